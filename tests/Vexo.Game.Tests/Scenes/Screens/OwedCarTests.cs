/*
 * Checks what happens to a car when storage has no cell for it. A car already earned through an ad
 * or given to the board is kept as a debt, saved as a comma-separated list of kind numbers, and
 * placed when a cell becomes usable. A purchase with coins or diamonds that the board refuses is
 * undone instead and leaves no debt. ShopKit drives the shop and its ads, BoardKit the bare board,
 * and both run over the game's static state and secure prefs.
 */
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.State;
using Vexo.Game.Tests.Scenes.Board;

using RowParts = Vexo.Game.Content.GetCarTemplates.RowParts;

namespace Vexo.Game.Tests.Scenes.Screens;

/// <summary>A car paid for is never lost: owed while the board cannot take it, kept across a restart, counted once placed.</summary>
public class OwedCarTests
{
    [Fact]
    public void An_ad_car_whose_board_filled_meanwhile_is_owed_kept_across_a_restart_and_placed_on_the_next_free_cell()
    {
        var kit = new ShopKit(highestKind: 4).WithAd();
        var save = kit.Ads.Fixture.Save;
        var clock = kit.Ads.Fixture.Clock;
        kit.OpenCatalogue();
        kit.TapRow(BatteryType.Bus1, RowParts.Ad);
        // Storage is filled while the ad is running, so the row could be tapped with room left,
        // but the reward arrives with none.
        kit.WatchAd(meanwhile: kit.FillStorage);

        Assert.Equal([BatteryType.Bus1], kit.Board.OwedBatterys);
        Assert.Equal("2", Prefs.Secure.ReadText(OwedBatterys.Key, ""));
        Assert.Equal(0, kit.CarsInStorage(BatteryType.Bus1));
        // A car is counted as bought when it lands on a cell, so an owed one leaves the counters
        // at zero.
        Assert.Equal(0, ShopKit.TaskOne);
        kit.Host.Advance(2f);
        Assert.Equal(0, kit.CarsInStorage(BatteryType.Bus1));
        // The first game is shut down before another starts on the same save and clock.
        kit.Dispose();

        // The next run restores the full storage, still owes the car, and places it once a cell frees.
        using var again = new BoardKit(starterCars: true, save: save, clock: clock);
        Assert.Equal([BatteryType.Bus1], again.Board.OwedBatterys);
        again.Host.Advance(0.35f);
        Assert.Equal([BatteryType.Bus1], again.Board.OwedBatterys);
        var freed = again.Storage(0);
        Assert.Equal(BatteryType.Ambulance, BoardKit.KindIn(freed));
        // Moving the car from storage to a battle cell empties its storage cell, and the owed car
        // must take that same cell.
        again.Drag(freed, again.Battle(7));
        again.Host.Advance(1f);

        Assert.Equal(BatteryType.Bus1, BoardKit.KindIn(freed));
        Assert.Equal(BatteryType.Bus1, BoardKit.Saved(freed).BatteryInfo);
        Assert.Empty(again.Board.OwedBatterys);
        // Once the last debt is paid the key is removed, not left behind with empty text.
        Assert.False(SavedKeys.OwedBatterys.IsPresent);
        Assert.Equal(1, ShopKit.Bought(BatteryType.Bus1));
        Assert.Equal(1, ShopKit.TaskOne);
    }

    [Fact]
    public void Owed_cars_are_placed_oldest_first_as_cells_settle()
    {
        using var kit = new BoardKit();
        // With no cell usable, both gifts become debts. They are saved in the order given: Bus3 as
        // 4, then Car1 as 7.
        foreach (var cell in kit.Board.NotBattleAreas) cell.isVisble = false;

        kit.Board.GiveBattery(BatteryType.Bus3);
        kit.Board.GiveBattery(BatteryType.Car1);
        Assert.Equal("4,7", Prefs.Secure.ReadText(OwedBatterys.Key, ""));
        kit.Host.Advance(1f);
        Assert.Equal(2, kit.Board.OwedBatterys.Count);

        // One cell opens for two waiting cars, so the older Bus3 takes it and the saved list
        // shrinks from 4,7 to 7.
        kit.Storage(3).IsVisble = true;
        kit.Host.Advance(0.6f);
        Assert.Equal(BatteryType.Bus3, BoardKit.KindIn(kit.Storage(3)));
        Assert.Equal([BatteryType.Car1], kit.Board.OwedBatterys);
        Assert.Equal("7", Prefs.Secure.ReadText(OwedBatterys.Key, ""));

        kit.Storage(8).IsVisble = true;
        kit.Host.Advance(0.6f);
        Assert.Equal(BatteryType.Car1, BoardKit.KindIn(kit.Storage(8)));
        Assert.Empty(kit.Board.OwedBatterys);
        Assert.Equal(1, ShopKit.Bought(BatteryType.Bus3));
        Assert.Equal(1, ShopKit.Bought(BatteryType.Car1));
        Assert.Equal(2, ShopKit.TaskOne);
    }

