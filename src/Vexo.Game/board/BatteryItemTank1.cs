namespace Vexo.Game.Board;

/// <summary>Kind Tank1: fires as its row in <see cref="CarKinds"/> says.</summary>
public sealed class BatteryItemTank1 : ProjectileBatteryBase
{
}
