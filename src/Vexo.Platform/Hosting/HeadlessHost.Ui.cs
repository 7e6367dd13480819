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

    private string? WhyUntappable(SceneObject target, out Vector2 at) => TapCheck.WhyNot(World, target, out at);
}
