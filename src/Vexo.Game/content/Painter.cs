/*
 * Software rasteriser that paints shapes into four float planes and converts them to an image or
 * sprite. Each shape method describes itself as a signed distance, negative inside and positive
 * outside, and hands it with a bounding box to Fill, which does the blending. Calls paint in
 * order, later shapes covering earlier ones, and return the painter so they can be chained. Shade
 * recolours what is there at that moment, so its place in the sequence matters.
 */
using System.Numerics;
using Vexo.Platform.Rendering;

namespace Vexo.Game.Content;

/// <summary>
/// Draws the screens' icons into pixels: filled shapes with anti-aliased edges, blended over what is
/// already there. Coordinates are pixels with y down, as in the image.
/// </summary>
internal sealed class Painter
{
    /// <summary>
    /// One float per pixel, row by row (index y * Width + x), in the range 0 to 1. Colours are
    /// premultiplied by alpha; all planes start at zero, which is fully transparent.
    /// </summary>
    private readonly float[] _r, _g, _b, _a;

    public Painter(int width, int height)
    {
        Width = width;
        Height = height;
        int n = width * height;
        _r = new float[n];
        _g = new float[n];
        _b = new float[n];
        _a = new float[n];
    }

    public int Width { get; }
    public int Height { get; }

    public Painter Circle(float cx, float cy, float radius, ColorRgba color) =>
        Fill(cx - radius, cy - radius, cx + radius, cy + radius, color, (x, y) => Vector2.Distance(new(x, y), new(cx, cy)) - radius);

    /// <summary>
    /// The stroke is centred on the radius, half the width to each side: radius 45 and width 10
    /// cover 40 to 50.
    /// </summary>
    public Painter Ring(float cx, float cy, float radius, float width, ColorRgba color) =>
        Fill(cx - radius - width, cy - radius - width, cx + radius + width, cy + radius + width, color,
            (x, y) => MathF.Abs(Vector2.Distance(new(x, y), new(cx, cy)) - radius) - width * 0.5f);

    public Painter Ellipse(float cx, float cy, float rx, float ry, ColorRgba color) =>
        Fill(cx - rx, cy - ry, cx + rx, cy + ry, color, (x, y) =>
        {
            float dx = (x - cx) / rx, dy = (y - cy) / ry;
            // Distance in unit-circle space, scaled back by the smaller radius. This is exact for
            // a circle and an approximation otherwise, so edge softness varies slightly around a
            // long ellipse. Both radii must be above zero.
            return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
        });

    public Painter RoundRect(float x0, float y0, float x1, float y1, float radius, ColorRgba color)
    {
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
        float hx = (x1 - x0) * 0.5f, hy = (y1 - y0) * 0.5f;
        // Caps the radius at half the shorter side, so a 20 by 10 box asked for radius 8 gets 5
        // and becomes a pill.
        radius = MathF.Min(radius, MathF.Min(hx, hy));
        return Fill(x0, y0, x1, y1, color, (x, y) =>
        {
            // Measures from the box shrunk by the radius: positive parts give the distance to a
            // corner or side, the negative maximum covers points within, and subtracting the
            // radius rounds the corners.
            float qx = MathF.Abs(x - cx) - hx + radius, qy = MathF.Abs(y - cy) - hy + radius;
            float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
            return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        });
    }

    /// <summary>A rounded box given by its centre and size.</summary>
    public Painter Box(float cx, float cy, float w, float h, float radius, ColorRgba color) =>
        RoundRect(cx - w * 0.5f, cy - h * 0.5f, cx + w * 0.5f, cy + h * 0.5f, radius, color);

    /// <summary>A ring between two radii.</summary>
    public Painter Band(float cx, float cy, float outer, float inner, ColorRgba color) =>
        Ring(cx, cy, (outer + inner) * 0.5f, outer - inner, color);

    public Painter Line(Vector2 a, Vector2 b, float width, ColorRgba color) => Line(a.X, a.Y, b.X, b.Y, width, color);

    public Painter Convex(ColorRgba color, params Vector2[] corners) => Polygon(corners, color);

    /// <summary>A stroke with round ends.</summary>
    public Painter Line(float x0, float y0, float x1, float y1, float width, ColorRgba color)
    {
        var a = new Vector2(x0, y0);
        var ab = new Vector2(x1, y1) - a;
        // The floor avoids dividing by zero when both ends coincide; the stroke then becomes a dot
        // as wide as the line.
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        float h = width * 0.5f;
        return Fill(MathF.Min(x0, x1) - h, MathF.Min(y0, y1) - h, MathF.Max(x0, x1) + h, MathF.Max(y0, y1) + h, color, (x, y) =>
        {
            var p = new Vector2(x, y) - a;
            // Nearest point along the segment, 0 at the start and 1 at the end. Clamping it is
            // what makes the ends round.
            float t = Math.Clamp(Vector2.Dot(p, ab) / len2, 0f, 1f);
            return (p - ab * t).Length() - h;
        });
    }

