/*
 * Paints the HUD's icons with shape calls and registers them as sprites by path. Register pairs a
 * path with a painting method, and Add skips the painting when the path is taken, otherwise
 * wrapping the painter's result as a sprite. Shapes are laid down back to front in literal pixel
 * coordinates, with y growing downward, so the order of calls inside a painting method decides
 * what covers what. HudTemplates calls Register ahead of its own template, whose builder loads
 * sprites by these paths.
 */
using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>
/// The HUD's icons, drawn at start under the paths the HUD loads them by: settings, sound and vibration
/// switches, the check-in button in both languages, the boost pictures and the UFO. A picture already
/// registered at a path (a shipped one) wins.
/// </summary>
internal static class HudPictures
{
    public const string Setting = "Sprites/MainMenu/Setting";
    public const string Ufo = "Sprites/MainMenu/UFO";
    public const string CheckInChinese = "Sprites/Critical/CriticalBut_C";
    public const string CheckInEnglish = "Sprites/Critical/CriticalBut_E";
    public const string AutoMerge = "Sprites/0_RewardSprites/AutoMergeImage";
    public const string DoubleGameSpeed = "Sprites/0_RewardSprites/DoubleGameSpeedImage";
    public const string FiveCoin = "Sprites/0_RewardSprites/FiveCoinImage";

    /// <summary>
    /// Side of the square canvas and the default size in Add. The painters use literal coordinates
    /// made for 128, so changing this alone moves the edges of the canvas without scaling the
    /// drawings.
    /// </summary>
    private const int N = 128;
    private static readonly ColorRgba White = new(255, 255, 255, 255);
    private static readonly ColorRgba Ink = new(34, 38, 54, 255);
    private static readonly ColorRgba Red = new(232, 64, 56, 255);
    private static readonly ColorRgba Gold = new(255, 204, 64, 255);
    private static readonly ColorRgba GoldDark = new(214, 150, 30, 255);

    /// <summary>
    /// The switch icons' paths are literals here, and HudTemplates repeats the two "On" ones, so a
    /// renamed path has to change in both places. Only the saucer passes its own size, because its
    /// canvas is not N by N.
    /// </summary>
    public static void Register(World world)
    {
        Add(world, Setting, Gear);
        Add(world, "Sprites/MainMenu/AudioSpriteOn", () => Speaker(true));
        Add(world, "Sprites/MainMenu/AudioSpriteOff", () => Speaker(false));
        Add(world, "Sprites/MainMenu/VibrateSpriteOn", () => Phone(true));
        Add(world, "Sprites/MainMenu/VibrateSpriteOff", () => Phone(false));
        Add(world, CheckInChinese, () => Calendar(Red));
        Add(world, CheckInEnglish, () => Calendar(new ColorRgba(60, 140, 230, 255)));
        Add(world, AutoMerge, MergeArrows);
        Add(world, DoubleGameSpeed, Chevrons);
        Add(world, FiveCoin, CoinStack);
        Add(world, Ufo, Saucer, 160, 100);
    }

    /// <summary>
    /// Registers a picture of the given size (that <paramref name="draw"/> paints) under <paramref name="path"/>
    /// unless one is registered there already.
    /// </summary>
    internal static void Add(World world, string path, Func<Painter> draw, int width = N, int height = N)
    {
        if (world.Resources.Exists(path)) return;
        // The sprite is named after the last path segment: "Sprites/MainMenu/UFO" gives "UFO".
        // Without a slash LastIndexOf returns -1, so the slice starts at 0 and keeps the whole
        // path.
        var name = path[(path.LastIndexOf('/') + 1)..];
        world.Resources.Register(path, PaintedSprite.Of(world, name, width, height, draw));
    }

