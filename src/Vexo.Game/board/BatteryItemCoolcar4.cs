namespace Vexo.Game.Board;

/// <summary>Kind Coolcar4: one shot from its single muzzle.</summary>
public sealed class BatteryItemCoolcar4 : BatteryBase
{
    public override void Init()
    {
        base.Init();
        AttackInterval = 1f;
        FindSingleMuzzle();
    }

    public override void Attack()
    {
        FireSingle();
        base.Attack();
        AttackEffect();
    }
}
