namespace Vexo.Game.Board;

/// <summary>The shot of kind Bus5: speed, splash and sounds from its row in <see cref="CarKinds"/>.</summary>
public sealed class BulletItemBus5 : BulletCommonBase
{
}
