/*
 * Tests the import of tab-separated ad placement tables into AdsData, and the tables and settings
 * that ship with the game. Small tables are built from Header and Unit and go through Read, which
 * returns the placements kept; the tests then look in the log for the reason of a stop or a
 * warning. The shipped data is loaded through GameContent.Install on a headless host. Log.Memory
 * is shared, so it is cleared before the step whose messages are checked.
 */
using System.Text.Json;
using Vexo.Game.Ads;
using Vexo.Game.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Storage;

namespace Vexo.Game.Tests.NonVisual.Ads;

/// <summary>The placement tables and the shipped ad data.</summary>
public class AdTableTests
{
    private const string Header = "Name\tAdsType\tDscribe\tAdsIDJsons\n";

    private static string Unit(string source, string id, int order) =>
        $"{{\"ad_source\":\"{source}\",\"ad_id\":\"{id}\",\"ad_order\":{order}}}";

    /// <summary>
    /// Imports one table and checks the returned flag, which is false when a bad row stopped the
    /// import. The rows read before the stop are still returned.
    /// </summary>
    private static List<AdsInfo> Read(string table, bool expectComplete = true)
    {
        Log.Memory.Clear();
        var data = new AdsData();
        Assert.Equal(expectComplete, data.GetAndroidAppLovinMaxInfo(table));
        return data.AndroidAppLovinMax;
    }

    [Fact]
    public void Units_are_put_in_ascending_order_skipping_gaps()
    {
        // Orders 2, 0 and 5 sort to b, a, c and keep their numbers; they are not renumbered to
        // close the gaps.
        var list = Read(Header + $"reward\trewarded\tnote\t[{Unit("max", "a", 2)},{Unit("admob", "b", 0)},{Unit("csj", "c", 5)}]\n");
        var placement = Assert.Single(list);
        Assert.Equal(("reward", AdsType.rewarded, "note"), (placement.Name, placement.AdsType, placement.Dscribe));
        Assert.Equal(["b", "a", "c"], placement.AdsIDJsons.ConvertAll(u => u.ad_id));
        Assert.Equal([0, 2, 5], placement.AdsIDJsons.ConvertAll(u => u.ad_order));
        Assert.False(Log.Memory.Contains("", LogLevel.Error));
    }

    /// <summary>
    /// Units with the same order stay in the sequence of the table: orders 1, 0, 1 give u1, u0, u2.
    /// This needs a stable sort, which List.Sort does not promise. A negative order sorts first, so
    /// 0, -1 gives u1, u0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 0, 1 }, new[] { "u1", "u0", "u2" }, "repeats the ad_order 1")]
    [InlineData(new[] { 0, -1 }, new[] { "u1", "u0" }, "gives the unit 'u1' the negative ad_order -1")]
    [InlineData(new[] { 3, 3, 3 }, new[] { "u0", "u1", "u2" }, "repeats the ad_order 3")]
    public void Repeated_or_negative_orders_are_an_authoring_error_that_loses_no_unit(int[] orders, string[] tried, string message)
    {
        var units = new List<string>();
        for (int i = 0; i < orders.Length; i++) units.Add(Unit("max", "u" + i, orders[i]));
        // Read expects a complete import here, so these errors are logged without stopping the
        // table.
        var list = Read(Header + "reward\trewarded\t\t[" + string.Join(",", units) + "]\n");

        Assert.Equal(tried, Assert.Single(list).AdsIDJsons.ConvertAll(u => u.ad_id));
        Assert.True(Log.Memory.Contains("line 2: the placement 'reward' " + message, LogLevel.Error));
    }

    [Fact]
    public void An_empty_unit_list_gives_a_placement_without_units_and_the_last_line_needs_its_line_feed()
    {
        // The reward row is well formed but has no line feed after it, so it is left out. That is
        // only a warning, and the import still counts as complete.
        var list = Read(Header + "banner\tbanner\t\t[]\nreward\trewarded\t\t[" + Unit("max", "r", 0) + "]");
        var placement = Assert.Single(list);
        Assert.Equal("banner", placement.Name);
        Assert.Empty(placement.AdsIDJsons);
        Assert.True(Log.Memory.Contains("does not end with a line feed", LogLevel.Warn));
    }

    /// <summary>
    /// The spelling is case-sensitive, and a number is refused too, although Enum.Parse would take
    /// "2" as a value.
    /// </summary>
    [Theory]
    [InlineData("Rewarded", "column 1 (AdsType) 'Rewarded'")]
    [InlineData("2", "column 1 (AdsType) '2'")]
    [InlineData("video", "column 1 (AdsType) 'video'")]
    public void A_type_that_is_not_spelled_exactly_stops_the_table_there(string type, string message)
    {
        // The interstitial row is valid but comes after the bad one, so it is lost as well and
        // only banner remains.
        var list = Read(Header + "banner\tbanner\t\t[]\nreward\t" + type + "\t\t[]\ninterstitial\tinterstitial\t\t[]\n", expectComplete: false);
        Assert.Equal(["banner"], list.ConvertAll(p => p.Name));
        Assert.True(Log.Memory.Contains("line 3: " + message, LogLevel.Error));
        Assert.True(Log.Memory.Contains("import stopped, 1 row kept", LogLevel.Error));
    }

