using Raylib_cs;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop.Rendering;

/// <summary>
/// GPU copies of <see cref="ImageData"/>, keyed by its id: uploaded on first use, re-uploaded when its
/// version changes, released some time after the image itself is gone.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int SweepEveryFrames = 600;

    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _dead = new();
    private long _frames;

    public int Count => _entries.Count;

    public Texture2D Get(ImageData image)
    {
        if (_entries.TryGetValue(image.Id, out var entry))
        {
            if (entry.Version != image.Version)
            {
                fixed (byte* pixels = image.Pixels) Raylib.UpdateTexture(entry.Texture, pixels);
                entry.Version = image.Version;
            }
            if (entry.Smooth != image.Smooth)
            {
                entry.Smooth = image.Smooth;
                Raylib.SetTextureFilter(entry.Texture, image.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            }
            return entry.Texture;
        }

        Texture2D texture;
        fixed (byte* pixels = image.Pixels)
        {
            var cpu = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(cpu);
        }
        if (texture.Id == 0) Log.Error($"could not upload a {image.Width}x{image.Height} image to the GPU");
        Raylib.SetTextureFilter(texture, image.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _entries[image.Id] = new Entry(new WeakReference<ImageData>(image), texture, image.Version, image.Smooth);
        return texture;
    }

    /// <summary>Once a frame: now and then, frees the textures of images nobody holds any more.</summary>
    public void EndFrame()
    {
        if (++_frames % SweepEveryFrames != 0) return;
        foreach (var (id, entry) in _entries)
            if (!entry.Image.TryGetTarget(out _)) _dead.Add(id);
        for (int i = 0; i < _dead.Count; i++)
        {
            Raylib.UnloadTexture(_entries[_dead[i]].Texture);
            _entries.Remove(_dead[i]);
        }
        _dead.Clear();
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _entries) Raylib.UnloadTexture(entry.Texture);
        _entries.Clear();
    }

    private sealed class Entry(WeakReference<ImageData> image, Texture2D texture, int version, bool smooth)
    {
        public readonly WeakReference<ImageData> Image = image;
        public readonly Texture2D Texture = texture;
        public int Version = version;
        public bool Smooth = smooth;
    }
}
