using System.Globalization;
using Vexo.Game.Core;
using Vexo.Platform.Rendering;

namespace Vexo.Game.Screens;

/// <summary>One day of the check-in: its labels, its picture and what claiming it does.</summary>
public sealed class CheckRewardData
{
    public int Day;
    public string DayValueText;
    public CheckRewardType ThisCheckRewardType;
    public int RewardValue;
    public string RewardValueText;
    public Sprite? HintImage;
    public Action<int> RewardFunc;

    public CheckRewardData(int day, CheckRewardType type, int value, Sprite? sprite, Action<int> action)
    {
        Day = day;
        ThisCheckRewardType = type;
        RewardValue = value;
        HintImage = sprite;
        RewardFunc = action;
        bool chinese = VexoGameManager.Instance.IsChineseLanguage;
        var dayNumber = day.ToString(CultureInfo.InvariantCulture);
        DayValueText = chinese ? "第" + dayNumber + "天" : "Day" + dayNumber;
        // The two boosts are given in seconds but read better as whole minutes.
        RewardValueText = type is CheckRewardType.AtuoMerge or CheckRewardType.QuintupleCoin
            ? "+ " + (value / 60).ToString(CultureInfo.InvariantCulture) + (chinese ? " 分钟" : " Min")
            : "+ " + Extension.GetStringValue(value);
    }
}
