namespace Vexo.Game.Board;

/// <summary>The shot of kind Bus2: speed, splash and sounds from its row in <see cref="CarKinds"/>.</summary>
public sealed class BulletItemBus2 : BulletCommonBase
{
}
