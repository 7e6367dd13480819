using System.Globalization;
using System.Text;
using Vexo.Game.Board;
using Vexo.Game.State;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;

namespace Vexo.Desktop;

/// <summary>
/// One log line of the saved game at start and at quit (level, coins, the cars cell by cell, sound and
/// what was bought and merged), so a support request, or a test of the real window, can tell that a
/// run ended where the next one began.
/// </summary>
internal sealed class SessionSummary : Component
{
    public const string StartLine = "game state at start: ";
    public const string QuitLine = "game state at quit: ";

    protected override void OnFirstFrame() => Log.Info(StartLine + Describe());

    protected override void OnQuit() => Log.Info(QuitLine + Describe());

    public static string Describe()
    {
        var text = new StringBuilder();
        text.Append("level ").Append(SavedKeys.CurrentLevel.Read().ToString(CultureInfo.InvariantCulture));
        text.Append(", coins ").Append(SavedKeys.CurrentCurrency.Read().ToString(CultureInfo.InvariantCulture));
        text.Append(", cars");
        var board = GameController.Instance;
        if (board != null)
        {
            foreach (var cell in board.BattleAreas) Cell(text, cell);
            foreach (var cell in board.NotBattleAreas) Cell(text, cell);
        }
        text.Append(", sound ").Append(SavedKeys.SoundState.Read() ? "on" : "off");
        text.Append(", bought ").Append(PlayStats.Get(PlayStat.CarsBought).ToString(CultureInfo.InvariantCulture));
        text.Append(", merged ").Append(PlayStats.Get(PlayStat.CarsMerged).ToString(CultureInfo.InvariantCulture));
        return text.ToString();
    }

    private static void Cell(StringBuilder text, AreaBase cell)
    {
        var saved = GameState.GetBatteryStoringData(cell.Owner.Name);
        text.Append(' ');
        text.Append(saved.AreaItemInfo == AreaItemType.Battery ? ((int)saved.BatteryInfo).ToString(CultureInfo.InvariantCulture) : "-");
    }
}
