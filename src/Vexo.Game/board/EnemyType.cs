namespace Vexo.Game.Board;

/// <summary>The two kinds of enemy; a two-layer enemy wears a second tier until it has lost half its hit points.</summary>
public enum EnemyType
{
    OneLayer = 1,
    TwoLayer = 2,
}