    /// <summary>
    /// The first two cells fail as JSON, by a missing bracket and by text where a number belongs.
    /// The last two parse, but their unit lacks a source or is null, so the message names the unit
    /// by its index from 0.
    /// </summary>
    [Theory]
    [InlineData("[{\"ad_source\":\"max\",\"ad_id\":\"x\",\"ad_order\":0}", "is not a JSON list of units")]
    [InlineData("[{\"ad_source\":\"max\",\"ad_id\":\"x\",\"ad_order\":\"first\"}]", "is not a JSON list of units")]
    [InlineData("[{\"ad_id\":\"x\",\"ad_order\":0}]", "unit 0 needs an ad_source and an ad_id")]
    [InlineData("[null]", "unit 0 needs an ad_source and an ad_id")]
    public void A_unit_list_that_does_not_read_stops_the_table_there(string cell, string message)
    {
        var list = Read(Header + "banner\tbanner\t\t[]\nreward\trewarded\t\t" + cell + "\n", expectComplete: false);
        Assert.Single(list);
        Assert.True(Log.Memory.Contains("line 3: column 3 (ad units): ", LogLevel.Error));
        Assert.True(Log.Memory.Contains(message, LogLevel.Error));
    }

    [Fact]
    public void The_shipped_android_list_has_the_three_placements_and_falls_back_from_a_never_filling_network()
    {
        var host = new HeadlessHost();
        GameContent.Install(host.World);
        var data = host.World.Resources.Load<AdsData>("AdsData")!;

        Assert.Equal([("banner", AdsType.banner), ("interstitial", AdsType.interstitial), ("reward", AdsType.rewarded)],
            data.AndroidAppLovinMax.ConvertAll(p => (p.Name, p.AdsType)));
        Assert.Equal(["max"], data.AndroidAppLovinMax[0].AdsIDJsons.ConvertAll(u => u.ad_source));
        // Index 0 is the banner, which has a single unit; the range takes interstitial and reward.
        // Each must try another network first and have "max" as the second and last choice.
        foreach (var placement in data.AndroidAppLovinMax.GetRange(1, 2))
        {
            var sources = placement.AdsIDJsons.ConvertAll(u => u.ad_source);
            Assert.Equal(2, sources.Count);
            Assert.Contains(sources[0], new[] { "admob", "csj", "audiencenetwork" });
            Assert.Equal("max", sources[1]);
        }
        // Compares the names in order, so the iOS table must list the same placements in the same
        // sequence.
        Assert.Equal(data.AndroidAppLovinMax.ConvertAll(p => p.Name), data.IosAppLovinMax.ConvertAll(p => p.Name));
    }

    [Fact]
    public void The_desktop_settings_give_every_unit_an_id_and_the_never_filling_units_one_the_stand_in_never_fills()
    {
        var settings = GameSettings.LoadFiles(Path.Combine(RepoPaths.Root, "src", "Vexo.Desktop", "settings.json"), null);
        var host = new HeadlessHost();
        // The settings are registered before Install, since the loaded AdsData is expected to
        // carry the ids they configure.
        host.World.Services.Set(settings);
        Log.Memory.Clear();
        GameContent.Install(host.World);
        Assert.False(Log.Memory.Contains("AdsData", LogLevel.Warn));

        var data = host.World.Resources.Load<AdsData>("AdsData")!;
        var configured = new HashSet<string>(settings.AdUnits[OnlineServices.AdPlatform].Values);
        foreach (var placement in data.AndroidAppLovinMax)
        {
            foreach (var unit in placement.AdsIDJsons)
            {
                Assert.Contains(unit.ad_id, configured);
                bool neverFills = unit.ad_source != "max";
                // Equality checks both directions: a unit of another source must have the prefix,
                // and a "max" unit must not.
                Assert.Equal(neverFills, unit.ad_id.StartsWith("never-fill:", StringComparison.Ordinal));
            }
        }
        Assert.False(string.IsNullOrWhiteSpace(settings.AdSdkKey));
    }

    [Fact]
    public void A_unit_the_settings_do_not_name_keeps_its_table_name_with_a_warning()
    {
        var data = new AdsData();
        // The ad_id in a table is a key into the settings: "rewarded" is found there and becomes
        // "unit-7", while "gone" is not and stays as written.
        data.GetAndroidAppLovinMaxInfo(Header + "reward\trewarded\t\t[" + Unit("admob", "gone", 0) + "," + Unit("max", "rewarded", 1) + "]\n");
        data.GetIOSAppLovinMaxInfo(Header + "reward\trewarded\t\t[" + Unit("admob", "gone", 0) + "]\n");
        var settings = new GameSettings();
        settings.AdUnits["desktop"] = new() { ["rewarded"] = "unit-7" };
        Log.Memory.Clear();

        data.UseConfiguredUnits(settings, "desktop");

        Assert.Equal(["gone", "unit-7"], data.AndroidAppLovinMax[0].AdsIDJsons.ConvertAll(u => u.ad_id));
        // Both the Android and the iOS list name the missing unit, yet the warning may appear only
        // once.
        Assert.Equal(1, Log.Memory.Count("the ad unit 'gone' of the placement 'reward' has no id in the settings"));
    }

    [Fact]
    public void The_shipped_ad_files_read_without_a_complaint()
    {
        var host = new HeadlessHost();
        Log.Memory.Clear();
        GameContent.Install(host.World);
        Assert.False(Log.Memory.Contains("", LogLevel.Error));
        Assert.False(Log.Memory.Contains("", LogLevel.Warn));
        // Parse throws on malformed JSON, which fails the test; comments in these files are
        // allowed and skipped.
        foreach (var file in new[] { "AdvertisementData.json", "RemoteConfigDefaults.json" })
            using (JsonDocument.Parse(ContentFiles.Read(file)!, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })) { }
    }
}
