/*
 * Wraps a row's rewards; TaskTableReader spells this field's name as a JSON key.
 */
namespace Vexo.Game.Core;

public sealed class TaskAndAchievementJson
{
    public List<TaskAndAchievementData> taskAndAchievementJsons = new();
}
