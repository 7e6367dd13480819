/*
 * Checks the chain from the analytics start to the remote values and on to the ad controller. Once
 * analytics has started, the shipped defaults are read into the two records of AdvertisementData,
 * then a fetch may replace them, and the controller picks up a new time limit at its next request.
 * If analytics cannot start, events are dropped and the remote step does not run. Tests use a
 * directory of their own for the event log and the remote file, and compare records by reference
 * to see whether one was replaced.
 */
using Vexo.Game.Ads;
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Services.Analytics;
using Vexo.Platform.Services.RemoteConfig;

namespace Vexo.Game.Tests.NonVisual.Ads;

/// <summary>The analytics start, the remote pacing values and how they reach the ad controller.</summary>
public sealed class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// The test framework creates an instance for each test case, and the new GUID gives each its
    /// own directory, so no case sees another's event log or remote file.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"vexo-remote-{Environment.ProcessId}-{Guid.NewGuid():N}");

    public RemoteConfigTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Only a path: the file does not exist until a test writes it, so a fetch before that fails.
    /// </summary>
    private string RemoteFile => Path.Combine(_dir, "remote.json");

    /// <summary>A game whose analytics records into the temporary directory and whose remote values come from a file there.</summary>
    private AdKit WithServices() => new(
        s => s.RemoteConfigSource = RemoteFile,
        w => w.Services.Set(new AnalyticsRecorder(w, _dir)));

    /// <summary>
    /// Read anew at each use, because taking a remote value puts a new record object in place of
    /// the old one.
    /// </summary>
    private static AdvertisementData Pacing => VexoGameManager.Instance.AdvertisementData;

    [Theory]
    [InlineData("""[{"Category":"interstitial","gailv_android":0.25,"gailv_ios":0.5}]""", 0.25f)]
    [InlineData("""[{"Category":"interstitial","gailv_android":0.25},{"Category":"banner","gailv_android":0.9}]""", 0.25f)]
    [InlineData("""{"Category":"interstitial","gailv_android":0.25}""", 0.25f)]
    public void The_advertisement_value_gives_its_first_record(string value, float chance)
    {
        // The value is wrapped under the record's field name before it is read. A list and a bare
        // object are both accepted; from a list of two the first counts, so the second case gives
        // 0.25 and not the banner's 0.9.
        Assert.True(RemoteConfigManager.TryReadAdvertisement("{\"remoteConfigDatas\":" + value + "}", out var json, out var problem), problem);
        Assert.Equal("interstitial", json.remoteConfigDatas.Category);
        Assert.Equal(chance, json.remoteConfigDatas.gailv_android);
    }

    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("[{\"Category\":")]
    [InlineData("\"interstitial\"")]
    [InlineData("""[{"gailv_android":"high"}]""")]
    public void Values_that_describe_no_record_are_refused(string value)
    {
        // The cases fail in different ways: no value or a cut-off one is broken JSON, an empty
        // list has no first record, a bare string is valid JSON but no record, and "high" is no
        // number.
        Assert.False(RemoteConfigManager.TryReadAdvertisement("{\"remoteConfigDatas\":" + value + "}", out _, out var problem));
        Assert.NotEmpty(problem);
        Assert.False(RemoteConfigManager.TryReadInterstitialController("{\"interstitialController\":" + value + "}", out _, out _));
    }

    [Fact]
    public void A_bad_remote_value_keeps_the_current_record_and_is_reported_once()
    {
        using var kit = new AdKit();
        var client = new RemoteConfigClient(kit.World, kit.Settings);
        var manager = RemoteConfigManager.Instance;
        manager.Attach(kit.World, client);
        // Both references are taken before the read, so the checks below can tell a kept record
        // from a new one with equal values.
        var skip = Pacing.CurrendRemoteComfigJson;
        var pacing = Pacing.InterstitialControllerJson;
        client.UseDefaults(new Dictionary<string, string>
        {
            ["advertisement"] = "[{\"Category\":\"interstitial\",",
            ["InterstitialController"] = """{"Category":"ClickButCountPlay","timeLimit":2,"Count_android":9,"Count_ios":9}""",
        });
        Log.Memory.Clear();

        // Reading the same bad value twice must log it once, or each later read would repeat the
        // message.
        manager.GetDate();
        manager.GetDate();

        Assert.Same(skip, Pacing.CurrendRemoteComfigJson);
        Assert.Equal(1, Log.Memory.Count("'advertisement' is not valid JSON"));
        // The other key is read on its own merits.
        Assert.NotSame(pacing, Pacing.InterstitialControllerJson);
        Assert.Equal(2f, Pacing.InterstitialControllerJson.interstitialController.timeLimit);
        Assert.Equal(9, Pacing.InterstitialControllerJson.interstitialController.Count_android);
    }

    [Fact]
    public void The_shipped_defaults_reach_the_records_once_analytics_has_started()
    {
        using var kit = WithServices();
        // The asset's values equal the shipped defaults, so comparing values would not show that
        // they were read. The changed reference does.
        var asset = Pacing.InterstitialControllerJson;

        Assert.True(kit.RunUntilReal(() => FireBaseAnalyticsProvider.IsDone), "analytics did not start");
        Assert.True(kit.RunUntilReal(() => !ReferenceEquals(asset, Pacing.InterstitialControllerJson)), "the defaults were not read");
        var skip = Pacing.CurrendRemoteComfigJson.remoteConfigDatas;
        Assert.Equal(("interstitial", 0.8f, 0.8f), (skip.Category, skip.gailv_android, skip.gailv_ios));
        var pacing = Pacing.InterstitialControllerJson.interstitialController;
        Assert.Equal(("ClickButCountPlay", 5f, 20, 20), (pacing.Category, pacing.timeLimit, pacing.Count_android, pacing.Count_ios));
        // No remote file: the fetch fails and nothing more changes.
        Assert.True(kit.RunUntilReal(() => Log.Memory.Contains("fetch finished (Failure)")));
    }

    [Fact]
    public void A_time_limit_fetched_mid_run_changes_the_wait_at_the_next_request()
    {
        using var kit = WithServices();
        Assert.True(kit.RunUntilReal(() => FireBaseAnalyticsProvider.IsDone));
        // The first fetch has to be over before the file is written, so that the new values can
        // come only from the fetch started below.
        Assert.True(kit.RunUntilReal(() => Log.Memory.Contains("fetch finished")));
        kit.Host.FrameTime = 0.25f;
        // Two minutes of play are short of the limit of 5 but past the limit of 1 that is fetched
        // later, so no more time has to pass for the answer to change.
        kit.Host.Advance(120f);
        Assert.False(kit.Ads.GetWaitTime());
        Assert.Equal(5f, kit.Ads.AdsWaitTime);

        File.WriteAllText(RemoteFile, """
            {
              "advertisement": [{ "Category": "interstitial", "gailv_android": 1, "gailv_ios": 1 }],
              "InterstitialController": { "Category": "ClickButCountPlay", "timeLimit": 1, "Count_android": 5, "Count_ios": 5 }
            }
            """);
        RemoteConfigManager.Instance.FetchDataAsync();
        Assert.True(kit.RunUntilReal(() => Pacing.InterstitialControllerJson.interstitialController.timeLimit == 1f), "the fetched values were not taken");
        // Nothing recorded the change in the controller yet: the next request reads it.
        Assert.Equal(5f, kit.Ads.AdsWaitTime);

        // GetWaitTime takes over the current limit before it compares, so the same two minutes are
        // now enough.
        Assert.True(kit.Ads.GetWaitTime());
        Assert.Equal(1f, kit.Ads.AdsWaitTime);
        Assert.Equal(1f, Pacing.CurrendRemoteComfigJson.remoteConfigDatas.gailv_android);
    }

    [Fact]
    public void Events_sent_before_the_analytics_start_has_finished_are_dropped()
    {
        // Sent in the world that records, with the service in place, just before the start begins.
        using var kit = new AdKit(s => s.RemoteConfigSource = RemoteFile, w =>
        {
            // The recorder is put in place first, so the event below is dropped because the start
            // has not finished and not for want of a service.
            w.Services.Set(new AnalyticsRecorder(w, _dir));
            FireBaseAnalyticsProvider.SendNewMaxCar(3);
        });
        // The start may finish at any moment now; the flag only ever goes from false to true, so an
        // event sent while it was false before and after the call was sent before the start finished.
        bool doneBefore = FireBaseAnalyticsProvider.IsDone;
        FireBaseAnalyticsProvider.SendNewMaxCar(5);
        bool doneAfter = FireBaseAnalyticsProvider.IsDone;
        Assert.True(kit.RunUntilReal(() => FireBaseAnalyticsProvider.IsDone));
        FireBaseAnalyticsProvider.SendNewMaxCar(7);
        FireBaseAnalyticsProvider.SendPlayerRankEvent(12);

        var lines = File.ReadAllLines(Path.Combine(_dir, AnalyticsRecorder.FileName));
        Assert.DoesNotContain(lines, l => l.Contains("\"Car\":\"3\"", StringComparison.Ordinal));
        bool fiveSent = Array.Exists(lines, l => l.Contains("\"Car\":\"5\"", StringComparison.Ordinal));
        // If the flag changed between the two reads, event 5 may or may not have been sent, and
        // neither line applies. The other two outcomes are certain and are checked.
        if (!doneAfter) Assert.False(fiveSent);
        if (doneBefore) Assert.True(fiveSent);
        // Event 5 can only come before these two, so counting from the end finds them whether it
        // was written or not.
        Assert.Contains("\"Max_car\",\"params\":{\"Car\":\"7\"}", lines[^2]);
        Assert.Contains("\"RankCount\",\"params\":{\"PlayerRank\":\"12\"}", lines[^1]);
        // Events 7 and 12 make two lines, and event 5 adds a third if it was sent.
        Assert.Equal(fiveSent ? 3 : 2, lines.Length);
    }

    [Fact]
    public void Without_usable_analytics_events_are_dropped_and_the_remote_values_never_start()
    {
        // A file where the directory should be: nothing can be written there.
        var blocked = Path.Combine(_dir, "not-a-directory");
        File.WriteAllText(blocked, "");
        using var kit = new AdKit(s => s.RemoteConfigSource = RemoteFile, w => w.Services.Set(new AnalyticsRecorder(w, blocked)));
        var asset = Pacing.InterstitialControllerJson;

        Assert.True(kit.RunUntilReal(() => Log.Memory.Contains("analytics: the service is unavailable", LogLevel.Error)));
        // Some more frames after the error give a late start the chance to show itself before the
        // checks.
        kit.Host.Frames(10);
        Assert.False(FireBaseAnalyticsProvider.IsDone);
        FireBaseAnalyticsProvider.SendNewMaxCar(4);
        // Neither recorded nor queued: the event is dropped for good, not held back until the
        // service works.
        Assert.Equal(0, kit.World.Services.Get<AnalyticsRecorder>().RecordedCount);
        Assert.Equal(0, kit.World.Services.Get<AnalyticsRecorder>().QueuedCount);
        Assert.Same(asset, Pacing.InterstitialControllerJson);
        Assert.False(Log.Memory.Contains("remote config: fetching"));
    }

    [Fact]
    public void The_shipped_pacing_asset_starts_with_the_remote_defaults()
    {
        // A bare world with only the content installed, so no start has replaced the asset's
        // records with the defaults it is compared with.
        var world = new Vexo.Platform.Hosting.HeadlessHost().World;
        GameContent.Install(world);
        var asset = world.Resources.Load<AdvertisementData>("AdvertisementData")!;
        var defaults = RemoteConfigManager.ReadDefaults(world.Resources.Load<Vexo.Platform.Content.TextResource>(RemoteConfigManager.DefaultsPath)?.Text);

        Assert.StartsWith("[", defaults["advertisement"].TrimStart());
        Assert.True(RemoteConfigManager.TryReadAdvertisement("{\"remoteConfigDatas\":" + defaults["advertisement"] + "}", out var skip, out _));
        Assert.True(RemoteConfigManager.TryReadInterstitialController("{\"interstitialController\":" + defaults["InterstitialController"] + "}", out var pacing, out _));
        var a = asset.CurrendRemoteComfigJson.remoteConfigDatas;
        var b = skip.remoteConfigDatas;
        // The asset's values hold until the defaults are read, so the two have to be changed
        // together. If they differed, the skip chance or the wait would shift shortly after the
        // start.
        Assert.Equal((b.Category, b.gailv_android, b.gailv_ios), (a.Category, a.gailv_android, a.gailv_ios));
        Assert.Equal(("interstitial", 0.8f), (a.Category, a.gailv_android));
        var c = asset.InterstitialControllerJson.interstitialController;
        var d = pacing.interstitialController;
        Assert.Equal((d.Category, d.timeLimit, d.Count_android, d.Count_ios), (c.Category, c.timeLimit, c.Count_android, c.Count_ios));
        Assert.Equal(5f, c.timeLimit);
    }
}
