using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Desktop.Keys;

/// <summary>
/// Carries out the game's shortcuts by the table: each one presses a screen's own button, through the
/// same tap check the pointer meets (the click guard's deaf screens, the locks' hidden bar, a popup's
/// backdrop over everything beneath), so a key never does what a tap could not do at that moment.
/// </summary>
public sealed class ShortcutKeys
{
    private const int LayerCount = (int)UILayer.Top + 1;

    private readonly IReadOnlyList<ShortcutRow> _rows;

    public ShortcutKeys(IReadOnlyList<ShortcutRow>? rows = null) => _rows = rows ?? ShortcutTable.Rows;

    /// <summary>Acts on one key of the game; true when it pressed a button.</summary>
    public bool Press(World world, Shortcut key)
    {
        // The window's own key; nothing of the game is involved.
        if (key == Shortcut.Fullscreen) return false;
        // While the pointer holds a press (a car being dragged, say) no tap can land anywhere else.
        if (world.Pointer.Held) return false;
        // Letters typed into a field are text, not shortcuts.
        if (key != Shortcut.Close && world.Ui.FocusedEntry != null) return false;
        var canvas = GlobalCanvas.Instance;
        if (!canvas.IsInitialised) return false;
        bool done = key == Shortcut.Close ? CloseTopMost(world, canvas.MainCanvas) : PressOpen(world, canvas.MainCanvas, key);
        if (Log.MinimumLevel <= LogLevel.Debug) Log.Debug($"key {key}: {(done ? "pressed" : "nothing to press")}");
        return done;
    }

    /// <summary>The top-most screen with a Close row decides: its button, when a tap reaches it, or nothing.</summary>
    private bool CloseTopMost(World world, SceneObject main)
    {
        int layers = Math.Min(main.ChildCount, LayerCount);
        for (int l = layers - 1; l >= 0; l--)
        {
            var layer = main.GetChild(l);
            for (int i = layer.ChildCount - 1; i >= 0; i--)
            {
                var screen = layer.GetChild(i);
                if (!screen.ActiveInHierarchy) continue;
                var row = RowFor(Shortcut.Close, screen);
                if (row == null) continue;
                return !row.Ignores && Fire(world, main, row);
            }
        }
        return false;
    }

    private bool PressOpen(World world, SceneObject main, Shortcut key)
    {
        for (int r = 0; r < _rows.Count; r++)
        {
            var row = _rows[r];
            if (row.Key != key || row.Ignores) continue;
            var screen = FindScreen(main, row.Screen);
            if (screen == null || !screen.ActiveInHierarchy || !Shown(screen, row)) continue;
            if (Fire(world, main, row)) return true;
        }
        return false;
    }

    private ShortcutRow? RowFor(Shortcut key, SceneObject screen)
    {
        for (int r = 0; r < _rows.Count; r++)
        {
            var row = _rows[r];
            if (row.Key == key && row.Screen == screen.Name && Shown(screen, row)) return row;
        }
        return null;
    }

    private static bool Shown(SceneObject screen, ShortcutRow row) =>
        row.OpenWhen == null || screen.Child(row.OpenWhen)?.ActiveInHierarchy == true;

    private static bool Fire(World world, SceneObject main, ShortcutRow row)
    {
        var owner = FindScreen(main, row.Owner ?? row.Screen);
        var button = owner?.Child(row.Button!)?.Get<UITapButton>();
        if (owner == null || button == null)
        {
            Log.Warn($"key {row.Key}: no button '{row.Button}' on screen '{row.Owner ?? row.Screen}'");
            return false;
        }
        if (row.Reach == null) return TapCheck.TapIfReachable(world, button);

        var reach = owner.Child(row.Reach);
        // The button itself may lie folded away in what the reached part opens; it still has to be switched on.
        if (reach == null || !button.Enabled || !button.Interactable || TapCheck.WhyNot(world, reach, out _) != null) return false;
        button.FireTap();
        return true;
    }

    private static SceneObject? FindScreen(SceneObject main, string name)
    {
        int layers = Math.Min(main.ChildCount, LayerCount);
        for (int l = 0; l < layers; l++)
        {
            var found = main.GetChild(l).Child(name);
            if (found != null) return found;
        }
        return null;
    }
}
