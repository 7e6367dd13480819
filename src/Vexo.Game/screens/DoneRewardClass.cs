using Vexo.Platform.Rendering;

namespace Vexo.Game.Screens;

/// <summary>How the reward popup shows one kind of reward.</summary>
public sealed class DoneRewardClass
{
    /// <summary>The picture shown above the amount.</summary>
    public Sprite? HintUI;

    public DoneRewardClass(Sprite? hintUI) => HintUI = hintUI;
}
