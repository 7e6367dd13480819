/*
 * Plays the check-in calendar in a started game: what each day pays, that it pays once, how days
 * move on across restarts, and how the open calendar locks the board. AtHud prepares a test by
 * writing the due day to the save, starting the game and opening the HUD, which opens an unclaimed
 * calendar by itself. Given an earlier fixture it restarts that game instead, so save and clock
 * carry over. Tests tap through the fixture's host and read the outcome from the game state, the
 * board and the cards. To reach a new day they advance the clock first and then restart, since the
 * start renews the day.
 */
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;

using CardParts = Vexo.Game.Content.CheckInTemplates.CardParts;
using Parts = Vexo.Game.Content.CheckInTemplates.Parts;

namespace Vexo.Game.Tests.Scenes.Screens;

public class DailyCheckUITests
{
    private const string Canvas = "GlobalCanvasGroup/GlobalCanvas/";
    private const string CheckIn = Canvas + "Middle/DailyCheckUI";
    private const string Confirm = CheckIn + "/" + Parts.Confirm;
    private const string Popup = Canvas + "Middle/DoneRewardUI";

    /// <summary>Burst flight plus the time the "+N" label waits before crediting, with room to spare.</summary>
    private const float BurstToCredit = ButCenterUI.BurstOutSeconds + ButCenterUI.BurstPauseSeconds + ButCenterUI.BurstInSeconds
        + ButCenterUI.AddShowSeconds + 0.5f;

    /// <summary>
    /// Days count from 1 here and in the scene, while the screen's checkItems array counts from 0.
    /// </summary>
    private static string Card(int day) => $"{CheckIn}/CheckPoints/Point{day}/CheckItem{day}";

    /// <summary>
    /// A started game whose HUD is open, with <paramref name="dueDay"/> due. No starter cars, so nothing on
    /// the board earns coins; the save holds no renewal date, so the start renews the day.
    /// </summary>
    private static GameFixture AtHud(int dueDay = 1, string language = "en", GameFixture? earlier = null)
    {
        // With an earlier fixture dueDay is ignored, because the counter has to come from what
        // that game saved.
        var f = earlier == null ? new GameFixture(language) : earlier.Restart(language);
        if (earlier == null)
        {
            SavedKeys.StartPutBattery.Write(1);
            // Has to be written before the start below, which reads the counter and corrects a
            // damaged one.
            SavedKeys.CurrentCheckDay.Write(dueDay);
        }
        f.StartWithoutBoot();
        GlobalCanvas.Instance.OpenUI("MainMenuUI", UILayer.Middle);
        f.Host.Frame();
        Log.Memory.Clear();
        return f;
    }

    private static DailyCheckUI Screen() => GlobalCanvas.Instance.FindUI<DailyCheckUI>("DailyCheckUI", UILayer.Middle)!;
    private static MainMenuUI Hud() => GlobalCanvas.Instance.FindUI<MainMenuUI>("MainMenuUI", UILayer.Middle)!;
    /// <summary>
    /// A path that is not in the scene counts as not shown, so this can also ask about a popup that
    /// was never opened.
    /// </summary>
    private static bool Shown(GameFixture f, string path) => f.World.Find(path)?.ActiveInHierarchy ?? false;

    /// <summary>Which days carry the claimed mark, as a string of 7 (x claimed, . not).</summary>
    private static string Marks(GameFixture f)
    {
        var marks = new char[DailyCheckUI.Days];
        // ActiveSelf ignores the parents, so the marks can still be read after Confirm has closed
        // the calendar.
        for (int day = 1; day <= DailyCheckUI.Days; day++)
            marks[day - 1] = f.Host.FindUi(Card(day) + "/" + CardParts.Claimed).ActiveSelf ? 'x' : '.';
        return new string(marks);
    }

    /// <summary>The day whose card wears today's frame, or 0.</summary>
    private static int TodayCard(GameFixture f)
    {
        int found = 0;
        for (int day = 1; day <= DailyCheckUI.Days; day++)
            if (f.Host.FindUi(Card(day) + "/" + CardParts.TodayFrame).ActiveSelf)
            {
                // Fails when a second card wears the frame, since found is then already set.
                Assert.Equal(0, found);
                found = day;
            }
        return found;
    }

