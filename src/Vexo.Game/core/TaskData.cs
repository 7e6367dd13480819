namespace Vexo.Game.Core;

/// <summary>The task rows ("TextDatas/TaskData"), imported from "TextDatas/TaskDataText".</summary>
public sealed partial class TaskData
{
    public List<TaskAndAchievementDateItem> TaskDataItems_cn = new();
    public List<TaskAndAchievementDateItem> TaskDataItems_en = new();
    public List<AchievementDescribe> Describes = new();
}
