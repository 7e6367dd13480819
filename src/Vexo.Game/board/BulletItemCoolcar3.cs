namespace Vexo.Game.Board;

/// <summary>The shot of kind Coolcar3: speed, splash and sounds from its row in <see cref="CarKinds"/>.</summary>
public sealed class BulletItemCoolcar3 : BulletCommonBase
{
}
