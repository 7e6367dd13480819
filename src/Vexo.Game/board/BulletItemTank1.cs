namespace Vexo.Game.Board;

/// <summary>The shot of kind Tank1: speed, splash and sounds from its row in <see cref="CarKinds"/>.</summary>
public sealed class BulletItemTank1 : BulletCommonBase
{
}
