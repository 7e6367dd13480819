using Vexo.Platform.Content;
using Vexo.Platform.Scene;

namespace Vexo.Game.Core;

public sealed partial class TaskData
{
    public const string TablePath = "TextDatas/TaskDataText";

    /// <summary>Rebuilds the Chinese rows from the task table registered under <see cref="TablePath"/>.</summary>
    public bool GetTaskDataItemsDate_CN() => GetTaskDataItemsDate_CN(RegisteredTable());

    /// <summary>Rebuilds the English rows from the task table registered under <see cref="TablePath"/>.</summary>
    public bool GetTaskDataItemsDate_EN() => GetTaskDataItemsDate_EN(RegisteredTable());

    public bool GetTaskDataItemsDate_CN(string? table) =>
        TaskTableReader.Read(table, TablePath, chinese: true, achievements: false, Describes, TaskDataItems_cn);

    public bool GetTaskDataItemsDate_EN(string? table) =>
        TaskTableReader.Read(table, TablePath, chinese: false, achievements: false, Describes, TaskDataItems_en);

    private static string? RegisteredTable() => World.Current.Resources.Load<TextResource>(TablePath)?.Text;
}
