using Vexo.Platform.Diagnostics;

namespace Vexo.Desktop.Headless;

/// <summary>
/// Counts the error lines of a headless run and echoes them, so a long unattended run shows its
/// problems as they happen while everything else stays in the log file.
/// </summary>
internal sealed class ErrorCounter(TextWriter echo) : ILogSink
{
    private readonly object _gate = new();
    private int _count;

    public int Count => Volatile.Read(ref _count);

    public void Write(LogLevel level, string line)
    {
        if (level < LogLevel.Error) return;
        Interlocked.Increment(ref _count);
        // The analytics start-up logs from a worker thread.
        lock (_gate)
        {
            echo.WriteLine(line);
            echo.Flush();
        }
    }
}
