/*
 * Runs the offline earnings screen inside a headless game to check when it opens, what it offers
 * and that one opening pays once. FirstRun plays at a chosen level and quits, then NextRun starts
 * on the same save and clock after moving the clock on, and opens the HUD, which brings up the
 * screen when enough time has passed. The ad case builds its second run with AdKit but shares
 * OpenHud. Taps go through the host, while coins and input locks are read from static game state.
 * Further cases call the Amount arithmetic directly or leave out the quit to imitate a killed
 * process.
 */
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.Tests.NonVisual.Ads;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;

using Parts = Vexo.Game.Content.OfflineTemplates.Parts;

namespace Vexo.Game.Tests.Scenes.Screens;

public class OfflineEarningsUITests
{
    private const string Canvas = "GlobalCanvasGroup/GlobalCanvas/";
    private const string Offline = Canvas + "Middle/OfflineEarningsUI";
    private const string Free = Offline + "/" + Parts.FreeButton;
    private const string Double = Offline + "/" + Parts.AdsButton;
    private const string Popup = Canvas + "Middle/DoneRewardUI";
    private const string Bar = Canvas + "MiddleTop/ButCenterUI";

    /// <summary>
    /// Time from confirming a reward until its coins are in the balance: the burst's three phases,
    /// the adding display and half a second of margin. A balance read earlier could miss a late
    /// credit, and a check for a second payment would then prove nothing.
    /// </summary>
    private const float BurstToCredit = ButCenterUI.BurstOutSeconds + ButCenterUI.BurstPauseSeconds + ButCenterUI.BurstInSeconds
        + ButCenterUI.AddShowSeconds + 0.5f;

    /// <summary>Today's check-in taken and no starter cars: nothing but the offline screen opens, and nothing earns coins.</summary>
    private static void Quiet(World world)
    {
        SavedKeys.StartPutBattery.Write(1);
        GameFixture.ClaimedToday(world);
    }

    /// <summary>A first run at <paramref name="level"/> that quits properly, leaving its save and clock.</summary>
    private static GameFixture FirstRun(int level, string language = "en")
    {
        // Quiet comes before the start so that the run already finds the check-in taken. The level
        // is set before Quit because the next run takes it from the save.
        var f = new GameFixture(language);
        Quiet(f.World);
        f.StartWithoutBoot();
        GameState.currentLevel = level;
        f.World.Quit();
        return f;
    }

    /// <summary>The next run, <paramref name="away"/> later, up to its HUD opening (which opens the offline screen when due).</summary>
    private static GameFixture NextRun(GameFixture earlier, TimeSpan away, int hourlyBase = 600, string language = "en")
    {
        // Save and clock objects are carried over from the earlier run, so the absence is exactly
        // what the clock gains here, before the new run starts.
        var f = new GameFixture(language, save: earlier.Save, clock: earlier.Clock);
        f.Clock.Advance(away);
        f.StartWithoutBoot();
        // The base has to be in place before the HUD opens, because the screen works out its
        // offers on opening.
        VexoGameManager.Instance.GameInfoData.OfflineEarningBase = hourlyBase;
        OpenHud(f.Host);
        return f;
    }

    private static void OpenHud(Vexo.Platform.Hosting.HeadlessHost host)
    {
        // The frame lets the opening take effect. The log is emptied last, so later log checks see
        // nothing from the start-up.
        GlobalCanvas.Instance.OpenUI("MainMenuUI", UILayer.Middle);
        host.Frame();
        Log.Memory.Clear();
    }

    /// <summary>
    /// A path that finds no object counts as not shown, and so does an object that is active itself
    /// but sits under an inactive parent.
    /// </summary>
    private static bool Shown(GameFixture f, string path) => f.World.Find(path)?.ActiveInHierarchy ?? false;
    /// <summary>
    /// Also reaches the screen after it has closed, which the late reward calls in the ad test
    /// depend on.
    /// </summary>
    private static OfflineEarningsUI Screen() => GlobalCanvas.Instance.FindUI<OfflineEarningsUI>("OfflineEarningsUI", UILayer.Middle)!;

