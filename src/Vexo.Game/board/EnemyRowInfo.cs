namespace Vexo.Game.Board;

/// <summary>One generated row: up to five enemies, each in its own lane.</summary>
public sealed class EnemyRowInfo
{
    public List<EnemyInfo> enemyInfos = new();
}
