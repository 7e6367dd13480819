/*
 * Checks the play statistics from two sides: the counters behind PlayStats, and the pages that
 * show them. The counter tests drive a real board or world through currency changes, drags, taps
 * and simulated time, then compare PlayStats with the saved keys. The page tests start the game to
 * the HUD, tap through the settings panel and read the texts back by their canvas paths.
 * PlayStats, GameState and SavedKeys are reached statically, so each test that uses them first
 * builds a kit or fixture and disposes it at the end.
 */
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.Tests.Scenes.Board;
using Vexo.Game.Tests.Scenes.Screens;
using Vexo.Game.UI;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.PlayStatsTemplates.Parts;
using StatsTemplates = Vexo.Game.Content.PlayStatsTemplates;

namespace Vexo.Game.Tests.Scenes.Stats;

public class PlayStatsTests
{
    /// <summary>
    /// Path from the canvas root through the Middle layer, the same layer the page is later looked
    /// up in with FindUI; the row and button names are appended to it.
    /// </summary>
    private const string Page = "GlobalCanvasGroup/GlobalCanvas/Middle/" + PlayStatsUI.ScreenName;

    [Fact]
    public void Coins_count_as_earned_when_received_and_never_when_spent_or_handed_back()
    {
        using var kit = new BoardKit();
        // Taken as a baseline, so the test holds whatever the counter starts at.
        var before = PlayStats.CoinsEarned;
        GameState.AddCurrency(500);
        // This amount is larger than a long can hold, so earnings kept in 64 signed bits would
        // fail here.
        GameState.AddCurrency(BigInteger.Parse("12345678901234567890"));
        Assert.True(GameState.SubCurrency(300));
        // A negative amount goes through the earning call too, yet must leave the earned total
        // alone, just as the 300 spent above does.
        GameState.AddCurrency(-40);
        Assert.Equal(before + 500 + BigInteger.Parse("12345678901234567890"), PlayStats.CoinsEarned);
    }

    [Fact]
    public void Coins_paid_by_a_handler_of_a_payment_count_once_each_in_the_balance_and_the_earnings()
    {
        using var kit = new BoardKit();
        var balance = GameState.CurrentCurrency;
        var earned = PlayStats.CoinsEarned;
        // A handler that pays again while the first payment is being written: both land, neither twice.
        bool paidBonus = false;
        void Bonus()
        {
            // The nested payment can raise the same event again; without this guard the handler
            // would keep paying itself.
            if (paidBonus) return;
            paidBonus = true;
            GameState.AddCurrency(7);
        }
        // The event is static, so the handler has to come off even when the payment throws, or it
        // would pay into later tests.
        GameState.CurrencyChangeEvent += Bonus;
        try { GameState.AddCurrency(100); }
        finally { GameState.CurrencyChangeEvent -= Bonus; }
        // 100 from the outer payment plus 7 from the nested one. An outer call that wrote back a
        // total computed before the handler ran would lose the 7.
        Assert.Equal(balance + 107, GameState.CurrentCurrency);
        Assert.Equal(earned + 107, PlayStats.CoinsEarned);
        // The save is compared as well, because the outer and the nested payment both write it and
        // the last write must hold the full sum.
        Assert.Equal(balance + 107, SavedKeys.CurrentCurrency.Read());
    }

    [Fact]
    public void Merges_by_hand_and_by_the_automatic_merge_and_opened_boxes_are_counted()
    {
        using var kit = new BoardKit();
        // Kinds met before: no showcase comes up to lock the board after a merge.
        foreach (var kind in Enum.GetValues<BatteryType>()) SavedKeys.OnceUnlock.For(kind).Write(true);
        SavedKeys.CurrentMaxLevel.Write((int)BatteryType.Bus5);
        kit.Put(kit.Storage(0), BatteryType.Bus1);
        kit.Put(kit.Storage(1), BatteryType.Bus1);
        // The dragged car merges into the target cell, so the resulting Bus2 is looked for in
        // storage 1.
        kit.Drag(kit.Storage(0), kit.Storage(1));
        kit.Host.Advance(1f);
        Assert.Equal(BatteryType.Bus2, BoardKit.KindIn(kit.Storage(1)));
        Assert.Equal(1, PlayStats.Get(PlayStat.CarsMerged));

        // Together with the Bus2 just merged in storage 1 this makes one pair for the automatic
        // merge, which takes the count from 1 to 2.
        kit.Put(kit.Storage(2), BatteryType.Bus2);
        kit.Board.PlayAutoMerge();
        kit.Host.Advance(2.5f);
        // Stopped before more cars are put down, so that only the drag can act on the next two.
        kit.Board.StopAutoMerge();
        Assert.Equal(2, PlayStats.Get(PlayStat.CarsMerged));

        // A swap of two kinds is no merge.
        kit.Put(kit.Storage(5), BatteryType.Car1);
        kit.Put(kit.Storage(6), BatteryType.Car2);
        kit.Drag(kit.Storage(5), kit.Storage(6));
        kit.Host.Advance(1f);
        Assert.Equal(2, PlayStats.Get(PlayStat.CarsMerged));

        kit.Board.ExecuteTreasureCommon(1);
        kit.Host.Advance(0.5f);
        // The box can land in any cell outside the battle area, so it is found by its item type
        // rather than by a fixed index.
        var box = kit.Board.NotBattleAreas.Find(c => c.CurrentItem == AreaItemType.CommonBox)!;
        kit.Host.TapAt(BoardKit.Over(box));
        kit.Host.Frame();
        Assert.Equal(1, PlayStats.Get(PlayStat.BoxesOpened));
    }

