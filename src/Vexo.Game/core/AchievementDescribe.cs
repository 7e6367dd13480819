namespace Vexo.Game.Core;

/// <summary>The two description lines of a group of rows, in both languages.</summary>
public sealed class AchievementDescribe
{
    public string[] CN = ["", ""];
    public string[] EN = ["", ""];
}
