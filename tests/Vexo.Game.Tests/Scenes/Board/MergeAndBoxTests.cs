/*
 * Covers what happens in the board's cells: automatic and dragged merges, boxes owed to the
 * player, and the starter cars. Tests fill storage and battle cells through BoardKit, act on the
 * board or drag between cells, and then read the cells back. A merge is saved before its animation
 * ends, so Saved can already give the new kind while the car is still hidden. RestartKilled starts
 * a new kit from what was saved, which shows what outlives the process.
 */
using Vexo.Game.Board;
using Vexo.Game.State;
using Xunit;

namespace Vexo.Game.Tests.Scenes.Board;

public class MergeAndBoxTests
{
    /// <summary>
    /// Three Bus2 cars stand in storage 0, 2 and 3. The first, in 0, goes onto the last, in 3, and
    /// makes a Bus3 there; the one in 2 stays untouched.
    /// </summary>
    [Fact]
    public void AutomaticMergeMovesTheFirstCarOntoTheLastOfItsKindThenFindsNoPair()
    {
        using var kit = new BoardKit();
        kit.Put(kit.Storage(0), BatteryType.Bus2);
        kit.Put(kit.Storage(1), BatteryType.Bus4);
        kit.Put(kit.Storage(2), BatteryType.Bus2);
        kit.Put(kit.Storage(3), BatteryType.Bus2);
        kit.Board.PlayAutoMerge();

        // The merge has to come between 1.9 and 2.1 s after the start.
        kit.Host.Advance(1.9f);
        Assert.Equal(BatteryType.Bus2, BoardKit.KindIn(kit.Storage(0)));
        kit.Host.Advance(0.2f);
        Assert.Equal(AreaItemType.Null, kit.Storage(0).CurrentItem);
        // The saved record holds the result already; the cell shows it only after the animation,
        // 0.6 s further on.
        Assert.Equal(BatteryType.Bus3, BoardKit.Saved(kit.Storage(3)).BatteryInfo);
        kit.Host.Advance(0.6f);
        Assert.Equal(BatteryType.Bus3, BoardKit.KindIn(kit.Storage(3)));
        Assert.Equal(BatteryType.Bus2, BoardKit.KindIn(kit.Storage(2)));
        Assert.Equal(BatteryType.Bus4, BoardKit.KindIn(kit.Storage(1)));

        // This passes the second attempt, due at about 4 s. Bus4, Bus2 and Bus3 are left, one of
        // each, so nothing may move.
        kit.Host.Advance(2f);
        Assert.Null(BoardKit.KindIn(kit.Storage(0)));
        Assert.Equal(BatteryType.Bus4, BoardKit.KindIn(kit.Storage(1)));
        Assert.Equal(BatteryType.Bus2, BoardKit.KindIn(kit.Storage(2)));
        Assert.Equal(BatteryType.Bus3, BoardKit.KindIn(kit.Storage(3)));

        kit.Board.StopAutoMerge();
        Assert.False(kit.Board.IsCallPending("AutoMergeFunc"));
    }

    /// <summary>
    /// The Tank2 pair is already at the highest kind, and the Bus1 pair has one car in a battle
    /// cell, so neither may be picked.
    /// </summary>
    [Fact]
    public void AutomaticMergeNeverTakesTheHighestKindNorBattleCells()
    {
        using var kit = new BoardKit();
        kit.Put(kit.Storage(0), BatteryType.Tank2);
        kit.Put(kit.Storage(1), BatteryType.Tank2);
        kit.Put(kit.Battle(5), BatteryType.Bus1);
        kit.Put(kit.Storage(2), BatteryType.Bus1);
        Assert.False(kit.Board.CheckSyntheticObject());
        // A merge hides the car in its target cell, so visible cars confirm that none began.
        Assert.True(kit.Storage(0).IsVisble && kit.Storage(2).IsVisble);
    }