    [Fact]
    public void Levels_won_and_lost_are_counted_and_the_counters_outlive_a_restart()
    {
        using var kit = new BoardKit();
        // The results are called directly, without playing a level. Two wins against one loss make
        // the counts differ, so swapped counters would show.
        kit.Board.GameVictory();
        kit.Board.GameVictory();
        kit.Board.GameOver();
        Assert.Equal(2, PlayStats.Get(PlayStat.LevelsWon));
        Assert.Equal(1, PlayStats.Get(PlayStat.LevelsLost));

        using var again = kit.RestartKilled();
        Assert.Equal(2, PlayStats.Get(PlayStat.LevelsWon));
        Assert.Equal(1, PlayStats.Get(PlayStat.LevelsLost));
    }

    [Fact]
    public void Play_time_is_written_every_ten_seconds_and_the_rest_at_quit()
    {
        using var f = new GameFixture();
        MainMenuUITests.StartToHud(f);
        long start = PlayStats.PlaySeconds;
        // With a write every ten seconds, 25.5 seconds leave a remainder that has not been saved
        // yet, which the quit below must write.
        f.Host.Advance(25.5f);
        // What is shown holds the seconds not written yet; the save lags by less than ten.
        long shown = PlayStats.PlaySeconds;
        // The counter gives whole seconds, so the difference depends on where the start fell: with
        // fractions dropped, 3.0 to 28.5 reads as 25, but 3.7 to 29.2 as 26.
        Assert.InRange(shown - start, 25, 26);
        long lag = shown - SavedKeys.StatPlaySeconds.Read();
        Assert.InRange(lag, 0, 9);
        // No time passes between reading the shown value and quitting, so the save must match it
        // exactly.
        f.World.Quit();
        Assert.Equal(shown, SavedKeys.StatPlaySeconds.Read());
    }

    /// <summary>
    /// Hours are neither padded nor turned into days, while minutes and seconds take two digits:
    /// 4,440,000 s is 1233 hours (4,438,800 s) plus 1200 s, hence 1233:20:00. A negative time reads
    /// as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00:00")]
    [InlineData(249, "0:04:09")]
    [InlineData(3600, "1:00:00")]
    [InlineData(4_440_000, "1233:20:00")]
    [InlineData(-5, "0:00:00")]
    public void Play_time_reads_as_hours_minutes_and_seconds(long seconds, string shown) =>
        Assert.Equal(shown, PlayStatsUI.FormatPlayTime(seconds));

