using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop.Rendering;

/// <summary>
/// GPU copies of <see cref="ImageData"/>, keyed by its id: uploaded on first use, re-uploaded when its
/// version changes, released some time after the image itself is gone. The first upload of a picture
/// allocates nothing: the entries are values in a table sized at start, and the weak references that
/// watch the pictures are kept for reuse when their picture is gone.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int SweepEveryFrames = 600;
    /// <summary>Pictures a run shows at once, with room to spare: the table and the references made for them at start.</summary>
    private const int ExpectedPictures = 256;

    private readonly Dictionary<int, Entry> _entries = new(ExpectedPictures);
    private readonly List<int> _dead = new(ExpectedPictures);
    private readonly Stack<WeakReference<ImageData>> _freeWatchers = new(ExpectedPictures);
    private long _frames;

    public TextureCache()
    {
        for (int i = 0; i < ExpectedPictures; i++) _freeWatchers.Push(new WeakReference<ImageData>(null!));
    }

    public int Count => _entries.Count;

    public Texture2D Get(ImageData image)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(_entries, image.Id);
        if (!Unsafe.IsNullRef(ref entry))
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
        var watcher = _freeWatchers.Count > 0 ? _freeWatchers.Pop() : new WeakReference<ImageData>(null!);
        watcher.SetTarget(image);
        _entries[image.Id] = new Entry { Image = watcher, Texture = texture, Version = image.Version, Smooth = image.Smooth };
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
            if (!_entries.Remove(_dead[i], out var gone)) continue;
            Raylib.UnloadTexture(gone.Texture);
            _freeWatchers.Push(gone.Image);
        }
        _dead.Clear();
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _entries) Raylib.UnloadTexture(entry.Texture);
        _entries.Clear();
    }

    private struct Entry
    {
        public WeakReference<ImageData> Image;
        public Texture2D Texture;
        public int Version;
        public bool Smooth;
    }
}
