/*
 * Holds one row list per language, each filled by its own import, while both imports share the
 * Describes list.
 */
namespace Vexo.Game.Core;

/// <summary>The achievement rows ("TextDatas/AchievementData"), imported from "TextDatas/AchievementDataText".</summary>
public sealed partial class AchievementData
{
    public List<TaskAndAchievementDateItem> AchievementDateItems_cn = new();
    public List<TaskAndAchievementDateItem> AchievementDateItems_en = new();
    public List<AchievementDescribe> Describes = new();
}