    /// <summary>A convex or concave polygon, filled by the even-odd rule.</summary>
    public Painter Polygon(ReadOnlySpan<Vector2> points, ColorRgba color)
    {
        // Copied to an array because a lambda cannot capture a span.
        var pts = points.ToArray();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in pts)
        {
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        return Fill(minX, minY, maxX, maxY, color, (x, y) =>
        {
            var q = new Vector2(x, y);
            float d = float.MaxValue;
            bool inside = false;
            // Walks each edge from j to i, starting with the one that closes the outline, so
            // callers need not repeat the first point.
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var e = pts[j] - pts[i];
                var w = q - pts[i];
                float t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0f, 1f);
                d = MathF.Min(d, (w - e * t).LengthSquared());
                // Counts edges crossed by a ray going right from the pixel; an odd count means
                // inside. The height test must come first: it rejects horizontal edges, whose
                // division would be by zero.
                if ((pts[i].Y > y) != (pts[j].Y > y) && x < (pts[j].X - pts[i].X) * (y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                    inside = !inside;
            }
            float dist = MathF.Sqrt(d);
            return inside ? -dist : dist;
        });
    }

    /// <summary>A vertical gradient over everything drawn so far, keeping its coverage.</summary>
    public Painter Shade(ColorRgba top, ColorRgba bottom, float y0, float y1)
    {
        for (int y = 0; y < Height; y++)
        {
            // Rows above y0 take the top colour and rows below y1 the bottom one. From 20 to 118,
            // row 69 is halfway, t = 0.5.
            float t = Math.Clamp((y - y0) / MathF.Max(y1 - y0, 1f), 0f, 1f);
            for (int x = 0; x < Width; x++)
            {
                int i = y * Width + x;
                if (_a[i] <= 0f) continue;
                // Multiplies the existing colour rather than replacing it, so white takes on the
                // gradient and dark outlines stay dark. Alpha is untouched and the gradient
                // colours' own alpha is ignored.
                _r[i] *= (top.R + (bottom.R - top.R) * t) / 255f;
                _g[i] *= (top.G + (bottom.G - top.G) * t) / 255f;
                _b[i] *= (top.B + (bottom.B - top.B) * t) / 255f;
            }
        }
        return this;
    }

    /// <summary>
    /// Builds a new image on each call and leaves the planes as they are, so painting can continue
    /// afterwards. Pixels with zero alpha come out as transparent black, which avoids dividing by
    /// zero.
    /// </summary>
    public ImageData ToImage()
    {
        var image = new ImageData(Width, Height);
        var px = image.Pixels;
        for (int i = 0; i < _a.Length; i++)
        {
            float a = _a[i];
            // Stored premultiplied; the image wants straight alpha.
            px[i * 4] = ToByte(a > 0f ? _r[i] / a : 0f);
            px[i * 4 + 1] = ToByte(a > 0f ? _g[i] / a : 0f);
            px[i * 4 + 2] = ToByte(a > 0f ? _b[i] / a : 0f);
            px[i * 4 + 3] = ToByte(a);
        }
        return image;
    }

    public Sprite ToSprite(string name) => new(name, ToImage());

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    /// <summary>
    /// Blends a colour over the pixels in the box, weighted by how far each lies inside the shape.
    /// The box must enclose the shape, or its edges are cut off.
    /// </summary>
    private Painter Fill(float x0, float y0, float x1, float y1, ColorRgba color, Func<float, float, float> distance)
    {
        // One pixel of padding keeps the soft edge, and clipping to the image lets shapes hang
        // over its border.
        int ix0 = Math.Max(0, (int)MathF.Floor(x0 - 1f)), iy0 = Math.Max(0, (int)MathF.Floor(y0 - 1f));
        int ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1 + 1f)), iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1 + 1f));
        float ca = color.A / 255f, cr = color.R / 255f * ca, cg = color.G / 255f * ca, cb = color.B / 255f * ca;
        for (int y = iy0; y <= iy1; y++)
        {
            for (int x = ix0; x <= ix1; x++)
            {
                // Samples the pixel's centre and turns distance into coverage: 0.5 inside or
                // deeper is full, on the edge is half, 0.5 outside or farther is none.
                float cover = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f);
                if (cover <= 0f) continue;
                int i = y * Width + x;
                // Share of the old pixel that remains: a half-opaque colour at half coverage keeps
                // 0.75. Premultiplied planes let all four channels use the same formula.
                float keep = 1f - ca * cover;
                _r[i] = cr * cover + _r[i] * keep;
                _g[i] = cg * cover + _g[i] * keep;
                _b[i] = cb * cover + _b[i] * keep;
                _a[i] = ca * cover + _a[i] * keep;
            }
        }
        return this;
    }
}