    /// <summary>
    /// Pay is level x minutes x (base / 60), with the division done first in whole numbers and the
    /// minutes capped at 240. For 90 minutes at level 3 and base 600 that is 3 x 90 x 10 = 2700.
    /// The away text shows the real absence, not the capped one.
    /// </summary>
    public static TheoryData<int, int, int, long, string, string> Absences => new()
    {
        // minutes away, level, hourly base, free amount, language, away text
        { 90, 3, 600, 2700, "en", "You were away for 1 h 30 min" },
        { 90, 3, 600, 2700, "zh", "你离开了1小时30分钟" },
        { 600, 3, 600, 7200, "en", "You were away for 10 h 0 min" }, // ten hours pay as four
        { 240, 3, 600, 7200, "en", "You were away for 4 h 0 min" },
        { 1, 1, 600, 10, "en", "You were away for 1 min" },
        { 300, 9999, 35000, 1399060080, "zh", "你离开了5小时0分钟" }, // the top level at the shipped base: double passes 32 bits
    };

    [Theory]
    [MemberData(nameof(Absences))]
    public void The_free_offer_pays_level_times_counted_minutes_times_the_base_per_minute_once_through_the_popup(
        int minutes, int level, int hourlyBase, long single, string language, string awayText)
    {
        // The extra 20 seconds must be dropped from both pay and text: 1 min 20 s at level 1 still
        // pays 1 x 1 x 10 = 10 and reads as 1 min.
        var first = FirstRun(level, language);
        using var f = NextRun(first, TimeSpan.FromMinutes(minutes) + TimeSpan.FromSeconds(20), hourlyBase, language);
        Assert.True(Shown(f, Offline), "the HUD did not open the offline screen");
        var screen = Screen();
        Assert.Equal(new BigInteger(single), screen.SingleRewardCoinValue);
        Assert.Equal(new BigInteger(single) * 2, screen.DoubleRewardCoinValue);
        Assert.Equal("+" + Extension.ToStringValue(single), f.Host.ReadUiText(Offline + "/" + Parts.FreeAmount));
        Assert.Equal("+" + Extension.ToStringValue(new BigInteger(single) * 2), f.Host.ReadUiText(Offline + "/" + Parts.AdsAmount));
        Assert.Equal(awayText, f.Host.ReadUiText(Offline + "/" + Parts.Away));
        // Taken before the claim, so the final comparison covers everything this opening credits.
        var coins = GameState.CurrentCurrency;

        // The tap claims the free offer and closes the screen. The direct call after it stands for
        // a second claim of the same opening, which must add neither a popup amount nor coins.
        f.Host.TapUi(Free);
        screen.ClickGetSingle();
        Assert.False(Shown(f, Offline));
        Assert.True(Shown(f, Popup));
        Assert.Equal("+" + Extension.ToStringValue(single), f.Host.ReadUiText(Popup + "/RewardHint"));
        f.Host.TapUi(Popup + "/ConfirmBut");
        f.Host.Advance(BurstToCredit);
        // A late double reward of the same opening finds it paid.
        screen.GetDouble();
        f.Host.Advance(BurstToCredit);
        Assert.Equal(coins + single, GameState.CurrentCurrency);
        // An empty set shows that the offline screen and the reward popup have both released their
        // hold on the board.
        Assert.Empty(GameController.Instance.ConfineFuncName);
    }

