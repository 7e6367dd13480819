namespace Vexo.Game.Board;

/// <summary>Kind Coolcar5: one shot from every muzzle at once.</summary>
public sealed class BatteryItemCoolcar5 : BatteryBase
{
    public override void Init()
    {
        base.Init();
        AttackInterval = 0.25f;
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
