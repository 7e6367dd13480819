/*
 * Draws the upgrade icons and the coin, video and arrow marks as pixels and registers them as
 * sprites. Register passes each lazy picture to Put, which leaves an existing path alone and
 * otherwise picks the cheapest way to get the image. Each Draw method lays shapes on an IconCanvas
 * from back to front, so the order of its calls decides what covers what. The shapes are distance
 * functions from Sdf, which the canvas samples once at each pixel centre. ToImage then turns the
 * blended floats into bytes.
 */
using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>
/// The upgrade screen's pictures, drawn in code: one icon per track, plus the coin, video and arrow
/// marks of its rows. Shapes are distance fields, so every edge is anti-aliased at any size. The pixels
/// are drawn once per process and shared by every world; a shipped picture at the same path wins.
/// </summary>
public static class UpgradeIcons
{
    public const string Folder = "Sprites/PropertySprites/";
    public const string CoinPath = Folder + "Coin";
    public const string VideoPath = Folder + "Video";
    public const string ArrowPath = Folder + "Arrow";
    /// <summary>
    /// Side of the square pictures in pixels. Shapes are given in -1..1 units, so another size
    /// keeps their proportions.
    /// </summary>
    public const int Size = 128;

    private static readonly ColorRgba Ink = new(28, 22, 40, 255);
    private static readonly ColorRgba GoldTop = new(255, 226, 110, 255);
    private static readonly ColorRgba GoldBottom = new(222, 150, 30, 255);

    /// <summary>
    /// The order must follow the numeric values of PropertyType, because Register casts the index
    /// to that type: entry 0, the swords, goes to the member with value 0.
    /// </summary>
    private static readonly Lazy<ImageData>[] TrackImages =
    [
        new(DrawSwords),
        new(DrawCoins),
        new(DrawTag),
        new(DrawTarget),
        new(DrawBurst),
    ];

    private static readonly Lazy<ImageData> CoinImage = new(DrawCoin);
    private static readonly Lazy<ImageData> VideoImage = new(DrawVideo);
    private static readonly Lazy<ImageData> ArrowImage = new(DrawArrow);

    /// <summary>
    /// The path ends in the enum member's name, so renaming a member also moves the path at which a
    /// shipped picture is found.
    /// </summary>
    public static string PathOf(PropertyType type) => Folder + type;

    public static void Register(World world)
    {
        var r = world.Resources;
        for (int i = 0; i < TrackImages.Length; i++)
        {
            var type = (PropertyType)i;
            Put(world, PathOf(type), type.ToString(), TrackImages[i]);
        }
        Put(world, CoinPath, "Coin", CoinImage);
        Put(world, VideoPath, "Video", VideoImage);
        Put(world, ArrowPath, "Arrow", ArrowImage);
    }

    private static void Put(World world, string path, string name, Lazy<ImageData> image)
    {
        var r = world.Resources;
        // Checked before anything is painted, so a picture that is already there costs no drawing,
        // and registering twice keeps the first sprite.
        if (r.Exists(path)) return;
        // The choices below are tried in order: pixels already painted in this process, the cache,
        // an image that defers its pixels, and painting at once. The name becomes part of the
        // string given to the cache, such as "UpgradeIconCoin", so it must differ from picture to
        // picture.
        var cache = world.Services.Find<Vexo.Platform.Content.PictureCache>();
        // Painted once per process; a start with a picture cache reads the earlier start's copy instead,
        // and a run with no renderer paints one only if its pixels are ever read.
        var picture = image.IsValueCreated ? image.Value
            : cache != null ? cache.GetOrPaint("UpgradeIcon" + name, typeof(UpgradeIcons), () => image.Value)
            : world.Services.Find<IOffscreenRenderer>() == null ? new ImageData(Size, Size, () => image.Value.Pixels)
            : image.Value;
        r.Register(path, new Sprite(name, picture));
    }

    // ---- the pictures (units: the picture spans -1..1 on both axes, y up) ----

    private static ImageData DrawSwords()
    {
        var c = new IconCanvas(Size);
        // The first sword points to the upper right; the second is laid over it and points to the
        // upper left.
        Sword(c, -45f);
        Sword(c, 45f);
        return c.ToImage();
    }

