namespace Vexo.Game.Board;

/// <summary>Kind Coolcar1: a beam that stays on while it has a target.</summary>
public sealed class BatteryItemCoolcar1 : BeamBatteryBase
{
}
