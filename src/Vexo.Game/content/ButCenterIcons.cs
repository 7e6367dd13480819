/*
 * Paints small pictures pixel by pixel through a Painter and returns each as ImageData. Every
 * method starts its own Painter, so calls are independent, and later shapes cover earlier ones,
 * which makes the order of the calls part of the picture. The white icons get their outline by
 * drawing a shape in Ink and then a smaller one in White over it. ButCenterTemplates wraps the
 * results in sprites and registers them under their paths where none is loaded yet.
 */
using System.Numerics;
using Vexo.Platform.Rendering;

namespace Vexo.Game.Content;

/// <summary>The buy centre's small pictures, painted in code: the coin, the four menu icons and the reminder dot.</summary>
internal static class ButCenterIcons
{
    private const int Size = 64;
    private static readonly ColorRgba White = ColorRgba.White;
    private static readonly ColorRgba Ink = new(24, 44, 86, 255);

    public static ImageData Coin()
    {
        var c = new Painter(Size, Size);
        // The same disc 2.5 pixels lower and darker shows as a lip under the coin; y grows
        // downwards.
        c.Circle(32f, 33.5f, 29f, new ColorRgba(170, 104, 16, 255));
        c.Circle(32f, 31f, 29f, new ColorRgba(236, 162, 30, 255));
        c.Circle(32f, 31f, 23f, new ColorRgba(255, 204, 64, 255));
        c.Band(32f, 31f, 23f, 20.5f, new ColorRgba(214, 140, 22, 255));
        // An embossed bar across the face, and a glint.
        c.Box(32f, 31f, 9f, 26f, 4f, new ColorRgba(214, 140, 22, 255));
        // Smaller than the dark bar and shifted one pixel up and left, so 2.5 pixels of dark show
        // on the right but half a pixel on the left, which gives the relief.
        c.Box(31f, 30f, 6f, 22f, 3f, new ColorRgba(255, 232, 140, 255));
        c.Circle(21f, 19f, 4.5f, new ColorRgba(255, 255, 255, 170));
        return c.ToImage();
    }

    public static ImageData Upgrade()
    {
        var c = new Painter(Size, Size);
        c.Convex(Ink, new Vector2(32f, 6f), new Vector2(58f, 34f), new Vector2(6f, 34f));
        c.Box(32f, 44f, 22f, 32f, 4f, Ink);
        c.Convex(White, new Vector2(32f, 10f), new Vector2(53f, 32f), new Vector2(11f, 32f));
        // The stem starts at y 28, inside the white head that ends at 32, so it also wipes out the
        // ink line under the head where the two join.
        c.Box(32f, 43f, 16f, 30f, 3f, White);
        return c.ToImage();
    }

    public static ImageData Cars()
    {
        var c = new Painter(Size, Size);
        c.Box(32f, 38f, 58f, 20f, 8f, Ink);
        c.Box(30f, 25f, 34f, 18f, 8f, Ink);
        // Both ink boxes come before both white ones, so body and cabin merge into one outline
        // with no line between them.
        c.Box(32f, 37f, 54f, 16f, 7f, White);
        c.Box(30f, 25f, 30f, 14f, 6f, White);
        c.Box(24f, 26f, 10f, 8f, 2f, new ColorRgba(120, 180, 240, 255));
        c.Box(37f, 26f, 10f, 8f, 2f, new ColorRgba(120, 180, 240, 255));
        c.Circle(17f, 47f, 8f, Ink);
        c.Circle(47f, 47f, 8f, Ink);
        c.Circle(17f, 47f, 3.5f, new ColorRgba(190, 196, 210, 255));
        c.Circle(47f, 47f, 3.5f, new ColorRgba(190, 196, 210, 255));
        return c.ToImage();
    }

    public static ImageData Tasks()
    {
        var c = new Painter(Size, Size);
        c.Box(32f, 34f, 44f, 54f, 7f, Ink);
        c.Box(32f, 34f, 38f, 48f, 5f, White);
        c.Box(32f, 9f, 20f, 10f, 4f, Ink);
        var line = new ColorRgba(150, 160, 180, 255);
        c.Line(new Vector2(22f, 24f), new Vector2(42f, 24f), 4f, line);
        c.Line(new Vector2(22f, 33f), new Vector2(38f, 33f), 4f, line);
        var green = new ColorRgba(60, 180, 80, 255);
        c.Line(new Vector2(22f, 46f), new Vector2(29f, 52f), 6f, green);
        // Starts where the first stroke ends, at (29, 52), to keep the tick's corner closed.
        c.Line(new Vector2(29f, 52f), new Vector2(44f, 38f), 6f, green);
        return c.ToImage();
    }

    public static ImageData Shop()
    {
        var c = new Painter(Size, Size);
        c.Band(32f, 22f, 15f, 9f, Ink);
        c.Band(32f, 22f, 13f, 10.5f, White);
        // Covers the ring from y 23 down, leaving its upper half as the handle.
        c.Box(32f, 41f, 50f, 36f, 8f, Ink);
        c.Box(32f, 41f, 44f, 30f, 6f, White);
        c.Box(32f, 38f, 44f, 6f, 2f, new ColorRgba(255, 200, 70, 255));
        c.Circle(22f, 29f, 3f, Ink);
        c.Circle(42f, 29f, 3f, Ink);
        return c.ToImage();
    }

    public static ImageData RedDot()
    {
        // Half the size of the other icons, as it is shown as a small badge; the two discs leave a
        // white rim 3 pixels wide.
        var c = new Painter(32, 32);
        c.Circle(16f, 16f, 15f, White);
        c.Circle(16f, 16f, 12f, new ColorRgba(230, 50, 44, 255));
        c.Circle(12.5f, 12f, 3.5f, new ColorRgba(255, 255, 255, 120));
        return c.ToImage();
    }
}
