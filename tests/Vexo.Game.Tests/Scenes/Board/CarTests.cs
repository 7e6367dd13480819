/*
 * Checks how cars in battle choose targets, time their attacks and work out damage. The kit puts a
 * car in a cell, rows are released by hand, and time is advanced in steps that end shortly before
 * and after an attack is due. Put itself uses 0.35 s, so a car placed during a level has been
 * fighting for about 0.05 s when it is returned; the step lengths depend on that.
 */
using Vexo.Game.Board;
using Vexo.Game.State;
using Xunit;

namespace Vexo.Game.Tests.Scenes.Board;

public class CarTests
{
    private const int Tough = 1_000_000;

    [Fact]
    public void ACarWhoseLaneIsEmptyTargetsTheFrontRowsFirstEnemy()
    {
        using var kit = new BoardKit();
        kit.StartFighting();
        var row = kit.Release(Tough, EnemyType.OneLayer, 4, 2);
        kit.Release(Tough, EnemyType.OneLayer, 1);
        var car = kit.Put(kit.Battle(5), BatteryType.Ambulance);
        Assert.Equal(1, car.LineIndex);
        // The car stands in lane 1, whose only enemy is in the second row. The front row goes
        // first, and within it the first enemy listed: lane 4, although lane 2 is nearer.
        Assert.Same(row.enemyGroup[0], car.TargetEnemy);
        Assert.Equal(4, car.TargetEnemy!.LineIndex);
    }

    [Fact]
    public void WithNoRowACarKeepsFightingWithoutATargetAndFindsTheFirstRowToCome()
    {
        using var kit = new BoardKit();
        kit.StartFighting();
        var car = kit.Put(kit.Battle(6), BatteryType.Bus2);
        Assert.Equal(BatteryState.Battle, car.CurrentState);
        Assert.Null(car.TargetEnemy);
        var row = kit.Release(Tough, EnemyType.OneLayer, 2);
        // Nothing tells the car about the new row here; it keeps looking while it has no target
        // and must find one within this time.
        kit.Host.Advance(0.15f);
        Assert.Same(row.enemyGroup[0], car.TargetEnemy);
    }

    [Theory]
    [InlineData(BatteryType.Ambulance, 1f, 1)]
    [InlineData(BatteryType.Bus2, 0.2f, 1)]
    [InlineData(BatteryType.Car1, 0.5f, 3)]
    [InlineData(BatteryType.Bus4, 0.25f, 2)]
    [InlineData(BatteryType.Car2, 0.5f, 1)]
    public void TheFirstAttackComesAfterTheIntervalAndRepeatsAtFourFifthsOfIt(BatteryType kind, float interval, int shotsPerAttack)
    {
        using var kit = new BoardKit();
        kit.StartFighting();
        kit.Release(Tough, EnemyType.OneLayer, 3);
        var car = kit.Put(kit.Battle(7), kind);
        Assert.Equal(interval, car.AttackInterval);
        // The bounce took 0.35 s of which 0.3 s fighting would not have started.
        kit.Host.Advance(interval - 0.1f);
        // For an interval of 1 s the car has now fought for about 0.95 s, just short of its first
        // attack.
        Assert.Equal(0, kit.ShotsOut(kind));
        kit.Host.Advance(0.15f);
        Assert.Equal(shotsPerAttack, kit.ShotsOut(kind));
        // For an interval of 1 s about 1.1 s have passed. The repeat is due 0.8 s after the first
        // attack, so 0.7 s more must bring nothing and the last 0.1 s must bring it.
        kit.Host.Advance(interval * 0.8f - 0.1f);
        Assert.Equal(shotsPerAttack, kit.ShotsOut(kind));
        kit.Host.Advance(0.1f);
        // ShotsOut counts shots away from the pool, so this total also needs the first attack's
        // shots to be still out.
        Assert.Equal(2 * shotsPerAttack, kit.ShotsOut(kind));
    }

    [Fact]
    public void DoubleSpeedRepeatsTwiceAsOftenButLeavesTheFirstDelay()
    {
        using var kit = new BoardKit();
        GameState.DoubleGameFightSpeedValue = 2f;
        kit.StartFighting();
        kit.Release(Tough, EnemyType.OneLayer, 3);
        kit.Put(kit.Battle(7), BatteryType.Ambulance);
        kit.Host.Advance(0.9f);
        Assert.Equal(0, kit.ShotsOut(BatteryType.Ambulance));
        kit.Host.Advance(0.1f);
        Assert.Equal(1, kit.ShotsOut(BatteryType.Ambulance));
        // The first attack still took the full 1 s. Repeats normally come after 0.8 s, which
        // double speed halves to 0.4 s, so each such step adds one shot.
        kit.Host.Advance(0.4f);
        Assert.Equal(2, kit.ShotsOut(BatteryType.Ambulance));
        kit.Host.Advance(0.4f);
        Assert.Equal(3, kit.ShotsOut(BatteryType.Ambulance));
    }

