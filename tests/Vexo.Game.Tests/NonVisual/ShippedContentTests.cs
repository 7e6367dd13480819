/*
 * Checks the game's shipped records after GameContent.Install has put them into a world's resource
 * registry. Most tests call Installed, load a record by its path and test rules that hold across
 * rows: indices without gaps, rising prices and stages, one reward per stage, distinct colours and
 * names. Two tests also read JSON files from the repository, to compare the settings with the
 * defaults in code and the language table with a list of keys. The last one goes through
 * GameBoot.Start instead and looks at what the running manager made of the same data.
 */
using System.Numerics;
using System.Text.Json;
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Tests.NonVisual;

/// <summary>The records the game ships, as the start-up installs them.</summary>
public class ShippedContentTests
{
    /// <summary>
    /// Builds a new headless host for each call, so a test works on its own world and registry.
    /// </summary>
    private static (World world, ResourceRegistry r) Installed()
    {
        var host = new HeadlessHost();
        GameContent.Install(host.World);
        return (host.World, host.World.Resources);
    }

    [Fact]
    public void Install_registers_every_record_without_a_complaint()
    {
        // Log.Memory is shared, so messages left by earlier work must go before the install whose
        // messages are being checked.
        Log.Memory.Clear();
        var (_, r) = Installed();
        Assert.False(Log.Memory.Contains("", LogLevel.Error), "an error was logged while installing the shipped content");
        Assert.False(Log.Memory.Contains("", LogLevel.Warn), "a warning was logged while installing the shipped content");

        Assert.NotNull(r.Load<GameInfoData>("Datas/GameInfoData"));
        Assert.NotNull(r.Load<LanguageData>("Datas/LanguageData"));
        Assert.NotNull(r.Load<UIInfoData>("Datas/UIInfoData"));
        // The board's enemy models: each moves by a clip that waits to be enabled, with its flashing body at child 1.
        var models = r.Load<EnemyInfoData>("Datas/EnemyInfoData")!.Enemy;
        Assert.True(models.Count >= 3, $"{models.Count} enemy models");
        foreach (var model in models)
        {
            Assert.False(model.Get<Vexo.Platform.Rendering.ClipPlayer>()!.Enabled);
            Assert.NotEmpty(model.GetChild(1).Get<Vexo.Platform.Rendering.ModelRenderer>()!.Materials);
        }
        // The table path is passed as the failure text, so a failing run names the table that is
        // missing or empty.
        foreach (var table in new[] { BatteryData.TablePath, PropertyPriceData.TablePath, TaskData.TablePath, AchievementData.TablePath })
            Assert.False(string.IsNullOrEmpty(r.Load<TextResource>(table)?.Text), table);

        Assert.Equal(20, r.Load<BatteryData>("TextDatas/BatteryData")!.Battery.Count);
        Assert.Equal(20, r.Load<PropertyPriceData>("TextDatas/PropertyPriceData")!.PropertyPrice.Count);
        var tasks = r.Load<TaskData>("TextDatas/TaskData")!;
        var achievements = r.Load<AchievementData>("TextDatas/AchievementData")!;
        Assert.Equal([1, 2, 3], tasks.TaskDataItems_cn.ConvertAll(t => t.Index));
        Assert.Equal([1, 2, 3], tasks.TaskDataItems_en.ConvertAll(t => t.Index));
        // The lists are compared element by element, so a gap, a repeated index or two swapped
        // rows fails in either language, not just a wrong total.
        Assert.Equal(Enumerable.Range(1, 22).ToList(), achievements.AchievementDateItems_cn.ConvertAll(t => t.Index));
        Assert.Equal(Enumerable.Range(1, 22).ToList(), achievements.AchievementDateItems_en.ConvertAll(t => t.Index));
    }

