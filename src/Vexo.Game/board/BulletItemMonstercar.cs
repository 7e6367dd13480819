namespace Vexo.Game.Board;

/// <summary>The shot of kind Monstercar: speed, splash and sounds from its row in <see cref="CarKinds"/>.</summary>
public sealed class BulletItemMonstercar : BulletCommonBase
{
}
