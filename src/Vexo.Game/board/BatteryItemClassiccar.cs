namespace Vexo.Game.Board;

/// <summary>Kind Classiccar: one shot from every muzzle at once.</summary>
public sealed class BatteryItemClassiccar : BatteryBase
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