    [Fact]
    public void A_damaged_debt_is_logged_and_its_good_entries_kept()
    {
        // Written before the start, because the debt is read while the board starts. Entry x is no
        // number and 99 is no known kind, so each is logged by its text, while 3 and 5 still
        // arrive as Bus2 and Bus4.
        using var kit = new BoardKit(beforeStart: _ => Prefs.Secure.WriteText(OwedBatterys.Key, "3,x,99,5"));
        kit.Host.Advance(0.6f);

        Assert.True(Vexo.Platform.Diagnostics.Log.Memory.Contains("'x'", Vexo.Platform.Diagnostics.LogLevel.Error));
        Assert.True(Vexo.Platform.Diagnostics.Log.Memory.Contains("'99'", Vexo.Platform.Diagnostics.LogLevel.Error));
        Assert.Equal(1, CarsOf(kit, BatteryType.Bus2));
        Assert.Equal(1, CarsOf(kit, BatteryType.Bus4));
        Assert.Empty(kit.Board.OwedBatterys);
    }

    private static int CarsOf(BoardKit kit, BatteryType kind)
    {
        int n = 0;
        foreach (var cell in kit.Board.NotBattleAreas)
            if (BoardKit.KindIn(cell) == kind) n++;
        return n;
    }

    public static TheoryData<string> Paths => new() { "bar", "catalogue coins", "catalogue diamonds" };

    /// <summary>The only free storage cell is still settling when the purchase is made: the board refuses the car.</summary>
    [Theory]
    [MemberData(nameof(Paths))]
    public void A_car_the_board_refuses_is_not_bought_the_price_comes_back_and_nothing_is_raised_or_counted(string path)
    {
        using var kit = new ShopKit(highestKind: path == "catalogue diamonds" ? 3 : 5);
        var kind = path == "bar" ? kit.BarScreen.currentBuyBattery : BatteryType.Bus1;
        kit.FillStorage();
        var cell = kit.Board.NotBattleAreas[4];
        // Recycling the car and clearing its cell leaves exactly one empty place in an otherwise
        // full storage.
        kit.Board.NotBattleAreas[4].GetChildrenBatteryBase()!.RecycleBattery();
        cell.ClearItem();
        GameState.currentCurrency = 1_000_000;
        GameState.diamondValue = 1000;
        // Price and offered car are noted before the attempt, since a completed purchase may
        // change both.
        var price = ShopKit.PriceOf(kind);
        var offered = GameState.CurrentDirectBuyBattery;
        if (path != "bar") kit.OpenCatalogue();
        cell.isVisble = false;

        if (path == "bar") kit.Host.TapUi(ShopKit.Bar + "/BuyBut");
        else kit.TapRow(kind, path == "catalogue coins" ? RowParts.Coin : RowParts.Diamond);
        kit.Host.Advance(0.5f);

        Assert.Equal(new BigInteger(1_000_000), GameState.CurrentCurrency);
        Assert.Equal(new BigInteger(1000), GameState.DiamondValue);
        Assert.Equal(price, ShopKit.PriceOf(kind));
        Assert.Equal(offered, GameState.CurrentDirectBuyBattery);
        Assert.Equal(0, ShopKit.Bought(kind));
        Assert.Equal(0, ShopKit.TaskOne);
        Assert.Equal(AreaItemType.Null, cell.CurrentItem);
        // The price was returned, so also owing the car would hand it out for free.
        Assert.Empty(kit.Board.OwedBatterys);
    }
}