    /// <summary>
    /// Five minutes away is enough to open the screen. Both buttons carry the same claim word, and
    /// the captions tell the free offer from the double one.
    /// </summary>
    [Theory]
    [InlineData("en", "Offline Earnings", "Claim", "Free", "Double")]
    [InlineData("zh", "离线收益", "领取", "免费", "双倍奖励")]
    public void Title_buttons_and_offers_read_in_the_players_language(string language, string title, string claim, string free, string twice)
    {
        var first = FirstRun(3, language);
        using var f = NextRun(first, TimeSpan.FromMinutes(5), language: language);
        Assert.Equal(title, f.Host.ReadUiText(Offline + "/" + Parts.Title));
        Assert.Equal(claim, f.Host.ReadUiText(Offline + "/" + Parts.FreeLabel));
        Assert.Equal(claim, f.Host.ReadUiText(Offline + "/" + Parts.AdsLabel));
        Assert.Equal(free, f.Host.ReadUiText(Offline + "/" + Parts.FreeCaption));
        Assert.Equal(twice, f.Host.ReadUiText(Offline + "/" + Parts.AdsCaption));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void Every_text_fits_its_box_even_at_the_top_level_after_days_away(string language)
    {
        // The widest amounts come from the largest level and base. Pay stays capped at 240
        // minutes, so the free offer is 9999 x 240 x 35791394 = 85890755665440, and the ad offer
        // checked here is twice that.
        var first = FirstRun(9999, language);
        using var f = NextRun(first, TimeSpan.FromDays(3) + TimeSpan.FromMinutes(59), int.MaxValue, language);
        Assert.Equal("+" + Extension.ToStringValue(BigInteger.Parse("85890755665440") * 2), f.Host.ReadUiText(Offline + "/" + Parts.AdsAmount));
        ScreenKit.AssertTextsFit(f.Host, Offline);
    }

    [Fact]
    public void Under_a_minute_away_opens_nothing()
    {
        // 59 seconds hold no whole minute, so there is nothing to pay. The board must stay usable,
        // since no screen is there to release a lock.
        var first = FirstRun(3);
        using var f = NextRun(first, TimeSpan.FromSeconds(59));
        Assert.False(Shown(f, Offline));
        Assert.True(GameController.Instance.PlayerCanOperation);
    }

    [Fact]
    public void While_open_neither_board_nor_bar_takes_input_and_the_ring_turns_until_it_closes()
    {
        var first = FirstRun(3);
        using var f = NextRun(first, TimeSpan.FromMinutes(30));
        var board = GameController.Instance;
        // The screen registers one name in two separate sets, one for the board and one for the
        // centre bar. Closing has to take it out again, or the player stays locked out.
        Assert.Contains(OfflineEarningsUI.ConfineName, board.ConfineFuncName);
        Assert.Contains(OfflineEarningsUI.ConfineName, board.ConfineButCenterFuncName);
        Assert.False(board.PlayerCanOperation);
        Assert.False(Shown(f, Bar));

        var ring = Screen().RightRing!;
        f.Host.Advance(OfflineEarningsUI.RingTurnSeconds / 4f);
        // A quarter turn about the backward axis: clockwise on the screen.
        Assert.InRange(Quarter(ring.LocalEuler.Z), 265f, 275f);

        // The angle is read after closing, and two more seconds must leave it unchanged, which
        // shows that the turning ended with the screen.
        Screen().Close();
        float stopped = ring.LocalEuler.Z;
        f.Host.Advance(2f);
        Assert.Equal(stopped, ring.LocalEuler.Z);
        Assert.DoesNotContain(OfflineEarningsUI.ConfineName, board.ConfineFuncName);
        Assert.True(board.PlayerCanOperation);
        Assert.True(Shown(f, Bar));
    }

    /// <summary>
    /// Brings an angle into the range 0 to below 360. A quarter turn backwards is -90: the
    /// remainder stays -90, adding 360 gives 270, and the last remainder keeps 270.
    /// </summary>
    private static float Quarter(float degrees) => ((degrees % 360f) + 360f) % 360f;

    [Fact]
    public void The_ad_pays_double_through_the_coin_burst_once_and_an_unfinished_ad_pays_nothing()
    {
        var first = FirstRun(3);
        // AdKit takes the clock as it stands, so the absence is added by hand before the kit is
        // built.
        first.Clock.Advance(TimeSpan.FromMinutes(90));
        using var ads = new AdKit(save: first.Save, clock: first.Clock);
        VexoGameManager.Instance.GameInfoData.OfflineEarningBase = 600;
        OpenHud(ads.Host);
        ads.StartNetwork().LoadReward();
        Assert.True(Shown(ads.Fixture, Offline));
        var coins = GameState.CurrentCurrency;

        ads.Host.TapUi(Double);
        Assert.True(ads.Network.IsShowingAd);
        // Closed before its reward: nothing paid and the offers stay.
        ads.Overlay.Close();
        Assert.True(ads.RunUntil(() => !ads.Network.IsShowingAd));
        ads.Host.Advance(BurstToCredit);
        Assert.True(Shown(ads.Fixture, Offline));
        Assert.Equal(coins, GameState.CurrentCurrency);

        // The first ad is used up, so the second attempt waits until another one is loaded.
        Assert.True(ads.RunUntil(() => RewardClassLoaded(), 10f));
        ads.Host.TapUi(Double);
        // The reward is earned when the countdown ends and is handled during the next frames.
        // Closing the ad afterwards must not take it back.
        ads.Overlay.FinishCountdown();
        ads.Host.Frames(2);
        ads.Overlay.Close();
        Assert.True(ads.RunUntil(() => !ads.Network.IsShowingAd));
        // The double reward goes straight to the coin burst, so the screen closes without opening
        // the popup that the free offer uses.
        Assert.False(Shown(ads.Fixture, Offline));
        Assert.False(Shown(ads.Fixture, Popup));
        // A repeated reward report, or a late free tap, finds this opening paid.
        Screen().GetDouble();
        Screen().ClickGetSingle();
        ads.Host.Advance(BurstToCredit);
        // 3 x 90 x 10 = 2700, doubled to 5400, and paid once despite the two late calls above.
        Assert.Equal(coins + 5400, GameState.CurrentCurrency);
    }

    private static bool RewardClassLoaded() => Vexo.Game.Ads.RewardClass.Instance.IsLoaded();

    /// <summary>
    /// The base is divided by 60 before anything is multiplied, so 59 gives 0 per minute and no pay
    /// at all, while 35000 gives 583. Minutes count from 0 to 240: -15 pays as 0, and 600 pays as
    /// 240, giving 3 x 240 x 10 = 7200.
    /// </summary>
    public static TheoryData<int, int, int, string> Amounts => new()
    {
        // level, minutes away, hourly base, free amount
        { 3, 90, 600, "2700" },
        { 3, 600, 600, "7200" },
        { 1, 0, 35000, "0" },
        { 5, 30, 59, "0" }, // under one coin per minute
        { 9999, 240, 35000, "1399060080" }, // 9999 x 240 x 583
        { 9999, 240, int.MaxValue, "85890755665440" }, // past 32 bits
        { 2, -15, 600, "0" }, // a device clock that ran ahead gives no negative pay
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void Amounts_are_currency_amounts_that_never_overflow(int level, int minutes, int hourlyBase, string single)
    {
        Assert.Equal(BigInteger.Parse(single), OfflineEarningsUI.Amount(level, minutes, hourlyBase));
    }

    [Fact]
    public void A_negative_base_is_logged_and_pays_nothing()
    {
        // Cleared first, so the warning found below can only come from this call.
        Log.Memory.Clear();
        Assert.Equal(BigInteger.Zero, OfflineEarningsUI.Amount(3, 90, -600));
        Assert.True(Log.Memory.Contains("OfflineEarningsUI", LogLevel.Warn));
    }

    [Theory]
    [InlineData(300, 30, 0)] // five minutes of play, then killed: the 30 s pause is all that counts
    [InlineData(0, 120, 2)] // killed right after the start: the time away runs from that start
    [InlineData(45, 600, 10)]
    public void A_killed_run_counts_at_most_one_beat_as_time_away(int playSeconds, int pauseSeconds, int minutesAway)
    {
        var first = FirstRun(3);
        // Three hours later the player is back, plays and the process is killed: no quit, no last write.
        var played = NextRun(first, TimeSpan.FromHours(3));
        // The start of this run must already have renewed the stored time. Otherwise the next run
        // would count these three hours again on top of the pause.
        Assert.True(Shown(played, Offline));
        // The clock and the host are stepped separately, a second at a time, so the periodic time
        // write gets its chance to run as it would in real play.
        for (int t = 0; t < playSeconds; t++)
        {
            played.Clock.Advance(TimeSpan.FromSeconds(1));
            played.Host.Advance(1f);
        }
        using var after = NextRun(played, TimeSpan.FromSeconds(pauseSeconds));
        double seconds = OfflineTimeManager.Instance.GetOfflineTimeToDouble(TimeType.Second);
        // The last write may be up to one beat old when the process dies, so the measured absence
        // can exceed the pause by that much, with one second of slack.
        Assert.InRange(seconds, pauseSeconds, pauseSeconds + OfflineTimeManager.LastTimeBeatSeconds + 1);
        Assert.Equal(minutesAway, OfflineTimeManager.Instance.GetOfflineTimeToInt(TimeType.Minute));
        Assert.Equal(minutesAway >= 1, Shown(after, Offline));
    }
}
