namespace Vexo.Game.Board;

/// <summary>Kind Car1: fires as its row in <see cref="CarKinds"/> says.</summary>
public sealed class BatteryItemCar1 : ProjectileBatteryBase
{
}
