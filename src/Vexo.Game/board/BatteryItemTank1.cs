namespace Vexo.Game.Board;

/// <summary>Kind Tank1: one shot from its single muzzle.</summary>
public sealed class BatteryItemTank1 : BatteryBase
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
