namespace Vexo.Game.Board;

/// <summary>The beam of kind Coolcar1.</summary>
public sealed class BulletItemCoolcar1 : BulletLaserBase
{
}
