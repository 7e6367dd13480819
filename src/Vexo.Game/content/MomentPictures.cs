using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>
/// Pictures of the game's moments, drawn at start: the star of the victory banner and the pointing hand
/// of the first-run guide. A picture already registered at a path (a shipped one) wins.
/// </summary>
internal static class MomentPictures
{
    public const string Star = "Sprites/Moments/Star";
    public const string Hand = "Sprites/Moments/Hand";

    /// <summary>Where the hand's fingertip lies in its picture, as a pivot (0..1 from the bottom left).</summary>
    public static readonly Vector2 HandTip = new(0.43f, 0.96f);

    private static readonly ColorRgba Outline = new(40, 34, 46, 255);
    private static readonly ColorRgba Skin = new(255, 255, 255, 255);
    private static readonly ColorRgba Cuff = new(60, 140, 230, 255);
    private static readonly ColorRgba StarGold = new(255, 214, 70, 255);
    private static readonly ColorRgba StarDeep = new(236, 150, 20, 255);

    public static void Register(World world)
    {
        HudPictures.Add(world, Star, StarPicture, 128, 128);
        HudPictures.Add(world, Hand, HandPicture, 128, 160);
    }

    private static Painter StarPicture()
    {
        var p = new Painter(128, 128);
        p.Polygon(StarPoints(64f, 68f, 62f, 27f), Outline);
        p.Polygon(StarPoints(64f, 68f, 52f, 22f), StarGold);
        p.Shade(new ColorRgba(255, 250, 220, 255), StarDeep, 20f, 118f);
        return p;
    }

    private static Vector2[] StarPoints(float cx, float cy, float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return points;
    }

    /// <summary>A white cartoon hand pointing up with its index finger, dark-rimmed so it reads over any scene.</summary>
    private static Painter HandPicture()
    {
        var p = new Painter(128, 160);
        Shapes(p, 6f, Outline);
        Shapes(p, 0f, Skin);
        // Knuckle creases and a blue cuff.
        p.Line(80f, 84f, 80f, 100f, 3f, Outline);
        p.Line(98f, 90f, 98f, 106f, 3f, Outline);
        p.RoundRect(38f, 140f, 106f, 156f, 6f, Outline);
        p.RoundRect(42f, 143f, 102f, 153f, 4f, Cuff);
        return p;
    }

    private static void Shapes(Painter p, float grow, ColorRgba color)
    {
        p.RoundRect(40f - grow, 70f - grow, 108f + grow, 146f + grow, 22f + grow, color);   // palm
        p.RoundRect(44f - grow, 6f - grow, 68f + grow, 96f + grow, 12f + grow, color);      // index finger
        p.RoundRect(68f - grow, 62f - grow, 90f + grow, 100f + grow, 11f + grow, color);    // middle finger
        p.RoundRect(88f - grow, 70f - grow, 108f + grow, 106f + grow, 10f + grow, color);   // ring finger
        p.Line(44f, 118f, 22f, 92f, 22f + grow * 2f, color);                                // thumb
        p.Circle(22f, 92f, 11f + grow, color);
    }
}