    [Fact]
    public void OwedBoxesFillFreeStorageCellsAndTheRestArriveWhenACellIsFreed()
    {
        using var kit = new BoardKit();
        // Eight of the ten storage cells are taken: of three boxes two are placed, in 8 and 9, and
        // one stays owed.
        for (int i = 0; i < 8; i++) kit.Put(kit.Storage(i), BatteryType.Ambulance);
        kit.Board.ExecuteTreasureCommon(3);
        Assert.Equal(AreaItemType.CommonBox, kit.Storage(8).CurrentItem);
        Assert.Equal(AreaItemType.CommonBox, kit.Storage(9).CurrentItem);
        Assert.Equal(1, kit.Board.OweCommonTreasure);
        kit.Host.Advance(0.35f);

        // Moving the car to a battle cell frees storage 3, and the owed box takes that cell by the
        // end of the drag.
        kit.Drag(kit.Storage(3), kit.Battle(7));
        Assert.Equal(AreaItemType.CommonBox, kit.Storage(3).CurrentItem);
        Assert.Equal(0, kit.Board.OweCommonTreasure);
        var wobble = kit.Storage(3).GetChildrenItem()!.Get<TreasureBox>()!;
        Assert.True(wobble.sequence.IsAlive);
    }

    [Fact]
    public void ThereIsNoRoomForOwedBoxesTheDebtStopsAtNinetyNine()
    {
        using var kit = new BoardKit();
        for (int i = 0; i < 10; i++) kit.Put(kit.Storage(i), BatteryType.Ambulance);
        Assert.False(kit.Board.isCanBuyBattery());
        Assert.False(kit.Board.BuyBattery(BatteryType.Bus1));
        // None of the 150 boxes finds a cell, so all go to the debt, which is cut to 99. The empty
        // pool shows that no box object was made for them.
        kit.Board.ExecuteTreasureCommon(150);
        Assert.Equal(99, kit.Board.OweCommonTreasure);
        Assert.Empty(kit.Board.CommonBoxPool);
    }

    [Fact]
    public void TheFirstStartPutsTwoStarterCarsOnceAndALaterStartBringsThemBack()
    {
        using var kit = new BoardKit(starterCars: true);
        Assert.Equal(BatteryType.Ambulance, BoardKit.KindIn(kit.Storage(1)));
        Assert.Equal(BatteryType.Ambulance, BoardKit.KindIn(kit.Battle(7)));
        // The saved flag marks the starter cars as given. The restart must bring back the saved
        // pair without adding another, hence the car counts.
        Assert.Equal(1, Prefs.Plain.ReadInt("StartPutBattery", 0));
        int cars = 0;
        foreach (var c in kit.Board.BattleAreas) if (c.CurrentItem == AreaItemType.Battery) cars++;
        foreach (var c in kit.Board.NotBattleAreas) if (c.CurrentItem == AreaItemType.Battery) cars++;
        Assert.Equal(2, cars);

        using var again = kit.RestartKilled();
        Assert.Equal(BatteryType.Ambulance, BoardKit.KindIn(again.Storage(1)));
        Assert.Equal(BatteryType.Ambulance, BoardKit.KindIn(again.Battle(7)));
        // Only storage is counted this time, so one of the two cars is expected.
        cars = 0;
        foreach (var c in again.Board.NotBattleAreas) if (c.CurrentItem == AreaItemType.Battery) cars++;
        Assert.Equal(1, cars);
    }

    [Fact]
    public void AMergeSurvivesAProcessKilledDuringItsAnimation()
    {
        var kit = new BoardKit();
        kit.Put(kit.Storage(0), BatteryType.Car2);
        kit.Put(kit.Storage(4), BatteryType.Car2);
        kit.Board.ExecuteTreasureCommon(1);
        kit.Drag(kit.Storage(0), kit.Storage(4));
        // The hidden target shows that the animation is still running when the process is killed.
        Assert.False(kit.Storage(4).IsVisble);

        // No quit: the process dies mid-merge.
        using var again = kit.RestartKilled();
        // The merge was saved whole: the new car is in its target and the source is empty, so no
        // car is doubled or lost.
        Assert.Equal(BatteryType.Car3, BoardKit.KindIn(again.Storage(4)));
        Assert.Null(BoardKit.KindIn(again.Storage(0)));
        // Boxes live for one run only.
        Assert.Equal(AreaItemType.Null, again.Storage(1).CurrentItem);
    }
}
