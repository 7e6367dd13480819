/*
 * Tests what shots and beams do to enemies, and what enemies do when hit or killed. Tests release
 * rows with chosen hit points and lanes, then either call SubHp or prepare a shot with ShotAt and
 * report its contact through HitEnemy, without waiting for a flight. GameState holds the critical,
 * damage and earnings values that shots, cars and kills read, so tests set them before the objects
 * that use them are made. Host.Advance then runs the timed parts: beam ticks, flashes, markers,
 * coins and the return of stray shots.
 */
using Vexo.Game.UI;
using Vexo.Game.Screens;
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.State;
using Vexo.Platform.Physics;
using Xunit;

namespace Vexo.Game.Tests.Scenes.Board;

public class ShotAndEnemyTests
{
    /// <summary>
    /// Far above the damage dealt here, so the enemies survive and the exact loss can be read.
    /// </summary>
    private const int Tough = 1_000_000;

    /// <summary>
    /// Takes a shot of the given kind from the board, detaches it and puts it at a place in the
    /// world. Its speed is cleared after Show, so it stays there until the test reports a hit or
    /// sets a speed.
    /// </summary>
    private static BulletCommonBase ShotAt(BoardKit kit, BatteryType kind, Vector3 at, int damage)
    {
        var o = kit.Board.GetNewGameObjectBullet(kind)!;
        o.Reparent(null, false);
        o.WorldPosition = at;
        var shot = o.Get<BulletCommonBase>()!;
        shot.Show(damage, kind);
        shot.Get<Body>()!.Velocity = Vector3.Zero;
        return shot;
    }

    /// <summary>
    /// HitEnemy takes the volume that was touched, not the enemy itself.
    /// </summary>
    private static Volume VolumeOf(EnemyBase e) => e.Get<Volume>()!;

    [Fact]
    public void ABeamsDamageIsFixedWhenItsCarIsMadeAndItTicksFiveTimesASecond()
    {
        using var kit = new BoardKit();
        // Without criticals a tick costs exactly the beam's damage, which the division below
        // relies on.
        GameState.CriticalChanceValue = 0f;
        kit.StartFighting();
        var row = kit.Release(Tough, EnemyType.OneLayer, 3);
        var beamCar = (BeamBatteryBase)kit.Put(kit.Battle(7), BatteryType.Coolcar1);
        int early = beamCar.bulletItemCoolcar1!.Damage;
        // The damage is the car's own times the gain, rounded down; the gain is still 1 here.
        Assert.Equal((int)MathF.Floor(1f * beamCar.Damage), early);

        GameState.DamageGainValue = 3f;
        // Raising the gain leaves the finished car's beam alone; only the car made next gets the
        // factor 3.
        Assert.Equal(early, beamCar.bulletItemCoolcar1.Damage);
        var later = (BeamBatteryBase)kit.Put(kit.Storage(0), BatteryType.Coolcar1);
        Assert.NotSame(beamCar, later);
        Assert.Equal((int)MathF.Floor(3f * later.Damage), later.bulletItemCoolcar1!.Damage);

        // The beam comes on half a second after the target is found, then ticks every 0.2 s.
        var enemy = row.enemyGroup[0];
        kit.Host.Advance(0.55f);
        Assert.True(beamCar.bulletItemCoolcar1.Owner.Active);
        int start = enemy.HpValue;
        kit.Host.Advance(1f);
        int lost = start - enemy.HpValue;
        // No remainder means that whole ticks were dealt. One second holds five ticks of 0.2 s, or
        // four when one falls just outside the window.
        Assert.Equal(0, lost % early);
        Assert.InRange(lost / early, 4, 5);
        Assert.Equal(0, enemy.CriticalDisplayGroup!.ChildCount);

        // Off when the car idles: no more damage.
        beamCar.SwitchState(BatteryState.Idle);
        // Going idle has to switch the beam object off as well as stop the loss.
        Assert.False(beamCar.bulletItemCoolcar1.Owner.Active);
        int idle = enemy.HpValue;
        kit.Host.Advance(0.6f);
        Assert.Equal(idle, enemy.HpValue);
    }

