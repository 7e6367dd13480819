namespace Vexo.Game.Board;

/// <summary>The shot of kind Car3: speed, splash and sounds from its row in <see cref="CarKinds"/>.</summary>
public sealed class BulletItemCar3 : BulletCommonBase
{
}
