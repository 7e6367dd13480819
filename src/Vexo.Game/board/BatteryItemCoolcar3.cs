namespace Vexo.Game.Board;

/// <summary>Kind Coolcar3: fires as its row in <see cref="CarKinds"/> says.</summary>
public sealed class BatteryItemCoolcar3 : ProjectileBatteryBase
{
}
