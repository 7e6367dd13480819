using System.Text.Json;
using Vexo.Platform.Diagnostics;

namespace Vexo.Desktop.Window;

/// <summary>
/// The window's placement in a small file of its own next to the save ("window.json"): it belongs to
/// this machine's screens, not to the game's progress, so it stays out of the game's store.
/// </summary>
public static class WindowSettingsFile
{
    public const string FileName = "window.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>The saved placement, or null when there is none; a damaged file is logged and read as none.</summary>
    public static WindowPlacement? Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var placement = Parse(File.ReadAllBytes(path));
            if (placement == null || placement.Width <= 0 || placement.Height <= 0)
            {
                Log.Warn($"window settings in {path} hold no usable size; the window opens at its default size");
                return null;
            }
            return placement;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            Log.Warn($"window settings in {path} cannot be read ({e.Message}); the window opens at its default size");
            return null;
        }
    }

    /// <summary>
    /// The file's five values, read token by token: it is read before the window opens, where setting up
    /// the serializer cost a tenth of the start. Names as written, unknown ones skipped.
    /// </summary>
    private static WindowPlacement? Parse(byte[] utf8)
    {
        ReadOnlySpan<byte> text = utf8;
        // A file saved by an editor that marks it as UTF-8.
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        var reader = new Utf8JsonReader(text);
        if (!reader.Read() || reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("the file holds no JSON object");
        int x = 0, y = 0, width = 0, height = 0;
        bool fullscreen = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString();
            reader.Read();
            switch (name)
            {
                case nameof(WindowPlacement.X): x = reader.GetInt32(); break;
                case nameof(WindowPlacement.Y): y = reader.GetInt32(); break;
                case nameof(WindowPlacement.Width): width = reader.GetInt32(); break;
                case nameof(WindowPlacement.Height): height = reader.GetInt32(); break;
                case nameof(WindowPlacement.Fullscreen): fullscreen = reader.GetBoolean(); break;
                default: reader.Skip(); break;
            }
        }
        if (reader.TokenType != JsonTokenType.EndObject || reader.Read()) throw new JsonException("the JSON object does not end where the file does");
        return new WindowPlacement(x, y, width, height, fullscreen);
    }

    /// <summary>Writes the placement through a temporary file, so a crash mid-write leaves the old file whole.</summary>
    public static bool Save(string path, WindowPlacement placement)
    {
        var temp = path + ".tmp";
        try
        {
            // Owner-only, as every file of the data directory.
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
                JsonSerializer.Serialize(stream, placement, Json);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"window settings cannot be saved to {path}: {e.Message}");
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }
}
