namespace Vexo.Game.Board;

/// <summary>Kind Coolcar2: a beam that stays on while it has a target.</summary>
public sealed class BatteryItemCoolcar2 : BeamBatteryBase
{
}
