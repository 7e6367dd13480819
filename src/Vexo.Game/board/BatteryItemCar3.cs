namespace Vexo.Game.Board;

/// <summary>Kind Car3: one shot from its single muzzle.</summary>
public sealed class BatteryItemCar3 : BatteryBase
{
    public override void Init()
    {
        base.Init();
        AttackInterval = 1f;
        DivideDamage(3.3f);
        FindSingleMuzzle();
    }

    public override void Attack()
    {
        FireSingle();
        base.Attack();
        AttackEffect();
    }
}
