namespace Vexo.Game.Board;

/// <summary>Kind Coolcar5: fires as its row in <see cref="CarKinds"/> says.</summary>
public sealed class BatteryItemCoolcar5 : ProjectileBatteryBase
{
}
