namespace Vexo.Game.Board;

/// <summary>Kind Bus3: one shot from its single muzzle.</summary>
public sealed class BatteryItemBus3 : BatteryBase
{
    public override void Init()
    {
        base.Init();
        AttackInterval = 1f;
        DivideDamage(2);
        FindSingleMuzzle();
    }

    public override void Attack()
    {
        FireSingle();
        base.Attack();
        AttackEffect();
    }
}
