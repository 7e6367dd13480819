using Vexo.Platform.Diagnostics;

namespace Vexo.Platform.Storage;

/// <summary>Files holding the player's progress and logs are readable by the player's account only.</summary>
internal static class PrivateFiles
{
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode DirectoryMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Creates the directory (owner-only) when it is missing; an existing one is left as it is unless <paramref name="restrictExisting"/>.</summary>
    public static void EnsureDirectory(string path, bool restrictExisting)
    {
        if (!Directory.Exists(path))
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
            else Directory.CreateDirectory(path, DirectoryMode);
            // The create mode passes through the umask; set it exactly.
            Restrict(path, DirectoryMode);
        }
        else if (restrictExisting) Restrict(path, DirectoryMode);
    }

    /// <summary>Creates an empty owner-only file, or makes an existing one owner-only.</summary>
    public static void EnsureFile(string path)
    {
        if (!File.Exists(path))
        {
            var options = new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.ReadWrite };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
            try { using var _ = new FileStream(path, options); }
            catch (IOException) when (File.Exists(path)) { } // created by someone else in between
        }
        Restrict(path, FileMode);
    }

    /// <summary>Tightens an existing file's mode; missing files and systems without Unix modes are skipped.</summary>
    public static void RestrictIfExists(string path)
    {
        if (File.Exists(path)) Restrict(path, FileMode);
    }

    private static void Restrict(string path, UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if (File.GetUnixFileMode(path) != mode) File.SetUnixFileMode(path, mode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"cannot make {path} private: {e.Message}");
        }
    }
}
