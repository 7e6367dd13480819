namespace Vexo.Game.Board;

/// <summary>Kind Bus4: fires as its row in <see cref="CarKinds"/> says.</summary>
public sealed class BatteryItemBus4 : ProjectileBatteryBase
{
}
