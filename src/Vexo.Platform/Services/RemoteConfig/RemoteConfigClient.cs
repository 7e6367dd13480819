/*
 * Moves configuration texts through three dictionaries: defaults, fetched and active. FetchValues
 * starts Run on a worker, which reads a file or a local web address, parses the text and leaves
 * the result in _fetched. ReadText does not see those values until ActivateFetched makes them the
 * active set and has Store write them to disk, where the constructor of the next run picks them
 * up. _gate guards the fields that change after construction, while file and network work happens
 * outside it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Storage;

namespace Vexo.Platform.Services.RemoteConfig;

/// <summary>
/// The desktop's stand-in for the remote configuration service. Values are texts by key: the active
/// ones (from the latest activated fetch, kept across runs in remote-config.json when a data directory
/// is given), else the in-app defaults, else "". A fetch reads the source named by
/// <see cref="GameSettings.RemoteConfigSource"/>: a JSON object file (a relative path is taken from the
/// data directory) or an http(s) address on this machine, never anything else; non-text values are kept
/// as their JSON text. A fetch within the cache lifetime of the last successful one does not read the
/// source again. Fetches run off the main loop; their tasks finish on worker threads, so continuations
/// that touch the game go through <see cref="World.MainThread"/>. Safe from any thread.
/// </summary>
public sealed class RemoteConfigClient : IDisposable
{
    public const string StoredFileName = "remote-config.json";
    /// <summary>
    /// 1,048,576 bytes, the limit for a source file, a web answer and the stored file alike;
    /// exactly that many are still accepted.
    /// </summary>
    public const int MaxSourceBytes = 1 << 20;
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Used for fetched and stored text alike, so a hand-edited source may hold comments and
    /// trailing commas.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly object _gate = new();
    private readonly World _world;
    private readonly GameSettings _settings;
    private readonly string? _dataDirectory;
    private readonly Lazy<HttpClient> _http;
    /// <summary>
    /// The dictionaries are replaced whole under the gate and not edited once they are in these
    /// fields, which is what lets ActivateFetched hand one to Store outside the lock.
    /// </summary>
    private Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    /// <summary>
    /// Null when nothing waits for activation; a later successful fetch replaces a set that was not
    /// activated.
    /// </summary>
    private Dictionary<string, string>? _fetched;
    /// <summary>
    /// Set from the moment a fetch starts until Run has recorded its outcome; callers in between
    /// get this same task.
    /// </summary>
    private Task<RemoteFetchStatus>? _inFlight;
    /// <summary>
    /// Unscaled game time of the latest successful read, NaN before the first. Values loaded from
    /// an earlier run do not set it, so the first fetch of a run goes to the source whatever the
    /// cache lifetime.
    /// </summary>
    private double _lastSuccessAt = double.NaN;
    private RemoteFetchStatus _status = RemoteFetchStatus.NoneYet;
    private int _sourceReads;
    private bool _disposed;

    public RemoteConfigClient(World world, GameSettings settings, string? dataDirectory = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        _world = world;
        _settings = settings;
        _dataDirectory = string.IsNullOrWhiteSpace(dataDirectory) ? null : dataDirectory;
        // Created on the first web read, so a run that reads only files makes no HTTP client.
        _http = new Lazy<HttpClient>(CreateHttpClient, LazyThreadSafetyMode.ExecutionAndPublication);
        LoadStored();
    }

    public RemoteFetchStatus LastFetchOutcome
    {
        // While a fetch is running this still gives the outcome of the one before it, or NoneYet.
        get { lock (_gate) return _status; }
    }

    /// <summary>How often a fetch really read its source (fetches served from the cache do not count).</summary>
    public int SourceReads
    {
        get { lock (_gate) return _sourceReads; }
    }

    /// <summary>True while fetched values wait for <see cref="ActivateFetched"/>.</summary>
    public bool HasUnactivatedValues
    {
        get { lock (_gate) return _fetched != null; }
    }

    /// <summary>Replaces the in-app defaults.</summary>
    public Task UseDefaults(IReadOnlyDictionary<string, string> defaults)
    {
        if (defaults == null)
        {
            Log.Warn("remote config: defaults are null; keeping the current ones");
            return Task.CompletedTask;
        }
        // Copied so that later changes to the caller's dictionary do not reach readers. The new
        // set is not merged with the old one: a key missing from it loses its default.
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in defaults)
            if (key != null) copy[key] = value ?? "";
        lock (_gate) _defaults = copy;
        return Task.CompletedTask;
    }

    /// <summary>
    /// Reads the source unless the last successful fetch is younger than <paramref name="cacheLifetime"/>
    /// (unscaled game time). The task never fails: its result is the fetch's status, also kept in
    /// <see cref="LastFetchOutcome"/>. A fetch asked for while one runs shares that one.
    /// </summary>
    public Task<RemoteFetchStatus> FetchValues(TimeSpan cacheLifetime)
    {
        // The gate is held over the whole decision, so two callers at once cannot both find no
        // fetch running and start two reads.
        lock (_gate)
        {
            if (_disposed) return Finished(RemoteFetchStatus.Failure, "remote config: fetch after the client was disposed");
            if (_inFlight != null) return _inFlight;

            double now = _world.Clock.UnscaledTime;
            // With a last success at 100 s and a lifetime of 60 s, a call at 159 s is answered
            // from the cache and one at 160 s reads again. A lifetime of zero never matches, which
            // forces a read. Failed fetches do not move the time, so they can be retried at once.
            if (!double.IsNaN(_lastSuccessAt) && now - _lastSuccessAt < cacheLifetime.TotalSeconds)
            {
                Log.Info("remote config: the last fetch is within the cache lifetime; the source is not read again");
                _status = RemoteFetchStatus.Success;
                return Task.FromResult(RemoteFetchStatus.Success);
            }

            var source = _settings.RemoteConfigSource?.Trim() ?? "";
            if (source.Length == 0) return Finished(RemoteFetchStatus.Failure, "remote config: no source is configured; fetch failed");

            // The "://" alone separates addresses from paths, so a source with a file scheme is
            // refused by its scheme and not opened as a file.
            if (source.Contains("://", StringComparison.Ordinal))
            {
                if (!LoopbackAddress.TryParse(source, out var uri, out var problem))
                    return Finished(RemoteFetchStatus.Failure, $"remote config: source '{source}' refused: {problem}", warn: true);
                // Run clears _inFlight under the gate held here, so even a read that ends at once
                // cannot clear the field before this assignment.
                _inFlight = Task.Run(() => Run(() => ReadWeb(uri), source));
            }
            else
            {
                // Without a data directory a relative path is taken from the process's current
                // directory.
                var path = _dataDirectory != null && !Path.IsPathRooted(source) ? Path.Combine(_dataDirectory, source) : Path.GetFullPath(source);
                _inFlight = Task.Run(() => Run(() => ReadFile(path), path));
            }
            return _inFlight;
        }
    }

    /// <summary>Makes the values of the latest successful fetch the active ones; false when there were none waiting.</summary>
    public Task<bool> ActivateFetched()
    {
        Dictionary<string, string> active;
        lock (_gate)
        {
            if (_fetched == null) return Task.FromResult(false);
            _active = _fetched;
            _fetched = null;
            active = _active;
        }
        // Writing happens outside the gate so that a slow disk does not hold up ReadText. A failed
        // write is only logged: the values are active already and the result is still true.
        Store(active);
        return Task.FromResult(true);
    }

    /// <summary>The active value of <paramref name="key"/>, else its default, else "".</summary>
    public string ReadText(string key)
    {
        if (key == null) return "";
        lock (_gate)
        {
            // An active value wins even when it is empty: a key fetched as JSON null is kept as ""
            // and hides a default of "5".
            if (_active.TryGetValue(key, out var v)) return v;
            return _defaults.TryGetValue(key, out var d) ? d : "";
        }
    }

    public void Dispose()
    {
        // Set before the HTTP client is disposed, so a fetch asked for from here on ends as a
        // failure without starting a read.
        lock (_gate) _disposed = true;
        // Asking for Value unconditionally would create a client only to dispose it.
        if (_http.IsValueCreated) _http.Value.Dispose();
    }

    /// <summary>
    /// Ends a fetch that starts no read. Call it with the gate held, since it writes _status
    /// without taking the lock itself.
    /// </summary>
    private Task<RemoteFetchStatus> Finished(RemoteFetchStatus status, string message, bool warn = false)
    {
        if (warn) Log.Warn(message);
        else Log.Info(message);
        _status = status;
        return Task.FromResult(status);
    }

    /// <summary>
    /// Does the work of one fetch and turns exceptions from reading or parsing into a Failure
    /// status, so that the shared task completes normally for all who await it.
    /// </summary>
    private async Task<RemoteFetchStatus> Run(Func<Task<string>> read, string from)
    {
        RemoteFetchStatus status;
        try
        {
            var text = await read().ConfigureAwait(false);
            var values = Parse(text, from);
            lock (_gate)
            {
                // Text that arrived but did not parse counts as a read too; a read that threw does
                // not get here.
                _sourceReads++;
                if (values != null)
                {
                    // Values and time change together and only on success, so a malformed answer
                    // leaves both the waiting set and the cache time as they were.
                    _fetched = values;
                    _lastSuccessAt = _world.Clock.UnscaledTime;
                }
            }
            if (values != null) Log.Info($"remote config: fetched {values.Count} value(s) from {from}");
            status = values != null ? RemoteFetchStatus.Success : RemoteFetchStatus.Failure;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or HttpRequestException
                                      or TaskCanceledException or InvalidDataException or NotSupportedException)
        {
            // HttpClient reports its own timeout as a TaskCanceledException, hence the wording.
            Log.Warn($"remote config: cannot read {from}: {(e is TaskCanceledException ? "timed out" : e.Message)}; keeping the current values");
            status = RemoteFetchStatus.Failure;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"remote config: fetch from {from}");
            status = RemoteFetchStatus.Failure;
        }
        // Status and _inFlight change in one step: whoever finds no fetch running also sees how
        // the last one ended.
        lock (_gate)
        {
            _status = status;
            _inFlight = null;
        }
        return status;
    }

    private static async Task<string> ReadFile(string path)
    {
        // FileNotFoundException is an IOException, so Run logs a missing file as an ordinary
        // failed read.
        if (!File.Exists(path)) throw new FileNotFoundException($"{path} does not exist");
        // The size a file claims is not trusted: a device or a growing file says 0 and never ends.
        var buffer = new byte[MaxSourceBytes + 1];
        int read = 0;
        // Sharing for write allows the read while another program has the file open for editing. A
        // buffer size of 1 turns off the stream's own buffering, as the reads go straight into the
        // large buffer.
        await using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, useAsync: true))
        {
            int n;
            while (read < buffer.Length && (n = await stream.ReadAsync(buffer.AsMemory(read)).ConfigureAwait(false)) > 0) read += n;
        }
        if (read > MaxSourceBytes) throw new InvalidDataException($"{path} is larger than {MaxSourceBytes} bytes");
        return DecodeUtf8(buffer.AsSpan(0, read));
    }

    /// <summary>
    /// The blocking form of ReadFile with the same limit, needed because LoadStored runs in the
    /// constructor, which cannot await.
    /// </summary>
    private static string ReadStored(string path)
    {
        var buffer = new byte[MaxSourceBytes + 1];
        int read = 0;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1))
        {
            int n;
            while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0) read += n;
        }
        if (read > MaxSourceBytes) throw new InvalidDataException($"{path} is larger than {MaxSourceBytes} bytes");
        return DecodeUtf8(buffer.AsSpan(0, read));
    }

    private static string DecodeUtf8(ReadOnlySpan<byte> bytes)
    {
        // GetString would keep a byte order mark as a first character, and the JSON parser would
        // reject the text for it. Invalid bytes do not throw; they become replacement characters.
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        return Encoding.UTF8.GetString(bytes);
    }

    private async Task<string> ReadWeb(Uri uri)
    {
        // Reading the whole body within this call puts it under the client's timeout and size
        // limit; an answer over the limit raises HttpRequestException.
        using var response = await _http.Value.GetAsync(uri, HttpCompletionOption.ResponseContentRead).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            throw new HttpRequestException($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
        return await response.Content.ReadAsStringAsync().ConfigureAwait(false);
    }

    /// <summary>A JSON object of key to value; null (logged) when the text is not one.</summary>
    internal static Dictionary<string, string>? Parse(string text, string from)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, JsonOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"remote config: {from} does not hold a JSON object; keeping the current values");
                return null;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // The number 7 becomes "7", true becomes "true", and a nested object keeps its
                // JSON text. When a key occurs twice the last value wins.
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString() ?? "",
                    JsonValueKind.Null => "",
                    _ => p.Value.GetRawText(),
                };
            }
            return values;
        }
        catch (JsonException e)
        {
            Log.Warn($"remote config: {from} is malformed ({e.Message}); keeping the current values");
            return null;
        }
    }

    private static HttpClient CreateHttpClient()
    {
        // Redirects are off because their target would not have passed LoopbackAddress.TryParse; a
        // redirect answer therefore counts as a failure in ReadWeb. With a proxy the callback
        // would be given the proxy's endpoint instead of the source's.
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseProxy = false,
            ConnectTimeout = RequestTimeout,
            // Whatever a name resolves to, only this machine's addresses are ever dialled.
            ConnectCallback = ConnectLoopbackOnly,
        };
        return new HttpClient(handler) { Timeout = RequestTimeout, MaxResponseContentBufferSize = MaxSourceBytes };
    }

    private static async ValueTask<Stream> ConnectLoopbackOnly(SocketsHttpConnectionContext context, CancellationToken cancel)
    {
        var host = context.DnsEndPoint.Host;
        IPAddress[] addresses = IPAddress.TryParse(host, out var literal)
            ? [literal]
            : await Dns.GetHostAddressesAsync(host, cancel).ConfigureAwait(false);
        // Tries the addresses in turn. Where "localhost" gives both the IPv6 and the IPv4 loopback
        // and the server listens only on IPv4, the first attempt is refused and the second
        // connects.
        foreach (var address in addresses)
        {
            if (!LoopbackAddress.IsAllowed(address)) continue;
            var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                await socket.ConnectAsync(new IPEndPoint(address, context.DnsEndPoint.Port), cancel).ConfigureAwait(false);
                // The stream owns the socket, so closing the connection closes the socket too.
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch (SocketException)
            {
                socket.Dispose();
            }
        }
        throw new HttpRequestException($"{host} has no reachable loopback address");
    }

    private string? StoredPath => _dataDirectory == null ? null : Path.Combine(_dataDirectory, StoredFileName);

    /// <summary>
    /// Called only from the constructor, before another thread can hold this object, so it sets
    /// _active without the gate. When nothing usable is read, _active stays empty and ReadText
    /// falls back to the defaults.
    /// </summary>
    private void LoadStored()
    {
        var path = StoredPath;
        if (path == null || !File.Exists(path)) return;
        try
        {
            var values = Parse(ReadStored(path), path);
            if (values != null)
            {
                _active = values;
                Log.Info($"remote config: {values.Count} value(s) activated in an earlier run are active");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warn($"remote config: cannot read {path}: {e.Message}; starting from the defaults");
        }
    }

    private void Store(Dictionary<string, string> values)
    {
        var path = StoredPath;
        if (path == null) return;
        // The text is written beside the real file and then moved over it, so a write that fails
        // halfway leaves the previously stored values in place.
        var temp = path + ".tmp";
        try
        {
            using (var buffer = new MemoryStream())
            {
                // This writer must be disposed before the buffer is read, as disposing flushes the
                // last of the JSON into it. Values are all written as strings, so a fetched 7
                // comes back as the same text "7".
                using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    foreach (var (key, value) in values) json.WriteString(key, value);
                    json.WriteEndObject();
                }
                PrivateFiles.EnsureDirectory(_dataDirectory!, restrictExisting: false);
                // Removes what an interrupted store may have left, so that EnsureFile makes the
                // file anew.
                if (File.Exists(temp)) File.Delete(temp);
                PrivateFiles.EnsureFile(temp);
                File.WriteAllBytes(temp, buffer.ToArray());
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"remote config: cannot keep the activated values in {path}: {e.Message}; they are active for this run only");
        }
    }
}
