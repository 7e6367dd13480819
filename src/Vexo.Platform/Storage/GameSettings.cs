using System.Text.Json;
using System.Text.Json.Nodes;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Services;
using Vexo.Platform.Services.Ads;

namespace Vexo.Platform.Storage;

/// <summary>
/// Settings read at start: the settings.json shipped beside the executable, overridden key by key
/// (nested objects merge) by a settings.json in the data directory. A file that does not parse is
/// logged and ignored; out-of-range values are logged and clamped.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    private static readonly JsonNodeOptions NodeOptions = new() { PropertyNameCaseInsensitive = true };
    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Start of the address of the game's store page; the game appends its own part.</summary>
    public string StorePagePrefix { get; set; } = "";
    public string AdSdkKey { get; set; } = "";
    /// <summary>Ad unit ids by platform ("desktop", ...), then by placement ("rewarded", "interstitial", "banner", ...).</summary>
    public Dictionary<string, Dictionary<string, string>> AdUnits { get; set; } = new();
    public SimulatedAdSettings SimulatedAds { get; set; } = new();
    /// <summary>Remote configuration: a file path or a loopback http(s) address; empty for none.</summary>
    public string RemoteConfigSource { get; set; } = "";
    /// <summary>Text the secure store's key is derived from, with <see cref="StoreSalt"/>.</summary>
    public string StoreKey { get; set; } = "";
    public string StoreSalt { get; set; } = "";
    public LogLevel LogLevel { get; set; } = LogLevel.Info;
    /// <summary>SNTP server ("host" or "host:port"); empty to rely on the device clock.</summary>
    public string TimeServer { get; set; } = "";

    /// <summary>The unit id for a placement on a platform, or "" when none is configured.</summary>
    public string AdUnitId(string platform, string placement) =>
        AdUnits.TryGetValue(platform, out var units) && units.TryGetValue(placement, out var id) ? id : "";

    /// <summary>The shipped file beside the executable, overridden by the one in <paramref name="dataDirectory"/>.</summary>
    public static GameSettings Load(string? dataDirectory) =>
        LoadFiles(Path.Combine(AppContext.BaseDirectory, FileName),
            dataDirectory == null ? null : Path.Combine(dataDirectory, FileName));

    public static GameSettings LoadFiles(string? shippedPath, string? overridePath)
    {
        var merged = new JsonObject(NodeOptions);
        if (shippedPath != null)
        {
            if (File.Exists(shippedPath)) MergeFile(merged, shippedPath);
            else Log.Warn($"settings: {shippedPath} is missing; using built-in defaults");
        }
        if (overridePath != null && File.Exists(overridePath)) MergeFile(merged, overridePath);

        GameSettings settings;
        try { settings = GameSettingsReader.Read(merged); }
        catch (JsonException e)
        {
            // Each file deserialized alone, so this only happens when their values clash in type.
            Log.Error($"settings: the merged settings do not parse ({e.Message}); using built-in defaults");
            settings = new GameSettings();
        }
        settings.Normalize();
        return settings;
    }

    /// <summary>Parses <paramref name="text"/> alone, as if it were the only settings file.</summary>
    public static GameSettings Parse(string text)
    {
        var merged = new JsonObject(NodeOptions);
        MergeText(merged, text, "settings text");
        var settings = GameSettingsReader.Read(merged);
        settings.Normalize();
        return settings;
    }

    private static void MergeFile(JsonObject into, string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings: cannot read {path}: {e.Message}; ignoring it");
            return;
        }
        MergeText(into, text, path);
    }

    private static void MergeText(JsonObject into, string text, string source)
    {
        JsonObject layer;
        try
        {
            if (JsonNode.Parse(text, NodeOptions, DocumentOptions) is not JsonObject obj)
            {
                Log.Error($"settings: {source} does not hold a JSON object; ignoring it");
                return;
            }
            // Reject a file whose values have the wrong types here, before it can spoil the other file's values.
            GameSettingsReader.Read(obj);
            layer = obj;
        }
        catch (JsonException e)
        {
            Log.Error($"settings: {source} is malformed ({e.Message}); ignoring it");
            return;
        }
        foreach (var (name, _) in layer)
            if (!KnownNames.Contains(name)) Log.Warn($"settings: unknown field '{name}' in {source}");
        Merge(into, layer);
    }

    private static readonly HashSet<string> KnownNames = BuildKnownNames();

    private static HashSet<string> BuildKnownNames()
    {
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var p in typeof(GameSettings).GetProperties()) names.Add(p.Name);
        return names;
    }

    private static void Merge(JsonObject into, JsonObject from)
    {
        var names = new List<string>(from.Count);
        foreach (var (name, _) in from) names.Add(name);
        foreach (var name in names)
        {
            var value = from[name];
            if (value is JsonObject nested && into[name] is JsonObject existing) Merge(existing, nested);
            else into[name] = value?.DeepClone();
        }
    }

    private void Normalize()
    {
        StorePagePrefix ??= "";
        AdSdkKey ??= "";
        AdUnits ??= new();
        SimulatedAds ??= new();
        SimulatedAds.Failure ??= new();
        SimulatedAds.NetworkFillRates ??= new();
        RemoteConfigSource ??= "";
        StoreKey ??= "";
        StoreSalt ??= "";
        TimeServer ??= "";
        if (!Enum.IsDefined(LogLevel))
        {
            Log.Warn($"settings: log level {(int)LogLevel} is not known; using Info");
            LogLevel = LogLevel.Info;
        }

        var ads = SimulatedAds;
        ads.FillRate = Chance(ads.FillRate, 1f, "simulatedAds.fillRate");
        ads.LoadLatencySeconds = Duration(ads.LoadLatencySeconds, 1f, "simulatedAds.loadLatencySeconds");
        ads.AdLengthSeconds = Duration(ads.AdLengthSeconds, 5f, "simulatedAds.adLengthSeconds");
        ads.Failure.LoadErrorRate = Chance(ads.Failure.LoadErrorRate, 0f, "simulatedAds.failure.loadErrorRate");
        ads.Failure.ShowErrorRate = Chance(ads.Failure.ShowErrorRate, 0f, "simulatedAds.failure.showErrorRate");
        ads.StartLatencySeconds = Duration(ads.StartLatencySeconds, 0.5f, "simulatedAds.startLatencySeconds");
        ads.InterstitialCloseDelaySeconds = Duration(ads.InterstitialCloseDelaySeconds, 2f, "simulatedAds.interstitialCloseDelaySeconds");
        if (ads.NetworkFillRates.Count > 0)
        {
            var networks = new List<string>(ads.NetworkFillRates.Keys);
            foreach (var network in networks)
                ads.NetworkFillRates[network] = Chance(ads.NetworkFillRates[network], ads.FillRate, $"simulatedAds.networkFillRates.{network}");
        }

        if (StorePagePrefix.Length > 0 && !WebAddress.TryParse(StorePagePrefix, out _))
        {
            Log.Warn($"settings: storePagePrefix '{StorePagePrefix}' is not an http(s) address; store pages will not open");
            StorePagePrefix = "";
        }
        if (RemoteConfigSource.Contains("://", StringComparison.Ordinal) && !IsLoopbackAddress(RemoteConfigSource))
        {
            Log.Warn($"settings: remoteConfigSource '{RemoteConfigSource}' must be a file or a loopback http(s) address; ignoring it");
            RemoteConfigSource = "";
        }
    }

    private static bool IsLoopbackAddress(string text) =>
        WebAddress.TryParse(text, out var uri) && uri.IsLoopback;

    private static float Chance(float value, float fallback, string name)
    {
        if (float.IsNaN(value))
        {
            Log.Warn($"settings: {name} is not a number; using {fallback}");
            return fallback;
        }
        if (value is >= 0f and <= 1f) return value;
        float clamped = Math.Clamp(value, 0f, 1f);
        Log.Warn($"settings: {name} = {value} is outside [0, 1]; using {clamped}");
        return clamped;
    }

    private static float Duration(float value, float fallback, string name)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        Log.Warn($"settings: {name} = {value} must be a non-negative number of seconds; using {fallback}");
        return fallback;
    }
}
