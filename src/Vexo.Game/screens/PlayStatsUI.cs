/*
 * Fills a table of lifetime statistics and keeps its play time ticking while the page is open.
 * Init maps each row name to its value text, and Refresh writes all rows through that map. Open
 * locks the board under ConfineName and Close releases it under the same name, so the two must
 * stay paired. OnFrame afterwards touches only the play time; the other rows change at the next
 * Refresh.
 */
using System.Globalization;
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.PlayStatsTemplates.Parts;
using Templates = Vexo.Game.Content.PlayStatsTemplates;

namespace Vexo.Game.Screens;

/// <summary>
/// The statistics page, opened from the settings panel: what the player has done over every run, in the
/// big-number format. It holds the board and the bar while open; its close button (or Esc) leaves it.
/// </summary>
public sealed class PlayStatsUI : UIBase
{
    public const string ScreenName = "PlayStatsUI";
    public const string ConfineName = "PlayStatsUI";

    /// <summary>
    /// These names are the keys of _values and have to match those in Templates.Rows. A name
    /// without a match is skipped silently and its row keeps its old text.
    /// </summary>
    public const string PlayTimeRow = "PlayTime";
    public const string LevelsWonRow = "LevelsWon";
    public const string LevelsLostRow = "LevelsLost";
    public const string EnemiesRow = "EnemiesDestroyed";
    public const string CoinsRow = "CoinsEarned";
    public const string BoughtRow = "CarsBought";
    public const string MergedRow = "CarsMerged";
    public const string HighestRow = "HighestKind";
    public const string BoxesRow = "BoxesOpened";
    public const string AdsRow = "RewardedAds";
    public const string CheckInRow = "DaysCheckedIn";

    public UITapButton? CloseBut;
    private readonly Dictionary<string, UIText?> _values = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept apart from the dictionary so OnFrame needs no lookup.
    /// </summary>
    private UIText? _playTime;
    /// <summary>
    /// The second last written to the page, shared by Refresh and OnFrame; -1 means none yet.
    /// </summary>
    private long _shownSeconds = -1;

    public override void Init()
    {
        base.Init();
        var language = VexoGameManager.Instance;
        SetLabel(FindPart<UIText>(Parts.Title), language.GetLanguage("统计"));
        CloseBut = FindPart<UITapButton>(Parts.Close);
        AddClickEvent(CloseBut, Close);
        foreach (var (name, caption) in Templates.Rows)
        {
            SetLabel(FindPart<UIText>(Parts.RowCaption(name)), language.GetLanguage(caption));
            // Stored even when the part is not found; SetLabel skips the null later.
            _values[name] = FindPart<UIText>(Parts.RowValue(name));
        }
        _playTime = _values.GetValueOrDefault(PlayTimeRow);
    }

    public override void ChangeUIData() => Refresh();

    public override void Open()
    {
        base.Open();
        Board()?.AddAllConfine(ConfineName);
        // Filled before the owner is made active, so the page does not appear with the numbers of
        // its last opening.
        Refresh();
        Owner.Active = true;
    }

    public override void Close()
    {
        base.Close();
        Board()?.RemoveAllConfine(ConfineName);
        Owner.Active = false;
    }

    /// <summary>Play time goes on while the page is up; its text is rebuilt only when the second changes.</summary>
    protected override void OnFrame(float dt)
    {
        long seconds = PlayStats.PlaySeconds;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        SetLabel(_playTime, FormatPlayTime(seconds));
    }

    public void Refresh()
    {
        // Remembering the second here keeps the next OnFrame from building the same text again.
        _shownSeconds = PlayStats.PlaySeconds;
        Show(PlayTimeRow, FormatPlayTime(_shownSeconds));
        Show(LevelsWonRow, Count(PlayStat.LevelsWon));
        Show(LevelsLostRow, Count(PlayStat.LevelsLost));
        Show(EnemiesRow, Count(PlayStat.EnemiesDestroyed));
        Show(CoinsRow, Extension.ToStringValue(PlayStats.CoinsEarned));
        Show(BoughtRow, Count(PlayStat.CarsBought));
        Show(MergedRow, Count(PlayStat.CarsMerged));
        // A car kind is a rank, not an amount, so it is written as a plain number rather than
        // through ToStringValue.
        Show(HighestRow, "Lv." + PlayStats.HighestKind.ToString(CultureInfo.InvariantCulture));
        Show(BoxesRow, Count(PlayStat.BoxesOpened));
        Show(AdsRow, Count(PlayStat.RewardedAdsWatched));
        Show(CheckInRow, Count(PlayStat.DaysCheckedIn));
    }

    /// <summary>Hours (as many as there are), minutes and seconds: "0:04:09", "1234:00:00".</summary>
    public static string FormatPlayTime(long seconds)
    {
        // A negative count shows as "0:00:00".
        if (seconds < 0) seconds = 0;
        // 4449 seconds give h = 1, m = 74 % 60 = 14 and s = 9, so "1:14:09". Hours are not wrapped
        // into days.
        long h = seconds / 3600, m = seconds / 60 % 60, s = seconds % 60;
        return h.ToString(CultureInfo.InvariantCulture) + ":" + m.ToString("00", CultureInfo.InvariantCulture) + ":" + s.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Goes through BigInteger so that counts get the same format as the coins.
    /// </summary>
    private static string Count(PlayStat stat) => Extension.ToStringValue(new BigInteger(PlayStats.Get(stat)));

    private void Show(string row, string text) => SetLabel(_values.GetValueOrDefault(row), text);

    private static void SetLabel(UIText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    /// <summary>
    /// Returns null after a warning when there is no board; Open and Close then skip the lock and
    /// the page still works.
    /// </summary>
    private static GameController? Board()
    {
        var board = GameController.Instance;
        if (board == null) Log.Warn($"PlayStatsUI: no board controller for the lock '{ConfineName}'");
        return board;
    }
}