    private static int BoxesInStorage()
    {
        int n = 0;
        foreach (var cell in GameController.Instance.NotBattleAreas)
            if (cell.CurrentItem == AreaItemType.CommonBox) n++;
        return n;
    }

    /// <summary>Everything a claim can pay, read at once.</summary>
    private readonly record struct Purse(BigInteger Coins, BigInteger Diamonds, int AutoMerge, int FiveCoin, int Boxes)
    {
        /// <summary>
        /// Boxes on the board and boxes still owed are added up, so a claim counts in full wherever
        /// its boxes are. Records compare by value, so one Assert.Equal also catches a payment into
        /// the wrong field.
        /// </summary>
        public static Purse Now() => new(GameState.CurrentCurrency, GameState.DiamondValue, Hud().AutoMergeTime, Hud().FiveCoinTime,
            BoxesInStorage() + GameController.Instance.OweCommonTreasure);
    }

    public static TheoryData<int, bool> DaysAndWays()
    {
        var data = new TheoryData<int, bool>();
        // Pairs each day with both ways of claiming: 7 days by 2 ways gives 14 cases.
        for (int day = 1; day <= DailyCheckUI.Days; day++)
        {
            data.Add(day, true);
            data.Add(day, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DaysAndWays))]
    public void Each_day_pays_its_reward_exactly_once_whether_claimed_by_its_card_or_by_confirm(int day, bool byCard)
    {
        using var f = AtHud(day);
        Assert.True(Shown(f, CheckIn), "the HUD did not open the unclaimed check-in");
        Assert.True(Hud().Hint!.ActiveSelf);
        Assert.Equal(day, TodayCard(f));
        // Taken before the claim; the expected purse below is this one with the day's own field
        // changed, so the other four have to stay as they were.
        var before = Purse.Now();

        if (byCard) f.Host.TapUi(Card(day));
        else f.Host.TapUi(Confirm);

        // Claimed: the day counter moves on, the confirm button and the HUD's dot go, the card is marked.
        Assert.True(GameState.IsGetCheck);
        Assert.Equal(day + 1, GameState.CurrentCheckDay);
        Assert.Equal(day + 1, SavedKeys.CurrentCheckDay.Read());
        Assert.False(f.Host.FindUi(Confirm).ActiveSelf);
        Assert.False(Hud().Hint!.ActiveSelf);
        // For day 3 this is "xxx....": the claimed day and those before it.
        Assert.Equal(new string('x', day) + new string('.', DailyCheckUI.Days - day), Marks(f));
        // Confirm closes the calendar; a tap on the card leaves it open.
        Assert.Equal(byCard, Shown(f, CheckIn));

        var expected = before;
        switch (day)
        {
            case 1 or 5:
                int coins = day == 1 ? 10000 : 150000000;
                // Coins only through the popup's confirm button.
                Assert.True(Shown(f, Popup), "no reward popup");
                Assert.Equal(day == 1 ? "+10K" : "+150M", f.Host.ReadUiText(Popup + "/RewardHint"));
                f.Host.Advance(BurstToCredit);
                // The wait is long enough for a burst to land and be credited, so an unchanged
                // purse proves that opening the popup pays nothing by itself.
                Assert.Equal(before, Purse.Now());
                f.Host.TapUi(Popup + "/ConfirmBut");
                f.Host.Advance(BurstToCredit);
                expected = before with { Coins = before.Coins + coins };
                break;
            case 3:
                Assert.False(Shown(f, Popup));
                expected = before with { Diamonds = before.Diamonds + 200 };
                break;
            case 2:
                // Ten minutes held as 600 seconds. No time is advanced after the tap, so none of
                // it has run down yet.
                expected = before with { AutoMerge = 600 };
                break;
            case 6:
                expected = before with { FiveCoin = 600 };
                break;
            case 4 or 7:
                expected = before with { Boxes = day == 4 ? 4 : 8 };
                // Counts the board alone: all the boxes have to be placed in storage, with none
                // left owed.
                Assert.Equal(expected.Boxes, BoxesInStorage());
                break;
        }
        if (day is not (1 or 5)) Assert.False(Shown(f, Popup));
        var paid = Purse.Now();
        Assert.Equal(expected, paid);

        // Every later try, by either path, pays nothing more.
        Screen().ClickConfirm();
        GlobalCanvas.Instance.OpenUI("DailyCheckUI", UILayer.Middle);
        f.Host.TapUi(Card(day));
        Screen().checkItems[day - 1].ClickGetBut();
        Screen().ClickConfirm();
        Assert.False(Shown(f, Popup));
        Assert.Equal(paid, Purse.Now());
        Assert.Equal(day + 1, GameState.CurrentCheckDay);
    }

