/*
 * Checks how settings are built from a shipped file and an optional override file, which are
 * merged key by key down into nested objects. A file with broken JSON or a value of the wrong type
 * is logged and ignored as a whole, and the other one is used alone. A value that has the right
 * type but is not acceptable is replaced on its own, and the rest of its file still counts. Log
 * messages are looked up in the shared Log.Memory and told apart by the file path in them.
 */
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Storage;

namespace Vexo.Platform.Tests.Storage;

public sealed class GameSettingsTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Base for the override tests. A strict JSON parser would reject its comment and trailing
    /// comma, so tests that expect its values also depend on both being accepted.
    /// </summary>
    private const string Shipped = """
        {
          // comments and trailing commas are allowed
          "storePagePrefix": "https://store.example.com/app/",
          "adSdkKey": "shipped-sdk",
          "adUnits": { "desktop": { "rewarded": "desk-rew", "banner": "desk-ban" }, "other": { "rewarded": "o-rew" } },
          "simulatedAds": { "fillRate": 0.8, "loadLatencySeconds": 2, "adLengthSeconds": 6, "failure": { "loadErrorRate": 0.1 } },
          "remoteConfigSource": "remote.json",
          "storeKey": "shipped key",
          "storeSalt": "shipped salt",
          "logLevel": "Warn",
          "timeServer": "time.example.com",
        }
        """;

    /// <summary>
    /// Passing null leaves that file unwritten but still returns its path, which is how a missing
    /// file is tested. Both files share one directory, so the shipped one gets a prefix to keep the
    /// names apart.
    /// </summary>
    private (string shipped, string over) Write(string? shipped, string? over)
    {
        var s = _dir.File("shipped-" + GameSettings.FileName);
        var o = _dir.File(GameSettings.FileName);
        if (shipped != null) File.WriteAllText(s, shipped);
        if (over != null) File.WriteAllText(o, over);
        return (s, o);
    }

    [Fact]
    public void DataDirectoryFileOverridesKeyByKey()
    {
        // Overrides single values at different depths and leaves their neighbours out, so that
        // replacing a whole nested object would lose values that are checked below. The upper-case
        // key must still match logLevel.
        var (s, o) = Write(Shipped, """
            {
              "storeKey": "my key",
              "adUnits": { "desktop": { "rewarded": "mine" } },
              "simulatedAds": { "loadLatencySeconds": 0.25, "failure": { "showErrorRate": 0.5 } },
              "LOGLEVEL": "debug"
            }
            """);
        var settings = GameSettings.LoadFiles(s, o);

        Assert.Equal("my key", settings.StoreKey);
        Assert.Equal("shipped salt", settings.StoreSalt);
        Assert.Equal(LogLevel.Debug, settings.LogLevel);
        Assert.Equal("mine", settings.AdUnitId("desktop", "rewarded"));
        Assert.Equal("desk-ban", settings.AdUnitId("desktop", "banner"));
        Assert.Equal("o-rew", settings.AdUnitId("other", "rewarded"));
        // Neither file names this unit, and an unknown one reads as empty text.
        Assert.Equal("", settings.AdUnitId("desktop", "interstitial"));
        Assert.Equal(0.8f, settings.SimulatedAds.FillRate);
        Assert.Equal(0.25f, settings.SimulatedAds.LoadLatencySeconds);
        Assert.Equal(6f, settings.SimulatedAds.AdLengthSeconds);
        // The two failure rates come from different files, so the merge reaches the innermost
        // object as well.
        Assert.Equal(0.1f, settings.SimulatedAds.Failure.LoadErrorRate);
        Assert.Equal(0.5f, settings.SimulatedAds.Failure.ShowErrorRate);
        Assert.Equal("https://store.example.com/app/", settings.StorePagePrefix);
        Assert.Equal("remote.json", settings.RemoteConfigSource);
        Assert.Equal("time.example.com", settings.TimeServer);
        Assert.Equal("shipped-sdk", settings.AdSdkKey);
    }

    /// <summary>
    /// Several rows pair a wrong value with nothing else, but the wrong type row also holds a valid
    /// store key. That key must not come through: one bad value discards its whole file. The same
    /// goes for the wrong enum row, where the key "s" is lost and empty text remains.
    /// </summary>
    public static TheoryData<string, string?, string?, string, string, string> BadFiles => new()
    {
        // case, shipped text, override text, expected store key, file that is bad, expected log fragment
        { "override not JSON", Shipped, "{ \"storeKey\": ", "shipped key", "override", "is malformed" },
        { "override wrong type", Shipped, "{ \"storeKey\": \"mine\", \"simulatedAds\": { \"fillRate\": \"high\" } }", "shipped key", "override", "is malformed" },
        { "override an array", Shipped, "[1, 2]", "shipped key", "override", "does not hold a JSON object" },
        { "shipped not JSON", "{{{", "{ \"storeKey\": \"mine\" }", "mine", "shipped", "is malformed" },
        { "shipped wrong enum", "{ \"storeKey\": \"s\", \"logLevel\": \"loud\" }", null, "", "shipped", "is malformed" },
        { "override unit not a text", Shipped, "{ \"adUnits\": { \"desktop\": { \"rewarded\": 5 } } }", "shipped key", "override", "is malformed" },
        { "override text for an object", Shipped, "{ \"simulatedAds\": \"off\" }", "shipped key", "override", "is malformed" },
        { "override rate not a number", Shipped, "{ \"simulatedAds\": { \"networkFillRates\": { \"x\": \"half\" } } }", "shipped key", "override", "is malformed" },
        { "override number left empty", Shipped, "{ \"simulatedAds\": { \"fillRate\": null } }", "shipped key", "override", "is malformed" },
        { "override key a number", Shipped, "{ \"storeKey\": 12 }", "shipped key", "override", "is malformed" },
        { "no files", null, null, "", "shipped", "is missing" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void MalformedFileIsLoggedAndTheOtherIsUsed(string name, string? shipped, string? over, string expectedKey, string badFile, string message)
    {
        var (s, o) = Write(shipped, over);
        var settings = GameSettings.LoadFiles(s, o);

        Assert.Equal(expectedKey, settings.StoreKey);
        // The nested objects exist even when no file could be used, so callers can reach into them
        // without a null check.
        Assert.NotNull(settings.SimulatedAds.Failure);
        Assert.NotNull(settings.AdUnits);
        // The path in the expected message shows which of the two files was blamed; the case name
        // is only what a failure prints.
        Assert.True(Log.Memory.Contains($"settings: {(badFile == "shipped" ? s : o)} {message}"), name);
    }

    [Fact]
    public void APlatformWithNoUnitsGivesNoUnitIdsAndLogLevelsReadByNumberOrName()
    {
        var (s, o) = Write(Shipped, """{ "adUnits": { "desktop": null }, "logLevel": 3 }""");
        var settings = GameSettings.LoadFiles(s, o);
        // A null platform is accepted and removes the shipped desktop units, unlike a null number,
        // which makes the file malformed. Other platforms keep theirs.
        Assert.Equal("", settings.AdUnitId("desktop", "rewarded"));
        Assert.Equal("o-rew", settings.AdUnitId("other", "rewarded"));
        Assert.Equal(LogLevel.Error, settings.LogLevel);
        Assert.Equal(LogLevel.Debug, GameSettings.Parse("""{ "LogLevel": "DEBUG" }""").LogLevel);
    }

    [Fact]
    public void OutOfRangeValuesAreClampedWithAWarning()
    {
        // Rates are pulled to the nearest end of 0 to 1, so 1.5 gives 1 and -0.2 gives 0, but a
        // latency of -3 becomes 1 and not 0. Addresses that are not accepted become empty and the
        // log level 9 becomes Info. The valid 4 and 0.3 beside them stay as they are.
        var (s, _) = Write("""
            {
              "simulatedAds": { "fillRate": 1.5, "loadLatencySeconds": -3, "adLengthSeconds": 4, "failure": { "loadErrorRate": -0.2, "showErrorRate": 0.3 } },
              "remoteConfigSource": "https://config.example.com/live.json",
              "storePagePrefix": "javascript:alert(1)",
              "logLevel": 9,
              "mystery": true
            }
            """, null);
        var settings = GameSettings.LoadFiles(s, null);

        Assert.Equal(1f, settings.SimulatedAds.FillRate);
        Assert.Equal(1f, settings.SimulatedAds.LoadLatencySeconds);
        Assert.Equal(4f, settings.SimulatedAds.AdLengthSeconds);
        Assert.Equal(0f, settings.SimulatedAds.Failure.LoadErrorRate);
        Assert.Equal(0.3f, settings.SimulatedAds.Failure.ShowErrorRate);
        Assert.Equal("", settings.RemoteConfigSource);
        Assert.Equal("", settings.StorePagePrefix);
        Assert.Equal(LogLevel.Info, settings.LogLevel);
        // An unknown field costs only a warning; the other values in the file are still used.
        Assert.True(Log.Memory.Contains($"unknown field 'mystery' in {s}", LogLevel.Warn));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("config/remote.json", "config/remote.json")]
    [InlineData("http://127.0.0.1:8085/config.json", "http://127.0.0.1:8085/config.json")]
    [InlineData("http://localhost:9000/c", "http://localhost:9000/c")]
    [InlineData("http://[::1]:9000/c", "http://[::1]:9000/c")]
    [InlineData("http://10.0.0.5/c", "")]
    [InlineData("file:///etc/passwd", "")]
    public void RemoteConfigSourceIsAFileOrALoopbackAddress(string value, string expected)
    {
        // With two dollar signs, only the doubled braces are filled in and the single ones stay
        // JSON. The value goes in unescaped, so a case must not contain quotes or backslashes.
        var settings = GameSettings.Parse($$"""{ "remoteConfigSource": "{{value}}" }""");
        Assert.Equal(expected, settings.RemoteConfigSource);
    }

    [Fact]
    public void ShippedDesktopFileLoadsCleanAndCarriesTheStoreSecrets()
    {
        // Climbs from the test binaries to the directory that holds the solution file, so the test
        // needs to run inside the source tree. Without one, the climb ends at null and the next
        // assertion fails.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Vexo.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        var path = Path.Combine(root!.FullName, "src", "Vexo.Desktop", GameSettings.FileName);

        var settings = GameSettings.LoadFiles(path, null);

        // Looks for the path alone, so a message of any kind about this file fails the test, be it
        // an unknown field or a corrected value.
        Assert.False(Log.Memory.Contains($"settings: {path}"), "the shipped file raised a settings message");
        Assert.NotEqual("", settings.StoreKey);
        Assert.NotEqual("", settings.StoreSalt);
        Assert.NotEqual("", settings.StorePagePrefix);
        Assert.NotEqual("", settings.AdUnitId("desktop", "rewarded"));
        Assert.InRange(settings.SimulatedAds.FillRate, 0f, 1f);
    }
}
