namespace Vexo.Game.Board;

/// <summary>The shot of kind Policecar: speed, splash and sounds from its row in <see cref="CarKinds"/>.</summary>
public sealed class BulletItemPolicecar : BulletCommonBase
{
}