    [Fact]
    public void ASplashShotHitsEveryEnemyWithinItsRadiusAcrossLanesAndRows()
    {
        using var kit = new BoardKit();
        GameState.CriticalChanceValue = 0f;
        // The front row leaves lane 4 empty, and the other row is moved half a unit behind it.
        // From lane 3 the splash must reach lane 2 and the row behind, but not lanes 1 and 5,
        // which are two lanes away.
        var front = kit.Release(Tough, EnemyType.OneLayer, 1, 2, 3, 5);
        var back = kit.Release(Tough, EnemyType.OneLayer, 3);
        back.Owner.LocalPosition = front.Owner.LocalPosition + new Vector3(0f, 0f, 0.5f);
        kit.Host.Frame();
        var hit = front.GetEnemyTarget(3)!;
        var shot = ShotAt(kit, BatteryType.Car3, hit.Owner.WorldPosition + new Vector3(0f, 0.3f, 0f), 100);
        // A single contact is reported, so the losses of the other two enemies come from the
        // splash alone.
        shot.HitEnemy(VolumeOf(hit));

        Assert.Equal(Tough - 100, hit.HpValue);
        Assert.Equal(Tough - 100, front.GetEnemyTarget(2)!.HpValue);
        Assert.Equal(Tough - 100, back.enemyGroup[0].HpValue);
        Assert.Equal(Tough, front.GetEnemyTarget(1)!.HpValue);
        Assert.Equal(Tough, front.GetEnemyTarget(5)!.HpValue);
        Assert.False(shot.Owner.Active);
    }

    [Fact]
    public void ASingleTargetShotDamagesOnlyTheFirstEnemyItTouches()
    {
        using var kit = new BoardKit();
        GameState.CriticalChanceValue = 0f;
        var row = kit.Release(Tough, EnemyType.OneLayer, 2, 3);
        var a = row.GetEnemyTarget(2)!;
        var b = row.GetEnemyTarget(3)!;
        var shot = ShotAt(kit, BatteryType.Ambulance, a.Owner.WorldPosition, 40);
        shot.HitEnemy(VolumeOf(a));
        // The same shot reports a second contact, which must do nothing because the first one
        // spent it.
        shot.HitEnemy(VolumeOf(b));
        Assert.Equal(Tough - 40, a.HpValue);
        Assert.Equal(Tough, b.HpValue);
    }

    /// <summary>
    /// A critical multiplies 7 by 1.2, and 8.4 comes out as a loss of 8; a plain hit costs 7. The
    /// sure flag wins even with a chance of 0, and a chance of 1 needs no flag.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 8)]
    [InlineData(false, 0f, 7)]
    [InlineData(false, 1f, 8)]
    public void SureCriticalAlwaysHitsHarderWithAMarkerAndNoChanceNever(bool sure, float chance, int expectedLoss)
    {
        using var kit = new BoardKit();
        GameState.isSureCritical = sure;
        GameState.CriticalChanceValue = chance;
        GameState.CriticalStrikeValue = 1.2f;
        var row = kit.Release(Tough, EnemyType.OneLayer, 3);
        var enemy = row.enemyGroup[0];
        for (int i = 0; i < 5; i++)
        {
            var shot = ShotAt(kit, BatteryType.Bus2, enemy.Owner.WorldPosition, 7);
            // Whether a shot is critical is settled before it hits, so the flags above must be set
            // before ShotAt.
            Assert.Equal(expectedLoss == 8, shot.isCritical);
            shot.HitEnemy(VolumeOf(enemy));
        }
        Assert.Equal(Tough - 5 * expectedLoss, enemy.HpValue);
        // Five criticals leave five markers at once, and they are gone within 0.3 s.
        Assert.Equal(expectedLoss == 8 ? 5 : 0, enemy.CriticalDisplayGroup!.ChildCount);
        kit.Host.Advance(0.3f);
        Assert.Equal(0, enemy.CriticalDisplayGroup.ChildCount);
    }

    /// <summary>
    /// At level 1 a kill is worth 70 for one layer and 100 for two. FiveCoinValue multiplies it, 70
    /// × 5 = 350, and so do the earnings: 270 is 1.5 × 180 at level 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 1, EnemyType.OneLayer, 70)]
    [InlineData(1f, 1, 1, EnemyType.TwoLayer, 100)]
    [InlineData(1.5f, 3, 1, EnemyType.TwoLayer, 270)]
    [InlineData(1f, 1, 5, EnemyType.OneLayer, 350)]
    public void AKillPaysItsCoinsWhenTheCoinLands(float earnings, int level, int fiveCoin, EnemyType type, int coins)
    {
        using var kit = new BoardKit();
        GameState.currentLevel = level;
        GameState.EarningsValue = earnings;
        GameState.FiveCoinValue = fiveCoin;
        // The second enemy keeps the row from being emptied by the kill.
        var row = kit.Release(50, type, 2, 4);
        var before = GameState.CurrentCurrency;
        int kills = GameState.GetTask(2).CurrentCount;
        var enemy = row.enemyGroup[0];
        enemy.SubHp(80, false);
        // 80 damage on 50 hit points stops at 0 instead of going negative. The enemy leaves its
        // row and the task counts the kill at once; only the money waits.
        Assert.Equal(0, enemy.HpValue);
        Assert.DoesNotContain(enemy, row.enemyGroup);
        Assert.Equal(kills + 1, GameState.GetTask(2).CurrentCount);
        Assert.Equal(before, GameState.CurrentCurrency);
        // A second hit on the dead enemy pays nothing more.
        enemy.SubHp(80, false);
        kit.Host.Advance(1.9f);
        Assert.Equal(before, GameState.CurrentCurrency);
        // The coin lands between 1.9 and 2.1 s after the kill, and the label pays out within
        // another 0.55 s.
        kit.Host.Advance(0.2f);
        // The landed coin shows on the buy centre's "+N" label and is credited when the label's time is up.
        var centre = GlobalCanvas.Instance.FindUI<ButCenterUI>("ButCenterUI", UILayer.MiddleTop)!;
        Assert.Equal(coins, (int)centre.CoinPool);
        Assert.Equal(before, GameState.CurrentCurrency);
        kit.Host.Advance(0.55f);
        Assert.Equal(before + coins, GameState.CurrentCurrency);
        Assert.Equal(0, (int)centre.CoinPool);
        Assert.Equal(kills + 1, GameState.GetTask(2).CurrentCount);
        // Together with the unchanged kill count, this shows that the second hit brought no second
        // coin.
        Assert.Single(kit.Board.CoinModels);
    }

