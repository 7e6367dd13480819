namespace Vexo.Platform.Diagnostics;

/// <summary>Receives finished log lines ("HH:mm:ss.fff LEVEL message").</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);

    /// <summary>Whether the sink also takes detail lines (a stack trace): the log file does, the terminal does not.</summary>
    bool TakesDetail => false;
}
