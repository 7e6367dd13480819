namespace Vexo.Platform.Diagnostics;

/// <summary>
/// Echoes log lines of at least <see cref="Least"/> to the terminal (stderr unless another writer is
/// given). The window keeps the terminal for warnings and errors; the log file has every line.
/// </summary>
public sealed class StderrLogSink : ILogSink
{
    private readonly TextWriter? _writer;

    public StderrLogSink(LogLevel least = LogLevel.Debug, TextWriter? writer = null)
    {
        Least = least;
        _writer = writer;
    }

    public LogLevel Least { get; }

    public void Write(LogLevel level, string line)
    {
        if (level < Least) return;
        (_writer ?? Console.Error).WriteLine(line);
    }
}
