using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>
/// The gift screens' pictures, painted in code: a pile of four and a pile of eight common chests, and the
/// rate prompt's star, painted light so the screen's grey and gold tints show true. A picture already
/// registered at a path (a shipped one) wins.
/// </summary>
internal static class GiftPictures
{
    public const string FourCommon = SuperGiftUI.FourCommonPicture;
    public const string EightCommon = SuperGiftUI.EightCommonPicture;
    public const string Star = "Sprites/RateInterface/Star";
    public const int Size = 200;

    private static readonly ColorRgba Outline = new(58, 32, 14, 255);
    private static readonly ColorRgba Wood = new(176, 108, 50, 255);
    private static readonly ColorRgba WoodLight = new(204, 136, 70, 255);
    private static readonly ColorRgba Lid = new(122, 70, 30, 255);
    private static readonly ColorRgba Gold = new(242, 194, 48, 255);
    private static readonly ColorRgba GoldDark = new(190, 140, 24, 255);

    public static void Register(World world)
    {
        Add(world, FourCommon, () => Pile(FourChests));
        Add(world, EightCommon, () => Pile(EightChests));
        Add(world, Star, () => StarShape(128));
    }

    private static void Add(World world, string path, Func<Painter> draw)
    {
        if (world.Resources.Exists(path)) return;
        var name = path[(path.LastIndexOf('/') + 1)..];
        world.Resources.Register(path, draw().ToSprite(name));
    }

    // Chest centres and widths in a 200-pixel picture, back rows first so the front ones overlap them.
    private static readonly Vector3[] FourChests =
    [
        new(100, 84, 66),
        new(34, 136, 64), new(100, 136, 64), new(166, 136, 64),
    ];

    private static readonly Vector3[] EightChests =
    [
        new(100, 40, 60),
        new(64, 82, 60), new(136, 82, 60),
        new(28, 124, 60), new(100, 124, 60), new(172, 124, 60),
        new(64, 166, 60), new(136, 166, 60),
    ];

    private static Painter Pile(Vector3[] chests)
    {
        var p = new Painter(Size, Size);
        p.Ellipse(100, 182, 90, 12, new ColorRgba(0, 0, 0, 70));
        foreach (var c in chests) Chest(p, c.X, c.Y, c.Z);
        return p;
    }

    /// <summary>A closed chest centred on (cx, cy), <paramref name="w"/> wide: a rounded lid over a box, gold bands and a lock.</summary>
    private static void Chest(Painter p, float cx, float cy, float w)
    {
        float h = w * 0.78f, x0 = cx - w * 0.5f, x1 = cx + w * 0.5f, y0 = cy - h * 0.5f, y1 = cy + h * 0.5f;
        float seam = y0 + h * 0.42f, line = MathF.Max(2f, w * 0.05f);
        p.RoundRect(x0 - line, y0 - line, x1 + line, y1 + line, w * 0.2f, Outline);
        p.RoundRect(x0, y0, x1, seam + w * 0.1f, w * 0.22f, Lid);
        p.RoundRect(x0 + w * 0.1f, y0 + h * 0.08f, x1 - w * 0.1f, y0 + h * 0.18f, w * 0.05f, Look.Shade(Lid, 1.35f));
        p.RoundRect(x0, seam, x1, y1, w * 0.08f, Wood);
        p.RoundRect(x0 + w * 0.06f, seam + h * 0.1f, x1 - w * 0.06f, seam + h * 0.2f, w * 0.04f, WoodLight);
        p.Box(cx, seam, w, h * 0.1f, 1f, Gold);
        p.Box(x0 + w * 0.2f, cy, w * 0.1f, h, 1f, GoldDark);
        p.Box(x1 - w * 0.2f, cy, w * 0.1f, h, 1f, GoldDark);
        p.Box(cx, seam + h * 0.04f, w * 0.2f, h * 0.26f, w * 0.04f, Gold);
        p.Circle(cx, seam + h * 0.02f, w * 0.035f, Outline);
    }

    /// <summary>A five-pointed star with a slightly darker rim, so a tinted star still shows its edge.</summary>
    private static Painter StarShape(int n)
    {
        var p = new Painter(n, n);
        float c = n * 0.5f;
        Span<Vector2> outer = stackalloc Vector2[10];
        Span<Vector2> inner = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.48f : 0.21f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            outer[i] = new Vector2(c, c + n * 0.04f) + d * r * n;
            inner[i] = new Vector2(c, c + n * 0.04f) + d * (r - 0.07f) * n;
        }
        p.Polygon(outer, new ColorRgba(205, 205, 205, 255));
        p.Polygon(inner, new ColorRgba(255, 255, 255, 255));
        return p;
    }
}
