using Vexo.Game.Screens;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>
/// The catalogue's lock and the store's coin piles (one, two and three stacks for the three packs),
/// painted in code. A picture already registered at a path (a shipped one) wins.
/// </summary>
internal static class ShopPictures
{
    public const string LockPath = "Sprites/GetCarUI/Lock";
    public const int PileSize = 160;
    private const int LockSize = 96;

    public static string CoinPilePath(int pack) => StoreItem.PictureFolder + nameof(StoreItemType.Coin) + pack.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static readonly ColorRgba Rim = new(120, 70, 10, 255);
    private static readonly ColorRgba Edge = new(214, 140, 22, 255);
    private static readonly ColorRgba Face = new(255, 204, 64, 255);
    private static readonly ColorRgba Shine = new(255, 236, 150, 255);

    public static void Register(World world)
    {
        HudPictures.Add(world, LockPath, Lock, LockSize, LockSize);
        HudPictures.Add(world, CoinPilePath(1), () => Pile([(80f, 5)]), PileSize, PileSize);
        HudPictures.Add(world, CoinPilePath(2), () => Pile([(56f, 6), (106f, 3)]), PileSize, PileSize);
        HudPictures.Add(world, CoinPilePath(3), () => Pile([(36f, 5), (80f, 8), (124f, 6)]), PileSize, PileSize);
    }

    /// <summary>A gold padlock with a dark keyhole, outlined so it reads over a dark silhouette.</summary>
    private static Painter Lock()
    {
        const int n = LockSize;
        var p = new Painter(n, n);
        var ink = new ColorRgba(40, 30, 20, 255);
        p.Band(48f, 40f, 27f, 13f, ink);
        p.Band(48f, 40f, 23f, 17f, new ColorRgba(210, 214, 224, 255));
        p.Box(48f, 64f, 70f, 52f, 12f, ink);
        p.Box(48f, 64f, 62f, 44f, 9f, Edge);
        p.Box(48f, 61f, 62f, 38f, 9f, Face);
        p.Circle(48f, 58f, 7f, ink);
        p.Line(48f, 60f, 48f, 74f, 6f, ink);
        return p;
    }

    /// <summary>Stacks of coins standing on one line: (centre x, coins high) each, back to front.</summary>
    private static Painter Pile(ReadOnlySpan<(float X, int Count)> stacks)
    {
        const float rx = 30f, ry = 11f, step = 12f;
        int highest = 0;
        foreach (var (_, count) in stacks) highest = Math.Max(highest, count);
        // The tallest stack is centred in the picture, so every pile sits in the middle of its well.
        float ground = PileSize * 0.5f + (highest - 1) * step * 0.5f;
        var p = new Painter(PileSize, PileSize);
        foreach (var (x, count) in stacks)
        {
            for (int i = 0; i < count; i++)
            {
                float y = ground - i * step;
                p.Ellipse(x, y + 5f, rx + 2f, ry + 2f, Rim);
                p.Ellipse(x, y + 4f, rx, ry, Edge);
                p.Ellipse(x, y - 2f, rx + 2f, ry + 2f, Rim);
                p.Ellipse(x, y - 2f, rx, ry, Face);
            }
            float top = ground - (count - 1) * step - 2f;
            p.Ellipse(x, top, rx * 0.62f, ry * 0.55f, Edge);
            p.Ellipse(x - 6f, top - 3f, rx * 0.3f, ry * 0.22f, Shine);
        }
        return p;
    }
}