    [Fact]
    public void AHitFlashesTheModelRedAndBack()
    {
        using var kit = new BoardKit();
        var row = kit.Release(Tough, EnemyType.OneLayer, 3);
        var enemy = row.enemyGroup[0];
        var material = enemy.ModelMaterial!;
        // The colour is noted before the hit, because the flash has to end on exactly this value.
        var rest = material.Color;
        kit.Host.Frame();
        Assert.Equal(rest, material.Color);
        enemy.SubHp(1, false);
        // The flash is near its height at 0.1 s and over by 0.25 s.
        kit.Host.Advance(0.1f);
        Assert.True(material.Color.R > material.Color.G + 100, "no red at the height of the flash");
        kit.Host.Advance(0.15f);
        Assert.Equal(rest, material.Color);
        Assert.False(enemy.HpText!.Enabled);
    }

    [Fact]
    public void ATwoLayerEnemyLosesItsUpperTierAtHalfItsHitPoints()
    {
        using var kit = new BoardKit();
        var row = kit.Release(100, EnemyType.TwoLayer, 3);
        var enemy = (EnemyItemTwoLayer)row.enemyGroup[0];
        Assert.True(enemy.UpLayer!.Active);
        // 49 damage leaves 51 of 100 and the tier stays; one more point makes exactly 50, and it
        // goes.
        enemy.SubHp(49, false);
        Assert.True(enemy.UpLayer.Active);
        enemy.SubHp(1, false);
        Assert.False(enemy.UpLayer.Active);
        // The hit-point label moves down with the loss of the tier.
        Assert.Equal(0.51f, enemy.HpText!.Owner.LocalPosition.Y, 3);
    }

    [Fact]
    public void EnemyModelsAreTakenAtRandomAndStartMovingWithinHalfASecond()
    {
        using var kit = new BoardKit();
        var row = kit.Release(Tough, EnemyType.OneLayer, 1, 2, 3, 4, 5);
        // The clip players start switched off; after 0.55 s all of them must be playing.
        foreach (var e in row.enemyGroup) Assert.False(e._Mo!.Get<Vexo.Platform.Rendering.ClipPlayer>()!.Enabled);
        kit.Host.Advance(0.55f);
        var names = new HashSet<string>();
        foreach (var e in row.enemyGroup)
        {
            Assert.True(e._Mo!.Get<Vexo.Platform.Rendering.ClipPlayer>()!.IsPlaying);
            names.Add(e._Mo.Name);
        }
        // Four more rows of five bring the sample to 25 enemies, so fewer than three different
        // models would be very unlikely from a random choice.
        for (int r = 0; r < 4; r++)
            foreach (var e in kit.Release(Tough, EnemyType.OneLayer, 1, 2, 3, 4, 5).enemyGroup) names.Add(e._Mo!.Name);
        Assert.True(names.Count >= 3, "fewer than three enemy models came out of 25 enemies");
    }

    [Fact]
    public void AShotThatMissesEverythingIsCaughtBeyondTheLanes()
    {
        using var kit = new BoardKit();
        var shot = ShotAt(kit, BatteryType.Ambulance, new Vector3(0f, 0.3f, 3f), 10);
        // ShotAt left the shot standing still, so it gets its own speed back, straight down the
        // empty lane.
        shot.Get<Body>()!.Velocity = Vector3.UnitZ * shot.Speed;
        kit.Host.Advance(1.2f);
        // A stray shot must end up in the pool of its own kind, inactive and under the pool's
        // node, ready to be taken again.
        Assert.Contains(shot, kit.Board.BulletsPool[BatteryType.Ambulance]);
        Assert.False(shot.Owner.Active);
        Assert.Equal(kit.Board.PoolTransform, shot.Owner.Parent);
    }
}
