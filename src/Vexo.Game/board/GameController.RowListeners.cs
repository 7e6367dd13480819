using Vexo.Platform.Content;

namespace Vexo.Game.Board;

/// <summary>
/// The rows out on the board hear of a defeat after every other listener, as if they had joined the
/// defeat event last. A list instead of the event: a row joins and leaves every few seconds, and each
/// change of a shared event's listeners makes a new list of them.
/// </summary>
public sealed partial class GameController
{
    [NotCloned] private readonly List<EnemyRowController> _rowsListening = new(16);
    [NotCloned] private readonly List<EnemyRowController> _rowsTold = new(16);

    internal void ListenForDefeat(EnemyRowController row) => _rowsListening.Add(row);

    internal void ForgetForDefeat(EnemyRowController row) => _rowsListening.Remove(row);

    /// <summary>Every row that listened when the defeat came is told, even one that leaves while another is told.</summary>
    private void TellRowsOfDefeat()
    {
        _rowsTold.Clear();
        _rowsTold.AddRange(_rowsListening);
        for (int i = 0; i < _rowsTold.Count; i++) _rowsTold[i].GameOver();
        _rowsTold.Clear();
    }
}
