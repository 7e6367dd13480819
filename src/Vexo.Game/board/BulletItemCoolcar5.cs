namespace Vexo.Game.Board;

/// <summary>The shot of kind Coolcar5: speed, splash and sounds from its row in <see cref="CarKinds"/>.</summary>
public sealed class BulletItemCoolcar5 : BulletCommonBase
{
}
