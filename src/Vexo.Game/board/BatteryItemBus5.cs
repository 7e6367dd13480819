namespace Vexo.Game.Board;

/// <summary>Kind Bus5: one shot from every muzzle at once.</summary>
public sealed class BatteryItemBus5 : BatteryBase
{
    public override void Init()
    {
        base.Init();
        AttackInterval = 0.25f;
        DivideDamage(12);
        FindAllMuzzles();
    }

    public override void Attack()
    {
        FireAll();
        AttackEffect();
        base.Attack();
    }
}
