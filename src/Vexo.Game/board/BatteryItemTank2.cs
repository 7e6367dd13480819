namespace Vexo.Game.Board;

/// <summary>Kind Tank2: fires as its row in <see cref="CarKinds"/> says.</summary>
public sealed class BatteryItemTank2 : ProjectileBatteryBase
{
}