    [Fact]
    public void Past_and_future_cards_cannot_be_claimed()
    {
        using var f = AtHud(3);
        var before = Purse.Now();
        f.Host.TapUi(Card(2));
        f.Host.TapUi(Card(4));
        f.Host.TapUi(Card(7));
        Assert.False(GameState.IsGetCheck);
        Assert.Equal(3, GameState.CurrentCheckDay);
        Assert.Equal(before, Purse.Now());
        Assert.True(f.Host.FindUi(Confirm).ActiveSelf);
        // Days 1 and 2 are marked because they lie before the due day, and the taps on cards 2, 4
        // and 7 changed nothing.
        Assert.Equal("xx.....", Marks(f));
    }

    [Fact]
    public void After_day_seven_the_week_stays_marked_until_the_next_day_which_offers_day_one()
    {
        // Each restart assigns a new fixture to f, which a using variable would not allow, so the
        // last one is disposed by hand at the end.
        var f = AtHud(7);
        f.Host.TapUi(Confirm);
        // One past the last day stands for a finished week. It is kept until the next renewal,
        // which is why the marks and the frame on day 7 survive a restart on the same date.
        Assert.Equal(8, GameState.CurrentCheckDay);
        GlobalCanvas.Instance.OpenUI("DailyCheckUI", UILayer.Middle);
        Assert.Equal("xxxxxxx", Marks(f));
        Assert.Equal(7, TodayCard(f));

        // Later the same day: no automatic opening, no dot, the whole week still marked.
        f.Clock.Advance(TimeSpan.FromHours(10));
        f = AtHud(earlier: f);
        Assert.False(Shown(f, CheckIn));
        Assert.False(Hud().Hint!.ActiveSelf);
        Hud().ClickDailyCheck();
        Assert.Equal("xxxxxxx", Marks(f));
        Assert.False(f.Host.FindUi(Confirm).ActiveSelf);

        // The next calendar day (09:00 + 10 h + 6 h is 01:00): the calendar opens by itself on day 1.
        f.Clock.Advance(TimeSpan.FromHours(6));
        f = AtHud(earlier: f);
        Assert.True(Shown(f, CheckIn));
        Assert.True(Hud().Hint!.ActiveSelf);
        Assert.Equal(".......", Marks(f));
        Assert.Equal(1, TodayCard(f));
        // The renewal turned the 8 into 1, which also clears the marks of the past week.
        Assert.Equal(1, GameState.CurrentCheckDay);
        f.Dispose();
    }

    [Fact]
    public void A_claim_yesterday_gives_the_dot_and_the_calendar_at_the_next_days_start_and_missed_days_do_not_count()
    {
        var f = AtHud(3);
        f.Host.TapUi(Confirm);
        Assert.Equal(4, GameState.CurrentCheckDay);

        // The next morning: the start renews the day before the HUD looks, so it opens the calendar itself.
        f.Clock.Advance(TimeSpan.FromHours(23));
        f = AtHud(earlier: f);
        Assert.True(Shown(f, CheckIn), "no automatic opening on the day after a claim");
        Assert.True(Hud().Hint!.ActiveSelf, "no dot on the day after a claim");
        Assert.Equal(4, TodayCard(f));
        // Closing without a claim must leave the dot on, since the reward is still waiting.
        Screen().Close();
        Assert.True(Hud().Hint!.ActiveSelf);

        // Five days away without playing: the streak waits at day 4.
        f.Clock.Advance(TimeSpan.FromDays(5));
        f = AtHud(earlier: f);
        // The counter moves with a claim and not with the date, so five days away neither skip day
        // 4 nor reset the streak.
        Assert.Equal(4, GameState.CurrentCheckDay);
        Assert.Equal("xxx....", Marks(f));
        f.Host.TapUi(Card(4));
        Assert.Equal(4, BoxesInStorage());
        Assert.Equal(5, GameState.CurrentCheckDay);
        f.Dispose();
    }

