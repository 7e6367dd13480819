/*
 * Runs the content installation with chosen data files swapped for damaged text and checks both
 * what was loaded and what was logged. InstallWith feeds GameContent.Install a reader that prefers
 * the replacements and falls back to the shipped files, then returns the resource registry. Tests
 * load records from that registry and search Log.Memory for the message that names the file and
 * the spot. Errors mark content that was lost or is incomplete, warnings mark fields that were
 * merely ignored.
 */
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Rendering;
using Vexo.Platform.Storage;

namespace Vexo.Game.Tests.NonVisual;

/// <summary>Damaged data files at start: each is reported, the rest of the content still installs.</summary>
public class ContentFailureTests
{
    /// <summary>Installs the shipped files with some replaced (a null text stands for a missing file).</summary>
    private static ResourceRegistry InstallWith(Dictionary<string, string?> replaced, HeadlessHost? host = null)
    {
        // A test passes its own host when services must be in place before the installation. The
        // log is cleared only after the host exists, so the messages searched later come from the
        // installation itself.
        host ??= new HeadlessHost();
        Log.Memory.Clear();
        GameContent.Install(host.World, path => replaced.TryGetValue(path, out var text) ? text : ContentFiles.Read(path));
        return host.World.Resources;
    }

    /// <summary>
    /// The four cases are JSON cut off in the middle, an array, a JSON null and a file that is
    /// missing altogether.
    /// </summary>
    [Theory]
    [InlineData("{ \"MaxLevelValue\": 500, ")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData(null)]
    public void A_settings_file_that_is_no_object_leaves_every_default(string? text)
    {
        var r = InstallWith(new() { ["Datas/GameInfoData.json"] = text });
        var info = r.Load<GameInfoData>("Datas/GameInfoData")!;
        // 9999 and 1000 are the record's own defaults. The 500 in the cut-off text must not get
        // through, as a file that does not parse counts as a whole.
        Assert.Equal(9999, info.MaxLevelValue);
        Assert.Equal(1000, info.DefulteCurrency);
        Assert.True(Log.Memory.Contains("Datas/GameInfoData.json", LogLevel.Error));
        // The other records are not affected.
        Assert.Equal(20, r.Load<BatteryData>("TextDatas/BatteryData")!.Battery.Count);
    }

    [Fact]
    public void A_bad_settings_value_costs_only_that_value()
    {
        var r = InstallWith(new()
        {
            ["Datas/GameInfoData.json"] = """
                {
                  // designers may leave notes
                  "MaxLevelValue": 500,
                  "DefulteCurrency": "lots",
                  "GooglePlayAppID": null,
                  "maxProperty": 10,
                  "BootScreenLoadTiem": 2.5,
                }
                """,
        });
        // The note and the trailing comma in the text above are accepted, so only the faulty
        // values are reported.
        var info = r.Load<GameInfoData>("Datas/GameInfoData")!;
        Assert.Equal(500, info.MaxLevelValue);
        Assert.Equal(2.5f, info.BootScreenLoadTiem);
        // Text where a number belongs, and a null, leave the default of that one field, while the
        // fields around them are still read.
        Assert.Equal(1000, info.DefulteCurrency);
        Assert.Equal("com.vexo.lanedefence", info.GooglePlayAppID);
        // Field names are matched by case: maxProperty is not MaxProperty, so its 10 is ignored
        // with a warning and the default 20 stays.
        Assert.Equal(20, info.MaxProperty);
        Assert.True(Log.Memory.Contains("Datas/GameInfoData.json: DefulteCurrency:", LogLevel.Error));
        Assert.True(Log.Memory.Contains("Datas/GameInfoData.json: GooglePlayAppID is null", LogLevel.Error));
        Assert.True(Log.Memory.Contains("Datas/GameInfoData.json: unknown field 'maxProperty' ignored", LogLevel.Warn));
    }

    [Fact]
    public void Settings_without_a_store_app_id_keep_the_record_s()
    {
        var host = new HeadlessHost();
        // The settings go into the world before the installation runs. They carry a store page
        // prefix but no app id, so the id from the data file must come through unchanged.
        host.World.Services.Set(GameSettings.Parse("""{ "storePagePrefix": "https://example.com/app?id=" }"""));
        var r = InstallWith(new() { ["Datas/GameInfoData.json"] = """{ "GooglePlayAppID": "com.vexo.test" }""" }, host);
        Assert.Equal("com.vexo.test", r.Load<GameInfoData>("Datas/GameInfoData")!.GooglePlayAppID);
    }

    [Fact]
    public void A_bad_language_pair_is_dropped_and_the_others_stay()
    {
        var r = InstallWith(new()
        {
            ["Datas/LanguageData.json"] = """
                { "LanguageDataInfos": [
                    { "Chinese": "胜利", "English": "Victory!" },
                    { "Chinese": "失败", "English": null },
                    "not a pair",
                    { "Chinese": "满了", "English": "Full", "Note": "x" }
                ] }
                """,
        });
        var pairs = r.Load<LanguageData>("Datas/LanguageData")!.LanguageDataInfos;
        // Entries 1 and 2 are dropped, one for its null and one for not being an object. Entry 3
        // only has an extra field, which costs a warning but not the pair.
        Assert.Equal(["胜利", "满了"], pairs.ConvertAll(p => p.Chinese));
        // The index in a message is the position in the file, not in the loaded list, so the last
        // pair is still reported as 3 although it ends up second.
        Assert.True(Log.Memory.Contains("Datas/LanguageData.json: LanguageDataInfos[1]: English is null", LogLevel.Error));
        Assert.True(Log.Memory.Contains("Datas/LanguageData.json: LanguageDataInfos[2]:", LogLevel.Error));
        Assert.True(Log.Memory.Contains("LanguageDataInfos[3]: unknown field 'Note' ignored", LogLevel.Warn));
    }

