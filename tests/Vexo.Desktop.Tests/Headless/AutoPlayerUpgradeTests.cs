using Vexo.Desktop.Headless;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.UI;
using static Vexo.Game.Board.BatteryType;

namespace Vexo.Desktop.Tests.Headless;

/// <summary>
/// The player buys upgrades as a careful player does: the cheapest level, only when it costs at most half
/// the coins and no car of the buy button is waiting; the player who watches ads also takes one level for an ad.
/// </summary>
[Collection(HeadlessGameCollection.Name)]
public sealed class AutoPlayerUpgradeTests
{
    public sealed record Case(string Name, int CoinsOverTwicePrice, bool StorageFull, bool WatchAds, int[] Levels, int Bought, int ForAds)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Case> Cases => new()
    {
        // Levels in list order: damage, earnings, discount, critical chance, critical damage. Every track starts at the same price.
        new("twice the price and no room for a car: one level, the first track", 0, true, false, [2, 1, 1, 1, 1], 1, 0),
        new("a coin short of twice the price: nothing", -1, true, false, [1, 1, 1, 1, 1], 0, 0),
        new("room and coins for a car: the car comes first", 0, false, false, [1, 1, 1, 1, 1], 0, 0),
        new("ads: a level for an ad, then the next track for coins", 0, true, true, [2, 2, 1, 1, 1], 1, 1),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_cheapest_level_is_bought_within_half_the_coins_when_no_car_waits(Case c)
    {
        using var game = new HeadlessGame(seconds: 120, watchAds: c.WatchAds);
        game.AllKindsReached();
        game.NoBuying();
        if (c.StorageFull)
        {
            // The two first cars would merge and free a cell: taken away, as a full board of strangers follows.
            foreach (var start in new[] { game.Storage(1), game.Battle(7) })
            {
                start.GetChildrenBatteryBase()!.RecycleBattery();
                start.ClearItem();
            }
            for (int i = 0; i < game.Board.NotBattleAreas.Count; i++)
            {
                var cell = game.Board.NotBattleAreas[i];
                if (cell.CurrentItem == Vexo.Game.Board.AreaItemType.Null) game.Board.PutBattery(cell, (Vexo.Game.Board.BatteryType)(i + 2));
            }
            foreach (var cell in game.Board.BattleAreas)
                if (cell.CurrentItem == Vexo.Game.Board.AreaItemType.Null) game.Board.PutBattery(cell, Tank2);
        }
        var upgrades = GlobalCanvas.Instance.FindUI<PropertyUI>("PropertyUI", UILayer.Middle)!;
        var price = upgrades.PropertyInfos[0].NextPrice;
        var coins = price * 2 + c.CoinsOverTwicePrice;
        GameState.currentCurrency = coins;

        // One look at the upgrades is due after the interval; well before the shop's first round.
        game.Play(AutoPlayer.UpgradeVisitInterval + 15);

        int[] levels = [GameState.damageGainLevel, GameState.earningsLevel, GameState.reducePriceLevel, GameState.criticalChanceLevel, GameState.criticalStrikeLevel];
        Assert.Equal(c.Levels, levels);
        Assert.Equal(c.Bought, game.Player.UpgradesBought);
        Assert.Equal(c.ForAds, game.Player.UpgradesForAds);
        if (!c.StorageFull) Assert.True(game.Player.BuyTaps > 0, "the car that came first was never bought");
        Assert.False(upgrades.Owner.ActiveSelf, "the player left the upgrade screen open");
        Assert.Empty(game.Board.ConfineFuncName);
        Assert.DoesNotContain("PropertyUI", game.Errors.ToString());
    }
}
