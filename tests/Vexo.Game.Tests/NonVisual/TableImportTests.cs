/*
 * Checks the imports that turn tab-separated text tables into car, price, task and achievement
 * records. Most tests pass the table to the import as a string, then look at the returned flag,
 * the filled list and the messages in Log.Memory. The first line is a header; a bad row stops the
 * import with an error, false as the result and the earlier rows kept. Task and achievement rows
 * also need their Describes groups set beforehand, as the descriptions come from there. The last
 * test uses the imports without arguments, which fetch their tables from the registered resources.
 */
using Vexo.Game.Core;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Hosting;

namespace Vexo.Game.Tests.NonVisual;

public class TableImportTests
{
    private const string CarHeader = "Car\tAdsStart\tAdsEnd\tCoin\tNull\tPrice\tDiamonds\tDirectBuy\tHarm\n";
    /// <summary>
    /// In this row and the next, neighbouring number columns hold different values, so reading one
    /// place off changes the result.
    /// </summary>
    private const string Car1 = "1 Ambulance\t0\t1\t2\t3\t1000\t10\t1\t16\n";
    private const string Car2 = "2 Bus1\t4\t5\t6\t7\t8000\t15\t5\t31\n";

    /// <summary>
    /// Gives a new list with new groups at each call, so a test may cut or change its own copy.
    /// Index 1 takes the first group, index 2 the second and index 3 the third; achievements keep
    /// using the third for higher indices.
    /// </summary>
    private static List<AchievementDescribe> Groups() =>
    [
        new() { CN = ["再购买", "辆炮台"], EN = ["Buy ", " more cars"] },
        new() { CN = ["再消灭", "个敌人"], EN = ["Destroy ", " more enemies"] },
        new() { CN = ["再购买", "辆"], EN = ["Buy ", " cars"] },
    ];

    /// <summary>
    /// Column order is index, Chinese name, English name, stages, rewards. Commas inside the stages
    /// and the JSON do no harm because columns are split at tabs.
    /// </summary>
    private static string TaskRow(int index, string stages, string rewards) =>
        $"{index}\t名字{index}\tName {index}\t{stages}\t{rewards}\n";

    private const string TwoRewards = """[{"RewardType":"Coin","RewardValue":100},{"RewardType":"Diamond","RewardValue":5}]""";

    [Fact]
    public void Car_rows_fill_every_column_in_order()
    {
        var data = new BatteryData();
        Assert.True(data.GetPropertyPrice(CarHeader + Car1 + Car2));
        Assert.Equal(2, data.Battery.Count);
        var b = data.Battery[1];
        // The two prices stay text while the other columns become integers, so the expected values
        // mix strings and numbers.
        Assert.Equal((4, 5, 6, 7, "8000", "15", 5, 31),
            (b.AdsStartLevel, b.AdsEndLevel, b.CoinLevel, b.NullLevel, b.BuyBasePrice, b.DiamondBuyPrice, b.DirectBuyLevel, b.BaseHarm));
    }

    [Fact]
    public void The_piece_after_the_last_line_feed_is_not_a_row()
    {
        Log.Memory.Clear();
        var data = new BatteryData();
        Assert.True(data.GetPropertyPrice(CarHeader + Car1 + Car2.TrimEnd('\n')));
        Assert.Single(data.Battery);
        Assert.True(Log.Memory.Contains("line 3: the table does not end with a line feed", LogLevel.Warn));

        Assert.True(data.GetPropertyPrice(CarHeader.TrimEnd('\n')));
        Assert.Empty(data.Battery);
        // Empty text is a table without rows and succeeds, unlike null, which counts as a missing
        // table and fails.
        Assert.True(data.GetPropertyPrice(""));
        Assert.Empty(data.Battery);
    }

    [Fact]
    public void Carriage_returns_and_blank_lines_do_not_break_a_table()
    {
        Log.Memory.Clear();
        var data = new BatteryData();
        var crlf = (CarHeader + Car1 + "\n" + Car2).Replace("\n", "\r\n");
        Assert.True(data.GetPropertyPrice(crlf));
        Assert.Equal(2, data.Battery.Count);
        // BaseHarm is the last column, the one a leftover carriage return would spoil.
        Assert.Equal(31, data.Battery[1].BaseHarm);
        Assert.True(Log.Memory.Contains("line 3: blank line skipped", LogLevel.Warn));
    }

