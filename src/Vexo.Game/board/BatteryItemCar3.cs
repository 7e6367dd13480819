namespace Vexo.Game.Board;

/// <summary>Kind Car3: fires as its row in <see cref="CarKinds"/> says.</summary>
public sealed class BatteryItemCar3 : ProjectileBatteryBase
{
}
