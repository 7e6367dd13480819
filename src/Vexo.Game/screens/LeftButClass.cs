using Vexo.Platform.Rendering;

namespace Vexo.Game.Screens;

/// <summary>One boost as its offer screen shows it: title and text (language keys), picture and what granting it does.</summary>
public sealed class LeftButClass
{
    public string HintTitle;
    public string HintText;
    public Sprite? HintSprite;
    public Action ExecuteAction;

    public LeftButClass(string hintTitle, string hintText, Action exevuteAction, Sprite? hintSprite)
    {
        HintTitle = hintTitle;
        HintText = hintText;
        ExecuteAction = exevuteAction;
        HintSprite = hintSprite;
    }
}