    [Theory]
    [InlineData("3 Bus2\t1\t2\tthree\t4\t100\t10\t6\t60\n", "line 4: column 3 (CoinLevel) 'three' is not a whole number")]
    [InlineData("3 Bus2\t1\t2\t3\t4\t100\t10\t6\n", "line 4: 8 columns where 9 are needed")]
    [InlineData("3 Bus2\t1\t2\t3\t4\t1e5\t10\t6\t60\n", "line 4: column 5 (BuyBasePrice) '1e5' is not a whole amount")]
    [InlineData("3 Bus2\t1\t2\t3\t4\t100\t-10\t6\t60\n", "line 4: column 6 (DiamondBuyPrice) '-10' is not a whole amount")]
    [InlineData("3 Bus2\t1\t2\t3\t4\t100\t10\t6\t99999999999\n", "line 4: column 8 (BaseHarm) '99999999999' is not a whole number")]
    public void A_bad_car_row_stops_the_import_and_keeps_the_rows_before_it(string badRow, string message)
    {
        Log.Memory.Clear();
        var data = new BatteryData();
        // The good row after the bad one shows that the import stops instead of skipping: two rows
        // are kept, not three.
        Assert.False(data.GetPropertyPrice(CarHeader + Car1 + Car2 + badRow + Car1));
        Assert.Equal(2, data.Battery.Count);
        Assert.True(Log.Memory.Contains("TextDatas/BatteryDataText " + message + "; import stopped, 2 rows kept", LogLevel.Error));
    }

    [Fact]
    public void An_import_replaces_what_an_earlier_one_left()
    {
        var data = new BatteryData();
        data.GetPropertyPrice(CarHeader + Car1 + Car2);
        // One row is left, not three, because an import empties the list before filling it.
        data.GetPropertyPrice(CarHeader + Car2);
        Assert.Single(data.Battery);
        Assert.Equal(31, data.Battery[0].BaseHarm);

        Log.Memory.Clear();
        // A failed import clears the list too, so rows from the earlier table do not linger.
        Assert.False(data.GetPropertyPrice(null));
        Assert.Empty(data.Battery);
        Assert.True(Log.Memory.Contains("TextDatas/BatteryDataText: text table missing", LogLevel.Error));
    }

    [Fact]
    public void Upgrade_prices_come_from_the_second_column()
    {
        var data = new PropertyPriceData();
        // The second row has no third column and passes: two columns are enough, and anything in
        // the third is ignored.
        Assert.True(data.GetPropertyPrice("Level\tPrice\tNote\nLv0\t0\tunused\nLv1\t500\nLv2\t1300\tx\n"));
        Assert.Equal(["0", "500", "1300"], data.PropertyPrice);

        Log.Memory.Clear();
        // Here the last row has one column; the price before it is kept, as with the cars.
        Assert.False(data.GetPropertyPrice("Level\tPrice\nLv0\t0\nLv1\n"));
        Assert.Equal(["0"], data.PropertyPrice);
        Assert.True(Log.Memory.Contains("TextDatas/PropertyPrice line 3: 1 column where 2 are needed", LogLevel.Error));
    }