    [Fact]
    public void A_bad_colour_drops_its_track_and_the_check_names_what_is_missing()
    {
        var r = InstallWith(new()
        {
            ["Datas/UIInfoData.json"] = """
                { "upgradeUIInfo": [
                    { "PropertyType": "炮台伤害", "color": "#E8503A", "image": "Sprites/x" },
                    { "PropertyType": "消灭收益", "color": "red" },
                    { "PropertyType": "炮台伤害", "color": "#00FF00" }
                  ],
                  "CoinImageColor": "#12345678",
                  "DiamondImageColor": 7 }
                """,
        });
        var ui = r.Load<UIInfoData>("Datas/UIInfoData")!;
        // The row with the colour 'red' is dropped, which leaves two rows of the same track. The
        // duplicate is reported but not removed, and the track that lost its only row is reported
        // as having no entry.
        Assert.Equal(2, ui.upgradeUIInfo.Count);
        // Eight hex digits are read as red, green, blue and alpha, in that order.
        Assert.Equal(new ColorRgba(0x12, 0x34, 0x56, 0x78), ui.CoinImageColor);
        // A number is no colour text, so the default white stays.
        Assert.Equal(ColorRgba.White, ui.DiamondImageColor);
        Assert.True(Log.Memory.Contains("upgradeUIInfo[0]: unknown field 'image' ignored", LogLevel.Warn));
        Assert.True(Log.Memory.Contains("'red' is not a colour", LogLevel.Error));
        Assert.True(Log.Memory.Contains("the upgrade track '炮台伤害' is listed twice", LogLevel.Error));
        Assert.True(Log.Memory.Contains("the upgrade track '消灭收益' has no entry", LogLevel.Error));
        Assert.True(Log.Memory.Contains("Datas/UIInfoData.json: DiamondImageColor:", LogLevel.Error));
    }

    [Fact]
    public void A_damaged_table_keeps_the_rows_before_the_damage_and_the_text_stays_registered()
    {
        var shipped = ContentFiles.Read("TextDatas/BatteryDataText.tsv")!;
        var lines = shipped.Split('\n');
        lines[6] = lines[6].Replace("\t", "\tx", StringComparison.Ordinal);
        var damaged = string.Join('\n', lines);
        var r = InstallWith(new() { ["TextDatas/BatteryDataText.tsv"] = damaged, ["TextDatas/AchievementDescribes.json"] = null });

        Assert.Equal(5, r.Load<BatteryData>("TextDatas/BatteryData")!.Battery.Count);
        // The raw text is registered as the very string the reader returned, whether or not its
        // rows could be parsed.
        Assert.Same(damaged, r.Load<TextResource>(BatteryData.TablePath)!.Text);
        Assert.True(Log.Memory.Contains("TextDatas/BatteryDataText line 7:", LogLevel.Error));
        Assert.True(Log.Memory.Contains("5 car rows where 20 are needed", LogLevel.Error));

        // Without the description groups no achievement row can be described: the import stops at the first.
        var achievements = r.Load<AchievementData>("TextDatas/AchievementData")!;
        Assert.Empty(achievements.AchievementDateItems_en);
        Assert.True(Log.Memory.Contains("TextDatas/AchievementDataText line 2: description group 0 is missing", LogLevel.Error));
        // The task table does not suffer from the missing achievement descriptions: its three
        // items still load.
        Assert.Equal(3, r.Load<TaskData>("TextDatas/TaskData")!.TaskDataItems_en.Count);
    }

    [Fact]
    public void A_missing_table_leaves_an_empty_record_and_no_text()
    {
        var r = InstallWith(new() { ["TextDatas/PropertyPrice.tsv"] = null });
        // The record is still registered, only with no rows, so code that loads it gets an empty
        // list instead of null. The raw text, in contrast, is absent.
        Assert.Empty(r.Load<PropertyPriceData>("TextDatas/PropertyPriceData")!.PropertyPrice);
        Assert.Null(r.Load<TextResource>(PropertyPriceData.TablePath));
        Assert.True(Log.Memory.Contains("TextDatas/PropertyPrice.tsv: data file missing", LogLevel.Error));
        // A missing file is reported twice: once by the reading, and once by the later check that
        // counts the rows.
        Assert.True(Log.Memory.Contains("0 upgrade prices where 20 are needed", LogLevel.Error));
    }

    [Fact]
    public void Duplicate_direct_buy_levels_are_reported()
    {
        var shipped = ContentFiles.Read("TextDatas/BatteryDataText.tsv")!;
        var lines = shipped.Split('\n');
        var f = lines[3].Split('\t');
        // Index 3 is the row of kind 3, and column 7 holds its DirectBuyLevel. Kind 2 already uses
        // 5 in the shipped table, so the two now collide.
        f[7] = "5";
        lines[3] = string.Join('\t', f);
        // The returned registry is not needed, as this test looks only at the message in the log.
        InstallWith(new() { ["TextDatas/BatteryDataText.tsv"] = string.Join('\n', lines) });
        Assert.True(Log.Memory.Contains("kinds 2 and 3 share the DirectBuyLevel 5", LogLevel.Error));
    }
}
