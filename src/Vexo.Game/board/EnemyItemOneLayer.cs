namespace Vexo.Game.Board;

/// <summary>A plain enemy.</summary>
public sealed class EnemyItemOneLayer : EnemyBase
{
}
