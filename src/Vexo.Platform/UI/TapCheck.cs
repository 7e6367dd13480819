using System.Globalization;
using System.Numerics;
using Vexo.Platform.Scene;

namespace Vexo.Platform.UI;

/// <summary>
/// Whether a tap on the centre of a widget would reach it right now: the one rule that test taps and
/// keyboard shortcuts share, so neither can do what the player's pointer could not.
/// </summary>
public static class TapCheck
{
    /// <summary>
    /// Null when a tap at the widget's centre would go to it; otherwise why not: missing, inactive,
    /// faded out, under a group that takes no touches, outside the game area, clipped, or covered.
    /// <paramref name="at"/> is the window pixel of its centre.
    /// </summary>
    public static string? WhyNot(World world, SceneObject target, out Vector2 at)
    {
        at = default;
        if (!target.ActiveInHierarchy)
        {
            var off = target;
            for (var o = target; o != null; o = o.Parent)
                if (!o.ActiveSelf) off = o;
            return $"it is hidden ('{off.Path}' is inactive)";
        }
        var rect = target.Get<UIRect>();
        if (rect == null) return "it has no UIRect";

        world.Ui.UpdateLayout();
        if (!rect.IsLaidOut) return "it is not under a live UICanvas";
        for (var o = target; o != null; o = o.Parent)
        {
            var g = o.Get<InputGroup>();
            if (g == null || !g.IsLive) continue;
            if (!g.ReceivesTouches) return $"the input group on '{o.Path}' does not receive touches";
            if (g.Alpha <= 0f) return $"it is faded out (the input group on '{o.Path}' has alpha 0)";
        }

        at = rect.ScreenCenter;
        var vp = world.GameViewport;
        string where = string.Create(CultureInfo.InvariantCulture, $"({at.X:0.#}, {at.Y:0.#})");
        if (at.X < vp.X || at.X > vp.X + vp.Z || at.Y < vp.Y || at.Y > vp.Y + vp.W)
            return $"its centre {where} is outside the game area";

        var hit = world.Ui.HitTest(at);
        if (hit == null) return $"nothing takes touches at its centre {where} (no touch target, or clipped away)";
        if (!IsSelfOrBelow(hit, target)) return $"it is covered by '{hit.Path}' at {where}";

        var own = FirstPressTaker(target);
        if (own != null)
        {
            var handler = world.Ui.PressTargetAt(at);
            if (handler != own) return $"the press at {where} would go to '{handler?.Owner.Path}' instead";
        }
        return null;
    }

    /// <summary>
    /// Fires the button as a tap would, when a tap could reach it and it would act (it is interactable).
    /// False, doing nothing, otherwise.
    /// </summary>
    public static bool TapIfReachable(World world, UITapButton button)
    {
        if (!button.IsLive || !button.Interactable || WhyNot(world, button.Owner, out _) != null) return false;
        button.FireTap();
        return true;
    }

    private static bool IsSelfOrBelow(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private static UIComponent? FirstPressTaker(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIComponent w && w.IsLive && w.WantsPress) return w;
        return null;
    }
}
