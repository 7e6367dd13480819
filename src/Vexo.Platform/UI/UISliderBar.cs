using System.Numerics;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;

namespace Vexo.Platform.UI;

/// <summary>
/// A value from 0 to 1 shown by a fill child: a picture with a horizontal or vertical fill gets the value
/// as its fill amount, any other fill rectangle gets it as its far anchor (0..value of the bar). With
/// <see cref="Draggable"/> the value follows the pointer along the bar.
/// </summary>
public sealed class UISliderBar : UIComponent
{
    [NotCloned] private readonly List<Action<float>> _actions = new();
    [NotCloned] private Action<float>[] _firing = new Action<float>[4];
    private float _value;
    private UIRect? _fillRect;
    private bool _vertical;

    /// <summary>Shows the value; by default the first child with a rectangle.</summary>
    public UIRect? FillRect
    {
        get => _fillRect;
        set { if (_fillRect != value) { _fillRect = value; LayoutInputChanged(); } }
    }

    public bool Draggable { get; set; }
    public bool Interactable { get; set; } = true;

    /// <summary>Bottom to top instead of left to right.</summary>
    public bool Vertical
    {
        get => _vertical;
        set { if (_vertical != value) { _vertical = value; LayoutInputChanged(); } }
    }

    public float Value
    {
        get => _value;
        set => Change(value, notify: true);
    }

    /// <summary>Sets the value without running the change actions.</summary>
    public void SetValueQuietly(float value) => Change(value, notify: false);

    public void AddChangeAction(Action<float> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _actions.Add(action);
    }

    public bool RemoveChangeAction(Action<float> action) => _actions.Remove(action);

    protected internal override bool WantsPress => Draggable && Interactable;
    protected internal override bool WantsDrag => Draggable && Interactable;

    protected internal override void OnPressStarted(in UITouch touch) => Follow(touch.CanvasPosition);
    protected internal override void OnPressHeld(in UITouch touch, bool over) => Follow(touch.CanvasPosition);
    protected internal override void OnDragMoved(in UITouch touch) => Follow(touch.CanvasPosition);

    internal override void AfterLayout(UIRect rect, ITextMeasurer measurer)
    {
        if (FillRect == null)
        {
            var o = Owner;
            for (int i = 0; i < o.ChildCount && FillRect == null; i++) FillRect = o.GetChild(i).Get<UIRect>();
        }
        ShowValue();
    }

    private void Follow(Vector2 canvasPoint)
    {
        var rect = Rect;
        if (rect == null) return;
        var local = rect.CanvasToLocal(canvasPoint);
        var size = rect.RectSize;
        float t = Vertical
            ? (size.Y > 0f ? (local.Y - rect.LocalMin.Y) / size.Y : 0f)
            : (size.X > 0f ? (local.X - rect.LocalMin.X) / size.X : 0f);
        Change(t, notify: true);
    }

    private void Change(float value, bool notify)
    {
        float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (v == _value) return;
        _value = v;
        ShowValue();
        if (notify) Fire();
    }

    private void ShowValue()
    {
        var fill = FillRect;
        if (fill == null) return;
        var picture = fill.Owner?.Get<UIPicture>();
        if (picture != null && picture.FillMode is ImageFill.Horizontal or ImageFill.Vertical)
        {
            picture.FillAmount = _value;
            return;
        }
        if (Vertical)
        {
            fill.AnchorMin = fill.AnchorMin with { Y = 0f };
            fill.AnchorMax = fill.AnchorMax with { Y = _value };
        }
        else
        {
            fill.AnchorMin = fill.AnchorMin with { X = 0f };
            fill.AnchorMax = fill.AnchorMax with { X = _value };
        }
    }

    private void Fire()
    {
        int n = _actions.Count;
        if (n == 0) return;
        if (_firing.Length < n) _firing = new Action<float>[Math.Max(n, _firing.Length * 2)];
        _actions.CopyTo(_firing);
        for (int i = 0; i < n; i++)
        {
            var a = _firing[i];
            _firing[i] = null!;
            try { a(_value); }
            catch (Exception e) { Log.Exception(e, $"slider change action on {Owner?.Path}"); }
        }
    }
}
