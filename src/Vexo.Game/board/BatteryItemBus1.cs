using Vexo.Game.State;

namespace Vexo.Game.Board;

/// <summary>Kind Bus1: under double speed it also hits twice as hard and kicks twice as deep.</summary>
public sealed class BatteryItemBus1 : ProjectileBatteryBase
{
    protected override float RecoilDepth => 0.01f * GameState.DoubleGameFightSpeedValue;

    protected override void Fire() =>
        FireFrom(BulletPoint, (int)MathF.Floor(GameState.DamageGainValue * Damage * GameState.DoubleGameFightSpeedValue));
}