    [Theory]
    [InlineData(BatteryType.Bus1, 2)]
    [InlineData(BatteryType.Ambulance, 1)]
    public void OnlyTheSecondKindHitsHarderAtDoubleSpeed(BatteryType kind, int factor)
    {
        using var kit = new BoardKit();
        GameState.DoubleGameFightSpeedValue = 2f;
        GameState.DamageGainValue = 1.5f;
        kit.StartFighting();
        kit.Release(Tough, EnemyType.OneLayer, 3);
        var car = kit.Put(kit.Battle(7), kind);
        kit.Host.Advance(1.05f);
        BulletCommonBase? shot = null;
        foreach (var root in kit.World.Roots) if (root.Get<BulletCommonBase>() is { } b && b.ParentType == kind) shot = b;
        Assert.NotNull(shot);
        // Gain and speed factor are multiplied before rounding down. A car damage of 7 gives 10 at
        // factor 1 and 21 at factor 2; rounding first would give 20.
        Assert.Equal((int)System.MathF.Floor(1.5f * car.Damage * factor), shot!.Damage);
    }

    [Theory]
    [InlineData(BatteryType.Ambulance, 16)]
    [InlineData(BatteryType.Bus2, 5)]
    [InlineData(BatteryType.Car3, 3.3f)]
    [InlineData(BatteryType.Coolcar1, 10)]
    public void DamageIsTheTablesBaseHarmDividedOnceByTheKindsDivisor(BatteryType kind, float divisor)
    {
        using var kit = new BoardKit();
        int baseHarm = Vexo.Game.Core.VexoGameManager.Instance.batteryData.Battery[(int)kind - 1].BaseHarm;
        var car = kit.Put(kit.Storage(0), kind);
        // Ambulance is expected to keep the table's value whole. The others are divided and
        // rounded down: a base of 10 over 3.3 gives 3.
        int expected = kind == BatteryType.Ambulance ? baseHarm : (int)System.MathF.Floor(baseHarm / divisor);
        Assert.Equal(expected, car.Damage);
        // A pooled car keeps its divided damage when it comes back.
        car.RecycleBattery();
        var again = kit.Put(kit.Storage(1), kind);
        Assert.Same(car, again);
        Assert.Equal(expected, again.Damage);
    }

    [Fact]
    public void AnAlternatingCarTakesTurnsBetweenItsFirstTwoMuzzles()
    {
        using var kit = new BoardKit();
        kit.StartFighting();
        kit.Release(Tough, EnemyType.OneLayer, 3);
        var car = kit.Put(kit.Battle(7), BatteryType.Schoolbus);
        Assert.Equal(2, car.BulletFirePoints.Count);
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // Read before each attack, so it names the muzzle about to fire. The first step is
            // longer because the first attack waits the full interval and the later ones four
            // fifths of it.
            seen.Add(car.FirePoint);
            kit.Host.Advance(i == 0 ? 0.55f : 0.4f);
        }
        Assert.Equal(new[] { 0, 1, 0, 1 }, seen);
    }

    [Fact]
    public void AKilledTargetCancelsThePendingShotAndTheNextTargetWaitsTheFullInterval()
    {
        using var kit = new BoardKit();
        kit.StartFighting();
        var front = kit.Release(Tough, EnemyType.OneLayer, 3);
        var car = kit.Put(kit.Battle(7), BatteryType.Ambulance);
        kit.Host.Advance(1.05f);
        Assert.Equal(1, kit.ShotsOut(BatteryType.Ambulance));
        var second = kit.Release(Tough, EnemyType.OneLayer, 3);
        kit.Host.Advance(0.5f);
        // About 1.6 s into the fight, with the next shot due at about 1.8 s. The kill drops that
        // shot and moves the aim to the second row within this same call.
        front.enemyGroup[0].SubHp(Tough * 2, false);
        Assert.Same(second.enemyGroup[0], car.TargetEnemy);
        // Counting starts anew at the kill: 0.9 s later the full 1 s interval has not passed,
        // though the dropped shot would have come long before. The next 0.15 s crosses it.
        kit.Host.Advance(0.9f);
        Assert.Equal(1, kit.ShotsOut(BatteryType.Ambulance));
        kit.Host.Advance(0.15f);
        Assert.Equal(2, kit.ShotsOut(BatteryType.Ambulance));
    }

    [Fact]
    public void PickingUpAFiringCarStopsItAndClearsItsAim()
    {
        using var kit = new BoardKit();
        kit.StartFighting();
        kit.Release(Tough, EnemyType.OneLayer, 5);
        var cell = kit.Battle(5);
        var car = kit.Put(cell, BatteryType.Bus2);
        kit.Host.Advance(0.3f);
        // The enemy is in lane 5 and the car in lane 1, so aiming has to turn the car. Without
        // this check the identity rotation at the end could hold for a car that never aimed.
        Assert.NotEqual(System.Numerics.Quaternion.Identity, car.Owner.LocalRotation);
        kit.Host.PointerDownAt(BoardKit.Over(cell));
        kit.Host.Frame();
        int before = kit.ShotsOut(BatteryType.Bus2);
        kit.Host.Advance(1f);
        Assert.Equal(BatteryState.Idle, car.CurrentState);
        Assert.Null(car.TargetEnemy);
        // Shots in flight may land and return to their pool meanwhile, so the count can fall but
        // must not rise.
        Assert.True(kit.ShotsOut(BatteryType.Bus2) <= before);
        Assert.Equal(System.Numerics.Quaternion.Identity, car.Owner.LocalRotation);
    }
}
