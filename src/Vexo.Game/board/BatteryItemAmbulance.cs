namespace Vexo.Game.Board;

/// <summary>Kind Ambulance: one shot from its single muzzle.</summary>
public sealed class BatteryItemAmbulance : BatteryBase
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
