/*
 * Turns a task or achievement table into rows of one language. Read checks each row in column
 * order, has ReadRewards parse the last column, then picks the description lines by index. The
 * first bad row ends the import through TextTable.Stop, and rows added before it stay in the
 * caller's list. Describes must therefore be filled before Read runs.
 */
using System.Globalization;
using System.Text.Json;
using Vexo.Platform.Diagnostics;

namespace Vexo.Game.Core;

/// <summary>
/// Reads the task and achievement tables: index, Chinese name, English name, stages separated by
/// commas, and the stage rewards as a JSON array of { "RewardType", "RewardValue" } objects.
/// </summary>
internal static class TaskTableReader
{
    private const int Columns = 5;

    /// <summary>
    /// The reward classes expose public fields, which System.Text.Json ignores unless told to
    /// include them.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>
    /// Fills <paramref name="into"/> with the rows in one language. Achievement rows from index 3 on
    /// (one per car kind) carry the kind in their description; task rows and the first two achievements
    /// take their group's lines as written.
    /// </summary>
    public static bool Read(string? table, string source, bool chinese, bool achievements,
        List<AchievementDescribe> describes, List<TaskAndAchievementDateItem> into)
    {
        // Cleared before the null check, so a missing table leaves an empty list rather than old
        // rows.
        into.Clear();
        if (table == null) return TextTable.Missing(source);
        foreach (var row in TextTable.Rows(table, source))
        {
            var f = row.Fields;
            if (f.Length < Columns)
                return TextTable.Stop(source, row.LineNumber, TextTable.TooFewColumns(f.Length, Columns), into.Count);
            if (!TextTable.TryInt(f[0], out int index))
                return TextTable.Stop(source, row.LineNumber, TextTable.NotInteger(0, "Index", f[0]), into.Count);

            var pieces = f[3].Split(',');
            var stages = new int[pieces.Length];
            for (int i = 0; i < pieces.Length; i++)
                if (!TextTable.TryInt(pieces[i], out stages[i]))
                    return TextTable.Stop(source, row.LineNumber, $"stage {i + 1} '{TextTable.Shorten(pieces[i])}' of column 3 is not a whole number", into.Count);

            var rewards = ReadRewards(f[4], out string? rewardProblem);
            if (rewards == null)
                return TextTable.Stop(source, row.LineNumber, rewardProblem!, into.Count);

            // Index 1 takes group 0, index 2 takes group 1, and every other index, even 0 or
            // below, takes group 2.
            int group = index == 1 ? 0 : index == 2 ? 1 : 2;
            var describe = group < describes.Count ? describes[group] : null;
            var lines = describe == null ? null : chinese ? describe.CN : describe.EN;
            if (lines == null || lines.Length < 2 || lines[0] == null || lines[1] == null)
                return TextTable.Stop(source, row.LineNumber, $"description group {group} is missing", into.Count);

            var item = new TaskAndAchievementDateItem
            {
                Index = index,
                Name = chinese ? f[1] : f[2],
                Stage = stages,
                taskAndAchievementJson = rewards,
                Describe_0 = lines[0],
                Describe_1 = lines[1],
            };
            if (achievements && index >= 3)
            {
                // Numbering restarts at 1 for index 3: index 5 gives "Lv3炮台" after the first
                // Chinese line, or " LV.3" before the second English line.
                string n = (index - 2).ToString(CultureInfo.InvariantCulture);
                if (chinese) item.Describe_0 = lines[0] + "Lv" + n + "炮台";
                else item.Describe_1 = " LV." + n + lines[1];
            }
            // Too few rewards only logs a warning; the row is still added, so a stage index can
            // lie past the end of the reward list.
            if (rewards.taskAndAchievementJsons.Count < stages.Length)
                Log.Warn($"{source} line {row.LineNumber}: {stages.Length} stages but only {rewards.taskAndAchievementJsons.Count} rewards");
            into.Add(item);
        }
        return true;
    }

    /// <summary>The reward list of one row, or null with the reason.</summary>
    private static TaskAndAchievementJson? ReadRewards(string column, out string? problem)
    {
        problem = null;
        TaskAndAchievementJson? rewards;
        try
        {
            // The column holds a bare array, so it is wrapped to match the class: [] becomes
            // {"taskAndAchievementJsons":[]}. An empty column makes invalid JSON and lands in the
            // catch.
            rewards = JsonSerializer.Deserialize<TaskAndAchievementJson>("{\"taskAndAchievementJsons\":" + column + "}", Json);
        }
        catch (JsonException e)
        {
            problem = $"the rewards in column 4 are not a JSON list of rewards ({e.Message})";
            return null;
        }
        // Reached when the column is the literal null; an empty array passes with zero rewards.
        if (rewards?.taskAndAchievementJsons == null)
        {
            problem = "the rewards in column 4 are empty";
            return null;
        }
        var list = rewards.taskAndAchievementJsons;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r == null)
            {
                problem = $"reward {i + 1} in column 4 is null";
                return null;
            }
            // Deserializing already ran this conversion but dropped its result, so it is repeated
            // here to reject an unknown kind.
            if (!r.ReadRewardType())
            {
                problem = $"reward {i + 1} in column 4 names no reward kind: '{TextTable.Shorten(r.RewardType ?? "")}' (Coin, Diamond or AutoMerge)";
                return null;
            }
        }
        return rewards;
    }
}
