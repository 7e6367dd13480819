using Vexo.Platform.Diagnostics;

namespace Vexo.Game.UI;

/// <summary>Placeholder: hint panels arrive with the UI work.</summary>
public sealed class HintUI : UIBase
{
    public void ShowHint(string Info) => Log.Info("hint: " + Info);
}
