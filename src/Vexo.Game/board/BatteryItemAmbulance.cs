namespace Vexo.Game.Board;

/// <summary>Kind Ambulance: fires as its row in <see cref="CarKinds"/> says.</summary>
public sealed class BatteryItemAmbulance : ProjectileBatteryBase
{
}
