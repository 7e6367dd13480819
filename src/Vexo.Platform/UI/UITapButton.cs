using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;

namespace Vexo.Platform.UI;

/// <summary>
/// A control that fires its tap actions when a press that began on it is released over it. While held
/// (and the pointer still over it) it and everything below it draw slightly smaller and darker. Its
/// rectangle catches touches by default, so it works without a picture too.
/// </summary>
public sealed class UITapButton : UIComponent
{
    [NotCloned] private readonly List<Action> _actions = new();
    [NotCloned] private Action[] _firing = new Action[4];
    [NotCloned] private bool _pressed;
    [NotCloned] private bool _over;

    public UITapButton() => ReceivesTouches = true;

    /// <summary>While off the button still takes (and so blocks) presses but does not fire or show them.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Scale applied while held.</summary>
    public float PressedScale { get; set; } = 0.94f;

    /// <summary>Colour factor applied while held (1 = unchanged).</summary>
    public float PressedShade { get; set; } = 0.8f;

    public bool IsPressed => _pressed;
    public bool ShowsPressed => _pressed && _over && Interactable;

    public void AddTapAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _actions.Add(action);
    }

    public bool RemoveTapAction(Action action) => _actions.Remove(action);

    public void ClearTapActions() => _actions.Clear();

    public int TapActionCount => _actions.Count;

    /// <summary>Runs the tap actions as a real tap would (in the order they were added).</summary>
    public void FireTap()
    {
        int n = _actions.Count;
        if (n == 0) return;
        // Actions may add or remove actions; they run over a copy taken before the first one.
        if (_firing.Length < n) _firing = new Action[Math.Max(n, _firing.Length * 2)];
        _actions.CopyTo(_firing);
        for (int i = 0; i < n; i++)
        {
            var a = _firing[i];
            _firing[i] = null!;
            try { a(); }
            catch (Exception e) { Log.Exception(e, $"tap action on {Owner?.Path}"); }
        }
    }

    protected internal override bool WantsPress => true;

    protected internal override void OnPressStarted(in UITouch touch)
    {
        _pressed = true;
        _over = true;
    }

    protected internal override void OnPressHeld(in UITouch touch, bool over) => _over = over;

    protected internal override void OnPressFinished(in UITouch touch, bool over)
    {
        bool was = _pressed;
        _pressed = false;
        _over = false;
        if (was && over && Interactable) FireTap();
    }

    protected internal override void OnPressCancelled()
    {
        _pressed = false;
        _over = false;
    }

    protected override void OnDisabled()
    {
        _pressed = false;
        _over = false;
    }
}
