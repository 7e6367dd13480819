namespace Vexo.Platform.Rendering;

/// <summary>
/// CPU-side RGBA pixels (row 0 at the top). The backend uploads it on first use and again whenever
/// <see cref="Version"/> changes. A picture may be painted only when its pixels are first read, so one
/// nobody looks at (a run with no window) costs nothing.
/// </summary>
public sealed class ImageData
{
    private static int _nextId;
    private byte[]? _pixels;
    private Func<byte[]>? _paint;

    public ImageData(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        _pixels = rgba ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer size does not match");
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A picture of a known size whose pixels <paramref name="paint"/> makes on their first read.</summary>
    public ImageData(int width, int height, Func<byte[]> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        ArgumentNullException.ThrowIfNull(paint);
        Width = width;
        Height = height;
        _paint = paint;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public int Width { get; }
    public int Height { get; }

    public byte[] Pixels => _pixels ?? PaintNow();

    /// <summary>Whether the pixels exist yet (always, unless they are painted on first read).</summary>
    public bool IsPainted => _pixels != null;

    private byte[] PaintNow()
    {
        var paint = _paint!;
        var made = paint();
        if (made == null || made.Length != Width * Height * 4)
            throw new InvalidOperationException($"the painter of a {Width} x {Height} picture gave {made?.Length ?? 0} bytes instead of {Width * Height * 4}");
        _pixels = made;
        _paint = null;
        return made;
    }
    public int Version { get; private set; }

    /// <summary>Bilinear filtering when scaled (photos, rendered cars); nearest for pixel art.</summary>
    public bool Smooth { get; set; } = true;

    public void MarkChanged() => Version++;

    public ColorRgba GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new ColorRgba(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, ColorRgba c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }
}
