/*
 * Compares the rows of the kind table with the classes they create and with the cars and shots
 * seen on a running board. The table is first checked by itself, then each kind is put on a fresh
 * board and made to attack once.
 */
using Vexo.Game.Board;
using Vexo.Game.Core;
using Xunit;

namespace Vexo.Game.Tests.Scenes.Board;

/// <summary>The kind table is the one source of a kind's facts: the cars and shots the board makes follow it.</summary>
public class CarKindsTests
{
    private const int Tough = 1_000_000;

    public static TheoryData<BatteryType> Kinds()
    {
        var data = new TheoryData<BatteryType>();
        foreach (var kind in CarKinds.Kinds) data.Add(kind);
        return data;
    }

    [Fact]
    public void EachRowMakesTheClassesNamedAfterItsKind()
    {
        // Equal sequences mean that no kind is missing or doubled and that the rows follow the
        // enum's numeric order.
        Assert.Equal(Enum.GetValues<BatteryType>(), CarKinds.Kinds);
        foreach (var kind in CarKinds.Kinds)
        {
            var row = CarKinds.Of(kind);
            var car = row.NewCar();
            var shot = row.NewShot();
            Assert.Equal("BatteryItem" + kind, car.GetType().Name);
            Assert.Equal("BulletItem" + kind, shot.GetType().Name);
            bool beam = row.Muzzles == MuzzleMode.Beam;
            Assert.Equal(beam, car is BeamBatteryBase);
            Assert.Equal(beam, shot is BulletLaserBase);
            // Alternating needs two muzzles to switch between; the other modes can do with one.
            Assert.True(row.MuzzleCount >= (row.Muzzles == MuzzleMode.Alternate ? 2 : 1), $"{kind} has too few muzzles for its mode");
        }
        Assert.Equal(BatteryType.Tank2, CarKinds.Highest);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(21)]
    [InlineData(-3)]
    public void ANumberThatIsNoKindIsRefusedInsteadOfBecomingAnotherKind(int number)
    {
        // TryGet reports an unknown number by returning false, while Of throws, so callers with
        // unchecked numbers should use TryGet.
        Assert.False(CarKinds.TryGet(number, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => CarKinds.Of((BatteryType)number));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TheBoardsCarOfEachKindFiresAsItsRowSays(BatteryType kind)
    {
        var row = CarKinds.Of(kind);
        using var kit = new BoardKit();
        // Kinds count from 1 and the data list from 0, so kind 1 reads entry 0.
        int baseHarm = VexoGameManager.Instance.batteryData.Battery[(int)kind - 1].BaseHarm;
        var idle = kit.Put(kit.Storage(0), kind);
        Assert.Equal(row.Interval, idle.AttackInterval);
        Assert.Equal(row.DivideHarm(baseHarm), idle.Damage);
        if (row.Muzzles is MuzzleMode.Single or MuzzleMode.Beam)
            Assert.Equal("BulletFirePoint", idle.BulletPoint?.Name);
        else
            Assert.Equal(row.MuzzleCount, idle.BulletFirePoints.Count);
        idle.RecycleBattery();

        kit.StartFighting();
        kit.Release(Tough, EnemyType.OneLayer, 3);
        var car = kit.Put(kit.Battle(7), kind);
        // Long enough for the first attack but too short for the repeat, which comes four fifths
        // of an interval later. The count below is therefore that of a single attack.
        kit.Host.Advance(row.Interval + 0.05f);
        // A beam is one lasting line that is switched on, not a number of shots leaving a pool, so
        // it is checked by itself and the count is skipped.
        if (car is BeamBatteryBase beam)
        {
            Assert.True(beam.bulletItemCoolcar1 is { } line && line.Owner.Active, $"{kind}'s beam is not on");
            return;
        }
        Assert.Equal(row.ShotsPerAttack, kit.ShotsOut(kind));
    }
}
