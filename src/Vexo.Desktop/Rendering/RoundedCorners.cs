using Raylib_cs;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop.Rendering;

/// <summary>
/// Rounded rectangles from corner pictures: for a radius r, a white square of (2r + 2) pixels whose corners
/// are quarter discs with smooth edges, drawn stretched as nine pieces and tinted. Nine quads instead of a
/// fan of tens of small triangles per rectangle, and edges as soft without multisampling as with it.
/// The common radii are all baked together, on first use, into one picture with a one-pixel rim copied
/// from each square's edge (so filtering never reaches a neighbour): a panel that grows through many radii
/// as it opens makes no picture and uploads nothing in its frames.
/// </summary>
internal sealed class RoundedCorners
{
    /// <summary>Larger corners are drawn as shapes: a picture of them would be large and rare.</summary>
    public const int MaxRadius = 96;

    /// <summary>Radii up to this share the one picture; larger ones get a picture each, when first asked.</summary>
    public const int SharedRadius = 48;

    private const int SharedWidth = 1024;

    private readonly Rectangle[] _slots = new Rectangle[SharedRadius + 1];
    private readonly ImageData?[] _byRadius = new ImageData?[MaxRadius + 1];
    private readonly int _sharedHeight;
    private ImageData? _shared;

    public RoundedCorners()
    {
        // Squares side by side in rows, each with its rim.
        int x = 0, y = 0, row = 0;
        for (int r = 1; r <= SharedRadius; r++)
        {
            int slot = 2 * r + 2 + 2;
            if (x + slot > SharedWidth)
            {
                y += row;
                x = 0;
                row = 0;
            }
            _slots[r] = new Rectangle(x + 1, y + 1, 2 * r + 2, 2 * r + 2);
            x += slot;
            row = Math.Max(row, slot);
        }
        _sharedHeight = y + row;
    }

    /// <summary>
    /// The picture for a corner radius in whole pixels (1 ..<see cref="MaxRadius"/>) and where in it the
    /// radius's square lies; the square's border on every side is the radius.
    /// </summary>
    public (ImageData Image, Rectangle Source) For(int radius)
    {
        radius = Math.Clamp(radius, 1, MaxRadius);
        if (radius <= SharedRadius) return (_shared ??= BakeShared(), _slots[radius]);
        var own = _byRadius[radius] ??= Bake(radius);
        return (own, new Rectangle(0, 0, own.Width, own.Height));
    }

    private ImageData BakeShared()
    {
        var image = new ImageData(SharedWidth, _sharedHeight) { Smooth = true };
        for (int r = 1; r <= SharedRadius; r++)
        {
            var slot = _slots[r];
            Paint(image.Pixels, SharedWidth, (int)slot.X, (int)slot.Y, r);
            Rim(image.Pixels, SharedWidth, (int)slot.X, (int)slot.Y, 2 * r + 2);
        }
        return image;
    }

    private static ImageData Bake(int r)
    {
        int size = 2 * r + 2;
        var image = new ImageData(size, size) { Smooth = true };
        Paint(image.Pixels, size, 0, 0, r);
        return image;
    }

    /// <summary>The square of radius <paramref name="r"/> with its top left at (<paramref name="left"/>, <paramref name="top"/>) of a picture <paramref name="stride"/> pixels wide.</summary>
    private static void Paint(byte[] px, int stride, int left, int top, int r)
    {
        int size = 2 * r + 2;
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
                int i = ((top + y) * stride + left + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f + 0.5f);
            }
        }
    }

    /// <summary>Copies the square's edge one pixel outwards on every side (corners included), as a clamped picture of its own would sample.</summary>
    private static void Rim(byte[] px, int stride, int left, int top, int size)
    {
        for (int y = -1; y <= size; y++)
        {
            int sy = Math.Clamp(y, 0, size - 1);
            for (int x = -1; x <= size; x++)
            {
                if (x >= 0 && x < size && y >= 0 && y < size) continue;
                int sx = Math.Clamp(x, 0, size - 1);
                int from = ((top + sy) * stride + left + sx) * 4, to = ((top + y) * stride + left + x) * 4;
                px[to] = px[from];
                px[to + 1] = px[from + 1];
                px[to + 2] = px[from + 2];
                px[to + 3] = px[from + 3];
            }
        }
    }
}
