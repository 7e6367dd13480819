namespace Vexo.Game.Board;

/// <summary>Kind Bus3: fires as its row in <see cref="CarKinds"/> says.</summary>
public sealed class BatteryItemBus3 : ProjectileBatteryBase
{
}
