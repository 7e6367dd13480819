using Vexo.Platform.Rendering;

namespace Vexo.Game.Screens;

/// <summary>One kind of victory package: its text and picture, what paying it does and which buttons it shows.</summary>
public sealed class WinerPackageRewardClass
{
    /// <summary>The text under the picture, already in the player's language.</summary>
    public string HintText;
    public Sprite? HintImage;
    public Action GetAction;
    public Action ChangeUIAction;

    public WinerPackageRewardClass(string hintText, Sprite? hintImage, Action getAction, Action changeUIAction)
    {
        HintText = hintText;
        HintImage = hintImage;
        GetAction = getAction;
        ChangeUIAction = changeUIAction;
    }
}
