using Vexo.Game.Board;
using Vexo.Game.State;
using Vexo.Platform.Diagnostics;

namespace Vexo.Game.Tests.Scenes.Board;

public class OwedBoxTests
{
    private static int BoxesInStorage(BoardKit kit)
    {
        int n = 0;
        foreach (var cell in kit.Board.NotBattleAreas)
            if (cell.CurrentItem == AreaItemType.CommonBox) n++;
        return n;
    }

    [Fact]
    public void Owed_boxes_survive_restarts_and_arrive_once_a_storage_cell_frees_up()
    {
        var kit = new BoardKit();
        for (int i = 0; i < 10; i++) kit.Put(kit.Storage(i), BatteryType.Ambulance);
        kit.Board.ExecuteTreasureCommon(6);
        Assert.Equal(6, kit.Board.OweCommonTreasure);
        Assert.Equal(0, BoxesInStorage(kit));

        // Killed with the storage still full: the debt comes back with the cars.
        var again = kit.RestartKilled();
        Assert.Equal(6, again.Board.OweCommonTreasure);
        Assert.Equal(0, BoxesInStorage(again));
        again.Host.Advance(0.35f);
        again.Drag(again.Storage(3), again.Battle(7));
        Assert.Equal(AreaItemType.CommonBox, again.Storage(3).CurrentItem);
        Assert.Equal(5, again.Board.OweCommonTreasure);
        Assert.Equal(5, SavedKeys.OweCommonTreasure.Read());

        // A start with a free cell places what fits at once: storage 3 comes back empty (a box lives for
        // one run only) and takes one of the five; the rest stays owed.
        using var third = again.RestartKilled();
        Assert.Equal(AreaItemType.CommonBox, third.Storage(3).CurrentItem);
        Assert.Equal(1, BoxesInStorage(third));
        Assert.Equal(4, third.Board.OweCommonTreasure);
        Assert.Equal(4, SavedKeys.OweCommonTreasure.Read());
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(500, 99)]
    public void A_damaged_saved_debt_is_logged_and_kept_within_its_range(int saved, int kept)
    {
        var kit = new BoardKit();
        for (int i = 0; i < 10; i++) kit.Put(kit.Storage(i), BatteryType.Ambulance);
        SavedKeys.OweCommonTreasure.Write(saved);
        Log.Memory.Clear();
        using var again = kit.RestartKilled();
        Assert.Equal(kept, again.Board.OweCommonTreasure);
        Assert.True(Log.Memory.Contains("box debt", LogLevel.Warn));
    }
}
