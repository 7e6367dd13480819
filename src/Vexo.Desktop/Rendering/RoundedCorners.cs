using Vexo.Platform.Rendering;

namespace Vexo.Desktop.Rendering;

/// <summary>
/// Rounded rectangles baked once per corner radius: a white square of (2r + 2) pixels whose corners are
/// quarter discs with smooth edges, drawn stretched as nine pieces and tinted. Nine quads instead of a
/// fan of tens of small triangles per rectangle, and edges as soft without multisampling as with it.
/// </summary>
internal sealed class RoundedCorners
{
    /// <summary>Larger corners are drawn as shapes: a picture of them would be large and rare.</summary>
    public const int MaxRadius = 96;

    private readonly ImageData?[] _byRadius = new ImageData?[MaxRadius + 1];

    /// <summary>The picture for a corner radius in whole pixels (1 ..<see cref="MaxRadius"/>); its border on every side is the radius.</summary>
    public ImageData For(int radius)
    {
        radius = Math.Clamp(radius, 1, MaxRadius);
        return _byRadius[radius] ??= Bake(radius);
    }

    private static ImageData Bake(int r)
    {
        int size = 2 * r + 2;
        var image = new ImageData(size, size) { Smooth = true };
        var px = image.Pixels;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance past the corner disc's centre, for pixels in a corner square; 0 elsewhere.
                float cx = x + 0.5f, cy = y + 0.5f;
                float dx = cx < r ? r - cx : cx > size - r ? cx - (size - r) : 0f;
                float dy = cy < r ? r - cy : cy > size - r ? cy - (size - r) : 0f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(r - d + 0.5f, 0f, 1f);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f + 0.5f);
            }
        }
        return image;
    }
}
