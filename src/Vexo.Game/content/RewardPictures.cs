/*
 * Paints four square pictures in code and registers each in the world's resources under its own
 * path. Register pairs a path with a size and a paint method; Add passes them on as a callback
 * that paints at that size, but only if the path is still free. The paint methods scale their
 * shapes by the size n, so Diamond serves both 200 and 64. They paint back to front: later shapes
 * cover earlier ones, so the order of calls is part of the picture.
 */
using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>
/// The reward screens' pictures, painted in code: the popup's big coin and diamond, the diamond
/// display's small diamond and the sparkling ring that turns round its ad button. A picture already
/// registered at a path (a shipped one) wins.
/// </summary>
internal static class RewardPictures
{
    public const string CoinImage = DoneRewardUI.CoinSpritePath;
    public const string DiamondImage = DoneRewardUI.DiamondSpritePath;
    public const string DiamondIcon = "Sprites/DiamondShowUI/DiamondIcon";
    public const string Ring = "Sprites/DiamondShowUI/DiamondRing";
    public const int BigSize = 200;

    private static readonly ColorRgba White = new(255, 255, 255, 255);

    public static void Register(World world)
    {
        Add(world, CoinImage, BigSize, Coin);
        Add(world, DiamondImage, BigSize, Diamond);
        Add(world, DiamondIcon, 64, Diamond);
        Add(world, Ring, 128, Sparkles);
    }

    private static void Add(World world, string path, int size, Func<int, Painter> draw)
    {
        // Tested before anything is registered, so a picture meant to replace a painted one has to
        // be at its path before Register runs.
        if (world.Resources.Exists(path)) return;
        var name = path[(path.LastIndexOf('/') + 1)..];
        world.Resources.Register(path, PaintedSprite.Of(world, name, size, size, () => draw(size)));
    }

    private static Painter Coin(int n)
    {
        // Lengths below are pixels of a 200-pixel picture, so s is 1 at BigSize. The edge circle,
        // the lowest shape, then ends at 100 + 6 + 90 = 196, inside the picture.
        float s = n / 200f, c = n * 0.5f;
        var p = new Painter(n, n);
        // The coin's edge shows below its face, so it reads as a thick piece.
        p.Circle(c, c + 6 * s, 90 * s, new ColorRgba(168, 100, 14, 255));
        p.Circle(c, c, 90 * s, new ColorRgba(236, 162, 30, 255));
        p.Circle(c, c, 76 * s, new ColorRgba(255, 204, 64, 255));
        p.Ring(c, c, 70 * s, 5 * s, new ColorRgba(214, 140, 22, 255));
        Span<Vector2> star = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart, starting straight up because y grows downward. Radii
            // alternate between 46 and 20, giving five tips; at n = 200 the first is (100, 58).
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = (i % 2 == 0 ? 46f : 20f) * s;
            star[i] = new Vector2(c + MathF.Cos(a) * r, c + 4 * s + MathF.Sin(a) * r);
        }
        Span<Vector2> shadow = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++) shadow[i] = star[i] + new Vector2(0f, 4f * s);
        // Painted before the star, so only the strip that sticks out below it remains as a shadow.
        p.Polygon(shadow, new ColorRgba(206, 132, 18, 255));
        p.Polygon(star, new ColorRgba(255, 236, 150, 255));
        p.Ellipse(c - 38 * s, c - 44 * s, 16 * s, 9 * s, new ColorRgba(255, 255, 255, 150));
        p.Circle(c - 54 * s, c - 24 * s, 5 * s, new ColorRgba(255, 255, 255, 130));
        return p;
    }

    /// <summary>A cut gem: a light crown over a pavilion of darker facets that meet in a point.</summary>
    private static Painter Diamond(int n)
    {
        // Points are given in units of s around (cx, cy). The outline reaches 1.07 units sideways:
        // at n = 64 that is 32 + 1.07 * 29.44 = 63.5, so a larger factor would run off the
        // picture.
        float s = n * 0.46f, cx = n * 0.5f, cy = n * 0.47f;
        Vector2 P(float x, float y) => new(cx + x * s, cy + y * s);
        var p = new Painter(n, n);

        var tl = P(-0.55f, -0.62f); var tr = P(0.55f, -0.62f);
        var gl = P(-1f, -0.16f); var gr = P(1f, -0.16f);
        var tip = P(0f, 0.98f);
        var cl = P(-0.38f, -0.16f); var cr = P(0.38f, -0.16f); var cm = P(0f, -0.16f);

        Span<Vector2> outline = [P(-0.58f, -0.68f), P(0.58f, -0.68f), P(1.07f, -0.17f), P(0f, 1.07f), P(-1.07f, -0.17f)];
        p.Polygon(outline, new ColorRgba(24, 70, 140, 255));
        // The points cm, cl and gl share one height, so this facet is really a triangle; with
        // crownRight and the table it fills the crown without gaps.
        Span<Vector2> crownLeft = [tl, cm, cl, gl];
        p.Polygon(crownLeft, new ColorRgba(150, 226, 255, 255));
        Span<Vector2> crownRight = [tr, gr, cr, cm];
        p.Polygon(crownRight, new ColorRgba(110, 200, 250, 255));
        Span<Vector2> table = [tl, tr, cm];
        p.Polygon(table, new ColorRgba(214, 246, 255, 255));
        Span<Vector2> pavLeft = [gl, cl, tip];
        p.Polygon(pavLeft, new ColorRgba(70, 170, 240, 255));
        Span<Vector2> pavMid = [cl, cr, tip];
        p.Polygon(pavMid, new ColorRgba(110, 206, 255, 255));
        Span<Vector2> pavRight = [cr, gr, tip];
        p.Polygon(pavRight, new ColorRgba(40, 120, 214, 255));
        // A glint on the table.
        p.Line(cx - 0.3f * s, cy - 0.5f * s, cx - 0.05f * s, cy - 0.5f * s, MathF.Max(1.5f, 0.07f * s), new ColorRgba(255, 255, 255, 210));
        return p;
    }

    /// <summary>A ring of dashes and star-bright dots, uneven on purpose so that its turning shows.</summary>
    private static Painter Sparkles(int n)
    {
        float c = n * 0.5f, r = n * 0.42f, w = n * 0.04f;
        var p = new Painter(n, n);
        var gold = new ColorRgba(255, 214, 120, 210);
        const int dashes = 12;
        for (int i = 0; i < dashes; i++)
        {
            float a0 = i * MathF.Tau / dashes, a1 = a0 + MathF.Tau / dashes * 0.55f;
            p.Line(c + MathF.Cos(a0) * r, c + MathF.Sin(a0) * r, c + MathF.Cos(a1) * r, c + MathF.Sin(a1) * r, w, gold);
        }
        for (int i = 0; i < 3; i++)
        {
            // The extra 0.3 radians, about 17 degrees, sets each sparkle just past the end of a
            // 16.5-degree dash. The dashes alone repeat every 30 degrees of turning, the whole
            // ring only every 120.
            float a = i * MathF.Tau / 3f - MathF.PI / 2f + 0.3f;
            float x = c + MathF.Cos(a) * r, y = c + MathF.Sin(a) * r;
            p.Circle(x, y, n * 0.06f, new ColorRgba(255, 240, 180, 120));
            p.Line(x - n * 0.07f, y, x + n * 0.07f, y, n * 0.025f, White);
            p.Line(x, y - n * 0.07f, x, y + n * 0.07f, n * 0.025f, White);
        }
        return p;
    }
}
