using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;

namespace Vexo.Game.UI;

/// <summary>
/// The hint screen on the top layer: short messages rise through the middle of the screen on pooled
/// panels. It is always active and never takes touches, so hints never block the game.
/// </summary>
public sealed class HintUI : UIBase
{
    public const string PopupTemplatePath = "Prefabs/UI/HintUIPopup";

    /// <summary>The part of the template the panels fly in.</summary>
    public const string GroupPart = "HintGroup";

    /// <summary>The panel template; deactivated, so every copy starts hidden.</summary>
    public SceneObject? HintUIPopup;

    /// <summary>Idle panels, oldest finished first.</summary>
    public Queue<HintPopup> Popups = new();

    /// <summary>Parent of every panel; the panels move from -246 through 0 to +246 relative to it.</summary>
    public SceneObject HintGroup = null!;

    private bool _reportedNoTemplate;

    public override void Init()
    {
        base.Init();
        HintUIPopup = World.Resources.Load<SceneObject>(PopupTemplatePath);
        if (HintUIPopup == null) Log.Error(GlobalCanvas.MissingScreenError + "HintUIPopup");
        // Without the group the panels go on the screen itself.
        HintGroup = FindPart(GroupPart) ?? Owner;
        if (HintUIPopup != null) HintUIPopup.Active = false;
        Owner.Active = true;
    }

    public void ShowHint(string Info)
    {
        var popup = GetPopup();
        if (popup == null)
        {
            if (!_reportedNoTemplate) Log.Warn("hints cannot be shown without the panel template; first one: " + Info);
            _reportedNoTemplate = true;
            return;
        }
        popup.SetText(Info);
        popup.Show(this);
    }

    /// <summary>The oldest idle panel, or a new one when all are in flight (null without a template).</summary>
    public HintPopup? GetPopup()
    {
        if (Popups.Count > 0) return Popups.Dequeue();
        if (HintUIPopup == null) return null;
        var copy = World.Copy(HintUIPopup, HintGroup);
        var popup = copy.Get<HintPopup>() ?? copy.Add<HintPopup>();
        popup.Init();
        return popup;
    }

    public void Recycling(HintPopup popup) => Popups.Enqueue(popup);
}
