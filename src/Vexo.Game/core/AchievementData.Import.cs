using Vexo.Platform.Content;
using Vexo.Platform.Scene;

namespace Vexo.Game.Core;

public sealed partial class AchievementData
{
    public const string TablePath = "TextDatas/AchievementDataText";

    /// <summary>Rebuilds the Chinese rows from the achievement table registered under <see cref="TablePath"/>.</summary>
    public bool GetTaskAndAchievementDate_CN() => GetTaskAndAchievementDate_CN(RegisteredTable());

    /// <summary>Rebuilds the English rows from the achievement table registered under <see cref="TablePath"/>.</summary>
    public bool GetTaskAndAchievementDate_EN() => GetTaskAndAchievementDate_EN(RegisteredTable());

    public bool GetTaskAndAchievementDate_CN(string? table) =>
        TaskTableReader.Read(table, TablePath, chinese: true, achievements: true, Describes, AchievementDateItems_cn);

    public bool GetTaskAndAchievementDate_EN(string? table) =>
        TaskTableReader.Read(table, TablePath, chinese: false, achievements: true, Describes, AchievementDateItems_en);

    private static string? RegisteredTable() => World.Current.Resources.Load<TextResource>(TablePath)?.Text;
}
