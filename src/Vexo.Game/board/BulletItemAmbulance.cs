namespace Vexo.Game.Board;

/// <summary>The shot of kind Ambulance: speed, splash and sounds from its row in <see cref="CarKinds"/>.</summary>
public sealed class BulletItemAmbulance : BulletCommonBase
{
}
