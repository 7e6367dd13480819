namespace Vexo.Game.Board;

/// <summary>Kind Bus2: fires as its row in <see cref="CarKinds"/> says.</summary>
public sealed class BatteryItemBus2 : ProjectileBatteryBase
{
}
