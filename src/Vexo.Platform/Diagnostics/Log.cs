using System.Globalization;

namespace Vexo.Platform.Diagnostics;

/// <summary>
/// Process-wide logger: one line per entry, "HH:mm:ss.fff LEVEL message", to every sink. Static because
/// the game's static state and singletons log too; sinks are attached by the host.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [new StderrSink()];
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

    /// <summary>One error line with the exception's type and message; its stack goes to the log file only.</summary>
    public static void Exception(Exception e, string context)
    {
        Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}");
        Detail(LogLevel.Error, e.ToString());
    }

    /// <summary>
    /// Lines for the log file alone (a stack trace, each of its lines an entry of its own), so the
    /// terminal and the error counters see only the entry they belong to.
    /// </summary>
    public static void Detail(LogLevel level, string text)
    {
        if (level < MinimumLevel) return;
        ILogSink[] sinks;
        lock (Gate) sinks = _sinks;
        string? stamp = null;
        foreach (var s in sinks)
        {
            if (!s.TakesDetail) continue;
            stamp ??= _clock().ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + Name(level) + " | ";
            foreach (var line in text.Split('\n'))
            {
                try { s.Write(level, stamp + line.TrimEnd('\r')); }
                catch (IOException) { }
            }
        }
    }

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

    private sealed class StderrSink : ILogSink
    {
        public void Write(LogLevel level, string line) => Console.Error.WriteLine(line);
    }
}
