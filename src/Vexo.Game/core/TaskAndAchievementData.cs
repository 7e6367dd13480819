namespace Vexo.Game.Core;

/// <summary>One stage reward of a task or achievement.</summary>
public sealed class TaskAndAchievementData
{
    public string RewardType = "";
    public TaskAndAchievementRewardType CurrentRewardType;
    public int RewardValue;
}
