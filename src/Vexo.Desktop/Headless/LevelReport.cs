using System.Globalization;
using Vexo.Game.Board;
using Vexo.Game.State;
using Vexo.Platform.Scene;

namespace Vexo.Desktop.Headless;

/// <summary>
/// Listens to the board's level events and writes one JSON line per finished level, then a summary.
/// Lines hold only numbers and digit strings, so they are written without a JSON library.
/// </summary>
internal sealed class LevelReport
{
    private readonly World _world;
    private readonly TextWriter _output;
    private readonly GameController? _board;
    private long _killsAtLastEnd;

    public LevelReport(World world, TextWriter output, GameController? board)
    {
        _world = world;
        _output = output;
        _board = board;
        if (board == null) return;
        board.GameVictoryEvent += Won;
        board.GameOverEvent += Lost;
        board.GamePlayEvent += Started;
    }

    public int LevelsWon { get; private set; }
    public int LevelsLost { get; private set; }

    /// <summary>The highest level number started in this run; 0 when none started.</summary>
    public int HighestLevel { get; private set; }

    public long Kills => _board?.KillCount ?? 0;

    private void Started() => HighestLevel = Math.Max(HighestLevel, GameState.currentLevel);

    // Both events fire before the board moves on to the next level, so the current level is the one that ended.
    private void Won() => Ended(true);

    private void Lost() => Ended(false);

    private void Ended(bool won)
    {
        if (won) LevelsWon++;
        else LevelsLost++;
        long kills = Kills;
        int level = GameState.currentLevel;
        HighestLevel = Math.Max(HighestLevel, level);
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"level\":{level},\"result\":\"{(won ? "win" : "lose")}\",\"gameSeconds\":{_world.Clock.Time:0.0},\"kills\":{kills - _killsAtLastEnd},\"coins\":\"{GameState.CurrentCurrency}\"}}"));
        _output.Flush();
        _killsAtLastEnd = kills;
    }

    public void WriteSummary(double seconds, double wallSeconds, int errors)
    {
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"summary\":true,\"seconds\":{seconds},\"levelsWon\":{LevelsWon},\"levelsLost\":{LevelsLost},\"highestLevel\":{HighestLevel},\"kills\":{Kills},\"coins\":\"{GameState.CurrentCurrency}\",\"wallSeconds\":{wallSeconds:0.000},\"errors\":{errors}}}"));
        _output.Flush();
    }

    public void Detach()
    {
        if (_board == null) return;
        _board.GameVictoryEvent -= Won;
        _board.GameOverEvent -= Lost;
        _board.GamePlayEvent -= Started;
    }
}
