namespace Vexo.Game.Board;

/// <summary>The beam of kind Coolcar2.</summary>
public sealed class BulletItemCoolcar2 : BulletLaserBase
{
}
