using System.Buffers.Binary;
using System.Text;
using Raylib_cs;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop.Hosting;

/// <summary>
/// The boot screen's first frame as the window showed it at an earlier start, kept in the picture
/// folder of the data directory: the next start draws it the moment the window is open, while the game
/// is still being set up, and the real boot screen then takes over from the same picture. It belongs to
/// one build of the game, one window size, one language and one edge smoothing (its key); a card of
/// anything else, or a damaged or missing file, is not drawn, and the first frame of the boot screen
/// is kept again in its place.
/// </summary>
public sealed unsafe class BootCard
{
    public const string FileName = "boot-card.rgba";
    private const uint Magic = 0x43425856; // "VXBC"
    private const int HeaderSize = 16;
    private const int MaxSide = 16384;
    private const int MaxKeyBytes = 4096;

    private readonly string _path;
    private readonly byte[] _key;

    /// <param name="folder">The folder the card is kept in (the data directory's pictures).</param>
    /// <param name="key">What made the boot screen look as it does: the builds, the language, the edge smoothing...</param>
    public BootCard(string folder, string key)
    {
        _path = Path.Combine(folder, FileName);
        _key = Encoding.UTF8.GetBytes(key);
    }

    public string FilePath => _path;

    /// <summary>The kept card for a window of <paramref name="width"/> x <paramref name="height"/> pixels, or null (said in the log when the file is damaged).</summary>
    public ImageData? Read(int width, int height)
    {
        try
        {
            if (!File.Exists(_path)) return null;
            using var file = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            Span<byte> header = stackalloc byte[HeaderSize];
            if (file.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false) != HeaderSize || BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic)
                return Damaged();
            int w = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            int h = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            int keyLength = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
            if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide || keyLength < 0 || keyLength > MaxKeyBytes
                || file.Length != HeaderSize + keyLength + (long)w * h * 4) return Damaged();
            // Another build, language or size: not this start's boot screen, and replaced after its first frame.
            if (w != width || h != height || keyLength != _key.Length) return null;
            var key = new byte[keyLength];
            file.ReadExactly(key);
            if (!key.AsSpan().SequenceEqual(_key)) return null;
            var image = new ImageData(w, h);
            file.ReadExactly(image.Pixels);
            return image;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"boot card: cannot read {_path} ({e.Message}); the window waits for the boot screen");
            return null;
        }
    }

    /// <summary>Keeps <paramref name="image"/> as the card, written aside and moved in so a killed start never leaves half of one.</summary>
    public bool Write(ImageData image)
    {
        var temp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write))
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], image.Width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Height);
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], _key.Length);
                file.Write(header);
                file.Write(_key);
                file.Write(image.Pixels);
            }
            File.Move(temp, _path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"boot card: cannot keep it in {_path} ({e.Message}); each start waits for the boot screen");
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>Draws the kept card over the whole window and presents it; false (nothing drawn) when there is none for this window.</summary>
    public bool TryShow()
    {
        var image = Read(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (image == null) return false;
        Texture2D texture;
        fixed (byte* pixels = image.Pixels)
        {
            var cpu = new Image { Data = pixels, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(cpu);
        }
        if (texture.Id == 0) return false;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var source = new Rectangle(0, 0, image.Width, image.Height);
        var target = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(texture, source, target, System.Numerics.Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
        Raylib.UnloadTexture(texture);
        return true;
    }

    /// <summary>Reads the frame drawn so far (before it is presented) and keeps it as the card.</summary>
    public bool KeepScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var screen = Raylib.LoadImageFromScreen();
        try
        {
            if (screen.Data == null || screen.Width <= 0 || screen.Height <= 0) return false;
            if (screen.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref screen, PixelFormat.UncompressedR8G8B8A8);
            var image = new ImageData(screen.Width, screen.Height, new ReadOnlySpan<byte>(screen.Data, screen.Width * screen.Height * 4).ToArray());
            return Write(image);
        }
        finally
        {
            Raylib.UnloadImage(screen);
        }
    }

    private ImageData? Damaged()
    {
        Log.Warn($"boot card: {_path} is damaged; the window waits for the boot screen, which is kept again");
        return null;
    }
}
