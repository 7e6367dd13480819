using System.Globalization;
using System.Numerics;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Platform.Hosting;

// UI helpers: find, read and tap widgets by their object path from the scene root,
// e.g. "GlobalCanvasGroup/GlobalCanvas/1/MainMenuUI/SetBut".
public sealed partial class HeadlessHost
{
    /// <summary>The object at a path from the scene root; throws when there is none.</summary>
    public SceneObject FindUi(string path) =>
        World.Find(path) ?? throw new InvalidOperationException($"no UI object at '{path}'");

    /// <summary>A component of the object at a path; throws when the object or the component is missing.</summary>
    public T FindUi<T>(string path) where T : Component =>
        FindUi(path).Get<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    /// <summary>What the text at a path shows: its own text, an entry's text, or else the first text below it.</summary>
    public string ReadUiText(string path)
    {
        var o = FindUi(path);
        var own = o.Get<UIText>();
        if (own != null) return own.Text;
        var entry = o.Get<UITextEntry>();
        if (entry != null) return entry.Text;
        var below = o.FindInTree<UIText>();
        return below?.Text ?? throw new InvalidOperationException($"'{path}' shows no text");
    }

    /// <summary>
    /// Taps the centre of the widget at a path through the real pointer (two frames: press, release).
    /// Throws, without tapping, when the widget would not get that tap: missing, inactive, faded out,
    /// under a group that takes no touches, outside the game area, clipped, or covered by another widget.
    /// </summary>
    public void TapUi(string path)
    {
        var target = FindUi(path);
        var problem = WhyUntappable(target, out var at);
        if (problem != null) throw new InvalidOperationException($"cannot tap '{path}': {problem}");
        Tap(at);
    }

    /// <summary>Window pixel at the centre of the widget at a path (after a fresh layout).</summary>
    public Vector2 ScreenCenterOfUi(string path)
    {
        var rect = FindUi<UIRect>(path);
        World.Ui.UpdateLayout();
        return rect.ScreenCenter;
    }

    /// <summary>One frame with the wheel turned by <paramref name="notches"/> (positive away from the user).</summary>
    public void Wheel(float notches)
    {
        World.Pointer.Feed(_down, _pointer, notches);
        World.Tick(FrameTime);
    }

    /// <summary>Types characters into the focused entry over one frame.</summary>
    public void TypeText(string text)
    {
        World.Text.FeedText(text);
        Frame();
    }

    public void TypeBackspace(int count = 1)
    {
        for (int i = 0; i < count; i++) World.Text.FeedBackspace();
        Frame();
    }

    public void TypeSubmit()
    {
        World.Text.FeedSubmit();
        Frame();
    }

    private string? WhyUntappable(SceneObject target, out Vector2 at)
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

        World.Ui.UpdateLayout();
        if (!rect.IsLaidOut) return "it is not under a live UICanvas";
        for (var o = target; o != null; o = o.Parent)
        {
            var g = o.Get<InputGroup>();
            if (g == null || !g.IsLive) continue;
            if (!g.ReceivesTouches) return $"the input group on '{o.Path}' does not receive touches";
            if (g.Alpha <= 0f) return $"it is faded out (the input group on '{o.Path}' has alpha 0)";
        }

        at = rect.ScreenCenter;
        var vp = World.GameViewport;
        string where = string.Create(CultureInfo.InvariantCulture, $"({at.X:0.#}, {at.Y:0.#})");
        if (at.X < vp.X || at.X > vp.X + vp.Z || at.Y < vp.Y || at.Y > vp.Y + vp.W)
            return $"its centre {where} is outside the game area";

        var hit = World.Ui.HitTest(at);
        if (hit == null) return $"nothing takes touches at its centre {where} (no touch target, or clipped away)";
        if (!IsSelfOrBelow(hit, target)) return $"it is covered by '{hit.Path}' at {where}";

        var own = FirstPressTaker(target);
        if (own != null)
        {
            var handler = World.Ui.PressTargetAt(at);
            if (handler != own) return $"the press at {where} would go to '{handler?.Owner.Path}' instead";
        }
        return null;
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