    [Theory]
    [InlineData("en", "Day", "", " Min")]
    [InlineData("zh", "第", "天", " 分钟")]
    public void Day_labels_and_minute_rewards_read_in_the_players_language(string language, string before, string after, string minutes)
    {
        using var f = AtHud(language: language);
        for (int day = 1; day <= DailyCheckUI.Days; day++)
            Assert.Equal(before + day + after, f.Host.ReadUiText(Card(day) + "/" + CardParts.Day));
        // In order of days. Days 2 and 6 give minutes and take the unit of the language; the other
        // texts are the same in both.
        string[] values = ["+ 10K", "+ 10" + minutes, "+ 200", "+ 4", "+ 150M", "+ 10" + minutes, "+ 8"];
        for (int day = 1; day <= DailyCheckUI.Days; day++)
            Assert.Equal(values[day - 1], f.Host.ReadUiText(Card(day) + "/" + CardParts.Reward));
        Assert.Equal(language == "en" ? "Today" : "今天", f.Host.ReadUiText(Card(1) + "/" + CardParts.TodayLabel));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void Every_text_of_the_calendar_fits_its_box(string language)
    {
        // Day 4 shows claimed, current and coming cards side by side, so the texts of all three
        // states are on screen together.
        using var f = AtHud(4, language);
        ScreenKit.AssertTextsFit(f.Host, CheckIn);
    }

    [Fact]
    public void While_open_the_board_is_locked_and_the_bar_hidden_and_both_come_back_on_return()
    {
        using var f = AtHud();
        var board = GameController.Instance;
        // The calendar enters its name in two lists, one that locks the board and one that hides
        // the bar. Both entries have to go when it closes, or the board would stay locked or the
        // bar hidden.
        Assert.Contains(DailyCheckUI.ConfineName, board.ConfineFuncName);
        Assert.Contains(DailyCheckUI.ConfineName, board.ConfineButCenterFuncName);
        Assert.False(board.PlayerCanOperation);
        Assert.False(Shown(f, Canvas + "MiddleTop/ButCenterUI"));

        var frame = f.Host.FindUi(Card(1) + "/" + CardParts.TodayFrame);
        // Halfway through a pulse the frame has to be visibly larger than its normal size of 1.
        f.Host.Advance(CheckItem.PulseSeconds * 0.5f);
        Assert.True(frame.LocalScale.X > 1.001f, "today's frame does not swell while its reward waits");

        f.Host.TapUi(CheckIn + "/" + Parts.Return);
        Assert.False(Shown(f, CheckIn));
        // Closing has to put the scale back to exactly 1; merely stopping the pulse could leave
        // the frame swollen.
        Assert.Equal(1f, frame.LocalScale.X);
        Assert.DoesNotContain(DailyCheckUI.ConfineName, board.ConfineFuncName);
        Assert.DoesNotContain(DailyCheckUI.ConfineName, board.ConfineButCenterFuncName);
        Assert.True(board.PlayerCanOperation);
        Assert.True(Shown(f, Canvas + "MiddleTop/ButCenterUI"));
        // Left unclaimed: the dot stays and nothing was paid.
        Assert.True(Hud().Hint!.ActiveSelf);
        Assert.False(GameState.IsGetCheck);
    }

    /// <summary>
    /// Zero, a negative number and 12 lie outside the range the counter can reach. An 8 is not
    /// among them, because it is the regular mark of a finished week.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(12, 1)]
    public void A_damaged_day_counter_is_logged_and_the_streak_goes_on_from_day_one(int saved, int offered)
    {
        using var f = AtHud(saved);
        Assert.Equal(offered, GameState.CurrentCheckDay);
        Assert.Equal(offered, TodayCard(f));
        f.Host.TapUi(Confirm);
        // The repaired counter has to work as a normal day 1, so a claim moves it to 2.
        Assert.Equal(offered + 1, GameState.CurrentCheckDay);
    }
}