    [Fact]
    public void Task_rows_read_stages_rewards_names_and_descriptions()
    {
        var data = new TaskData { Describes = Groups() };
        // The second row has spaces around a stage and a reward kind given as "2". The spaces are
        // dropped, and the number is accepted because it stands for a defined kind, Diamond.
        var table = "Index\tCN\tEN\tStage\tRewards\n" + TaskRow(1, "5,20,50", TwoRewards) + TaskRow(2, " 10 ,100", """[{"RewardType":"AutoMerge","RewardValue":10},{"RewardType":"2","RewardValue":30}]""")
            + TaskRow(3, "1", """[{"RewardType":"Coin","RewardValue":7}]""");
        Assert.True(data.GetTaskDataItemsDate_CN(table));
        // Both imports read the same table but fill separate lists, taking the name and
        // description in their own language.
        Assert.True(data.GetTaskDataItemsDate_EN(table));

        var cn = data.TaskDataItems_cn;
        var en = data.TaskDataItems_en;
        Assert.Equal(3, cn.Count);
        Assert.Equal([5, 20, 50], cn[0].Stage);
        Assert.Equal([10, 100], cn[1].Stage);
        var rewards = cn[0].taskAndAchievementJson.taskAndAchievementJsons;
        Assert.Equal(2, rewards.Count);
        Assert.Equal((TaskAndAchievementRewardType.Coin, 100), (rewards[0].CurrentRewardType, rewards[0].RewardValue));
        Assert.Equal((TaskAndAchievementRewardType.Diamond, 5), (rewards[1].CurrentRewardType, rewards[1].RewardValue));
        Assert.Equal(TaskAndAchievementRewardType.Diamond, cn[1].taskAndAchievementJson.taskAndAchievementJsons[1].CurrentRewardType);

        Assert.Equal(("名字1", "Name 1"), (cn[0].Name, en[0].Name));
        Assert.Equal(("再购买", "辆炮台"), (cn[0].Describe_0, cn[0].Describe_1));
        Assert.Equal(("Destroy ", " more enemies"), (en[1].Describe_0, en[1].Describe_1));
        // Tasks take the third group as written, with no car kind in it.
        Assert.Equal(("Buy ", " cars"), (en[2].Describe_0, en[2].Describe_1));
        Assert.Equal(("再购买", "辆"), (cn[2].Describe_0, cn[2].Describe_1));
    }

    [Fact]
    public void Achievement_rows_from_index_three_name_their_car_kind()
    {
        var data = new AchievementData { Describes = Groups() };
        // The indices skip numbers on purpose, to show that the car level comes from the index and
        // not from the row's position. An empty reward list is accepted here, even beside a stage.
        var table = "Index\tCN\tEN\tStage\tRewards\n" + TaskRow(1, "5", "[]") + TaskRow(2, "1", "[]") + TaskRow(7, "1,10", TwoRewards) + TaskRow(22, "1", "[]");
        Assert.True(data.GetTaskAndAchievementDate_CN(table));
        Assert.True(data.GetTaskAndAchievementDate_EN(table));

        var cn = data.AchievementDateItems_cn;
        var en = data.AchievementDateItems_en;
        Assert.Equal(("再购买", "辆炮台"), (cn[0].Describe_0, cn[0].Describe_1));
        Assert.Equal(("Destroy ", " more enemies"), (en[1].Describe_0, en[1].Describe_1));
        // Third in the list but with Index 7, so the level is 7 - 2 = 5. Chinese puts it in the
        // first part of the description and English in the second.
        Assert.Equal(("再购买Lv5炮台", "辆"), (cn[2].Describe_0, cn[2].Describe_1));
        Assert.Equal(("Buy ", " LV.5 cars"), (en[2].Describe_0, en[2].Describe_1));
        // The last row has Index 22, and 22 - 2 = 20.
        Assert.Equal(" LV.20 cars", en[3].Describe_1);
        Assert.Equal("再购买Lv20炮台", cn[3].Describe_0);
    }

