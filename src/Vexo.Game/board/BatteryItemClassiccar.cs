namespace Vexo.Game.Board;

/// <summary>Kind Classiccar: fires as its row in <see cref="CarKinds"/> says.</summary>
public sealed class BatteryItemClassiccar : ProjectileBatteryBase
{
}