    private static Painter Gear()
    {
        var p = new Painter(N, N);
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart, run from radius 30 to 50. For i = 1 the stroke goes
            // from about (85, 85) to (99, 99).
            float a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Line(64 + d.X * 30, 64 + d.Y * 30, 64 + d.X * 50, 64 + d.Y * 50, 22, White);
        }
        // The disc of radius 38 comes after the teeth to hide their inner ends; the dark hub goes
        // on last.
        return p.Circle(64, 64, 38, White).Circle(64, 64, 16, Ink);
    }

    private static Painter Speaker(bool on)
    {
        var p = new Painter(N, N);
        p.RoundRect(20, 48, 46, 80, 4, White);
        // The cone starts at x = 40, inside the box that ends at 46, so the two white shapes join
        // without a gap.
        Span<Vector2> cone = stackalloc Vector2[] { new(40, 50), new(72, 24), new(72, 104), new(40, 78) };
        p.Polygon(cone, White);
        if (on)
        {
            Arc(p, 74, 64, 18, 7, White);
            Arc(p, 74, 64, 34, 7, White);
        }
        else
        {
            p.Line(84, 46, 114, 82, 10, Red).Line(114, 46, 84, 82, 10, Red);
        }
        return p;
    }

    private static void Arc(Painter p, float cx, float cy, float r, float width, ColorRgba c)
    {
        // A right-facing arc as a chain of short strokes.
        const int steps = 10;
        // Spans -0.9 to 0.9 radians around the rightward direction, 0.18 a stroke. The end angle
        // of one stroke is the start angle of the next, which keeps the chain closed. The division
        // is in floating point, since 1.8f * i is a float.
        for (int i = 0; i < steps; i++)
        {
            float a0 = -0.9f + 1.8f * i / steps, a1 = -0.9f + 1.8f * (i + 1) / steps;
            p.Line(cx + MathF.Cos(a0) * r, cy + MathF.Sin(a0) * r, cx + MathF.Cos(a1) * r, cy + MathF.Sin(a1) * r, width, c);
        }
    }

    private static Painter Phone(bool on)
    {
        var p = new Painter(N, N);
        p.RoundRect(42, 18, 86, 110, 10, White).RoundRect(48, 28, 80, 94, 4, Ink).Circle(64, 102, 4, Ink);
        if (on)
        {
            // The zigzags mirror each other about x = 64: 30 pairs with 98 and 22 with 106, so a
            // change on one side needs its counterpart on the other.
            p.Line(30, 44, 22, 54, 6, White).Line(22, 54, 30, 64, 6, White).Line(30, 64, 22, 74, 6, White);
            p.Line(98, 44, 106, 54, 6, White).Line(106, 54, 98, 64, 6, White).Line(98, 64, 106, 74, 6, White);
        }
        else
        {
            p.Line(24, 24, 104, 104, 10, Red);
        }
        return p;
    }

    private static Painter Calendar(ColorRgba top)
    {
        var p = new Painter(N, N);
        p.RoundRect(14, 22, 114, 116, 16, White);
        // The second, square-cornered strip fills the lower corners that the first one rounds off,
        // giving the header a straight bottom edge.
        p.RoundRect(14, 22, 114, 52, 16, top).RoundRect(14, 38, 114, 52, 0, top);
        p.RoundRect(36, 10, 46, 34, 5, Ink).RoundRect(82, 10, 92, 34, 5, Ink);
        // The tick of a day collected.
        p.Line(42, 82, 58, 96, 12, new ColorRgba(60, 180, 90, 255)).Line(58, 96, 88, 64, 12, new ColorRgba(60, 180, 90, 255));
        return p;
    }

    private static Painter MergeArrows()
    {
        var p = new Painter(N, N);
        var blue = new ColorRgba(70, 170, 255, 255);
        p.RoundRect(10, 30, 46, 62, 8, blue).RoundRect(10, 70, 46, 102, 8, blue);
        p.Line(50, 46, 70, 64, 9, White).Line(50, 86, 70, 66, 9, White);
        Span<Vector2> head = stackalloc Vector2[] { new(66, 50), new(90, 65), new(66, 80) };
        p.Polygon(head, White);
        p.RoundRect(88, 44, 122, 86, 10, Gold);
        return p;
    }

    private static Painter Chevrons()
    {
        var p = new Painter(N, N);
        var green = new ColorRgba(90, 220, 110, 255);
        Span<Vector2> c = stackalloc Vector2[6];
        for (int i = 0; i < 2; i++)
        {
            // A chevron's arms are 22 wide and the step is 40, which leaves 18 pixels between the
            // two. Their tips land at x = 80 and x = 120, inside the canvas.
            float x = 22 + i * 40;
            c[0] = new(x, 24); c[1] = new(x + 22, 24); c[2] = new(x + 58, 64);
            c[3] = new(x + 22, 104); c[4] = new(x, 104); c[5] = new(x + 36, 64);
            p.Polygon(c, green);
        }
        return p;
    }

    private static Painter CoinStack()
    {
        var p = new Painter(N, N);
        for (int i = 0; i < 5; i++)
        {
            // Coins go from the bottom up, at y = 96, 82, 68, 54 and 40, so a later coin overlaps
            // the one below. The darker ellipse, 4 pixels lower, shows as the coin's edge.
            float y = 96 - i * 14;
            p.Ellipse(52, y + 4, 34, 14, GoldDark).Ellipse(52, y, 34, 14, Gold);
        }
        // A red badge with a bold 5.
        p.Circle(94, 40, 28, Red);
        p.Line(86, 24, 104, 24, 7, White).Line(86, 24, 85, 38, 7, White);
        const int steps = 12;
        for (int i = 0; i < steps; i++)
        {
            // The bowl of the 5 sweeps from -2.3 to 1.7 radians. It begins near (86, 38), where
            // the stem drawn above ends, so the strokes meet.
            float a0 = -2.3f + 4.0f * i / steps, a1 = -2.3f + 4.0f * (i + 1) / steps;
            p.Line(93 + MathF.Cos(a0) * 10, 46 + MathF.Sin(a0) * 10, 93 + MathF.Cos(a1) * 10, 46 + MathF.Sin(a1) * 10, 7, White);
        }
        return p;
    }

    private static Painter Saucer()
    {
        // Must match the 160 by 100 that Register passes to Add for this picture.
        var p = new Painter(160, 100);
        p.Ellipse(80, 40, 34, 30, new ColorRgba(150, 230, 255, 220));
        // Painted after the dome, so the hull covers the dome's lower part.
        p.Ellipse(80, 62, 76, 22, new ColorRgba(150, 156, 176, 255));
        p.Ellipse(80, 56, 70, 14, new ColorRgba(200, 206, 222, 255));
        for (int i = 0; i < 5; i++) p.Circle(28 + i * 26, 66, 6, i % 2 == 0 ? Gold : Red);
        p.Ellipse(80, 86, 30, 8, new ColorRgba(255, 240, 150, 180));
        return p;
    }
}
