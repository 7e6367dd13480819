using Vexo.Platform.Rendering;

namespace Vexo.Game.Screens;

/// <summary>One kind of super gift: its text (in the player's language), what paying it does and its picture.</summary>
public sealed class AdvancedBoxItemClass
{
    public string Hint;
    public Action RewardFunc;
    public Sprite? HintUI;

    public AdvancedBoxItemClass(string BoxHint, Action BoxAction, Sprite? hintUI)
    {
        Hint = BoxHint;
        RewardFunc = BoxAction;
        HintUI = hintUI;
    }
}
