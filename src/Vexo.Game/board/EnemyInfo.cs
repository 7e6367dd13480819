namespace Vexo.Game.Board;

/// <summary>One enemy of a generated row.</summary>
public sealed class EnemyInfo
{
    /// <summary>Lane 1 to 5.</summary>
    public int LineIndex;
    public EnemyType enemyType;
    public int HpValue;
}
