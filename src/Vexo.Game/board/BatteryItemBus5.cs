namespace Vexo.Game.Board;

/// <summary>Kind Bus5: fires as its row in <see cref="CarKinds"/> says.</summary>
public sealed class BatteryItemBus5 : ProjectileBatteryBase
{
}
