/*
 * Checks how levels are generated, without playing them. HpBase is compared with fixed values,
 * while BuildLevel fills a queue of rows that the tests then examine. The early levels tried give
 * a row count tied to the level number; the later ones give eight main rows plus extra ones. Both
 * row-count tests repeat the build because row sizes vary, and AssertRowIsSound checks the lanes,
 * types and hit points of the rows.
 */
using Vexo.Game.Board;
using Xunit;

namespace Vexo.Game.Tests.Scenes.Board;

public class LevelGenerationTests
{
    /// <summary>
    /// The expected values are 20 a level at 1 and 5, 40 a level at 6, 100 and 101, and 80 more for
    /// each level from 211 on: 12150 + 88 × 80 = 19190 at level 300.
    /// </summary>
    [Theory]
    [InlineData(1, 20)]
    [InlineData(5, 100)]
    [InlineData(6, 240)]
    [InlineData(100, 4000)]
    [InlineData(101, 4040)]
    [InlineData(150, 6578)]
    [InlineData(200, 10819)]
    [InlineData(211, 12070)]
    [InlineData(212, 12150)]
    [InlineData(300, 19190)]
    [InlineData(9999, 795110)]
    public void HitPointBaseFollowsTheLevel(int level, int expected) => Assert.Equal(expected, GameController.HpBase(level));

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void EarlyLevelsHaveTwoMoreRowsThanTheirNumberAndFullRowsAfterTheThird(int level)
    {
        using var kit = new BoardKit();
        // The counter only repeats the build, to sample the varying row sizes.
        for (int seed = 0; seed < 20; seed++)
        {
            var rows = new Queue<EnemyRowInfo>();
            kit.Board.BuildLevel(level, rows);
            Assert.Equal(level + 2, rows.Count);
            int r = 0;
            foreach (var row in rows)
            {
                if (r <= 2) Assert.InRange(row.enemyInfos.Count, 3, 4);
                else Assert.Equal(5, row.enemyInfos.Count);
                AssertRowIsSound(row, GameController.HpBase(level));
                r++;
            }
        }
    }

    [Theory]
    [InlineData(6)]
    [InlineData(100)]
    [InlineData(250)]
    public void LaterLevelsGiveEightRowsAndTheMissingPlacesAsUpToThreeExtraRows(int level)
    {
        using var kit = new BoardKit();
        var seenCounts = new HashSet<int>();
        for (int attempt = 0; attempt < 60; attempt++)
        {
            var queue = new Queue<EnemyRowInfo>();
            kit.Board.BuildLevel(level, queue);
            var rows = queue.ToArray();
            Assert.InRange(rows.Length, 8, 11);
            seenCounts.Add(rows.Length);
            // m counts the places missing from the main rows, 8 to 16 in all. With m = 8, an extra
            // row of 4 leaves 4, so the next must hold exactly 4 and the level has ten rows.
            int m = 0;
            for (int i = 0; i < 8; i++)
            {
                Assert.InRange(rows[i].enemyInfos.Count, 3, 4);
                m += 5 - rows[i].enemyInfos.Count;
            }
            // Replay the rule for the extra rows on the eight main rows that came out.
            for (int i = 8; i < rows.Length; i++)
            {
                Assert.True(m >= 3, "an extra row needs at least three missing places");
                int n = rows[i].enemyInfos.Count;
                if (m >= 5) Assert.InRange(n, 3, 4);
                else Assert.Equal(m, n);
                m -= n;
            }
            // Extra rows may stop only at the third one or when fewer than three places are left.
            Assert.True(rows.Length == 11 || m < 3, $"{m} missing places left but only {rows.Length - 8} extra rows");
            foreach (var row in rows) AssertRowIsSound(row, GameController.HpBase(level));
        }
        Assert.True(seenCounts.Count > 1, "the number of extra rows never varied");
    }

    [Fact]
    public void LevelNineThousandNineHundredNinetyNineUsesTheLinearTail()
    {
        using var kit = new BoardKit();
        var queue = new Queue<EnemyRowInfo>();
        kit.Board.BuildLevel(9999, queue);
        foreach (var row in queue) AssertRowIsSound(row, 795110);
    }

    private static void AssertRowIsSound(EnemyRowInfo row, int h)
    {
        var lanes = new HashSet<int>();
        Assert.InRange(row.enemyInfos.Count, 3, 5);
        foreach (var e in row.enemyInfos)
        {
            Assert.InRange(e.LineIndex, 1, 5);
            Assert.True(lanes.Add(e.LineIndex), $"lane {e.LineIndex} holds two enemies");
            // Both ends are allowed, so a base of 20 gives 20 to 69.
            Assert.InRange(e.HpValue, h, h + 49);
            Assert.True(e.enemyType is EnemyType.OneLayer or EnemyType.TwoLayer);
        }
    }
}
