using Vexo.Game.Screens;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>
/// The check-in's pictures, painted in code: the piles of four and of eight common chests and the
/// claimed mark. A picture already registered at a path (a shipped one) wins.
/// </summary>
internal static class CheckInPictures
{
    public const string FourCommon = DailyCheckUI.FourCommonPicture;
    public const string EightCommon = DailyCheckUI.EightCommonPicture;
    public const string ClaimedMark = "Sprites/DailyCheckUI/ClaimedMark";

    private const int N = 200;
    private const int TickSize = 128;
    private static readonly ColorRgba Wood = new(176, 106, 48, 255);
    private static readonly ColorRgba WoodDark = new(112, 64, 26, 255);
    private static readonly ColorRgba Lid = new(140, 82, 34, 255);
    private static readonly ColorRgba Band = new(242, 194, 48, 255);
    private static readonly ColorRgba BandDark = new(190, 140, 24, 255);
    private static readonly ColorRgba White = new(255, 255, 255, 255);

    public static void Register(World world)
    {
        HudPictures.Add(world, FourCommon, () => Pile(FourPlaces), N, N);
        HudPictures.Add(world, EightCommon, () => Pile(EightPlaces), N, N);
        HudPictures.Add(world, ClaimedMark, Tick, TickSize, TickSize);
    }

    // Chest centres and widths, back row first so the front ones overlap them.
    private static readonly (float X, float Y, float W)[] FourPlaces =
    [
        (64, 78, 78), (136, 78, 78),
        (62, 142, 84), (138, 142, 84),
    ];

    private static readonly (float X, float Y, float W)[] EightPlaces =
    [
        (100, 44, 58),
        (58, 86, 60), (142, 86, 60),
        (30, 136, 60), (100, 120, 62), (170, 136, 60),
        (62, 164, 64), (138, 164, 64),
    ];


    private static Painter Pile((float X, float Y, float W)[] places)
    {
        var p = new Painter(N, N);
        for (int i = 0; i < places.Length; i++) Chest(p, places[i].X, places[i].Y, places[i].W);
        return p;
    }

    /// <summary>A common chest seen from the front: a wooden body, a rounded lid, gold bands and a lock.</summary>
    private static void Chest(Painter p, float cx, float cy, float w)
    {
        float h = w * 0.72f, r = w * 0.08f;
        float left = cx - w * 0.5f, right = cx + w * 0.5f, top = cy - h * 0.5f, bottom = cy + h * 0.5f;
        float seam = top + h * 0.42f;
        // A dark outline all round, so chests that overlap stay apart.
        p.RoundRect(left - 3, top - 3, right + 3, bottom + 3, r + 3, WoodDark);
        p.RoundRect(left, seam, right, bottom, r, Wood);
        p.RoundRect(left, top, right, seam + 2, w * 0.2f, Lid);
        p.Line(left + 2, seam, right - 2, seam, w * 0.07f, Band);
        float bandX = w * 0.28f;
        p.Line(cx - bandX, top + 3, cx - bandX, bottom - 2, w * 0.08f, Band);
        p.Line(cx + bandX, top + 3, cx + bandX, bottom - 2, w * 0.08f, Band);
        p.Box(cx, seam + h * 0.06f, w * 0.16f, h * 0.24f, w * 0.03f, BandDark);
        p.Box(cx, seam + h * 0.06f, w * 0.1f, h * 0.16f, w * 0.02f, Band);
        p.Line(left + w * 0.12f, top + h * 0.14f, left + w * 0.36f, top + h * 0.08f, w * 0.05f, new ColorRgba(255, 255, 255, 90));
    }

    /// <summary>A white tick on a green disc with a light rim.</summary>
    private static Painter Tick()
    {
        const int n = TickSize;
        var p = new Painter(n, n);
        p.Circle(64, 66, 60, new ColorRgba(20, 90, 40, 255));
        p.Circle(64, 64, 60, new ColorRgba(230, 255, 235, 255));
        p.Circle(64, 64, 54, new ColorRgba(52, 176, 84, 255));
        p.Line(36, 66, 56, 86, 13, White);
        p.Line(56, 86, 94, 44, 13, White);
        return p;
    }
}
