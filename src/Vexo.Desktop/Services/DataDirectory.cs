using Vexo.Platform.Diagnostics;
using Vexo.Platform.Services;

namespace Vexo.Desktop.Services;

/// <summary>
/// Where the save file, the player's settings override and the log live: the --data-dir option when
/// given, else $XDG_DATA_HOME/vexo, else ~/.local/share/vexo.
/// </summary>
public static class DataDirectory
{
    public const string FolderName = "vexo";

    /// <summary>The directory for this process, from the override or the environment.</summary>
    public static string Resolve(string? overridePath) =>
        Resolve(overridePath, Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The same rule with the environment passed in.</summary>
    public static string Resolve(string? overridePath, string? xdgDataHome, string? home)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        // Relative values are invalid for this variable and must be ignored.
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.Combine(xdgDataHome, FolderName);
        if (string.IsNullOrWhiteSpace(home))
        {
            var fallback = Path.Combine(AppContext.BaseDirectory, "data");
            Log.Warn($"no home directory; keeping game data in {fallback}");
            return fallback;
        }
        return Path.Combine(home, ".local", "share", FolderName);
    }

    /// <summary>
    /// Resolves the directory and creates it owner-only when it is missing. An existing directory is the
    /// player's and keeps its mode. One that cannot be created is logged; the path is still returned and
    /// the stores fall back to memory.
    /// </summary>
    public static string Prepare(string? overridePath)
    {
        var path = Resolve(overridePath);
        try { CreatePrivate(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot create the data directory {path}: {e.Message}");
        }
        return path;
    }

    /// <summary>Why <paramref name="overridePath"/> cannot be a data directory (it names a file), or null.</summary>
    public static string? Unusable(string? overridePath)
    {
        if (string.IsNullOrWhiteSpace(overridePath)) return null;
        var full = Path.GetFullPath(overridePath);
        return File.Exists(full) ? $"--data-dir {full} is a file, not a directory" : null;
    }

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private static void CreatePrivate(string path)
    {
        if (Directory.Exists(path)) return;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        var parent = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(parent) && !Directory.Exists(parent)) Directory.CreateDirectory(parent);
        Directory.CreateDirectory(path, OwnerOnly);
        // The create mode passes through the umask; set it exactly, on the directory made here only.
        if (File.GetUnixFileMode(path) != OwnerOnly) File.SetUnixFileMode(path, OwnerOnly);
    }
}
