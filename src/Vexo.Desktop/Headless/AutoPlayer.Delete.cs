using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.State;
using Vexo.Platform.Scene;

namespace Vexo.Desktop.Headless;

/// <summary>
/// When every cell is taken and nothing can merge, a person throws away a car that can never find a
/// partner again (a lone car of a kind below the one the shop now hands out) to make room. The player
/// drags it onto the delete area and confirms; it never deletes anything else.
/// </summary>
internal sealed partial class AutoPlayer
{
    private const string DeleteScreenBelowRoot = "GlobalCanvas/MiddleTop/DeleteBatteryUI";
    private const string DeleteConfirm = "ConfirmBut";

    private bool _deleteAsked;

    public int CarsDeleted { get; private set; }

    /// <summary>Drags a stranded car onto the delete area, when storage is full. Runs after merging and fielding found nothing.</summary>
    private bool TryDelete(GameController board)
    {
        if (board.GetNullNotBatteryArea() != null || board.DeleteArea == null) return false;
        int offered = (int)GameState.CurrentDirectBuyBattery;
        int n = CellCount(board);
        AreaBase? lone = null;
        int loneKind = int.MaxValue;
        var storage = board.NotBattleAreas;
        for (int i = 0; i < storage.Count; i++)
        {
            int kind = SettledKind(storage[i]);
            if (kind == 0 || kind >= offered || kind >= loneKind) continue;
            bool paired = false;
            for (int j = 0; j < n && !paired; j++)
                paired = Cell(board, j) != storage[i] && SettledKind(Cell(board, j)) == kind;
            // A cell under a widget cannot be reached by a finger.
            if (paired || _world.Ui.HitTest(ScreenOver(storage[i])) != null) continue;
            lone = storage[i];
            loneKind = kind;
        }
        if (lone == null) return false;
        var from = ScreenOver(lone);
        // The top of the bin, at its far edge: the ray to its foot passes over the near cell of the middle lane first.
        var to = _host.ScreenOf(board.DeleteArea.WorldPosition + new Vector3(0f, 0.45f, 0.2f));
        _from = from;
        _to = to;
        _dragOrigin = lone;
        _dragged = lone.GetChildrenItem();
        _gesture = Gesture.Drag;
        _step = 0;
        _pending = Intent.Delete;
        _deleteAsked = true;
        return true;
    }

    /// <summary>Answers the delete question the player asked for itself; any other is left alone.</summary>
    private bool TryConfirmDelete()
    {
        if (!_deleteAsked) return false;
        var screen = FindRoot(CanvasRoot)?.Child(DeleteScreenBelowRoot);
        if (screen == null || !screen.ActiveInHierarchy)
        {
            // The drop missed the area (or the question is gone): nothing to answer.
            _deleteAsked = false;
            return false;
        }
        var confirm = FindBelow(screen, DeleteConfirm);
        if (confirm == null || !Tappable(confirm, out var at)) return true;
        _deleteAsked = false;
        CarsDeleted++;
        return StartTap(at, Intent.None);
    }
}
