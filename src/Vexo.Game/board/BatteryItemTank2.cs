namespace Vexo.Game.Board;

/// <summary>Kind Tank2: one shot from every muzzle at once.</summary>
public sealed class BatteryItemTank2 : BatteryBase
{
    public override void Init()
    {
        base.Init();
        AttackInterval = 0.6f;
        DivideDamage(8);
        FindAllMuzzles();
    }

    public override void Attack()
    {
        FireAll();
        AttackEffect();
        base.Attack();
    }
}
