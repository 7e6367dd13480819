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
    /// Resolves and creates the directory, owner-only. A directory that cannot be created is logged;
    /// the path is still returned and the stores fall back to memory.
    /// </summary>
    public static string Prepare(string? overridePath)
    {
        var path = Resolve(overridePath);
        try { EnsurePrivate(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot create the data directory {path}: {e.Message}");
        }
        return path;
    }

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private static void EnsurePrivate(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        if (!Directory.Exists(path)) Directory.CreateDirectory(path, OwnerOnly);
        // The create mode passes through the umask; set it exactly.
        if (File.GetUnixFileMode(path) != OwnerOnly) File.SetUnixFileMode(path, OwnerOnly);
    }
}
