/*
 * Draws soft-edged shapes straight into an RGBA byte image. Each public shape method hands Fill a
 * bounding box and a function giving the signed distance from a point to the shape's edge,
 * negative inside. Fill samples that function at the pixel centres of the box, turns distance into
 * coverage, and Blend mixes the colour into the bytes. Later shapes cover earlier ones, so the
 * order of calls decides what shows on top.
 */
using System.Numerics;
using Vexo.Platform.Rendering;

namespace Vexo.Game.Content;

/// <summary>
/// Paints anti-aliased shapes into a picture: each shape is a signed distance in pixels, and the edge
/// pixel's coverage is how far its centre lies inside. Pixel coordinates, origin top-left, y down.
/// Colours are laid over what is there (straight alpha).
/// </summary>
internal sealed class PictureCanvas
{
    public PictureCanvas(int width, int height) => Image = new ImageData(width, height);

    public PictureCanvas(ImageData image) => Image = image;

    public ImageData Image { get; }

    public int Width => Image.Width;

    public int Height => Image.Height;

    public void RoundRect(float cx, float cy, float w, float h, float radius, ColorRgba color)
    {
        float hx = w * 0.5f, hy = h * 0.5f;
        // A radius above half the shorter side is cut to that half: 20 by 10 with radius 8 gets 5,
        // which makes a pill.
        float r = MathF.Min(radius, MathF.Min(hx, hy));
        Fill(cx - hx, cy - hy, cx + hx, cy + hy, color, p =>
        {
            // Offsets from the nearest corner circle's centre. Both are positive only in a corner
            // zone, where the length rounds the edge; elsewhere the larger one alone measures to
            // the straight side.
            float qx = MathF.Abs(p.X - cx) - hx + r, qy = MathF.Abs(p.Y - cy) - hy + r;
            float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
            return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        });
    }

    public void Circle(float cx, float cy, float radius, ColorRgba color) =>
        Fill(cx - radius, cy - radius, cx + radius, cy + radius, color,
            p => Vector2.Distance(p, new Vector2(cx, cy)) - radius);

    /// <summary>A ring between two radii.</summary>
    public void Ring(float cx, float cy, float outer, float inner, ColorRgba color) =>
        Fill(cx - outer, cy - outer, cx + outer, cy + outer, color, p =>
        {
            float d = Vector2.Distance(p, new Vector2(cx, cy));
            // Negative only between the radii: for outer 10 and inner 6, a point at 8 gives -2,
            // and one at 3 gives 3.
            return MathF.Max(d - outer, inner - d);
        });

    /// <summary>A stroke with round ends from a to b.</summary>
    public void Line(Vector2 a, Vector2 b, float width, ColorRgba color)
    {
        float r = width * 0.5f;
        Fill(MathF.Min(a.X, b.X) - r, MathF.Min(a.Y, b.Y) - r, MathF.Max(a.X, b.X) + r, MathF.Max(a.Y, b.Y) + r, color, p =>
        {
            var ab = b - a;
            float len2 = ab.LengthSquared();
            // Clamping to the segment makes the ends round. Nearly equal endpoints skip the
            // division and leave a dot.
            float t = len2 < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - r;
        });
    }

    /// <summary>A convex polygon, corners in either winding.</summary>
    public void Convex(ColorRgba color, params Vector2[] corners)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var centre = Vector2.Zero;
        foreach (var c in corners)
        {
            minX = MathF.Min(minX, c.X); minY = MathF.Min(minY, c.Y);
            maxX = MathF.Max(maxX, c.X); maxY = MathF.Max(maxY, c.Y);
            centre += c;
        }
        // The corners' average lies inside a convex shape, so it tells which side of each edge is
        // inward.
        centre /= corners.Length;
        Fill(minX, minY, maxX, maxY, color, p =>
        {
            float d = float.MinValue;
            for (int i = 0; i < corners.Length; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % corners.Length];
                var edge = Vector2.Normalize(b - a);
                var normal = new Vector2(edge.Y, -edge.X);
                // Point the normal away from the middle, whatever the winding.
                if (Vector2.Dot(normal, centre - a) > 0f) normal = -normal;
                // The farthest-out edge decides: a point is inside only if it lies behind all the
                // edge lines, which is why the outline must be convex.
                d = MathF.Max(d, Vector2.Dot(p - a, normal));
            }
            return d;
        });
    }

    private void Fill(float x0, float y0, float x1, float y1, ColorRgba color, Func<Vector2, float> distance)
    {
        // One pixel of margin keeps the soft edge, and clipping to the image leaves the loops
        // empty for a shape wholly outside it.
        int ix0 = Math.Max(0, (int)MathF.Floor(x0) - 1), iy0 = Math.Max(0, (int)MathF.Floor(y0) - 1);
        int ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1) + 1), iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1) + 1);
        var px = Image.Pixels;
        for (int y = iy0; y <= iy1; y++)
        {
            for (int x = ix0; x <= ix1; x++)
            {
                // An edge through the pixel's centre gives 0.5; half a pixel inside gives 1, half
                // a pixel outside 0.
                float coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage <= 0f) continue;
                Blend(px, (y * Width + x) * 4, color, coverage);
            }
        }
        Image.MarkChanged();
    }

    private static void Blend(byte[] px, int i, ColorRgba c, float coverage)
    {
        float a = c.Af * coverage;
        float da = px[i + 3] / 255f;
        // Straight alpha needs the colour sum divided by the combined alpha, hence the exit at
        // zero. Half coverage of an opaque 200 over an opaque 100 gives 150; over a fully
        // transparent pixel the colour stays 200.
        float outA = a + da * (1f - a);
        if (outA <= 0f) return;
        px[i] = Mix(c.R, px[i], a, da, outA);
        px[i + 1] = Mix(c.G, px[i + 1], a, da, outA);
        px[i + 2] = Mix(c.B, px[i + 2], a, da, outA);
        px[i + 3] = (byte)MathF.Round(outA * 255f);
    }

    private static byte Mix(byte src, byte dst, float a, float da, float outA) =>
        (byte)Math.Clamp(MathF.Round((src * a + dst * da * (1f - a)) / outA), 0f, 255f);
}
