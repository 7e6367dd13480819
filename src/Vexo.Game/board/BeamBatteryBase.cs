using Vexo.Platform.Diagnostics;

namespace Vexo.Game.Board;

/// <summary>
/// The two beam kinds: the car owns one beam object for its whole life, switched on by its attack and
/// off when it loses its target or idles. The beam's damage is fixed when the car is made.
/// </summary>
public abstract class BeamBatteryBase : BatteryBase
{
    public BulletLaserBase? bulletItemCoolcar1;

    public override void Init()
    {
        base.Init();
        var beam = Controller.GetNewGameObjectBullet(CurrentBatteryType);
        bulletItemCoolcar1 = beam?.Get<BulletLaserBase>();
        if (beam == null || bulletItemCoolcar1 == null || BulletPoint == null)
        {
            Log.Error($"beam car {CurrentBatteryType}: no beam object or no muzzle; it cannot fire");
            return;
        }
        beam.Reparent(BulletPoint, false);
        Core.Extension.ResetTransform(beam);
        bulletItemCoolcar1.Show(ShotDamage(), CurrentBatteryType);
    }

    /// <summary>The beam's damage is the one of the moment the car first goes out, not of when it was made ahead.</summary>
    public override void TakeMomentFromFirstUse() => bulletItemCoolcar1?.Show(ShotDamage(), CurrentBatteryType);

    public override void Attack() => bulletItemCoolcar1?.PlayLaser();

    public override void AttackOver()
    {
        CancelAllCalls();
        bulletItemCoolcar1?.StopLaser();
    }

    public override void SwitchState(BatteryState targetState)
    {
        CurrentState = targetState;
        if (targetState == BatteryState.Battle)
        {
            CancelAllCalls();
            GetTarget();
            ScheduleAttack(1f);
        }
        else
        {
            Core.Extension.ResetTransform(Owner);
            TargetEnemy = null;
            CancelAllCalls();
            AttackOver();
        }
    }
}
