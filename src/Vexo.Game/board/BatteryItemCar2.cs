namespace Vexo.Game.Board;

/// <summary>Kind Car2: fires as its row in <see cref="CarKinds"/> says.</summary>
public sealed class BatteryItemCar2 : ProjectileBatteryBase
{
}
