using Vexo.Game.State;

namespace Vexo.Game.Board;

/// <summary>Kind Bus1: one shot from its single muzzle.</summary>
public sealed class BatteryItemBus1 : BatteryBase
{
    public override void Init()
    {
        base.Init();
        FindSingleMuzzle();
    }

    public override void Attack()
    {
        // Under double speed this kind also hits twice as hard and kicks twice as deep.
        float speed = GameState.DoubleGameFightSpeedValue;
        FireFrom(BulletPoint, (int)MathF.Floor(GameState.DamageGainValue * Damage * speed));
        base.Attack();
        AttackEffect(0.01f * speed);
    }
}