    /// <summary>
    /// Stages and rewards are numbered from 1 in the messages, but columns from 0, so "5,,50" is
    /// reported as stage 2 of column 3. Reward kinds are matched by exact case, which rejects
    /// 'coin', and a number must belong to a defined kind, which rejects '7'. The stages argument
    /// is left at its default where the fault lies elsewhere.
    /// </summary>
    [Theory]
    [InlineData("x", TwoRewards, "line 3: column 0 (Index) 'x' is not a whole number")]
    [InlineData("2", TwoRewards, "line 3: stage 2 '' of column 3 is not a whole number", "5,,50")]
    [InlineData("2", """[{"RewardType":"Coin","RewardValue":"many"}]""", "line 3: the rewards in column 4 are not a JSON list of rewards")]
    [InlineData("2", """{"RewardType":"Coin","RewardValue":1}""", "line 3: the rewards in column 4 are not a JSON list of rewards")]
    [InlineData("2", "", "line 3: the rewards in column 4 are not a JSON list of rewards")]
    [InlineData("2", "null", "line 3: the rewards in column 4 are empty")]
    [InlineData("2", """[{"RewardType":"Coin","RewardValue":1},null]""", "line 3: reward 2 in column 4 is null")]
    [InlineData("2", """[{"RewardType":"coin","RewardValue":1}]""", "line 3: reward 1 in column 4 names no reward kind: 'coin'")]
    [InlineData("2", """[{"RewardType":"7","RewardValue":1}]""", "line 3: reward 1 in column 4 names no reward kind: '7'")]
    [InlineData("2", """[{"RewardValue":1}]""", "line 3: reward 1 in column 4 names no reward kind: ''")]
    public void A_bad_task_row_stops_the_import(string index, string rewards, string message, string stages = "5,20,50")
    {
        Log.Memory.Clear();
        var data = new TaskData { Describes = Groups() };
        var table = "Index\tCN\tEN\tStage\tRewards\n" + TaskRow(1, "1", TwoRewards)
            + $"{index}\t名字\tName\t{stages}\t{rewards}\n" + TaskRow(3, "1", TwoRewards);
        Assert.False(data.GetTaskDataItemsDate_EN(table));
        Assert.Single(data.TaskDataItems_en);
        Assert.True(Log.Memory.Contains("TextDatas/TaskDataText " + message, LogLevel.Error), message);
        Assert.True(Log.Memory.Contains("import stopped, 1 row kept", LogLevel.Error));
    }

    [Fact]
    public void A_missing_description_group_fails_the_first_row_that_needs_it()
    {
        Log.Memory.Clear();
        var data = new AchievementData { Describes = Groups()[..2] };
        var table = "Index\tCN\tEN\tStage\tRewards\n" + TaskRow(1, "5", "[]") + TaskRow(2, "1", "[]") + TaskRow(3, "1", "[]");
        Assert.False(data.GetTaskAndAchievementDate_CN(table));
        Assert.Equal(2, data.AchievementDateItems_cn.Count);
        Assert.True(Log.Memory.Contains("TextDatas/AchievementDataText line 4: description group 2 is missing", LogLevel.Error));

        // A group needs two pieces of text. With one piece left in the second English group, the
        // import already fails at row 2 and keeps one row, although the Chinese import got past
        // it.
        data.Describes[1].EN = ["only one line"];
        Assert.False(data.GetTaskAndAchievementDate_EN(table));
        Assert.Single(data.AchievementDateItems_en);
    }

    [Fact]
    public void The_plain_imports_read_the_registered_text_tables()
    {
        // The host has to exist and hold the tables before the imports below run, since they are
        // given neither a world nor a text.
        var host = new HeadlessHost();
        host.World.Resources.Register(BatteryData.TablePath, new TextResource(BatteryData.TablePath, CarHeader + Car1));
        host.World.Resources.Register(PropertyPriceData.TablePath, new TextResource(PropertyPriceData.TablePath, "L\tP\n0\t0\n1\t500\n"));
        var tasks = "I\tC\tE\tS\tR\n" + TaskRow(1, "3", TwoRewards);
        host.World.Resources.Register(TaskData.TablePath, new TextResource(TaskData.TablePath, tasks));
        // The achievement table is the task table with a row of Index 4 added, which is why the
        // second item below names LV.2.
        host.World.Resources.Register(AchievementData.TablePath, new TextResource(AchievementData.TablePath, tasks + TaskRow(4, "1", "[]")));

        var cars = new BatteryData();
        var prices = new PropertyPriceData();
        var task = new TaskData { Describes = Groups() };
        var achievement = new AchievementData { Describes = Groups() };
        Assert.True(cars.GetPropertyPrice());
        Assert.True(prices.GetPropertyPrice());
        // Each language has its own import, so both must be run for both lists to be filled.
        Assert.True(task.GetTaskDataItemsDate_CN() && task.GetTaskDataItemsDate_EN());
        Assert.True(achievement.GetTaskAndAchievementDate_CN() && achievement.GetTaskAndAchievementDate_EN());

        Assert.Single(cars.Battery);
        Assert.Equal(["0", "500"], prices.PropertyPrice);
        Assert.Equal([3], task.TaskDataItems_en[0].Stage);
        Assert.Equal(" LV.2 cars", achievement.AchievementDateItems_en[1].Describe_1);
        Assert.Equal("名字1", achievement.AchievementDateItems_cn[0].Name);
    }
}
