using System.Numerics;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Game.UI;

/// <summary>
/// Lets a motion clip fly a widget: clips drive the object's local position, the canvas lays widgets out
/// by their anchored position, so this copies one into the other every frame.
/// </summary>
public sealed class UIFollowLocalPosition : Component
{
    private UIRect? _rect;

    protected override void OnCreated() => _rect = Owner.Get<UIRect>();

    protected override void OnFrame(float dt)
    {
        if (_rect == null) return;
        var p = Owner.LocalPosition;
        _rect.AnchoredPosition = new Vector2(p.X, p.Y);
    }
}
