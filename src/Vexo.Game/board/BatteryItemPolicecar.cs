namespace Vexo.Game.Board;

/// <summary>Kind Policecar: fires as its row in <see cref="CarKinds"/> says.</summary>
public sealed class BatteryItemPolicecar : ProjectileBatteryBase
{
}
