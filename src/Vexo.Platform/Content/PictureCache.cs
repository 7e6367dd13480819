using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;

namespace Vexo.Platform.Content;

/// <summary>
/// Pictures the game paints in code, kept as files in a folder of the data directory so a start reads
/// them instead of painting them again. A file is named by a hash of the picture's name and of the
/// build of the code that painted it, so a new build paints afresh; the files of older builds are
/// removed the first time a new build writes. A missing, short or unreadable file is painted again;
/// a folder that cannot be written only costs the time (told once in the log).
/// </summary>
public sealed class PictureCache
{
    public const string FolderName = "pictures";
    private const int HeaderSize = 16;
    private const uint Magic = 0x43505856; // "VXPC"
    private readonly string _folder;
    private readonly HashSet<string> _checkedBuilds = new(StringComparer.Ordinal);
    private bool _warned;

    /// <summary>Keeps its files in <see cref="FolderName"/> under <paramref name="dataDirectory"/>.</summary>
    public PictureCache(string dataDirectory) => _folder = Path.Combine(dataDirectory, FolderName);

    public string Folder => _folder;

    /// <summary>The picture named <paramref name="name"/> as <paramref name="painter"/>'s build painted it: read back, or painted now and kept.</summary>
    public ImageData GetOrPaint(string name, Type painter, Func<ImageData> paint)
    {
        var assembly = painter.Assembly;
        var build = assembly.ManifestModule.ModuleVersionId.ToString("N");
        var prefix = assembly.GetName().Name ?? "pictures";
        var path = Path.Combine(_folder, prefix + "-" + Key(name, painter, build) + ".rgba");
        var kept = TryRead(path);
        if (kept != null) return kept;
        var made = paint();
        TryWrite(path, made, prefix, build);
        return made;
    }

    private static string Key(string name, Type painter, string build)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(Encoding.UTF8.GetBytes($"{painter.FullName}|{name}|{build}"), hash);
        return Convert.ToHexString(hash[..16]).ToLowerInvariant();
    }

    private ImageData? TryRead(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < HeaderSize || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic) return Damaged(path);
            int w = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4));
            int h = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
            if (w <= 0 || h <= 0 || w > 8192 || h > 8192 || bytes.Length != HeaderSize + (long)w * h * 4) return Damaged(path);
            var image = new ImageData(w, h, bytes.AsSpan(HeaderSize).ToArray()) { Smooth = bytes[12] != 0 };
            return image;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"picture cache: cannot read {path} ({e.Message}); painting it again");
            return null;
        }
    }

    private ImageData? Damaged(string path)
    {
        Warn($"picture cache: {path} is damaged; painting it again");
        return null;
    }

    private void TryWrite(string path, ImageData image, string prefix, string build)
    {
        try
        {
            Directory.CreateDirectory(_folder);
            DropOtherBuilds(prefix, build);
            var bytes = new byte[HeaderSize + image.Pixels.Length];
            BinaryPrimitives.WriteUInt32LittleEndian(bytes, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), image.Width);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), image.Height);
            bytes[12] = image.Smooth ? (byte)1 : (byte)0;
            image.Pixels.CopyTo(bytes, HeaderSize);
            // Written aside and moved in, so a killed start never leaves half a picture under the name.
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"picture cache: cannot keep pictures in {_folder} ({e.Message}); they are painted at each start");
        }
    }

    /// <summary>The first write of a build of an assembly removes what older builds of it left.</summary>
    private void DropOtherBuilds(string prefix, string build)
    {
        if (!_checkedBuilds.Add(prefix)) return;
        var marker = Path.Combine(_folder, prefix + ".build");
        if (File.Exists(marker) && File.ReadAllText(marker) == build) return;
        foreach (var old in Directory.EnumerateFiles(_folder, prefix + "-*.rgba")) File.Delete(old);
        File.WriteAllText(marker, build);
    }

    private void Warn(string message)
    {
        if (_warned) return;
        _warned = true;
        Log.Warn(message);
    }
}
