namespace Vexo.Game.Board;

/// <summary>Kind Car2: one shot from its first two muzzles in turn.</summary>
public sealed class BatteryItemCar2 : BatteryBase
{
    public override void Init()
    {
        base.Init();
        AttackInterval = 0.5f;
        DivideDamage(2);
        FindAllMuzzles();
    }

    public override void Attack()
    {
        FireAlternate();
        AttackEffect();
        base.Attack();
    }
}
