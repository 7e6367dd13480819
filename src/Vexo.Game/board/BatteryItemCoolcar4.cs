namespace Vexo.Game.Board;

/// <summary>Kind Coolcar4: fires as its row in <see cref="CarKinds"/> says.</summary>
public sealed class BatteryItemCoolcar4 : ProjectileBatteryBase
{
}
