using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Content;
using Vexo.Game.State;
using Vexo.Game.Tests.Scenes.Board;
using Vexo.Platform.Diagnostics;

namespace Vexo.Game.Tests.Scenes;

/// <summary>Damaged data can neither hand out cars for nothing nor stop the game.</summary>
public class DamagedDataTests
{
    private const string CarTable = "TextDatas/BatteryDataText.tsv";

    /// <summary>The shipped car table with a word in place of a number in the row of kind 5: the import stops there.</summary>
    private static string? WithBadRow(string path)
    {
        var text = ContentFiles.Read(path);
        if (path != CarTable || text == null) return text;
        var lines = text.Split('\n');
        var cells = lines[5].Split('\t');
        cells[3] = "lots";
        lines[5] = string.Join('\t', cells);
        return string.Join('\n', lines);
    }

    [Fact]
    public void A_kind_after_a_bad_car_row_is_not_for_sale_and_nothing_is_paid()
    {
        using var f = new GameFixture();
        Log.Memory.Clear();
        f.StartWithoutBoot(WithBadRow);
        f.Host.Advance(0.5f);
        Assert.True(Log.Memory.Contains("car table has no row for kind 5 (Bus4); it is not for sale", LogLevel.Error));

        GameState.currentCurrency = 5000;
        GameState.diamondValue = 50;
        foreach (var kind in new[] { BatteryType.Bus4, BatteryType.Tank2 })
        {
            var info = GameState.carBuyInfos[kind];
            Assert.False(info.IsForSale);
            Assert.False(info.BuyBattery());
            Assert.False(info.DiamondBuyBattery());
        }
        Assert.True(BoardKit.HintShowing("这辆车暂时不能购买"));
        Assert.Equal(new BigInteger(5000), GameState.currentCurrency);
        Assert.Equal(new BigInteger(50), GameState.diamondValue);

        // The kinds before the bad row still sell.
        Assert.True(GameState.carBuyInfos[BatteryType.Bus3].IsForSale);
        Assert.True(GameState.carBuyInfos[BatteryType.Ambulance].BuyBattery());
    }

    [Theory]
    [InlineData(-2)]
    [InlineData(0)]
    public void A_saved_level_below_one_is_played_as_level_one(int saved)
    {
        using var first = new GameFixture();
        first.StartWithoutBoot();
        SavedKeys.CurrentLevel.Write(saved);

        using var second = first.Restart();
        Log.Memory.Clear();
        second.Start();
        Assert.Equal(1, GameState.currentLevel);
        Assert.True(Log.Memory.Contains($"saved level {saved} is below 1; playing level 1", LogLevel.Warn));
        // The level loop runs: rows come down the lanes.
        second.Host.Advance(12f);
        Assert.NotEmpty(GameController.Instance.CurrentLevelRows);
    }
}
