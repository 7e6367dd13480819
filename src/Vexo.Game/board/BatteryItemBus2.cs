namespace Vexo.Game.Board;

/// <summary>Kind Bus2: one shot from its single muzzle.</summary>
public sealed class BatteryItemBus2 : BatteryBase
{
    public override void Init()
    {
        base.Init();
        AttackInterval = 0.2f;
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
