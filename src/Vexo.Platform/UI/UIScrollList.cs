using Vexo.Platform.Content;
using Vexo.Platform.Scene;

namespace Vexo.Platform.UI;

/// <summary>
/// A vertical scroll list. Its object's rectangle is the viewport; <see cref="Content"/> (by default the
/// first child with a rectangle) is the content, which rests at its own layout position and scrolls up
/// by <see cref="ScrollPosition"/> until its bottom meets the viewport's bottom. Dragging, the wheel and a
/// little inertia after a fling move it; children are clipped to the viewport and only take touches inside
/// it. A drag that starts on a button inside the list scrolls and does not tap the button.
/// </summary>
public sealed class UIScrollList : UIComponent
{
    [NotCloned] private float _position;
    [NotCloned] private float _velocity;
    [NotCloned] private float _range;
    [NotCloned] private bool _dragging;
    [NotCloned] private double _lastDragTime;

    private UIRect? _content;
    private bool _arrangeItems;
    private float _spacing;
    private float _paddingTop;
    private float _paddingBottom;

    public UIScrollList() => ReceivesTouches = true;

    public UIRect? Content
    {
        get => _content;
        set { if (_content != value) { _content = value; LayoutInputChanged(); } }
    }

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float WheelStep { get; set; } = 90f;

    /// <summary>How fast a fling slows down (per second, exponential).</summary>
    public float Deceleration { get; set; } = 5f;

    /// <summary>Stack the content's active children top to bottom and size the content to fit them.</summary>
    public bool ArrangeItems
    {
        get => _arrangeItems;
        set { if (_arrangeItems != value) { _arrangeItems = value; LayoutInputChanged(); } }
    }

    public float Spacing
    {
        get => _spacing;
        set { if (_spacing != value) { _spacing = value; LayoutInputChanged(); } }
    }

    public float PaddingTop
    {
        get => _paddingTop;
        set { if (_paddingTop != value) { _paddingTop = value; LayoutInputChanged(); } }
    }

    public float PaddingBottom
    {
        get => _paddingBottom;
        set { if (_paddingBottom != value) { _paddingBottom = value; LayoutInputChanged(); } }
    }

    /// <summary>
    /// How far the content has scrolled up from its resting place, canvas units (0 = top). A value past
    /// the end is clamped by the next pass, so it can be set before the list was ever laid out.
    /// </summary>
    public float ScrollPosition
    {
        get => _position;
        set
        {
            _position = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1e9f);
            _velocity = 0f;
            LayoutInputChanged();
        }
    }

    /// <summary>The largest <see cref="ScrollPosition"/>, as of the latest pass.</summary>
    public float ScrollRange => _range;

    /// <summary>0 at the top, 1 at the bottom.</summary>
    public float NormalizedPosition
    {
        get => _range > 0f ? _position / _range : 0f;
        set => ScrollPosition = (float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f)) * _range;
    }

    public float Velocity => _velocity;
    public bool IsDragging => _dragging;

    public void ScrollToTop() => ScrollPosition = 0f;
    public void ScrollToBottom() => ScrollPosition = 1e9f;

    /// <summary>Scrolls so that <paramref name="item"/>'s centre sits at the viewport's centre, as far as the range allows.</summary>
    public void CenterOn(UIRect item)
    {
        var viewport = Rect;
        if (viewport == null || !item.IsLaidOut) return;
        var local = viewport.CanvasToLocal(item.CanvasCenter);
        float middle = (viewport.LocalMin.Y + viewport.LocalMax.Y) * 0.5f;
        ScrollPosition = _position + (middle - local.Y);
    }

    protected internal override bool WantsDrag => true;
    protected internal override bool WantsWheel => true;

    protected internal override void OnDragStarted(in UITouch touch)
    {
        _dragging = true;
        _velocity = 0f;
        _lastDragTime = World.Clock.UnscaledTime;
        // Follow the finger from where it pressed, not from where the drag was recognised.
        MoveBy((touch.CanvasPosition - touch.PressCanvasPosition).Y);
    }

    protected internal override void OnDragMoved(in UITouch touch)
    {
        float d = MoveBy(touch.CanvasDelta.Y);
        double now = World.Clock.UnscaledTime;
        float dt = (float)(now - _lastDragTime);
        _lastDragTime = now;
        if (dt > 1e-4f) _velocity = _velocity * 0.4f + d / dt * 0.6f;
    }

    protected internal override void OnDragFinished(in UITouch touch)
    {
        _dragging = false;
        // A finger that stopped before lifting does not fling.
        if (World.Clock.UnscaledTime - _lastDragTime > 0.1) _velocity = 0f;
    }

    protected internal override void OnWheelScrolled(float notches)
    {
        _velocity = 0f;
        _position = Math.Clamp(_position - notches * WheelStep, 0f, _range);
        LayoutInputChanged();
    }

    protected override void OnFrame(float dt)
    {
        if (_dragging || _velocity == 0f) return;
        float step = World.Clock.UnscaledDeltaTime;
        _position += _velocity * step;
        _velocity *= MathF.Exp(-Deceleration * step);
        if (MathF.Abs(_velocity) < 5f) _velocity = 0f;
        if (_position <= 0f || _position >= _range)
        {
            _position = Math.Clamp(_position, 0f, _range);
            _velocity = 0f;
        }
        LayoutInputChanged();
    }

    protected override void OnDisabled()
    {
        _dragging = false;
        _velocity = 0f;
    }

    /// <summary>Moves by a canvas-space distance; returns how far the content actually moved, in list units.</summary>
    private float MoveBy(float canvasDy)
    {
        float scale = Rect?.CanvasScale.Y ?? 1f;
        if (scale < 1e-5f) return 0f;
        float before = _position;
        _position = Math.Clamp(_position + canvasDy / scale, 0f, _range);
        if (_position != before) LayoutInputChanged();
        return _position - before;
    }

    /// <summary>Called by the pass while placing the content: clamps to the new range and returns the upward shift.</summary>
    internal float ResolveShift(float contentBottom, float viewportBottom)
    {
        _range = MathF.Max(0f, viewportBottom - contentBottom);
        if (_position > _range || _position < 0f)
        {
            _position = Math.Clamp(_position, 0f, _range);
            _velocity = 0f;
        }
        return _position;
    }

    internal void Arrange(SceneObject content, UIRect contentRect, float viewportHeight)
    {
        contentRect.ArrangedBy = this;
        float cursor = PaddingTop;
        bool any = false;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i);
            if (!child.ActiveSelf) continue;
            var r = child.Get<UIRect>();
            if (r == null) continue;
            r.AnchorMin = r.AnchorMin with { Y = 1f };
            r.AnchorMax = r.AnchorMax with { Y = 1f };
            r.Pivot = r.Pivot with { Y = 1f };
            r.AnchoredPosition = r.AnchoredPosition with { Y = -cursor };
            cursor += r.Size.Y + Spacing;
            any = true;
        }
        if (any) cursor -= Spacing;
        cursor += PaddingBottom;
        float span = (contentRect.AnchorMax.Y - contentRect.AnchorMin.Y) * viewportHeight;
        contentRect.Size = contentRect.Size with { Y = cursor - span };
    }
}
