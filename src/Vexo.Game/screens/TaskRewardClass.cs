using Vexo.Game.Core;
using Vexo.Platform.Rendering;

namespace Vexo.Game.Screens;

/// <summary>How one kind of task reward is shown (icon, colour, text around the amount) and paid.</summary>
public sealed class TaskRewardClass
{
    /// <summary>The amount last formatted by <see cref="GetRewardText"/>.</summary>
    public int RewardValue;
    public string RewardFastText;
    public string RewardLastText;
    public Sprite? RewardImage;
    public Action<int> GetFunc;
    public ColorRgba BGColor;

    public TaskRewardClass(string fastText, string lastText, Sprite? image, Action<int> getFunc, ColorRgba color)
    {
        RewardFastText = fastText;
        RewardLastText = lastText;
        RewardImage = image;
        GetFunc = getFunc;
        BGColor = color;
    }

    public string GetRewardText(int Value)
    {
        RewardValue = Value;
        return RewardFastText + Extension.GetStringValue(Value) + RewardLastText;
    }
}
