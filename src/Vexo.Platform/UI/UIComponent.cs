using Vexo.Platform.Content;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Platform.UI;

/// <summary>
/// Base of the UI widgets: something drawn on, or handling touches over, its object's <see cref="UIRect"/>.
/// An object whose widgets lack a rectangle gets a default one after the next UI pass.
/// Touches are offered to the nearest live widget, from the touched object up to its canvas, that wants
/// them: presses to <see cref="WantsPress"/>, drags to <see cref="WantsDrag"/>, the wheel to <see cref="WantsWheel"/>.
/// </summary>
public abstract class UIComponent : Component
{
    [NotCloned] private UIRect? _rect;
    private bool _receivesTouches;

    protected UIComponent() => ShapesUi = true;

    /// <summary>This object's rectangle catches touches (the top-most such rectangle under the pointer is the one touched).</summary>
    public bool ReceivesTouches
    {
        get => _receivesTouches;
        set => SetUiShape(ref _receivesTouches, value);
    }

    /// <summary>Something this widget's layout step reads changed: its object is placed again by the next layout.</summary>
    protected void LayoutInputChanged() => Owner?.World.Ui.PlacementChanged(Owner);

    public UIRect? Rect
    {
        get
        {
            if (_rect == null || _rect.Owner != Owner) _rect = Owner?.Get<UIRect>();
            return _rect;
        }
    }

    protected internal virtual bool WantsPress => false;
    protected internal virtual bool WantsDrag => false;
    protected internal virtual bool WantsWheel => false;

    protected internal virtual void OnPressStarted(in UITouch touch) { }
    /// <summary>Every frame while held; <paramref name="over"/> tells whether the pointer is still over this control.</summary>
    protected internal virtual void OnPressHeld(in UITouch touch, bool over) { }
    protected internal virtual void OnPressFinished(in UITouch touch, bool over) { }
    /// <summary>The press was taken over (by a drag) or its control went away: no release follows.</summary>
    protected internal virtual void OnPressCancelled() { }
    protected internal virtual void OnDragStarted(in UITouch touch) { }
    protected internal virtual void OnDragMoved(in UITouch touch) { }
    protected internal virtual void OnDragFinished(in UITouch touch) { }
    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    protected internal virtual void OnWheelScrolled(float notches) { }

    /// <summary>After the object's rectangle was placed in a pass, before its children are.</summary>
    internal virtual void AfterLayout(UIRect rect, ITextMeasurer measurer) { }

    internal virtual void Paint(in UiPaint paint) { }
}
