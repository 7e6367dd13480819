using Vexo.Platform.Diagnostics;

namespace Vexo.Desktop.Services;

/// <summary>
/// One game per data directory: an exclusive lock on a file in it, held for the run. Two copies on one
/// directory would each write their own progress over the other's and tear each other's log lines.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "vexo.lock";

    private readonly FileStream? _file;

    private DataDirectoryLock(FileStream? file) => _file = file;

    /// <summary>The lock, or null with <paramref name="problem"/> when another copy holds it (or it cannot be had).</summary>
    public static DataDirectoryLock? TryAcquire(string directory, out string problem)
    {
        problem = "";
        var path = Path.Combine(directory, FileName);
        var options = new FileStreamOptions
        {
            Mode = FileMode.OpenOrCreate,
            Access = FileAccess.ReadWrite,
            // On Unix this is an exclusive advisory lock on the file, released when the process ends however it ends.
            Share = FileShare.None,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            return new DataDirectoryLock(new FileStream(path, options));
        }
        catch (IOException) when (File.Exists(path))
        {
            problem = $"another copy of the game is using the data directory {directory}";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A directory the game cannot write to cannot hold a second writer either; play goes on read-only.
            Log.Warn($"cannot lock the data directory {directory}: {e.Message}");
            return new DataDirectoryLock(null);
        }
    }

    public void Dispose() => _file?.Dispose();
}
