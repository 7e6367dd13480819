/*
 * Answers questions about rendered images by scanning their pixels, so tests can assert on colour,
 * place and amount instead of on stored images. Find, Bounds and CountNot decide what matches
 * through Near, which compares red, green and blue separately and ignores alpha.
 */
using System.Numerics;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop.Tests.Gl;

/// <summary>Questions tests ask of a rendered picture.</summary>
public static class Picture
{
    public static bool Near(ColorRgba a, ColorRgba b, int tolerance = 12) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    /// <summary>
    /// Fractions are cut off and positions outside the image read the nearest edge pixel: in an
    /// image 240 wide, x = 300.7 reads column 239. A projected point just off the image therefore
    /// does not throw.
    /// </summary>
    public static ColorRgba At(ImageData image, float x, float y) =>
        image.GetPixel(Math.Clamp((int)x, 0, image.Width - 1), Math.Clamp((int)y, 0, image.Height - 1));

    /// <summary>Pixels close to <paramref name="color"/>, and their centre.</summary>
    public static int Find(ImageData image, ColorRgba color, out Vector2 centre, int tolerance = 12)
    {
        long sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (Near(image.GetPixel(x, y), color, tolerance)) { sx += x; sy += y; n++; }
        // The half moves the mean from pixel indices to pixel centres: matches in columns 4 and 5
        // give 5.0. With no match the centre is NaN, so callers should check the count first.
        centre = n == 0 ? new Vector2(float.NaN) : new Vector2(sx / (float)n + 0.5f, sy / (float)n + 0.5f);
        return n;
    }

    /// <summary>Bounding box (x0, y0, x1, y1, ends exclusive) of the pixels close to <paramref name="color"/>.</summary>
    public static Vector4 Bounds(ImageData image, ColorRgba color, int tolerance = 12)
    {
        // The starting values are an inverted box that the first match replaces; a lone pixel at
        // (3, 7) gives (3, 7, 4, 8). With no match the inverted box is returned.
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (Near(image.GetPixel(x, y), color, tolerance))
                {
                    x0 = Math.Min(x0, x); y0 = Math.Min(y0, y);
                    x1 = Math.Max(x1, x + 1); y1 = Math.Max(y1, y + 1);
                }
        return new Vector4(x0, y0, x1, y1);
    }

    /// <summary>Pixels inside x0..x1, y0..y1 (exclusive ends) that differ from <paramref name="background"/>.</summary>
    public static int CountNot(ImageData image, ColorRgba background, int x0, int y0, int x1, int y1, int tolerance = 12)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
                if (!Near(image.GetPixel(x, y), background, tolerance)) n++;
        return n;
    }

    /// <summary>The colour most pixels of row <paramref name="y"/> have.</summary>
    public static ColorRgba Commonest(ImageData image, int y)
    {
        var counts = new Dictionary<ColorRgba, int>();
        for (int x = 0; x < image.Width; x++)
        {
            var c = image.GetPixel(x, y);
            counts[c] = counts.GetValueOrDefault(c) + 1;
        }
        // First throws when the row has no pixels, so the image must be at least one wide.
        var best = counts.First();
        foreach (var kv in counts) if (kv.Value > best.Value) best = kv;
        return best.Key;
    }

    public static string Describe(ColorRgba c) => $"({c.R},{c.G},{c.B},{c.A})";
}
