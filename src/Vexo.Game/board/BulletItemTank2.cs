namespace Vexo.Game.Board;

/// <summary>The shot of kind Tank2: speed, splash and sounds from its row in <see cref="CarKinds"/>.</summary>
public sealed class BulletItemTank2 : BulletCommonBase
{
}
