namespace Vexo.Platform.Diagnostics;

/// <summary>Receives finished log lines ("HH:mm:ss.fff LEVEL message").</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}
