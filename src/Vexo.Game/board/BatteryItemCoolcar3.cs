namespace Vexo.Game.Board;

/// <summary>Kind Coolcar3: one shot from its single muzzle.</summary>
public sealed class BatteryItemCoolcar3 : BatteryBase
{
    public override void Init()
    {
        base.Init();
        AttackInterval = 0.3f;
        DivideDamage(5);
        FindSingleMuzzle();
    }

    public override void Attack()
    {
        FireSingle();
        base.Attack();
        AttackEffect();
    }
}