    /// <summary>A sword pointing up, turned by <paramref name="degrees"/> (clockwise) about the centre.</summary>
    private static void Sword(IconCanvas c, float degrees)
    {
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f);
        const float s = 0.92f;
        // Shrinks a point by 0.92, then turns it: at 45 degrees the blade's tip (0, 0.84) lands
        // near (-0.55, 0.55). Radii and rim widths don't pass through here, so they keep their
        // full size.
        Vector2 P(float x, float y) => Vector2.Transform(new Vector2(x, y) * s, turn);
        Vector2[] blade = [P(-0.12f, -0.22f), P(0.12f, -0.22f), P(0.12f, 0.58f), P(0f, 0.84f), P(-0.12f, 0.58f)];
        c.Outlined(p => Sdf.Polygon(p, blade), new ColorRgba(240, 244, 250), new ColorRgba(150, 162, 184), Ink, 0.05f);
        c.Fill(p => Sdf.Segment(p, P(0f, -0.16f), P(0f, 0.6f), 0.022f), new ColorRgba(128, 138, 160), new ColorRgba(128, 138, 160));
        c.Outlined(p => Sdf.Segment(p, P(0f, -0.5f), P(0f, -0.74f), 0.075f), new ColorRgba(150, 92, 48), new ColorRgba(104, 60, 30), Ink, 0.05f);
        // Laid after the blade and the grip, so that it hides the ends of both where they meet it.
        c.Outlined(p => Sdf.Segment(p, P(-0.34f, -0.3f), P(0.34f, -0.3f), 0.075f), GoldTop, GoldBottom, Ink, 0.05f);
        c.Outlined(p => Sdf.Circle(p, P(0f, -0.8f), 0.1f), GoldTop, GoldBottom, Ink, 0.05f);
    }

    private static ImageData DrawCoins()
    {
        var c = new IconCanvas(Size);
        // Stacks from the bottom up, with centres at y = -0.66, -0.46, -0.26 and -0.06. The step
        // is twice the half height of 0.1, so the slabs touch and each rim overlaps the slab below
        // by 0.05. The highlight ends 0.048 above its centre, just under that rim.
        for (int k = 0; k < 4; k++)
        {
            var centre = new Vector2(-0.3f, -0.66f + k * 0.2f);
            c.Outlined(p => Sdf.Box(p, centre, new Vector2(0.48f, 0.1f), 0.1f), GoldTop, GoldBottom, Ink, 0.05f);
            c.Fill(p => Sdf.Box(p, centre + new Vector2(0f, 0.03f), new Vector2(0.38f, 0.018f), 0.018f), new ColorRgba(255, 240, 170), new ColorRgba(255, 240, 170));
        }
        FaceCoin(c, new Vector2(0.3f, 0.22f), 0.6f);
        return c.ToImage();
    }

    private static ImageData DrawTag()
    {
        var c = new IconCanvas(Size);
        // The angle is in radians, about 34 degrees clockwise, which lifts the tag's pointed end
        // to the upper left.
        var turn = Matrix3x2.CreateRotation(-0.6f);
        Vector2 P(float x, float y) => Vector2.Transform(new Vector2(x, y), turn);
        Vector2[] tag = [P(-0.78f, 0f), P(-0.36f, 0.42f), P(0.72f, 0.42f), P(0.72f, -0.42f), P(-0.36f, -0.42f)];
        var hole = P(-0.4f, 0f);
        // Subtracting 0.06 from the distance grows the polygon by that much and rounds its
        // corners.
        c.Outlined(p => Sdf.Polygon(p, tag) - 0.06f, new ColorRgba(255, 120, 92), new ColorRgba(214, 58, 52), Ink, 0.05f);
        // The body colours have no alpha, so only the rim's disc of radius 0.13 shows. The cut
        // after it opens the middle 0.09 and leaves a dark ring 0.04 wide; cutting first would let
        // the disc fill the hole again.
        c.Outlined(p => Sdf.Circle(p, hole, 0.09f), new ColorRgba(255, 255, 255, 0), new ColorRgba(255, 255, 255, 0), Ink, 0.04f);
        c.Cut(p => Sdf.Circle(p, hole, 0.09f));
        // "%" across the tag.
        var white = new ColorRgba(255, 250, 240);
        c.Outlined(p => Sdf.Segment(p, P(0.5f, 0.27f), P(0.02f, -0.27f), 0.05f), white, white, Ink, 0.035f);
        // The absolute distance to a circle, less 0.035, gives a ring: here it runs from radius
        // 0.05 to 0.12.
        c.Outlined(p => MathF.Abs(Sdf.Circle(p, P(0.06f, 0.17f), 0.085f)) - 0.035f, white, white, Ink, 0.035f);
        c.Outlined(p => MathF.Abs(Sdf.Circle(p, P(0.46f, -0.17f), 0.085f)) - 0.035f, white, white, Ink, 0.035f);
        return c.ToImage();
    }

    private static ImageData DrawTarget()
    {
        var c = new IconCanvas(Size);
        var centre = new Vector2(-0.12f, -0.12f);
        var red = new ColorRgba(236, 64, 52);
        var redDark = new ColorRgba(190, 36, 36);
        var white = new ColorRgba(255, 255, 255);
        var grey = new ColorRgba(222, 226, 236);
        // The discs go from largest to smallest, each leaving a band of the one below: the outer
        // red shows from radius 0.56 to 0.74.
        c.Outlined(p => Sdf.Circle(p, centre, 0.74f), red, redDark, Ink, 0.05f);
        c.Fill(p => Sdf.Circle(p, centre, 0.56f), white, grey);
        c.Fill(p => Sdf.Circle(p, centre, 0.4f), red, redDark);
        c.Fill(p => Sdf.Circle(p, centre, 0.23f), white, grey);
        c.Fill(p => Sdf.Circle(p, centre, 0.1f), red, redDark);
        var spark = Sdf.Star(new Vector2(0.56f, 0.56f), 4, 0.42f, 0.11f, 0f);
        c.Outlined(p => Sdf.Polygon(p, spark), new ColorRgba(255, 250, 200), new ColorRgba(255, 206, 60), Ink, 0.045f);
        var small = Sdf.Star(new Vector2(0.2f, 0.8f), 4, 0.16f, 0.05f, 0f);
        c.Outlined(p => Sdf.Polygon(p, small), new ColorRgba(255, 250, 200), new ColorRgba(255, 206, 60), Ink, 0.035f);
        return c.ToImage();
    }

    private static ImageData DrawBurst()
    {
        var c = new IconCanvas(Size);
        var burst = Sdf.Star(Vector2.Zero, 10, 0.9f, 0.58f, 0.1f);
        c.Outlined(p => Sdf.Polygon(p, burst), new ColorRgba(255, 150, 60), new ColorRgba(228, 62, 40), Ink, 0.05f);
        Vector2[] bolt = [new(0.14f, 0.8f), new(-0.4f, -0.06f), new(-0.04f, -0.06f), new(-0.2f, -0.8f), new(0.4f, 0.12f), new(0.04f, 0.12f)];
        c.Outlined(p => Sdf.Polygon(p, bolt), new ColorRgba(255, 252, 214), new ColorRgba(255, 214, 60), Ink, 0.05f);
        return c.ToImage();
    }

    private static ImageData DrawCoin()
    {
        var c = new IconCanvas(Size);
        FaceCoin(c, Vector2.Zero, 0.86f);
        return c.ToImage();
    }

    /// <summary>A gold coin seen from the front: rim, inner ring and a star.</summary>
    private static void FaceCoin(IconCanvas c, Vector2 centre, float r)
    {
        // The ring and star scale with r, but the rim stays 0.05 wide, so coins of different sizes
        // have equally heavy outlines.
        c.Outlined(p => Sdf.Circle(p, centre, r), GoldTop, GoldBottom, Ink, 0.05f);
        c.Fill(p => MathF.Abs(Sdf.Circle(p, centre, r * 0.74f)) - r * 0.05f, new ColorRgba(196, 122, 20), new ColorRgba(196, 122, 20));
        // A quarter turn as the start angle puts the first tip straight up. The tips reach 0.46 r,
        // well inside the ring, which begins at 0.69 r.
        var star = Sdf.Star(centre, 5, r * 0.46f, r * 0.2f, MathF.PI / 2f);
        c.Fill(p => Sdf.Polygon(p, star), new ColorRgba(255, 244, 190), new ColorRgba(236, 170, 40));
    }

    private static ImageData DrawVideo()
    {
        var c = new IconCanvas(Size);
        var white = new ColorRgba(255, 255, 255);
        c.Outlined(p => Sdf.Box(p, Vector2.Zero, new Vector2(0.82f, 0.6f), 0.2f), white, new ColorRgba(214, 226, 246), Ink, 0.06f);
        Vector2[] play = [new(-0.22f, 0.34f), new(0.4f, 0f), new(-0.22f, -0.34f)];
        c.Fill(p => Sdf.Polygon(p, play) - 0.04f, new ColorRgba(74, 156, 240), new ColorRgba(40, 104, 206));
        return c.ToImage();
    }

    private static ImageData DrawArrow()
    {
        var c = new IconCanvas(Size);
        Vector2[] arrow = [new(-0.78f, 0.2f), new(0.1f, 0.2f), new(0.1f, 0.56f), new(0.82f, 0f), new(0.1f, -0.56f), new(0.1f, -0.2f), new(-0.78f, -0.2f)];
        c.Outlined(p => Sdf.Polygon(p, arrow) - 0.04f, new ColorRgba(150, 246, 140), new ColorRgba(56, 178, 80), Ink, 0.07f);
        return c.ToImage();
    }

    /// <summary>Signed distances (negative inside) of the few shapes the icons use.</summary>
    private static class Sdf
    {
        public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

        /// <summary>
        /// Distance to the nearest point of the line from a to b, less r, which gives a bar with
        /// round ends. The clamp keeps that point between the ends. The ends must differ, or the
        /// division is 0 / 0.
        /// </summary>
        public static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
        {
            var pa = p - a;
            var ba = b - a;
            float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
            return (pa - ba * h).Length() - r;
        }

        /// <summary>
        /// The half size includes the rounded corners, so the radius should not exceed the smaller
        /// half side. With half (0.48, 0.1) and radius 0.1 the short ends are full half circles,
        /// and the centre gives -0.1.
        /// </summary>
        public static float Box(Vector2 p, Vector2 c, Vector2 half, float radius)
        {
            var q = Vector2.Abs(p - c) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }

        /// <summary>
        /// Takes the least squared distance to any edge and finds the sign by counting crossings,
        /// so concave outlines and either winding work. Points go in order round the outline, and
        /// neighbours must differ, or an edge of zero length divides 0 by 0.
        /// </summary>
        public static float Polygon(Vector2 p, Vector2[] v)
        {
            float d = Vector2.DistanceSquared(p, v[0]);
            float s = 1f;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                // Together these tell whether the edge crosses a ray running from p towards +x.
                // Pairing >= with < counts a corner lying exactly on the ray only once. Each
                // crossing flips the sign, so an odd count means inside.
                bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        }

        /// <summary>The outline of a star with <paramref name="points"/> tips, first tip at <paramref name="angle"/> (radians).</summary>
        public static Vector2[] Star(Vector2 c, int points, float outer, float inner, float angle)
        {
            var v = new Vector2[points * 2];
            for (int i = 0; i < v.Length; i++)
            {
                float a = angle + i * MathF.PI / points;
                // Even corners are tips and odd ones notches: five points give ten corners, 36
                // degrees apart.
                float r = (i & 1) == 0 ? outer : inner;
                v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
            return v;
        }
    }

    /// <summary>Premultiplied float pixels that shapes are laid over one by one.</summary>
    private sealed class IconCanvas
    {
        private readonly int _n;
        /// <summary>
        /// Width of one pixel in picture units: 2 / 128 = 0.015625.
        /// </summary>
        private readonly float _pixel;
        private readonly float[] _rgba;

        public IconCanvas(int n)
        {
            _n = n;
            _pixel = 2f / n;
            _rgba = new float[n * n * 4];
        }

        /// <summary>A shape with a vertical gradient from <paramref name="top"/> (y = 1) to <paramref name="bottom"/> (y = -1).</summary>
        public void Fill(Func<Vector2, float> sdf, ColorRgba top, ColorRgba bottom)
        {
            for (int y = 0; y < _n; y++)
            {
                // Height of the row's pixel centres, with row 0 at the top: at size 128 it runs
                // from about 0.992 down to -0.992.
                float v = 1f - (y + 0.5f) * _pixel;
                // The gradient spans the whole picture, not the shape, so a small shape shows only
                // a slice of it: one between y = 0.2 and -0.2 gets the mix from 0.4 to 0.6.
                var c = ColorRgba.Lerp(top, bottom, (1f - v) * 0.5f);
                for (int x = 0; x < _n; x++)
                {
                    float u = (x + 0.5f) * _pixel - 1f;
                    // The distance in pixels becomes coverage: 1 from half a pixel inside, 0.5 on
                    // the edge, 0 from half a pixel outside. This needs a function that returns
                    // true distances in picture units, or the edges turn hard or blurred.
                    float cover = Math.Clamp(0.5f - sdf(new Vector2(u, v)) / _pixel, 0f, 1f);
                    if (cover <= 0f) continue;
                    float a = c.Af * cover;
                    int i = (y * _n + x) * 4;
                    // What is underneath keeps the share the new shape doesn't cover. Alpha 0.5
                    // over an opaque pixel gives 0.5 + 1 * 0.5 = 1, so it stays opaque.
                    float keep = 1f - a;
                    _rgba[i] = c.Rf * a + _rgba[i] * keep;
                    _rgba[i + 1] = c.Gf * a + _rgba[i + 1] * keep;
                    _rgba[i + 2] = c.Bf * a + _rgba[i + 2] * keep;
                    _rgba[i + 3] = a + _rgba[i + 3] * keep;
                }
            }
        }

        /// <summary>The shape over a dark rim <paramref name="width"/> units wide, so it reads on any tint.</summary>
        public void Outlined(Func<Vector2, float> sdf, ColorRgba top, ColorRgba bottom, ColorRgba rim, float width)
        {
            // Fills the whole widened shape, not just a band, so the rim colour shows through a
            // translucent body.
            Fill(p => sdf(p) - width, rim, rim);
            Fill(sdf, top, bottom);
        }

        /// <summary>Clears what lies inside the shape (a hole).</summary>
        public void Cut(Func<Vector2, float> sdf)
        {
            for (int y = 0; y < _n; y++)
            {
                float v = 1f - (y + 0.5f) * _pixel;
                for (int x = 0; x < _n; x++)
                {
                    float u = (x + 0.5f) * _pixel - 1f;
                    float cover = Math.Clamp(0.5f - sdf(new Vector2(u, v)) / _pixel, 0f, 1f);
                    if (cover <= 0f) continue;
                    int i = (y * _n + x) * 4;
                    float keep = 1f - cover;
                    // Colour and alpha shrink by the same factor, so a half-cut edge pixel keeps
                    // its hue once ToImage divides by alpha.
                    for (int k = 0; k < 4; k++) _rgba[i + k] *= keep;
                }
            }
        }

        public ImageData ToImage()
        {
            var image = new ImageData(_n, _n);
            var px = image.Pixels;
            for (int i = 0; i < _rgba.Length; i += 4)
            {
                float a = _rgba[i + 3];
                // Skips empty pixels, where the divisions below would be 0 / 0.
                if (a <= 0f) continue;
                // Dividing by alpha undoes the premultiplication: a stored red of 0.5 at alpha 0.5
                // comes out as 255.
                px[i] = ToByte(_rgba[i] / a);
                px[i + 1] = ToByte(_rgba[i + 1] / a);
                px[i + 2] = ToByte(_rgba[i + 2] / a);
                px[i + 3] = ToByte(a);
            }
            return image;
        }

        /// <summary>
        /// Rounds to the nearest step and clamps before the cast, so a sum that drifts slightly
        /// above 1 still gives 255.
        /// </summary>
        private static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0f, 255f);
    }
}
