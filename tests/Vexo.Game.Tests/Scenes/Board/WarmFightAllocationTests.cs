using Vexo.Game.Board;
using Vexo.Game.State;
using Vexo.Tests.Shared;
using Xunit;

namespace Vexo.Game.Tests.Scenes.Board;

/// <summary>A fight that has warmed up allocates nothing in its frames: shots, hits, impacts, critical markers, beams and rows.</summary>
public class WarmFightAllocationTests
{
    private const int Tough = 1_000_000_000;

    [Theory]
    [InlineData(1f, false)]
    [InlineData(2f, true)]
    public void AWarmedFightAllocatesNothingFrameAfterFrame(float speed, bool sureCritical)
    {
        using var kit = new BoardKit();
        GameState.DoubleGameFightSpeedValue = speed;
        GameState.isSureCritical = sureCritical;
        kit.StartFighting();
        BatteryType[] fighters = [BatteryType.Monstercar, BatteryType.Policecar, BatteryType.Schoolbus, BatteryType.Tank1, BatteryType.Tank2, BatteryType.Coolcar2, BatteryType.Bus3];
        for (int i = 0; i < fighters.Length && i < kit.Board.BattleAreas.Count; i++) kit.Put(kit.Board.BattleAreas[i], fighters[i]);
        // Enemies no shot can kill, in every lane: every frame strikes, nothing dies, no level ends.
        kit.Release(Tough, EnemyType.OneLayer, 1, 2, 3, 4, 5);
        kit.Release(Tough, EnemyType.TwoLayer, 1, 2, 3, 4, 5);
        kit.Host.Advance(7f);
        int shotsOut = kit.ShotsOut(BatteryType.Monstercar);

        Assert.Equal(0, Allocations.Quietest(() => kit.Host.Advance(1f)));
        Assert.True(shotsOut > 10, $"only {shotsOut} shots out: the fight did not run");
        Assert.Equal(2, kit.Board.CurrentLevelRows.Count);
    }
}
