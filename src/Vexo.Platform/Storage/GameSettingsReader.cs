/*
 * Turns a settings JSON object into a GameSettings in one walk over its fields, choosing a
 * converter by field name. Read hands nested objects to AdUnits and SimulatedAds, the latter
 * passes its own to Failure and Rates, and the leaves end in Text, Number or Level. GameSettings
 * calls Read on a single layer first, only to see whether it throws, and again on the merged
 * result to keep the values. Ranges are not checked here and nulls may stay in the result, so
 * GameSettings.Normalize has to run before the settings are used.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Services.Ads;

namespace Vexo.Platform.Storage;

/// <summary>
/// Reads <see cref="GameSettings"/> out of its merged JSON by hand, field by field. The general JSON
/// serializer did the same in a tenth of a second of every start, most of it compiling its code for
/// these types. Names match in any case; unknown ones are left alone (the settings warn of them); a value
/// of the wrong kind throws <see cref="JsonException"/>, as the serializer did, so the file is ignored.
/// </summary>
internal static class GameSettingsReader
{
    /// <summary>
    /// Fields absent from the root keep the initial values of GameSettings, so an empty object
    /// gives the built-in defaults.
    /// </summary>
    public static GameSettings Read(JsonObject root)
    {
        var s = new GameSettings();
        foreach (var (name, value) in root)
        {
            // A new property of GameSettings needs its own branch here: KnownNames is filled by
            // reflection, so without one the field would be skipped with no warning logged.
            if (Is(name, nameof(GameSettings.StorePagePrefix))) s.StorePagePrefix = Text(value, name)!;
            else if (Is(name, nameof(GameSettings.AdSdkKey))) s.AdSdkKey = Text(value, name)!;
            else if (Is(name, nameof(GameSettings.AdUnits))) s.AdUnits = AdUnits(value, name)!;
            else if (Is(name, nameof(GameSettings.SimulatedAds))) s.SimulatedAds = SimulatedAds(value, name)!;
            else if (Is(name, nameof(GameSettings.RemoteConfigSource))) s.RemoteConfigSource = Text(value, name)!;
            else if (Is(name, nameof(GameSettings.StoreKey))) s.StoreKey = Text(value, name)!;
            else if (Is(name, nameof(GameSettings.StoreSalt))) s.StoreSalt = Text(value, name)!;
            else if (Is(name, nameof(GameSettings.LogLevel))) s.LogLevel = Level(value, name);
            else if (Is(name, nameof(GameSettings.TimeServer))) s.TimeServer = Text(value, name)!;
        }
        return s;
    }

    private static bool Is(string name, string property) => string.Equals(name, property, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can use it in a throw
    /// expression and the compiler sees the path end there.
    /// </summary>
    private static JsonException Wrong(string name, string wanted) => new($"'{name}' must be {wanted}");

    /// <summary>
    /// A null passes through for the caller to replace: AdUnits and Normalize both turn it into "".
    /// Nothing is converted, so 12 is refused where "12" is accepted.
    /// </summary>
    private static string? Text(JsonNode? value, string name)
    {
        if (value == null) return null;
        if (value.GetValueKind() != JsonValueKind.String) throw Wrong(name, "a text");
        return value.GetValue<string>();
    }

    private static float Number(JsonNode? value, string name)
    {
        // Null is refused here, unlike in Text, because a float could not carry it on to
        // Normalize.
        if (value == null || value.GetValueKind() != JsonValueKind.Number) throw Wrong(name, "a number");
        try { return value.GetValue<float>(); }
        catch (FormatException) { throw Wrong(name, "a number"); }
    }

    private static JsonObject? Object(JsonNode? value, string name)
    {
        if (value == null) return null;
        // A real null has already returned, so a null from the cast can only mean an array or a
        // plain value.
        return value as JsonObject ?? throw Wrong(name, "an object");
    }

    private static LogLevel Level(JsonNode? value, string name)
    {
        switch (value?.GetValueKind())
        {
            case JsonValueKind.String:
                // By name in any case, or by number, as the log levels were always read.
                if (Enum.TryParse<LogLevel>(value.GetValue<string>(), ignoreCase: true, out var level)) return level;
                throw Wrong(name, "a log level (Debug, Info, Warn, Error)");
            case JsonValueKind.Number:
                // A fraction such as 1.5 or a number beyond int is refused, but an int that
                // matches no level passes the cast and Normalize turns it into Info.
                try { return (LogLevel)value.GetValue<int>(); }
                catch (FormatException) { throw Wrong(name, "a log level"); }
            // A JSON null lands here too, so it rejects the file rather than choosing the default
            // level.
            default:
                throw Wrong(name, "a log level (Debug, Info, Warn, Error)");
        }
    }

    private static Dictionary<string, Dictionary<string, string>>? AdUnits(JsonNode? value, string name)
    {
        var platforms = Object(value, name);
        if (platforms == null) return null;
        // Unlike field names, these keys keep their case when AdUnitId looks them up: units under
        // "Desktop" are not found for "desktop".
        var all = new Dictionary<string, Dictionary<string, string>>();
        foreach (var (platform, placements) in platforms)
        {
            // A platform given as null has no units, rather than a hole the look-up would trip over.
            var units = new Dictionary<string, string>();
            // The dotted path ends up in the error text, as in 'adUnits.desktop.banner' must be a
            // text.
            var list = Object(placements, $"{name}.{platform}");
            if (list != null)
                foreach (var (placement, id) in list)
                    units[placement] = Text(id, $"{name}.{platform}.{placement}") ?? "";
            all[platform] = units;
        }
        return all;
    }

    private static SimulatedAdSettings? SimulatedAds(JsonNode? value, string name)
    {
        var obj = Object(value, name);
        // Normalize replaces this null with a fresh SimulatedAdSettings, and does the like for a
        // null Failure or NetworkFillRates inside one.
        if (obj == null) return null;
        var ads = new SimulatedAdSettings();
        foreach (var (field, v) in obj)
        {
            string at = $"{name}.{field}";
            if (Is(field, nameof(SimulatedAdSettings.FillRate))) ads.FillRate = Number(v, at);
            else if (Is(field, nameof(SimulatedAdSettings.LoadLatencySeconds))) ads.LoadLatencySeconds = Number(v, at);
            else if (Is(field, nameof(SimulatedAdSettings.AdLengthSeconds))) ads.AdLengthSeconds = Number(v, at);
            else if (Is(field, nameof(SimulatedAdSettings.StartLatencySeconds))) ads.StartLatencySeconds = Number(v, at);
            else if (Is(field, nameof(SimulatedAdSettings.InterstitialCloseDelaySeconds))) ads.InterstitialCloseDelaySeconds = Number(v, at);
            else if (Is(field, nameof(SimulatedAdSettings.Failure))) ads.Failure = Failure(v, at)!;
            else if (Is(field, nameof(SimulatedAdSettings.NetworkFillRates))) ads.NetworkFillRates = Rates(v, at)!;
        }
        return ads;
    }

    private static AdFailureInjection? Failure(JsonNode? value, string name)
    {
        var obj = Object(value, name);
        if (obj == null) return null;
        var failure = new AdFailureInjection();
        foreach (var (field, v) in obj)
        {
            if (Is(field, nameof(AdFailureInjection.LoadErrorRate))) failure.LoadErrorRate = Number(v, $"{name}.{field}");
            else if (Is(field, nameof(AdFailureInjection.ShowErrorRate))) failure.ShowErrorRate = Number(v, $"{name}.{field}");
        }
        return failure;
    }

    private static Dictionary<string, float>? Rates(JsonNode? value, string name)
    {
        var obj = Object(value, name);
        if (obj == null) return null;
        var rates = new Dictionary<string, float>();
        // A rate of 1.5 is stored as it stands and clamped to 1 by Normalize; a null or a text
        // throws.
        foreach (var (network, rate) in obj) rates[network] = Number(rate, $"{name}.{network}");
        return rates;
    }
}
