/*
 * Plays levels on a BoardKit board by advancing the host's time, and follows the loop from
 * PlayGame through timed row releases to a win or a loss. Rows wait in CureentLevelData and move
 * to CurrentLevelRows when released; a win needs both to be empty. Either ending clears the board
 * and starts a level two seconds later, the next one after a win and the same one after a loss.
 * The time checks stand just before and just after the moment they test.
 */
using Vexo.Game.UI;
using Vexo.Game.Screens;
using Vexo.Game.Board;
using Vexo.Game.State;
using Xunit;

namespace Vexo.Game.Tests.Scenes.Board;

public class LevelLoopTests
{
    /// <summary>
    /// A killed enemy leaves enemyGroup at once, so the loop takes index 0 until none is left. The
    /// damage must exceed the enemy's hit points in a single blow.
    /// </summary>
    private static void KillRow(EnemyRowController row)
    {
        while (row.enemyGroup.Count > 0) row.enemyGroup[0].SubHp(1_000_000, false);
    }

    [Theory]
    [InlineData(2.4f)]
    [InlineData(1.2f)]
    public void RowsAreReleasedOneIntervalApart(float interval)
    {
        using var kit = new BoardKit();
        kit.Board.EnemyIntervalsTime = interval;
        kit.Board.PlayGame();
        Assert.Single(kit.Board.CurrentLevelRows);
        // The two steps end 0.05 s before and 0.05 s after the interval: 2.35 and 2.45 s for an
        // interval of 2.4.
        kit.Host.Advance(interval - 0.05f);
        Assert.Single(kit.Board.CurrentLevelRows);
        kit.Host.Advance(0.1f);
        Assert.Equal(2, kit.Board.CurrentLevelRows.Count);
        kit.Host.Advance(interval);
        Assert.Equal(3, kit.Board.CurrentLevelRows.Count);
        // Level 1 has three rows: nothing more comes.
        kit.Host.Advance(interval * 2f);
        Assert.Equal(3, kit.Board.CurrentLevelRows.Count);
        Assert.Empty(kit.Board.CureentLevelData);
    }

    [Fact]
    public void ClearingTheBoardWhileRowsAreQueuedDoesNotWin()
    {
        using var kit = new BoardKit();
        int won = 0;
        kit.Board.GameVictoryEvent += () => won++;
        kit.Board.PlayGame();
        KillRow(kit.Board.CurrentLevelRows[0]);
        // The board is empty here, but two rows are still queued. That must neither count as a win
        // nor bring the next row early.
        Assert.Empty(kit.Board.CurrentLevelRows);
        Assert.Equal(0, won);
        Assert.Equal(1, GameState.CurrentLevel);
        kit.Host.Advance(2.45f);
        Assert.Single(kit.Board.CurrentLevelRows);
    }

    [Fact]
    public void TheLastEnemyOfTheLastRowWinsAndTheNextLevelStartsTwoSecondsLater()
    {
        using var kit = new BoardKit();
        int won = 0;
        kit.Board.GameVictoryEvent += () => won++;
        kit.Board.PlayGame();
        // One pass for each row of level 1. Time moves only while rows are queued, so none passes
        // after the last kill and the two seconds below are measured from the win itself.
        for (int r = 0; r < 3; r++)
        {
            while (kit.Board.CurrentLevelRows.Count > 0) KillRow(kit.Board.CurrentLevelRows[0]);
            if (kit.Board.CureentLevelData.Count > 0) kit.Host.Advance(2.45f);
        }
        Assert.Equal(1, won);
        Assert.Equal(2, GameState.CurrentLevel);
        Assert.Equal(2, Prefs.Secure.ReadInt("CurrentLevel", 0));
        Assert.Empty(kit.Board.CurrentLevelRows);
        kit.Host.Advance(1.9f);
        Assert.Empty(kit.Board.CurrentLevelRows);
        kit.Host.Advance(0.2f);
        Assert.Single(kit.Board.CurrentLevelRows);
        // Level 2: four rows, one released.
        Assert.Equal(3, kit.Board.CureentLevelData.Count);
    }

    [Fact]
    public void ARowAtTheLineLosesKeepsTheLevelSweepsTheBoardAndRestartsTwoSecondsLater()
    {
        using var kit = new BoardKit();
        // A level other than 1 tells keeping the level apart from falling back to the first.
        GameState.currentLevel = 4;
        int lost = 0;
        kit.Board.GameOverEvent += () => lost++;
        var coins = GameState.CurrentCurrency;
        int kills = GameState.GetTask(2).CurrentCount;
        kit.Board.PlayGame();
        // A row starts 8 units out at 0.4 units a second.
        kit.Host.Advance(19.9f);
        Assert.Equal(0, lost);
        // 8 / 0.4 = 20 s, so the loss has to fall between 19.9 and 20.1 s.
        kit.Host.Advance(0.2f);
        Assert.Equal(1, lost);
        Assert.True(kit.Board.IsOver);
        Assert.Equal(4, GameState.CurrentLevel);
        Assert.Empty(kit.Board.CurrentLevelRows);
        Assert.Empty(kit.Board.CureentLevelData);
        Assert.Equal(0, kit.Board.EnemyGroup.ChildCount);
        // A release still pending would drop a row onto the swept board before the restart.
        Assert.False(kit.Board.IsCallPending("LoadRaw"));
        // The sweep pays nothing, now or when coins would have landed.
        kit.Host.Advance(1.5f);
        Assert.Equal(coins, GameState.CurrentCurrency);
        Assert.Equal(kills, GameState.GetTask(2).CurrentCount);
        Assert.Empty(kit.Board.CurrentLevelRows);
        // The loss came at about 20 s; the checks at 21.6 and 22.2 s lie on either side of the
        // restart at 22 s.
        kit.Host.Advance(0.6f);
        Assert.Single(kit.Board.CurrentLevelRows);
        Assert.Equal(4, GameState.CurrentLevel);
        Assert.True(kit.Board.PoliceTape!.Active);
    }

    /// <summary>
    /// With the factor at 2 the row covers its 8 units at 0.8 a second and arrives after 10 s
    /// instead of 20. The factor is set before PlayGame, so it holds for the whole way.
    /// </summary>
    [Fact]
    public void DoubleSpeedHalvesTheRowsWayToTheLine()
    {
        using var kit = new BoardKit();
        // The rows read the HUD's speed factor, which the double-speed boost sets.
        GlobalCanvas.Instance.FindUI<MainMenuUI>("MainMenuUI", UILayer.Middle)!.SpeedProduct = 2;
        int lost = 0;
        kit.Board.GameOverEvent += () => lost++;
        kit.Board.PlayGame();
        kit.Host.Advance(9.9f);
        Assert.Equal(0, lost);
        kit.Host.Advance(0.2f);
        Assert.Equal(1, lost);
    }
}
