using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>
/// The rate prompt's star, painted light so the screen's grey and gold tints show true. A picture already
/// registered at its path (a shipped one) wins.
/// </summary>
internal static class RatePictures
{
    public const string Star = "Sprites/RateInterface/Star";

    public static void Register(World world)
    {
        if (!world.Resources.Exists(Star)) world.Resources.Register(Star, StarShape(128).ToSprite("Star"));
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
