using System.Globalization;

namespace Vexo.Platform.Diagnostics;

/// <summary>
/// Process-wide logger: one line per entry, "HH:mm:ss.fff LEVEL message", to every sink. Static because
/// the game's static state and singletons log too; sinks are attached by the host.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [new StderrLogSink()];
    private static Func<DateTime> _clock = () => LocalClock.Now;

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Lines kept in memory for tests and the development overlay (the newest last).</summary>
    public static MemoryLogSink Memory { get; } = new(512);

    public static void SetSinks(params ILogSink[] sinks)
    {
        lock (Gate) _sinks = sinks;
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
    }

    public static void SetClock(Func<DateTime> clock) => _clock = clock;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warn, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string context) =>
        Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}");

    public static void Write(LogLevel level, string message)
    {
        Memory.Write(level, message);
        if (level < MinimumLevel) return;
        var line = _clock().ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + Name(level) + " " + message;
        ILogSink[] sinks;
        lock (Gate) sinks = _sinks;
        foreach (var s in sinks)
        {
            try { s.Write(level, line); }
            catch (IOException) { }
        }
    }

    public static string Name(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO",
        LogLevel.Warn => "WARN",
        _ => "ERROR",
    };
}
