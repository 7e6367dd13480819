namespace Vexo.Game.Core;

/// <summary>One task or achievement row in one language, with its run-time progress copy.</summary>
public sealed class TaskAndAchievementDateItem
{
    public string Name = "";
    public string Describe_0 = "";
    public string Describe_1 = "";
    public int Index;
    public int[] Stage = [];
    public TaskAndAchievementJson taskAndAchievementJson = new();
    public int currentProgress;
    public int currentGetIndex;
    public bool IsCanGet;
}