    [Fact]
    public void The_record_defaults_in_code_are_the_shipped_settings_file()
    {
        var shipped = Installed().r.Load<GameInfoData>("Datas/GameInfoData")!;
        var defaults = new GameInfoData();
        // A fresh install starts with the sound on and enough coins for the first car.
        Assert.True(shipped.DefualtSound);
        Assert.Equal(1000, shipped.DefulteCurrency);
        Assert.False(string.IsNullOrEmpty(shipped.GooglePlayAppID));
        // Differences are collected first and asserted once, so a single run names every field
        // that is out of step along with both values.
        var differing = new List<string>();
        // Reflection picks up public fields, so a newly added one is covered without touching the
        // test. Equals compares arrays and lists by reference, so a field of such a type would be
        // listed even with equal contents.
        foreach (var field in typeof(GameInfoData).GetFields())
            if (!Equals(field.GetValue(defaults), field.GetValue(shipped)))
                differing.Add($"{field.Name}: code {field.GetValue(defaults)}, data {field.GetValue(shipped)}");
        Assert.Empty(differing);

        // The file names every field, so what a designer reads there is the whole record.
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Root, "src", "Vexo.Game", "content", "data", "Datas", "GameInfoData.json")));
        // The set compares names exactly, so a key that differs from its field in letter case
        // counts as missing.
        var named = new HashSet<string>();
        foreach (var p in file.RootElement.EnumerateObject()) named.Add(p.Name);
        foreach (var field in typeof(GameInfoData).GetFields()) Assert.Contains(field.Name, named);
    }

    [Fact]
    public void Upgrade_tracks_have_distinct_colours_and_no_icons_yet()
    {
        var ui = Installed().r.Load<UIInfoData>("Datas/UIInfoData")!;
        ui.Init();
        string[] keys = ["炮台伤害", "消灭收益", "购买炮台折扣", "暴击几率", "暴击伤害"];
        Assert.Equal(keys, ui.upgradeUIInfo.ConvertAll(u => u.PropertyType));
        var colours = new HashSet<ColorRgba>(ui.upgradeUIInfo.ConvertAll(u => u.color)) { ui.CoinImageColor, ui.DiamondImageColor };
        // Five track colours plus coin and diamond make seven. The set drops duplicates, so any
        // two equal colours would lower the count.
        Assert.Equal(7, colours.Count);
        Assert.DoesNotContain(ColorRgba.White, colours);
        Assert.All(ui.upgradeUIInfo, u => Assert.Null(u.image));
        Assert.Equal(new ColorRgba(0xE8, 0x50, 0x3A), ui.keyValue["炮台伤害"].color);
    }

    [Fact]
    public void Upgrade_prices_rise_level_by_level()
    {
        var (_, r) = Installed();
        var info = r.Load<GameInfoData>("Datas/GameInfoData")!;
        // Prices are stored as text and parsed without a size limit; text that is not a whole
        // number throws here and fails the test.
        var prices = r.Load<PropertyPriceData>("TextDatas/PropertyPriceData")!.PropertyPrice.ConvertAll(BigInteger.Parse);
        // The table may have more rows than MaxProperty but not fewer, or the upper levels would
        // have no price.
        Assert.True(prices.Count >= info.MaxProperty);
        // The comparison is strict: two equal neighbouring prices fail as well as a falling one.
        for (int i = 1; i < prices.Count; i++) Assert.True(prices[i] > prices[i - 1], $"price {i} does not rise");
    }

    [Fact]
    public void Every_task_and_achievement_stage_has_a_reward_and_the_stages_rise()
    {
        var (_, r) = Installed();
        var tasks = r.Load<TaskData>("TextDatas/TaskData")!;
        var achievements = r.Load<AchievementData>("TextDatas/AchievementData")!;
        // Both languages are checked in full, because they are separate lists and a mistake can
        // sit in one of them alone.
        var all = tasks.TaskDataItems_cn.Concat(tasks.TaskDataItems_en).Concat(achievements.AchievementDateItems_cn).Concat(achievements.AchievementDateItems_en);
        foreach (var item in all)
        {
            var rewards = item.taskAndAchievementJson.taskAndAchievementJsons;
            Assert.True(item.Stage.Length > 0, item.Name);
            // Stages and rewards are paired by position, so the counts must agree; three stages
            // need three rewards.
            Assert.Equal(item.Stage.Length, rewards.Count);
            for (int i = 1; i < item.Stage.Length; i++) Assert.True(item.Stage[i] > item.Stage[i - 1], $"{item.Name}: stage {i}");
            // A numeric reward kind can be converted to the enum without naming a member, which is
            // what IsDefined catches.
            Assert.All(rewards, x => Assert.True(x.RewardValue > 0 && Enum.IsDefined(x.CurrentRewardType), item.Name));
            Assert.False(string.IsNullOrWhiteSpace(item.Name));
            // The two parts are joined first, so one may be blank when the sentence needs text on
            // one side of the number only.
            Assert.False(string.IsNullOrWhiteSpace(item.Describe_0 + item.Describe_1));
        }
        // The level achievement can be completed at the highest level and not beyond it.
        Assert.Equal(r.Load<GameInfoData>("Datas/GameInfoData")!.MaxLevelValue, achievements.AchievementDateItems_en[0].Stage[^1]);
        // Position 8 holds Index 9, and the car level is the index minus 2, which gives Lv7 in
        // both languages.
        Assert.Equal("再购买Lv7炮台", achievements.AchievementDateItems_cn[8].Describe_0);
        Assert.Equal(" LV.7 cars to claim the reward", achievements.AchievementDateItems_en[8].Describe_1);
        Assert.Equal(tasks.TaskDataItems_cn.Count, tasks.TaskDataItems_cn.Select(t => t.Name).Distinct().Count());
        Assert.Equal(achievements.AchievementDateItems_en.Count, achievements.AchievementDateItems_en.Select(t => t.Name).Distinct().Count());
    }

    [Fact]
    public void Language_table_holds_every_key_the_game_passes_once()
    {
        var keys = JsonSerializer.Deserialize<List<string>>(File.ReadAllText(RepoPaths.TestData("LanguageKeys.json")))!;
        // Without this floor an empty or cut-down key file would let the search for missing keys
        // pass with nothing checked.
        Assert.True(keys.Count > 50);
        var pairs = Installed().r.Load<LanguageData>("Datas/LanguageData")!.LanguageDataInfos;
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in pairs)
        {
            // Both columns are unescaped before use, because the game looks texts up by their real
            // characters, such as a line feed.
            var key = Extension.ToUnescape(pair.Chinese);
            // Duplicates are judged after unescaping, so two different spellings of the same text
            // collide here.
            Assert.True(table.TryAdd(key, Extension.ToUnescape(pair.English)), $"the key '{key}' is listed twice");
            Assert.False(string.IsNullOrWhiteSpace(pair.English), $"'{key}' has no English text");
        }
        var missing = keys.Where(k => !table.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, "missing from the language table: " + string.Join(" | ", missing));
        // The closing line feed here and the outer spaces in the next key belong to the text;
        // trimming either side would make the lookup miss.
        Assert.Equal("Lots of coins\n", table["获得大量金币\n"]);
        Assert.Equal("  A pile of diamonds  ", table["  一堆钻石  "]);
    }

    [Fact]
    public void The_manager_builds_its_language_table_from_the_shipped_pairs()
    {
        // Cleared before the fixture and the start-up, so that the check at the end covers both.
        Log.Memory.Clear();
        using var f = new GameFixture("zh-CN");
        GameBoot.Start(f.World);
        var manager = VexoGameManager.Instance;
        // Equal counts mean that no pair was dropped or merged on the way into the manager's
        // table.
        Assert.Equal(manager.Hintdata.LanguageDataInfos.Count, manager.LanguageString.Count);
        // In Chinese the lookup gives back the key itself, since the keys are the Chinese texts.
        Assert.Equal("胜利", manager.GetLanguage("胜利"));
        Assert.Equal(20, manager.batteryData.Battery.Count);
        Assert.Equal("闯关先锋", manager.AchievementDateItems[0].Name);
        Assert.Equal("再通过", manager.AchievementDateItems[0].Describe_0);
        Assert.False(Log.Memory.Contains("language table", LogLevel.Error));
    }
}
