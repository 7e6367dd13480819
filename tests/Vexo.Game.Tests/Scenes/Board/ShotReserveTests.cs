using Vexo.Game.Board;
using Vexo.Game.State;
using Xunit;

namespace Vexo.Game.Tests.Scenes.Board;

/// <summary>Shots are made when a car goes into battle, enough for the fight, and handing them out rolls what a fresh shot rolls.</summary>
public class ShotReserveTests
{
    private const int Tough = 1_000_000_000;

    private static int Made(BoardKit kit, BatteryType kind) =>
        kit.ShotsOut(kind) + kit.Board.BulletsPool[kind].Count + (kit.Board.ShotReserve.TryGetValue(kind, out var r) ? r.Count : 0);

    [Theory]
    [InlineData(BatteryType.Monstercar, 2)]
    [InlineData(BatteryType.Tank1, 1)]
    [InlineData(BatteryType.Schoolbus, 3)]
    public void CarsInBattleGetTheirShotsAheadAndAFightAtDoubleSpeedMakesNoMore(BatteryType kind, int cars)
    {
        using var kit = new BoardKit();
        GameState.DoubleGameFightSpeedValue = 2f;
        kit.StartFighting();
        for (int i = 0; i < cars; i++) kit.Put(kit.Board.BattleAreas[i], kind);
        int made = Made(kit, kind);
        Assert.Equal(cars * GameController.ShotsOutPerCar(CarKinds.Of(kind)), made);

        // Every lane holds a tough enemy, so every shot strikes and lingers as long as one can.
        for (int r = 0; r < 6; r++)
        {
            kit.Release(Tough, EnemyType.OneLayer, 1, 2, 3, 4, 5);
            kit.Host.Advance(2f);
        }
        Assert.True(kit.ShotsOut(kind) > made / 3, $"only {kit.ShotsOut(kind)} of {made} shots out: the fight did not run");
        Assert.Equal(made, Made(kit, kind));
    }

    [Fact]
    public void AReservedShotRollsTheSameNumbersAsAShotMadeOnDemand()
    {
        float NextRollAfterAShot(bool reserved)
        {
            using var kit = new BoardKit(seed: 5);
            kit.StartFighting();
            kit.Put(kit.Board.BattleAreas[0], BatteryType.Monstercar);
            if (!reserved) kit.Board.ShotReserve.Clear();
            kit.Board.BulletsPool[BatteryType.Monstercar].Clear();
            Assert.NotNull(kit.Board.GetNewGameObjectBullet(BatteryType.Monstercar));
            return kit.World.Random.Value();
        }

        Assert.Equal(NextRollAfterAShot(reserved: false), NextRollAfterAShot(reserved: true));
    }
}
