using System.Text;
using System.Text.Json;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Storage;

namespace Vexo.Platform.Services.Analytics;

/// <summary>
/// The desktop's stand-in for the analytics service: events go, one JSON line each, to analytics.jsonl
/// in the data directory (owner-only), stamped with the device clock:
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

    private readonly object _gate = new();
    private readonly IDeviceClock _clock;
    private readonly Queue<string> _queued = new();
    private bool _failing;
    private int _recorded;

    public AnalyticsRecorder(World world, string dataDirectory, IDeviceClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        DataDirectory = dataDirectory;
        FilePath = Path.Combine(dataDirectory, FileName);
        _clock = clock ?? world.Services.Find<IDeviceClock>() ?? new SystemClock();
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

        var line = Format(_clock.UtcNow, eventName, parameterName, value);
        lock (_gate)
        {
            if (_queued.Count == MaxQueuedLines)
            {
                _queued.Dequeue();
                Log.Error($"analytics: more than {MaxQueuedLines} events could not be written; the oldest is dropped");
            }
            _queued.Enqueue(line);
            Flush();
        }
    }

    /// <summary>The JSON line of one event.</summary>
    internal static string Format(DateTime utc, string eventName, string parameterName, string value)
    {
        using var buffer = new MemoryStream(128);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            json.WriteStartObject("params");
            json.WriteString(parameterName, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Utf8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private void Flush()
    {
        try
        {
            PrivateFiles.EnsureFile(FilePath);
            using var stream = new FileStream(FilePath, new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite });
            using var writer = new StreamWriter(stream, Utf8);
            while (_queued.Count > 0)
            {
                writer.Write(_queued.Peek());
                writer.Write('\n');
                writer.Flush();
                _queued.Dequeue();
                _recorded++;
            }
            if (_failing) Log.Info($"analytics: {FilePath} is writable again; queued events written");
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing) Log.Warn($"analytics: cannot write {FilePath} ({e.Message}); events are kept in memory until it can be");
            _failing = true;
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