    [Theory]
    [InlineData("en", "Statistics", "Enemies destroyed")]
    [InlineData("zh", "统计", "消灭敌人")]
    public void The_page_opens_from_the_settings_panel_and_shows_every_counter_in_the_big_number_format(string language, string title, string enemies)
    {
        using var f = new GameFixture(language);
        MainMenuUITests.StartToHud(f);
        // The values are written before the page is opened, and differ per row so that a row
        // showing another row's counter is noticed.
        SavedKeys.StatEnemiesDestroyed.Write(1_234_567);
        SavedKeys.StatCoinsEarned.Write(BigInteger.Parse("98765432109876"));
        SavedKeys.StatPlaySeconds.Write(7260);
        SavedKeys.CurrentMaxLevel.Write(12);

        // The statistics button belongs to the settings panel, so the panel has to be opened
        // first.
        f.Host.TapUi(MainMenuUITests.Hud + "/" + Content.HudTemplates.Parts.Settings);
        f.Host.TapUi(MainMenuUITests.Hud + "/" + Content.HudTemplates.Parts.Stats);
        var page = GlobalCanvas.Instance.FindUI<PlayStatsUI>(PlayStatsUI.ScreenName, UILayer.Middle)!;
        Assert.True(page.Owner.ActiveInHierarchy);
        // The open page blocks play on the board; closing it must give control back, as the end of
        // the test checks.
        Assert.False(GameController.Instance.PlayerCanOperation);

        Assert.Equal(title, f.Host.ReadUiText(Page + "/" + Parts.Title));
        Assert.Equal(enemies, f.Host.ReadUiText(Page + "/" + Parts.RowCaption(PlayStatsUI.EnemiesRow)));
        Assert.Equal(Extension.ToStringValue(1_234_567), f.Host.ReadUiText(Page + "/" + Parts.RowValue(PlayStatsUI.EnemiesRow)));
        Assert.Equal(Extension.ToStringValue(BigInteger.Parse("98765432109876")), f.Host.ReadUiText(Page + "/" + Parts.RowValue(PlayStatsUI.CoinsRow)));
        // 7260 s is 2:01:00, but the clock keeps counting while the test runs, so the seconds are
        // left out.
        Assert.StartsWith("2:01:", f.Host.ReadUiText(Page + "/" + Parts.RowValue(PlayStatsUI.PlayTimeRow)));
        Assert.Equal("Lv.12", f.Host.ReadUiText(Page + "/" + Parts.RowValue(PlayStatsUI.HighestRow)));
        // Goes through the template's own rows, so a row added there without a value fails here.
        foreach (var (row, _) in StatsTemplates.Rows) Assert.NotEqual("", f.Host.ReadUiText(Page + "/" + Parts.RowValue(row)));
        f.Host.Frame();
        var texts = new List<UIText>();
        f.Host.FindUi(Page).FindAllInTree(texts);
        foreach (var text in texts)
        {
            var box = text.Owner.Get<UIRect>()!.RectSize;
            // Half a unit of slack absorbs rounding in measured text: 200.4 in a box of 200
            // passes, 200.6 does not.
            Assert.True(text.TextExtent.X <= box.X + 0.5f && text.TextExtent.Y <= box.Y + 0.5f,
                $"'{text.Text}' at {text.Owner.Path} needs {text.TextExtent} in {box}");
        }

        // Play time runs on while the page is up.
        var before = f.Host.ReadUiText(Page + "/" + Parts.RowValue(PlayStatsUI.PlayTimeRow));
        // Two seconds are sure to cross a whole second, so the h:mm:ss text must change.
        f.Host.Advance(2f);
        Assert.NotEqual(before, f.Host.ReadUiText(Page + "/" + Parts.RowValue(PlayStatsUI.PlayTimeRow)));

        f.Host.TapUi(Page + "/" + Parts.Close);
        Assert.False(page.Owner.ActiveInHierarchy);
        Assert.True(GameController.Instance.PlayerCanOperation);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void The_settings_panel_lists_the_keys_and_names_the_save_file_and_every_text_fits(string language)
    {
        var dir = Directory.CreateTempSubdirectory("vexo-stats-").FullName;
        try
        {
            var save = Platform.Storage.SaveDatabase.Open(dir);
            // The fixture inside is disposed first, then the database, and only then is the folder
            // deleted; an open save file could block the deletion on some systems.
            using (save)
            {
                using var f = new GameFixture(language, save: save);
                MainMenuUITests.StartToHud(f);
                f.Host.TapUi(MainMenuUITests.Hud + "/" + Content.HudTemplates.Parts.Settings);
                for (int i = 0; i < Content.KeyGuide.Lines.Count; i++)
                {
                    // Key names are shown as they stand in the guide, while the action is a
                    // language key that is looked up before comparing.
                    Assert.Equal(Content.KeyGuide.Lines[i].Keys, f.Host.ReadUiText(MainMenuUITests.Hud + "/" + Content.HudTemplates.Parts.KeyCaption(i)));
                    Assert.Equal(VexoGameManager.Instance.GetLanguage(Content.KeyGuide.Lines[i].Action),
                        f.Host.ReadUiText(MainMenuUITests.Hud + "/" + Content.HudTemplates.Parts.KeyAction(i)));
                }
                Assert.Equal(Path.Combine(dir, "save.db"), f.Host.ReadUiText(MainMenuUITests.Hud + "/" + Content.HudTemplates.Parts.SavePlace));
                f.Host.Frame();
                var texts = new List<UIText>();
                f.Host.FindUi(MainMenuUITests.Hud + "/" + Content.HudTemplates.Parts.SettingsPanel).FindAllInTree(texts);
                // Keeps the fit check below from passing on an empty or nearly empty panel.
                Assert.True(texts.Count >= 12);
                foreach (var text in texts)
                {
                    var box = text.Owner.Get<UIRect>()!.RectSize;
                    Assert.True(text.TextExtent.X <= box.X + 0.5f && text.TextExtent.Y <= box.Y + 0.5f,
                        $"'{text.Text}' at {text.Owner.Path} needs {text.TextExtent} in {box}");
                }
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
