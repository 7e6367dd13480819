using Vexo.Game.Core;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Game.UI;

/// <summary>
/// Base of every 2D screen: a component on the root of the screen's template. The registry
/// (<see cref="GlobalCanvas"/>) calls <see cref="Init"/> once when it makes the screen, then
/// <see cref="ChangeUIData"/> and <see cref="Open"/> on every opening and <see cref="Close"/> on closing.
/// </summary>
public abstract class UIBase : Component
{
    /// <summary>The input group on the screen's root: whether the screen takes touches.</summary>
    public InputGroup canvasGroup = null!;

    /// <summary>Once, when the registry makes the screen. Overrides call the base first, then find their widgets.</summary>
    public virtual void Init()
    {
        var group = Owner.Get<InputGroup>();
        if (group == null)
        {
            // Without its own group a screen could not be made deaf by the click guard.
            Log.Warn($"screen '{Owner.Name}' has no input group on its root; adding one");
            group = Owner.Add<InputGroup>();
        }
        canvasGroup = group;
        SetTriggerVisible(false);
    }

    /// <summary>Refreshes the screen's data before it is shown.</summary>
    public virtual void ChangeUIData() { }

    public virtual void Open() => SetTriggerVisible(true);

    public virtual void Close() => SetTriggerVisible(false);

    /// <summary>Whether the screen takes touches; neither shows nor hides it.</summary>
    public void SetTriggerVisible(bool SetVisible)
    {
        if (canvasGroup != null) canvasGroup.ReceivesTouches = SetVisible;
    }

    /// <summary>Runs <paramref name="ButEvent"/> on each tap of <paramref name="but"/> behind the click guard.</summary>
    public void AddClickEvent(UITapButton? but, Action? ButEvent, bool IsOnce = false)
    {
        if (but == null)
        {
            Log.Error($"screen '{Owner.Name}': a click handler was given no button");
            return;
        }
        if (IsOnce) but.AddTapAction(() => ClickEventOnce(ButEvent));
        else but.AddTapAction(() => ClickEvent(ButEvent));
    }

    /// <summary>The click guard: the screen ignores touches while the handler runs, then takes them again.</summary>
    public virtual void ClickEvent(Action? ButEvent)
    {
        SetTriggerVisible(false);
        try
        {
            ButEvent?.Invoke();
        }
        finally
        {
            // Even when the handler closed the screen or failed: a screen left deaf could never be used again.
            SetTriggerVisible(true);
        }
    }

    /// <summary>As <see cref="ClickEvent"/>, but the screen stays deaf until its next <see cref="Open"/>.</summary>
    public void ClickEventOnce(Action? ButEvent)
    {
        SetTriggerVisible(false);
        ButEvent?.Invoke();
    }

    /// <summary>A part of the screen's template, named by its path; a missing one is logged.</summary>
    protected SceneObject? FindPart(string path) => FindPart(Owner, path);

    /// <summary>The component of type T on a part of the template; a missing part or component is logged.</summary>
    protected T? FindPart<T>(string path) where T : Component => FindPart<T>(Owner, path);

    /// <summary>A part under <paramref name="root"/> (a screen, or a row a screen made), named by its path; a missing one is logged.</summary>
    public static SceneObject? FindPart(SceneObject root, string path)
    {
        var found = root.Child(path);
        if (found == null) Log.Error(MissingPartLine(root.Name, path));
        return found;
    }

    /// <summary>The component of type T on a part under <paramref name="root"/>; a missing part or component is logged.</summary>
    public static T? FindPart<T>(SceneObject root, string path) where T : Component
    {
        var part = FindPart(root, path);
        if (part == null) return null;
        var found = part.Get<T>();
        if (found == null) Log.Error($"screen '{root.Name}': '{path}' in its template has no {typeof(T).Name}");
        return found;
    }

    /// <summary>The log line of a part missing from a screen's template, so tests can look for it.</summary>
    public static string MissingPartLine(string screen, string path) => $"screen '{screen}': no '{path}' in its template";

    /// <summary>Sets a label that may be missing from the template (its lookup logged that already).</summary>
    protected static void SetPartText(UIText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    /// <summary>The board controller, for the confine lock a screen holds while open; its absence is logged.</summary>
    protected static Board.GameController? LockBoard(string lockName)
    {
        var board = Board.GameController.Instance;
        if (board == null) Log.Warn($"no board controller for the lock '{lockName}'");
        return board;
    }

    /// <summary>A picture by its resource path; a missing one is logged.</summary>
    protected Sprite? LoadSprite(string path)
    {
        var sprite = World.Resources.Load<Sprite>(path);
        if (sprite == null) Log.Warn($"screen '{Owner.Name}': no sprite at '{path}'");
        return sprite;
    }

    /// <summary>The sprite at <paramref name="path"/> in the player's language ("_cn" or "_en" appended).</summary>
    public Sprite? SetLanguage(string path)
    {
        var full = path + VexoGameManager.Instance.LanguageImageID;
        var sprite = World.Resources.Load<Sprite>(full);
        if (sprite == null) Log.Warn($"screen '{Owner.Name}': no sprite at '{full}'");
        return sprite;
    }
}
