using System.Buffers;
using System.Text;
using System.Text.Json;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Storage;

namespace Vexo.Platform.Services.Analytics;

/// <summary>
/// The desktop's stand-in for the analytics service: events go, one JSON line each, to analytics.jsonl
/// in the data directory (owner-only), kept open for appending and shared, stamped with the device clock:
/// {"time":"2025-05-01T09:30:00.000Z","event":"Max_car","params":{"Car":"7"}}.
/// The two checks run on a worker thread and so do continuations attached to them; post back to the
/// loop with <see cref="World.MainThread"/>. <see cref="Record"/> is safe from any thread. A line that
/// cannot be written stays queued in memory and goes out with the next event.
/// </summary>
public sealed class AnalyticsRecorder
{
    public const string FileName = "analytics.jsonl";
    /// <summary>Lines kept while the file cannot be written; past this the oldest are dropped, with a log line.</summary>
    public const int MaxQueuedLines = 1000;

    private static readonly UTF8Encoding Utf8 = new(false);
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    private readonly object _gate = new();
    private readonly IDeviceClock _clock;
    /// <summary>Lines that could not be written yet, oldest first.</summary>
    private readonly Queue<byte[]> _queued = new();
    // One line is built here at a time, under the gate: an event written at once makes no object.
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private readonly Utf8JsonWriter _json;
    private Microsoft.Win32.SafeHandles.SafeFileHandle? _file;
    private bool _failing;
    private int _recorded;

    public AnalyticsRecorder(World world, string dataDirectory, IDeviceClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        DataDirectory = dataDirectory;
        FilePath = Path.Combine(dataDirectory, FileName);
        _clock = clock ?? world.Services.Find<IDeviceClock>() ?? new SystemClock();
        _json = new Utf8JsonWriter(_line);
    }

    public string DataDirectory { get; }
    public string FilePath { get; }

    /// <summary>Events written to the file so far in this run.</summary>
    public int RecordedCount
    {
        get { lock (_gate) return _recorded; }
    }

    /// <summary>Events waiting in memory because the file could not be written.</summary>
    public int QueuedCount
    {
        get { lock (_gate) return _queued.Count; }
    }

    /// <summary>Checks that events can be written and repairs what it can (creates the directory and the file, owner-only).</summary>
    public Task<AnalyticsStatus> PrepareAsync() => Task.Run(() => Inspect(repair: true));

    /// <summary>Checks that events can be written, changing nothing.</summary>
    public Task<AnalyticsStatus> CheckAsync() => Task.Run(() => Inspect(repair: false));

    /// <summary>Appends one event with one text parameter.</summary>
    public void Record(string eventName, string parameterName, string value)
    {
        eventName ??= "";
        parameterName ??= "";
        value ??= "";
        if (!IsGoodName(eventName)) Log.Warn($"analytics: event name '{eventName}' is not 1-40 letters, digits or '_' starting with a letter; recorded as it is");
        if (!IsGoodName(parameterName)) Log.Warn($"analytics: parameter name '{parameterName}' of '{eventName}' is not 1-40 letters, digits or '_' starting with a letter; recorded as it is");

        var utc = _clock.UtcNow;
        lock (_gate)
        {
            _line.ResetWrittenCount();
            _json.Reset(_line);
            WriteLine(_json, utc, eventName, parameterName, value);
            _line.Write("\n"u8);
            if (_queued.Count == 0 && Append(_line.WrittenSpan)) return;
            if (_queued.Count == MaxQueuedLines)
            {
                _queued.Dequeue();
                Log.Error($"analytics: more than {MaxQueuedLines} events could not be written; the oldest is dropped");
            }
            _queued.Enqueue(_line.WrittenSpan.ToArray());
            Flush();
        }
    }

    /// <summary>The JSON line of one event.</summary>
    internal static string Format(DateTime utc, string eventName, string parameterName, string value)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var json = new Utf8JsonWriter(buffer)) WriteLine(json, utc, eventName, parameterName, value);
        return Utf8.GetString(buffer.WrittenSpan);
    }

    private static void WriteLine(Utf8JsonWriter json, DateTime utc, string eventName, string parameterName, string value)
    {
        Span<char> time = stackalloc char[32];
        utc.ToUniversalTime().TryFormat(time, out int length, TimeFormat, System.Globalization.CultureInfo.InvariantCulture);
        json.WriteStartObject();
        json.WriteString("time", time[..length]);
        json.WriteString("event", eventName);
        json.WriteStartObject("params");
        json.WriteString(parameterName, value);
        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
    }

    /// <summary>Writes the queued lines, oldest first; those that cannot be written stay queued.</summary>
    private void Flush()
    {
        while (_queued.Count > 0)
        {
            if (!Append(_queued.Peek())) return;
            _queued.Dequeue();
        }
    }

    /// <summary>Appends one line at the file's end; false, said once, when the file cannot take it.</summary>
    private bool Append(ReadOnlySpan<byte> line)
    {
        try
        {
            // The file stays open between events; it is opened again when it has gone (deleted, or never made).
            if (_file == null || _file.IsClosed || !File.Exists(FilePath))
            {
                _file?.Dispose();
                _file = null;
                PrivateFiles.EnsureFile(FilePath);
                _file = File.OpenHandle(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            }
            RandomAccess.Write(_file, line, RandomAccess.GetLength(_file));
            _recorded++;
            if (_failing) Log.Info($"analytics: {FilePath} is writable again; queued events written");
            _failing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file?.Dispose();
            _file = null;
            if (!_failing) Log.Warn($"analytics: cannot write {FilePath} ({e.Message}); events are kept in memory until it can be");
            _failing = true;
            return false;
        }
    }

    private AnalyticsStatus Inspect(bool repair)
    {
        try
        {
            if (repair)
            {
                PrivateFiles.EnsureDirectory(DataDirectory, restrictExisting: false);
                PrivateFiles.EnsureFile(FilePath);
            }
            else if (!File.Exists(FilePath))
            {
                return AnalyticsStatus.NotPrepared;
            }
            // Opening for append proves the file takes lines without adding any.
            using (new FileStream(FilePath, new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite })) { }
            return AnalyticsStatus.Usable;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"analytics: {FilePath} cannot be written: {e.Message}");
            return AnalyticsStatus.StorageUnavailable;
        }
    }

    private static bool IsGoodName(string name)
    {
        if (name.Length is 0 or > 40 || !char.IsAsciiLetter(name[0])) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        return true;
    }
}
