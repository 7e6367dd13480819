using System.Text.Json;
using System.Text.Json.Nodes;
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Services.RemoteConfig;
using VexoEngine;

namespace Vexo.Game.Ads;

/// <summary>
/// Hands the remote configuration the built-in defaults of the two pacing records, fetches the current
/// values, and replaces the records in <see cref="AdvertisementData"/> whenever values become available.
/// Every continuation comes back to the main thread, where the ad controller reads the records.
/// A value that does not describe its record leaves the record as it is.
/// </summary>
public sealed class RemoteConfigManager : Single<RemoteConfigManager>
{
    public const string AdvertisementKey = "advertisement";
    public const string InterstitialControllerKey = "InterstitialController";
    /// <summary>The shipped in-app defaults: a JSON object of remote key to value.</summary>
    public const string DefaultsPath = "RemoteConfigDefaults";

    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private World? _world;
    private RemoteConfigClient? _client;
    private Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    // The last bad text reported per key: the same bad value is reported once, not at every reading.
    private string? _badAdvertisement;
    private string? _badInterstitial;

    private RemoteConfigManager() { }

    /// <summary>Binds the manager to the run's world and service, and reads the shipped defaults (main thread).</summary>
    internal void Attach(World world, RemoteConfigClient client)
    {
        _world = world;
        _client = client;
        _defaults = ReadDefaults(world.Resources.Load<TextResource>(DefaultsPath)?.Text);
    }

    public void InitRemote()
    {
        if (_world == null || _client == null)
        {
            Log.Warn("remote config: started before the analytics start bound it to a world; nothing happens");
            return;
        }
        var defaults = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [AdvertisementKey] = DefaultOf(AdvertisementKey),
            [InterstitialControllerKey] = DefaultOf(InterstitialControllerKey),
        };
        Log.Info("remote config: setting the in-app defaults");
        _world.MainThread.After(_client.UseDefaults(defaults), _ => GetDate());
        FetchDataAsync();
    }

    /// <summary>Fetches anew (no cache); <see cref="FetchComplete"/> follows on the main thread.</summary>
    public Task FetchDataAsync()
    {
        if (_world == null || _client == null)
        {
            Log.Warn("remote config: fetch before the start; nothing fetched");
            return Task.CompletedTask;
        }
        Log.Info("remote config: fetching");
        var fetch = _client.FetchValues(TimeSpan.Zero);
        _world.MainThread.After(fetch, FetchComplete);
        return fetch;
    }

    public void FetchComplete(Task task)
    {
        if (_world == null || _client == null) return;
        var outcome = _client.LastFetchOutcome;
        Log.Info($"remote config: fetch finished ({outcome})");
        if (outcome != RemoteFetchStatus.Success) return;
        _world.MainThread.After(_client.ActivateFetched(), _ => GetDate());
    }

    /// <summary>Reads both keys and replaces each record whose value reads as one.</summary>
    public void GetDate()
    {
        if (_client == null) return;
        var advertisementText = _client.ReadText(AdvertisementKey);
        var advertisement = "{\"remoteConfigDatas\":" + advertisementText + "}";
        Log.Info("remote config: " + advertisement);
        var interstitialText = _client.ReadText(InterstitialControllerKey);
        var interstitial = "{\"interstitialController\":" + interstitialText + "}";
        Log.Info("remote config: " + interstitial);

        var data = VexoGameManager.Instance.AdvertisementData;
        if (TryReadAdvertisement(advertisement, out var skip, out var problem))
        {
            data.CurrendRemoteComfigJson = skip;
            _badAdvertisement = null;
        }
        else if (advertisementText != _badAdvertisement)
        {
            _badAdvertisement = advertisementText;
            Log.Warn($"remote config: '{AdvertisementKey}' {problem}; the skip chance stays as it was");
        }

        if (TryReadInterstitialController(interstitial, out var pacing, out problem))
        {
            data.InterstitialControllerJson = pacing;
            _badInterstitial = null;
        }
        else if (interstitialText != _badInterstitial)
        {
            _badInterstitial = interstitialText;
            Log.Warn($"remote config: '{InterstitialControllerKey}' {problem}; the interstitial pacing stays as it was");
        }
    }

    /// <summary>
    /// The skip-chance record from its wrapped value. The service's default is a list holding the record,
    /// so a list gives its first element; a bare object is taken as it is.
    /// </summary>
    internal static bool TryReadAdvertisement(string wrapped, out RemoteConfigJson json, out string problem)
    {
        json = null!;
        if (!TryValue(wrapped, "remoteConfigDatas", out var value, out problem)) return false;
        if (value is JsonArray list)
        {
            if (list.Count == 0)
            {
                problem = "is an empty list";
                return false;
            }
            value = list[0];
        }
        if (!TryRecord<RemoteConfigData>(value, out var record, out problem)) return false;
        record.Category ??= "";
        json = new RemoteConfigJson { remoteConfigDatas = record };
        return true;
    }

    internal static bool TryReadInterstitialController(string wrapped, out InterstitialControllerJson json, out string problem)
    {
        json = null!;
        if (!TryValue(wrapped, "interstitialController", out var value, out problem)) return false;
        if (!TryRecord<InterstitialControllerData>(value, out var record, out problem)) return false;
        record.Category ??= "";
        json = new InterstitialControllerJson { interstitialController = record };
        return true;
    }

    private static bool TryValue(string wrapped, string name, out JsonNode? value, out string problem)
    {
        value = null;
        try
        {
            value = JsonNode.Parse(wrapped, documentOptions: DocumentOptions)?[name];
        }
        catch (JsonException e)
        {
            problem = $"is not valid JSON ({e.Message})";
            return false;
        }
        problem = "";
        return true;
    }

    private static bool TryRecord<T>(JsonNode? value, out T record, out string problem) where T : class
    {
        record = null!;
        if (value is not JsonObject)
        {
            problem = "holds no record object";
            return false;
        }
        try
        {
            record = value.Deserialize<T>(RecordJson.Options)!;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException)
        {
            problem = $"does not describe the record ({e.Message})";
            return false;
        }
        problem = "";
        return true;
    }

    private string DefaultOf(string key) => _defaults.TryGetValue(key, out var text) ? text : "";

    /// <summary>The shipped defaults file: every value as the text the service would hand back for it.</summary>
    internal static Dictionary<string, string> ReadDefaults(string? text)
    {
        var defaults = new Dictionary<string, string>(StringComparer.Ordinal);
        if (text == null)
        {
            Log.Error($"{DefaultsPath}: the remote defaults are missing; the pacing records keep the shipped values");
            return defaults;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, DocumentOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"{DefaultsPath}: the remote defaults are not a JSON object; none are used");
                return defaults;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
                // Compact, as the service would hand the value back: the file's layout is for its readers.
                defaults[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() ?? "" : JsonSerializer.Serialize(p.Value);
        }
        catch (JsonException e)
        {
            Log.Error($"{DefaultsPath}: the remote defaults are not valid JSON ({e.Message}); none are used");
            return defaults;
        }
        foreach (var key in new[] { AdvertisementKey, InterstitialControllerKey })
            if (!defaults.ContainsKey(key)) Log.Error($"{DefaultsPath}: no default for '{key}'");
        return defaults;
    }
}
