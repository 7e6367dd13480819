using Vexo.Game.Board;
using Vexo.Game.State;
using Xunit;

namespace Vexo.Game.Tests.Scenes.Board;

/// <summary>A level start makes what its rows take, and the generated rows come back for the next level.</summary>
public class LevelPoolsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(60)]
    [InlineData(300)]
    public void ReleasingALevelsRowsMakesNoEnemyAndNoModel(int level)
    {
        using var kit = new BoardKit();
        GameState.currentLevel = level;
        kit.Board.EnemyIntervalsTime = 0.2f;
        kit.Board.PlayGame();
        int made = kit.Board.EnemyObjectsMade;
        int queued = kit.Board.CureentLevelData.Count;
        Assert.True(made > 0);
        kit.Host.Advance(0.2f * queued + 0.5f);
        Assert.Empty(kit.Board.CureentLevelData);
        Assert.Equal(made, kit.Board.EnemyObjectsMade);
    }

    [Fact]
    public void TheNextLevelsRowsAreTheDescriptionsOfTheLastOnes()
    {
        using var kit = new BoardKit();
        GameState.currentLevel = 40;
        kit.Board.EnemyIntervalsTime = 0.2f;
        kit.Board.PlayGame();
        var first = new HashSet<EnemyRowInfo>(kit.Board.CureentLevelData, ReferenceEqualityComparer.Instance);
        kit.Board.GameOver();
        kit.Board.PlayGame();
        int reused = 0;
        foreach (var row in kit.Board.CureentLevelData)
        {
            if (first.Contains(row)) reused++;
            Assert.InRange(row.enemyInfos.Count, 1, 5);
            var lanes = new HashSet<int>();
            foreach (var e in row.enemyInfos) Assert.True(lanes.Add(e.LineIndex), "two enemies of a reused row share a lane");
        }
        // The first level's first row had left the queue before it was looked at: it may come back unseen.
        Assert.InRange(reused, kit.Board.CureentLevelData.Count - 1, kit.Board.CureentLevelData.Count);
    }
}
