using System.Numerics;
using Vexo.Game.Core;
using Timer = Vexo.Game.Core.Timer;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Game.UI;

/// <summary>
/// One hint panel: slides up into place while fading in (0.2 s), rests (0.3 s), slides on upwards
/// while fading out (0.2 s) and then goes back to its hint screen's queue.
/// </summary>
public sealed class HintPopup : Component
{
    public const float Travel = 246f;
    public const float MoveSeconds = 0.2f;
    public const float RestSeconds = 0.3f;

    public UIText Info = null!;
    public UIRect PopupTrans = null!;
    public InputGroup canvasGroup = null!;

    private HintUI? _hintUI;
    private bool _inFlight;
    // Made once, so showing a hint allocates no callbacks.
    private Action? _arrived;
    private Timer.Task? _leave;
    private Action? _left;

    /// <summary>The part of the panel's template that shows the hint.</summary>
    public const string TextPart = "PopupText";

    public bool InFlight => _inFlight;

    public void Init()
    {
        var text = Owner.Child(TextPart)?.Get<UIText>();
        if (text == null)
        {
            Log.Warn($"hint panel has no '{TextPart}' text; adding one");
            var o = Owner.Child(TextPart) ?? new SceneObject(World, TextPart, Owner);
            if (o.Get<UIRect>() == null) o.Add<UIRect>().FillParent();
            text = o.Add<UIText>();
        }
        Info = text;
        PopupTrans = Owner.Get<UIRect>() ?? Owner.Add<UIRect>();
        canvasGroup = Owner.Get<InputGroup>() ?? Owner.Add<InputGroup>();
        _arrived = Arrived;
        _leave = Leave;
        _left = Left;
    }

    public void SetText(string Hint) => Info.Text = Hint ?? "";

    public void Show(HintUI hintUI)
    {
        _hintUI = hintUI;
        var tweens = World.Tweens;
        if (_inFlight)
        {
            // Shown again while still moving: start over from the bottom.
            tweens.KillTarget(PopupTrans);
            tweens.KillTarget(canvasGroup);
            Timer.CloseScheduleAll(this);
        }
        _inFlight = true;
        PopupTrans.AnchoredPosition = new Vector2(0f, -Travel);
        canvasGroup.Alpha = 0f;
        tweens.Fade(canvasGroup, 1f, MoveSeconds);
        tweens.AnchorY(PopupTrans, 0f, MoveSeconds).WhenDone(_arrived);
        Owner.Active = true;
    }

    private void Arrived()
    {
        if (!_inFlight) return;
        Timer.Schedule(this, RestSeconds, _leave!);
    }

    private void Leave()
    {
        var tweens = World.Tweens;
        tweens.Fade(canvasGroup, 0f, MoveSeconds);
        tweens.AnchorY(PopupTrans, Travel, MoveSeconds).WhenDone(_left);
    }

    private void Left()
    {
        if (!_inFlight) return;
        _inFlight = false;
        Owner.Active = false;
        _hintUI?.Recycling(this);
    }

    protected override void OnDisabled()
    {
        // Hidden mid-flight (its screen switched off): the rest wait would never end, so the panel
        // would be lost to the pool. Stop it here and hand it back at once.
        if (!_inFlight) return;
        _inFlight = false;
        World.Tweens.KillTarget(PopupTrans);
        World.Tweens.KillTarget(canvasGroup);
        Owner.Active = false;
        _hintUI?.Recycling(this);
    }
}
