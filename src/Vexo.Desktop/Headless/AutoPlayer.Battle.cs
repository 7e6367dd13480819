using Vexo.Game.Board;
using Vexo.Game.Core;

namespace Vexo.Desktop.Headless;

/// <summary>
/// How the player keeps its battle line full while it merges. Two fighters merged make one car that fights
/// only 1.1-1.67 times one of them from kind 11 on, and the freed cell stood empty until the next car came in,
/// since every car that came merged into the chain first; at the edge of the levels that lost levels in a row.
/// So an empty battle cell takes the best stored car before anything else is merged (unless that car has an
/// equal to merge with), and two fighters merge only when a stored car can take the freed cell (or storage is
/// full, or the merged car alone fights nearly as hard as both). Merges in storage, and of a stored car onto its equal in battle, never weaken the line and go on.
/// </summary>
internal sealed partial class AutoPlayer
{
    /// <summary>A merged car that fights at least this many times one of its two parts costs the line next to nothing (the first kinds: 1.94).</summary>
    private const double NearlyBoth = 1.8;

    /// <summary>Damage per second of one car of each kind at normal speed, worked out once from the car table.</summary>
    private readonly double[] _kindStrength = new double[CarKinds.Count + 2];

    /// <summary>Whether merging the equal cars in cells a and b leaves no battle cell empty and the line no weaker for it.</summary>
    private bool MergeKeepsLine(GameController board, int a, int b, int kind)
    {
        int battle = board.BattleAreas.Count;
        if (a >= battle || b >= battle) return true;
        double merged = KindStrength(kind + 1);
        if (merged <= 0 || merged >= NearlyBoth * KindStrength(kind)) return true;
        return board.GetNullNotBatteryArea() == null || HasStoredCar(board);
    }

    /// <summary>
    /// Whether a battle cell stands empty (every cell settled) while the strongest stored car has no equal on the
    /// board; one that has merges first, which also leaves one car fewer to place.
    /// </summary>
    private bool EmptyBattleCell(GameController board)
    {
        bool empty = false;
        var cells = board.BattleAreas;
        for (int i = 0; i < cells.Count; i++)
        {
            if (!cells[i].IsVisble) return false;
            if (cells[i].CurrentItem == AreaItemType.Null) empty = true;
        }
        if (!empty) return false;
        AreaBase? strongest = null;
        int strongestKind = 0;
        var storage = board.NotBattleAreas;
        for (int i = 0; i < storage.Count; i++)
        {
            int kind = SettledKind(storage[i]);
            if (kind <= strongestKind) continue;
            strongestKind = kind;
            strongest = storage[i];
        }
        if (strongest == null) return false;
        int n = CellCount(board);
        for (int i = 0; i < n; i++)
        {
            var cell = Cell(board, i);
            if (cell != strongest && SettledKind(cell) == strongestKind && strongestKind < (int)board.MaxLevel) return false;
        }
        return true;
    }

    private static bool HasStoredCar(GameController board)
    {
        var storage = board.NotBattleAreas;
        for (int i = 0; i < storage.Count; i++)
            if (SettledKind(storage[i]) != 0) return true;
        return false;
    }

    /// <summary>Damage per second of one car of a kind at normal speed, from the car table (as its catalogue page shows it); 0 when unknown.</summary>
    private double KindStrength(int kind)
    {
        if (kind <= 0 || kind >= _kindStrength.Length) return 0;
        if (_kindStrength[kind] > 0) return _kindStrength[kind];
        var rows = VexoGameManager.Instance.batteryData?.Battery;
        if (rows == null || kind > rows.Count || !CarKinds.TryGet(kind, out var facts)) return 0;
        int damage = facts.DivideHarm(rows[kind - 1].BaseHarm);
        _kindStrength[kind] = facts.Muzzles == MuzzleMode.Beam
            ? damage / 0.2
            : damage * facts.ShotsPerAttack / (0.8 * facts.Interval);
        return _kindStrength[kind];
    }
}
