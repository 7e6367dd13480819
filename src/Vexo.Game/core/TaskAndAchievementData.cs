using System.Globalization;
using System.Text.Json.Serialization;

namespace Vexo.Game.Core;

/// <summary>One stage reward of a task or achievement.</summary>
public sealed class TaskAndAchievementData : IJsonOnDeserialized
{
    private static readonly TaskAndAchievementRewardType[] Kinds = Enum.GetValues<TaskAndAchievementRewardType>();

    public string RewardType = "";
    public TaskAndAchievementRewardType CurrentRewardType;
    public int RewardValue;

    void IJsonOnDeserialized.OnDeserialized() => ReadRewardType();

    /// <summary>Sets <see cref="CurrentRewardType"/> from <see cref="RewardType"/>; false when it names no reward kind.</summary>
    public bool ReadRewardType()
    {
        if (!TryParseRewardType(RewardType, out var kind)) return false;
        CurrentRewardType = kind;
        return true;
    }

    /// <summary>The member whose name is exactly the text (case counts), or whose number the text is in decimal digits.</summary>
    public static bool TryParseRewardType(string? text, out TaskAndAchievementRewardType kind)
    {
        kind = default;
        if (string.IsNullOrEmpty(text)) return false;
        foreach (var k in Kinds)
        {
            if (string.Equals(k.ToString(), text, StringComparison.Ordinal))
            {
                kind = k;
                return true;
            }
        }
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && Enum.IsDefined((TaskAndAchievementRewardType)n))
        {
            kind = (TaskAndAchievementRewardType)n;
            return true;
        }
        return false;
    }
}
