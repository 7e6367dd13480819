/*
 * Checks the task and achievement list: progress, claiming stage by stage, row order, hiding of
 * finished goals, odd saved data, and the dot on the bar that signals a waiting claim. TaskKit
 * starts a board, optionally rewrites task 1's stages and rewards, writes saved counts, and then
 * opens the bar, whose first refresh reads all of that. A goal is described by two saved numbers,
 * its running count and how many stages have been claimed; the claimed number selects the stage
 * and reward on show. Writing a count does not refresh anything by itself. The screen catches up
 * when it is opened, when a level ends, when the bar's lock is released, or when
 * ChangeTaskAndAchievementData is called.
 */
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.Tests.Scenes.Board;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.TaskTemplates.Parts;
using RowParts = Vexo.Game.Content.TaskTemplates.RowParts;

namespace Vexo.Game.Tests.Scenes.Screens;

public class TaskAndAchievementUITests
{
    /// <summary>
    /// Paths into the UI tree. Bar and list sit on different layers, which is why the bar's return
    /// button can close a list it does not contain.
    /// </summary>
    private const string Bar = "GlobalCanvasGroup/GlobalCanvas/MiddleTop/ButCenterUI";
    private const string TaskBut = Bar + "/TaskBut";
    private const string Return = Bar + "/ReturnBut";
    private const string Screen = "GlobalCanvasGroup/GlobalCanvas/Middle/TaskAndAchievementUI";
    private const string Content = Screen + "/" + Parts.Content;

    /// <summary>The row in the k-th place of the task list (1-based), as the list shows it.</summary>
    private static string TaskRow(int place) => Content + "/Task" + place;

    /// <summary>
    /// Like TaskRow, counts places from 1 and not achievement numbers: a claimable achievement 7
    /// can stand at place 1.
    /// </summary>
    private static string AchievementRow(int place) => Content + "/Achievement" + place;

    /// <summary>
    /// A started game without starter cars and with no level running. <paramref name="firstTask"/> replaces
    /// the stages and rewards of task 1 ("Car Buyer"), as a designer might edit the table; the saved counts
    /// are written before the bar opens, so its first refresh already sees them.
    /// </summary>
    private sealed class TaskKit : IDisposable
    {
        public TaskKit(int[]? stages = null, TaskAndAchievementData[]? rewards = null, Action? saved = null, string language = "en")
        {
            // The board comes first because it starts the game, and Edit and the saved counts both
            // work on that running game's data.
            Board = new BoardKit(language: language);
            Edit(stages, rewards);
            saved?.Invoke();
            GlobalCanvas.Instance.OpenUI("ButCenterUI", UILayer.MiddleTop);
            Bar = GlobalCanvas.Instance.FindUI<ButCenterUI>("ButCenterUI", UILayer.MiddleTop)!;
            // The list is looked up here, not opened, so it has to exist while still closed. Tests
            // open it with OpenList when they need it.
            Screen = GlobalCanvas.Instance.FindUI<TaskAndAchievementUI>(TaskAndAchievementUI.ScreenName, UILayer.Middle)!;
            Assert.NotNull(Screen);
        }

        public BoardKit Board { get; }
        public ButCenterUI Bar { get; }
        public TaskAndAchievementUI Screen { get; }
        public Vexo.Platform.Hosting.HeadlessHost Host => Board.Host;

        /// <summary>
        /// Reads the dot's own flag, so the answer does not change when the bar around it is
        /// hidden.
        /// </summary>
        public bool Dot => Bar.TaskHint!.ActiveSelf;
        public bool ListOpen => Screen.Owner.ActiveSelf;

        public void OpenList() => Host.TapUi(TaskBut);

        /// <summary>
        /// Takes a 1-based place, so Row(1) is TaskItems[0]. Which task sits there depends on the
        /// sorting; the row's CurrnetTaskData tells.
        /// </summary>
        public TaskOrAchievementItem Row(int place) => Screen.TaskItems[place - 1];

        public string Read(int place, string child) => Host.ReadUiText(TaskRow(place) + "/" + child);

        /// <summary>
        /// True when the child and everything above it are active, so it gives false for any child
        /// while the list is closed. Open the list before expecting true.
        /// </summary>
        public bool Shown(int place, string child) => Host.FindUi(TaskRow(place) + "/" + child).ActiveInHierarchy;

        /// <summary>
        /// Changes the first entry of the loaded task table in place; a null argument leaves that
        /// part as loaded. It must run before the rows read the table. Stages and rewards are
        /// matched by position, so tests that want a claimable stage supply a reward for it.
        /// </summary>
        public static void Edit(int[]? stages, TaskAndAchievementData[]? rewards)
        {
            var first = VexoGameManager.Instance.TaskDateItems[0];
            if (stages != null) first.Stage = stages;
            if (rewards != null) first.taskAndAchievementJson = new TaskAndAchievementJson { taskAndAchievementJsons = [.. rewards] };
        }

        public void Dispose() => Board.Dispose();
    }

    /// <summary>
    /// Fills the kind both as text, as the data file holds it, and as the parsed value. The table
    /// is built by hand here, so both forms have to be kept in step.
    /// </summary>
    private static TaskAndAchievementData Reward(TaskAndAchievementRewardType kind, int value) =>
        new() { RewardType = kind.ToString(), CurrentRewardType = kind, RewardValue = value };

    /// <summary>
    /// One reward for each of the stages 10, 50 and 100 used with it. The kinds differ, so paying
    /// the wrong stage would change the wrong balance.
    /// </summary>
    private static readonly TaskAndAchievementData[] ThreeRewards =
    [
        Reward(TaskAndAchievementRewardType.Coin, 2500),
        Reward(TaskAndAchievementRewardType.Diamond, 5),
        Reward(TaskAndAchievementRewardType.AutoMerge, 10),
    ];

    /// <summary>
    /// Writes both saved numbers of a task. GetTaskReward stores the claimed count in spite of its
    /// name. Leaving out claimed writes 0, so a test that has already claimed stages must pass the
    /// number again to keep them.
    /// </summary>
    private static void Saved(int task, int count, int claimed = 0)
    {
        GameState.SetTask(task, count);
        GameState.GetTaskReward(task, claimed);
    }

    /// <summary>
    /// Looks at the row's own flag, so hidden rows are left out but a closed list does not turn the
    /// result into zero.
    /// </summary>
    private static int VisibleRows(List<TaskOrAchievementItem> rows) => rows.FindAll(r => r.Owner.ActiveSelf).Count;

    // ---- progress and claims ----

    [Fact]
    public void A_goal_not_yet_reached_shows_its_first_stage_empty_with_no_claim_and_what_remains()
    {
        using var kit = new TaskKit([10, 50, 100], ThreeRewards);
        kit.OpenList();

        var row = kit.Row(1);
        // With nothing claimable the table order stands, so task 1 is in the first row and Row(1)
        // and Read(1) refer to it.
        Assert.Equal(1, row.CurrnetTaskData!.Index);
        Assert.Equal("Car Buyer", kit.Read(1, RowParts.Name));
        Assert.Equal("0/10", kit.Read(1, RowParts.Progress));
        Assert.Equal(0f, row.ProgreesSlider!.Value);
        Assert.False(kit.Shown(1, RowParts.Claim));
        Assert.False(kit.Shown(1, RowParts.Highlight));
        Assert.True(kit.Shown(1, RowParts.Going));
        Assert.Equal("In progress", kit.Read(1, RowParts.Going));
        Assert.Equal("+ 2.5K", kit.Read(1, RowParts.RewardValue));
        // What remains is the stage minus the count: 10 - 0 = 10.
        Assert.Equal("Buy 10 more cars to claim the reward", kit.Read(1, RowParts.Description));
        Assert.False(kit.Dot);
    }

    [Fact]
    public void A_closed_list_refreshed_as_counts_move_makes_no_text_and_opens_showing_the_latest_counts()
    {
        using var kit = new TaskKit([10, 50, 100], ThreeRewards);
        // Opened and closed once, as a player would have, so the rows are laid out.
        kit.OpenList();
        kit.Host.Advance(0.5f);
        kit.Screen.Close();
        kit.Host.Advance(0.5f);
        Assert.False(kit.ListOpen);

        // The board refreshes the closed list at every level end and purchase; the dot still follows the counts.
        int count = 0;
        // Measures what the refresh allocates. The counter lives outside the lambda, so repeated
        // runs carry on counting instead of starting over. A run adds 3, and the dot check after
        // it needs the count to stay under 10, so no more than three runs fit (3, 6, 9).
        long fewest = Vexo.Tests.Shared.Allocations.Quietest(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                // The count moves before each refresh. With an unchanged count, a refresh that
                // merely skips equal values would pass the zero check too.
                GameState.SetTask(1, ++count);
                kit.Screen.ChangeTaskAndAchievementData();
            }
        });
        Assert.Equal(0, fewest);
        Assert.False(kit.Dot);
        // 12 passes the first stage of 10, so the dot must light although the list is closed and
        // its texts are not rewritten.
        GameState.SetTask(1, 12);
        kit.Screen.ChangeTaskAndAchievementData();
        Assert.True(kit.Dot);

        kit.OpenList();
        // The count is shown as it is and not cut to the stage, hence 12/10.
        Assert.Equal("12/10", kit.Read(1, RowParts.Progress));
        Assert.Equal("+ 2.5K", kit.Read(1, RowParts.RewardValue));
        Assert.True(kit.Shown(1, RowParts.Claim));
    }

    [Fact]
    public void A_count_past_two_stages_pays_them_one_claim_at_a_time_and_then_waits_for_the_third()
    {
        // 60 is past the stages 10 and 50 but short of 100, so two claims are due and the third
        // stage must wait.
        using var kit = new TaskKit([10, 50, 100], ThreeRewards, () => Saved(1, 60));
        var coins = GameState.CurrentCurrency;
        var diamonds = GameState.DiamondValue;
        // The dot is lit before the list was ever opened.
        Assert.True(kit.Dot);
        kit.OpenList();

        Assert.Equal("60/10", kit.Read(1, RowParts.Progress));
        // The slider stops at full: 60/10 would be 6, but the value stays at 1.
        Assert.Equal(1f, kit.Row(1).ProgreesSlider!.Value);
        Assert.True(kit.Shown(1, RowParts.Claim));
        Assert.True(kit.Shown(1, RowParts.Highlight));
        Assert.Equal("Claim", kit.Read(1, RowParts.ClaimLabel));
        Assert.Equal(VexoGameManager.Instance.GetLanguage(TaskOrAchievementItem.ReadyKey), kit.Read(1, RowParts.Description));
        // Kept from before the claims, so that its tween and scale can still be checked once the
        // button is hidden.
        var claim = kit.Host.FindUi(TaskRow(1) + "/" + RowParts.Claim);
        kit.Host.Advance(0.3f);
        Assert.True(kit.Board.World.Tweens.IsAnimating(claim), "a waiting claim button swells");

        kit.Host.TapUi(TaskRow(1) + "/" + RowParts.Claim);
        // GetIndex is the number of stages claimed. It rises at the tap, ahead of the coins, so a
        // second tap during the burst meets the next stage and not the same one.
        Assert.Equal(1, GameState.GetTask(1).GetIndex);
        // Coins come through the bar's burst and land about a second later.
        Assert.Equal(coins, GameState.CurrentCurrency);
        kit.Host.Advance(1.6f);
        Assert.Equal(coins + 2500, GameState.CurrentCurrency);
        Assert.Equal("60/50", kit.Read(1, RowParts.Progress));
        Assert.Equal(1f, kit.Row(1).ProgreesSlider!.Value);
        Assert.True(kit.Shown(1, RowParts.Claim));
        Assert.Equal("+ 5", kit.Read(1, RowParts.RewardValue));
        Assert.True(kit.Dot);

        kit.Host.TapUi(TaskRow(1) + "/" + RowParts.Claim);
        // Diamonds are credited at the tap, without the burst that coins wait for, so no time is
        // advanced before this check.
        Assert.Equal(diamonds + 5, GameState.DiamondValue);
        Assert.Equal(2, GameState.GetTask(1).GetIndex);
        Assert.Equal("60/100", kit.Read(1, RowParts.Progress));
        // Now a real fraction, 60 / 100 = 0.6, and the description below counts 100 - 60 = 40 cars
        // to go.
        Assert.Equal(0.6f, kit.Row(1).ProgreesSlider!.Value, 4);
        Assert.False(kit.Shown(1, RowParts.Claim));
        Assert.False(kit.Shown(1, RowParts.Highlight));
        Assert.Equal("Buy 40 more cars to claim the reward", kit.Read(1, RowParts.Description));
        Assert.False(kit.Dot);
        // Hiding the button must also stop its swelling and restore its scale. Otherwise it would
        // come back at whatever size the tween had reached.
        Assert.False(kit.Board.World.Tweens.IsAnimating(claim));
        Assert.Equal(Vector3.One, claim.LocalScale);

        // A stray call of the hidden button pays nothing and claims nothing.
        kit.Row(1).DrawFunc();
        // Waits as long as a real coin burst takes, so that a wrongly started payment would have
        // landed before the balances are compared.
        kit.Host.Advance(1.6f);
        Assert.Equal(diamonds + 5, GameState.DiamondValue);
        Assert.Equal(coins + 2500, GameState.CurrentCurrency);
        Assert.Equal(2, GameState.GetTask(1).GetIndex);
    }

    /// <summary>
    /// Coins are shortened from the thousands on, so 2500 becomes 2.5K and 999 stays whole. Merge
    /// time is given in minutes with a translated unit and no plus sign.
    /// </summary>
    public static TheoryData<TaskAndAchievementRewardType, int, string, string> RewardTexts => new()
    {
        { TaskAndAchievementRewardType.Coin, 2500, "en", "+ 2.5K" },
        { TaskAndAchievementRewardType.Coin, 999, "en", "+ 999" },
        { TaskAndAchievementRewardType.Diamond, 20, "en", "+ 20" },
        { TaskAndAchievementRewardType.AutoMerge, 10, "en", "10 min" },
        { TaskAndAchievementRewardType.AutoMerge, 10, "zh", "10 分钟" },
    };

    [Theory]
    [MemberData(nameof(RewardTexts))]
    public void The_reward_shows_in_its_kinds_text_and_colour(TaskAndAchievementRewardType kind, int value, string language, string text)
    {
        // One stage with one reward makes the tested reward the one on show. The count stays 0,
        // which is enough because a reward is displayed before it can be claimed.
        using var kit = new TaskKit([1], [Reward(kind, value)], language: language);
        var screen = kit.Screen;
        var host = kit.Host;

        // The texts are written for a list that shows.
        kit.OpenList();
        host.Advance(0.5f);
        Assert.Equal(text, host.ReadUiText(TaskRow(1) + "/" + RowParts.RewardValue));
        var look = screen.taskRewardTypes[kind];
        Assert.Equal(look.BGColor, host.FindUi<UIPicture>(TaskRow(1) + "/" + RowParts.Tile).Color);
        Assert.Equal(look.BGColor, host.FindUi<UIPicture>(TaskRow(1) + "/" + RowParts.Slider + "/Fill").Color);
        // The slider's background is the same colour at half opacity, so a kind needs one colour
        // and not two.
        Assert.Equal(look.BGColor.WithAlpha(0.5f), host.FindUi<UIPicture>(TaskRow(1) + "/" + RowParts.SliderBack).Color);
        Assert.Same(look.RewardImage, host.FindUi<UIPicture>(TaskRow(1) + "/" + RowParts.RewardImage).Sprite);
        Assert.NotNull(look.RewardImage);
    }

    [Fact]
    public void The_three_reward_kinds_take_their_colours_from_the_presentation_data()
    {
        using var kit = new TaskKit();
        var info = VexoGameManager.Instance.UIInfoData;
        var kinds = kit.Screen.taskRewardTypes;
        Assert.Equal(info.CoinImageColor, kinds[TaskAndAchievementRewardType.Coin].BGColor);
        Assert.Equal(info.DiamondImageColor, kinds[TaskAndAchievementRewardType.Diamond].BGColor);
        // The merge colour is taken from the keyValue table, under an entry that belongs to a
        // discount. Changing that entry recolours these rewards too.
        Assert.Equal(info.keyValue["购买炮台折扣"].color, kinds[TaskAndAchievementRewardType.AutoMerge].BGColor);
    }

    [Fact]
    public void An_automatic_merge_reward_of_ten_runs_the_boost_for_six_hundred_seconds()
    {
        // The count equals the stage, 5 of 5, which already makes it claimable.
        using var kit = new TaskKit([5], [Reward(TaskAndAchievementRewardType.AutoMerge, 10)], () => Saved(1, 5));
        var hud = GlobalCanvas.Instance.FindUI<MainMenuUI>("MainMenuUI", UILayer.Middle)!;
        Assert.Equal(0, hud.AutoMergeTime);
        kit.OpenList();

        kit.Host.TapUi(TaskRow(1) + "/" + RowParts.Claim);

        // The reward is given in minutes and the timer runs in seconds: 10 * 60 = 600. The check
        // of Prefs below makes sure the time is saved at the claim and would outlast a restart.
        Assert.Equal(600, hud.AutoMergeTime);
        Assert.True(hud.IsAutoMerge);
        Assert.Equal(600, Prefs.Secure.ReadInt("AutoMergeTime", 0));
    }

    // ---- order and hiding ----

    [Fact]
    public void Claimable_goals_take_the_first_rows_of_their_list_in_table_order()
    {
        // Tasks 1 and 3 can be claimed, task 2 not; achievements 7 and 22 can, achievement 1 (level 1) not.
        using var kit = new TaskKit(saved: () =>
        {
            Saved(1, 10);
            Saved(3, 1);
            GameState.SetAchievement(7, 1);
            GameState.SetAchievement(22, 1);
        });
        kit.OpenList();

        // Lists the goal numbers held by the first n rows, from top to bottom. Inside this test
        // the local function takes the name Shown; it has nothing to do with the kit's method.
        int[] Shown(List<TaskOrAchievementItem> rows, int n) => rows.GetRange(0, n).ConvertAll(r => r.CurrnetTaskData!.Index).ToArray();
        // Claimable goals come first and the rest follow, with table order kept inside both
        // groups: 1 and 3, then 2.
        Assert.Equal(new[] { 1, 3, 2 }, Shown(kit.Screen.TaskItems, 3));
        Assert.Equal(new[] { 7, 22, 1, 2, 3 }, Shown(kit.Screen.AchievementItems, 5));
        Assert.True(kit.Host.FindUi(AchievementRow(2) + "/" + RowParts.Claim).ActiveInHierarchy);
        Assert.False(kit.Host.FindUi(AchievementRow(3) + "/" + RowParts.Claim).ActiveInHierarchy);
        // The achievements' heading stands between the two lists.
        var content = kit.Host.FindUi(Content);
        int header = kit.Host.FindUi(Parts.AchievementHeader.Insert(0, Screen + "/")).SiblingIndex;
        // Compares sibling positions, since these decide the order on screen: last task row,
        // heading, first achievement row, with nothing in between.
        Assert.Equal(kit.Screen.TaskItems[^1].Owner.SiblingIndex + 1, header);
        Assert.Equal(header + 1, kit.Screen.AchievementItems[0].Owner.SiblingIndex);
        Assert.Equal("Achievements", kit.Host.ReadUiText(Screen + "/" + Parts.AchievementHeaderText));
        // Three task rows, one heading and 22 achievement rows make 26 children. A new goal in
        // either table changes this sum.
        Assert.Equal(3 + 1 + 22, content.ChildCount);

        // Claiming task 3 moves it down behind task 2; rows keep their places, contents move.
        var third = kit.Row(2);
        // Place 2 holds task 3 at this moment. Its next stage is not reached yet, so after the
        // claim it rejoins the unclaimable group behind task 2.
        kit.Host.TapUi(TaskRow(2) + "/" + RowParts.Claim);
        Assert.Equal(new[] { 1, 2, 3 }, Shown(kit.Screen.TaskItems, 3));
        // The same row object is still at place 2 although it now shows another task. Code that
        // holds on to a row must therefore read its data again after a refresh.
        Assert.Same(third, kit.Row(2));
    }

    [Fact]
    public void Claiming_the_last_stage_hides_the_row_for_good_and_puts_the_dot_out()
    {
        // With two of three stages claimed, the last stage of 100 is on show, and the count
        // reaches it exactly.
        using var kit = new TaskKit([10, 50, 100], ThreeRewards, () => Saved(1, 100, claimed: 2));
        Assert.True(kit.Dot);
        kit.OpenList();
        Assert.Equal("100/100", kit.Read(1, RowParts.Progress));

        kit.Host.TapUi(TaskRow(1) + "/" + RowParts.Claim);

        Assert.Equal(3, GameState.GetTask(1).GetIndex);
        Assert.Equal(2, VisibleRows(kit.Screen.TaskItems));
        Assert.DoesNotContain(kit.Screen.TaskItems, r => r.Owner.ActiveSelf && r.CurrnetTaskData!.Index == 1);
        Assert.False(kit.Dot);

        // More counting and a reopening keep it hidden.
        Saved(1, 500, claimed: 3);
        kit.Host.TapUi(Return);
        kit.OpenList();
        Assert.Equal(2, VisibleRows(kit.Screen.TaskItems));
        Assert.False(kit.Dot);
    }

    [Fact]
    public void With_every_goal_claimed_the_list_says_so_and_shows_no_heading()
    {
        using var kit = new TaskKit(saved: () =>
        {
            var manager = VexoGameManager.Instance;
            // A goal is finished when its claimed count equals its number of stages, whatever the
            // running count is; here the tasks' counts are 0.
            foreach (var t in manager.TaskDateItems) Saved(t.Index, 0, t.Stage.Length);
            foreach (var a in manager.AchievementDateItems) GameState.GetAchievementReward(a.Index, a.Stage.Length);
        });
        kit.OpenList();

        Assert.Equal(0, VisibleRows(kit.Screen.TaskItems) + VisibleRows(kit.Screen.AchievementItems));
        Assert.False(kit.Host.FindUi(Screen + "/" + Parts.AchievementHeader).ActiveSelf);
        Assert.True(kit.Host.FindUi(Screen + "/" + Parts.AllDone).ActiveInHierarchy);
        Assert.False(kit.Dot);
    }

    // ---- damaged saves and data ----

    [Theory]
    [InlineData(5, 100, false, "all")]   // more claimed than there are stages: all claimed
    [InlineData(3, 100, false, null)]    // exactly all: hidden, nothing to report
    [InlineData(-2, 60, true, "none")]   // negative: none claimed, the first stage shows
    public void A_saved_claim_count_outside_the_stages_does_not_throw(int claimed, int count, bool shown, string? reported)
    {
        // With three stages, 5 claimed is treated as all of them and -2 as none, so the latter
        // shows 60 against the first stage of 10. Both are reported as warnings, while 3 is a
        // regular finished goal.
        using var kit = new TaskKit([10, 50, 100], ThreeRewards, () => Saved(1, count, claimed));
        kit.OpenList();

        // Found by goal number and not by place, because a finished goal's row is hidden and may
        // not be the first one. Hidden rows therefore have to keep their data.
        var row = kit.Screen.TaskItems.Find(r => r.CurrnetTaskData!.Index == 1)!;
        Assert.Equal(shown, row.Owner.ActiveSelf);
        Assert.Equal(shown, kit.Dot);
        if (shown) Assert.Equal("60/10", kit.Host.ReadUiText(row.Owner.Path + "/" + RowParts.Progress));
        Assert.Equal(reported != null, Log.Memory.Contains("shown as " + reported + " claimed", LogLevel.Warn));
    }

    [Fact]
    public void A_stage_without_a_reward_counts_on_but_offers_no_claim()
    {
        // One stage claimed puts the second on show, and the reward list ends after the first. The
        // stage is reached, 60 of 50, yet there is nothing to pay, so neither the claim button nor
        // the dot may appear.
        using var kit = new TaskKit([10, 50], [Reward(TaskAndAchievementRewardType.Coin, 100)], () => Saved(1, 60, claimed: 1));
        kit.OpenList();

        Assert.Equal("60/50", kit.Read(1, RowParts.Progress));
        Assert.False(kit.Shown(1, RowParts.Claim));
        Assert.Equal("", kit.Read(1, RowParts.RewardValue));
        // The message counts stages from 1, so the entry at index 1 is reported as stage 2.
        Assert.True(Log.Memory.Contains("task 1: stage 2 has no reward", LogLevel.Error));
        Assert.False(kit.Dot);
    }

    // ---- what is counted ----

    [Fact]
    public void Buying_a_kind_five_car_counts_for_task_one_and_achievement_seven()
    {
        using var kit = new TaskKit();
        // Chooses what the bar's buy button sells and gives ample coins, so that one tap on the
        // real button makes the purchase.
        kit.Bar.currentBuyBattery = BatteryType.Bus4;
        GameState.currentCurrency = 10_000_000;

        kit.Host.TapUi(Bar + "/BuyBut");
        kit.OpenList();

        Assert.Equal(1, GameState.GetTask(1).CurrentCount);
        Assert.Equal(1, GameState.GetAchievement(7).CurrentCount);
        // Stage 1 of the Lv.5 collector is one car: it is now claimable and leads the achievements.
        var first = kit.Screen.AchievementItems[0];
        Assert.Equal(7, first.CurrnetTaskData!.Index);
        Assert.Equal("1/1", kit.Host.ReadUiText(AchievementRow(1) + "/" + RowParts.Progress));
        // The same purchase counts for both goals but completes just one of them: 1 of 1 for the
        // achievement, 1 of 10 for the task.
        Assert.Equal("1/10", kit.Read(1, RowParts.Progress));
        Assert.True(kit.Dot);
    }

    // ---- the dot and the bar ----

    [Fact]
    public void The_dot_follows_a_defeat_while_the_list_is_closed()
    {
        using var kit = new TaskKit(saved: () => Saved(2, 49));
        Assert.False(kit.Dot);
        // Kills counted during the level (the board's own counting is tested with the enemies).
        Saved(2, 50);
        // Writing the count does not light the dot by itself; the level's end below is what
        // triggers the refresh.
        Assert.False(kit.Dot);

        // The board has no cars to defend it, so the level is lost by itself. The limit of 30
        // seconds stops the test if that never happens.
        kit.Board.Board.PlayGame();
        Assert.True(kit.Host.RunUntil(() => kit.Board.Board.IsOver, 30f), "the level was never lost");

        Assert.True(kit.Dot);
        Assert.False(kit.ListOpen);
    }

    [Fact]
    public void The_dot_follows_a_victory_that_reaches_a_level_stage()
    {
        using var kit = new TaskKit();
        GameState.currentLevel = 4;
        Assert.False(kit.Dot);

        // Called directly instead of playing the level. The victory raises the level from 4 to 5,
        // and that level is the achievement's count.
        kit.Board.Board.GameVictory();

        // Level 5 is the first stage of the level achievement.
        Assert.Equal(5, GameState.GetAchievement(1).CurrentCount);
        Assert.True(kit.Dot);
        Assert.False(kit.ListOpen);
    }

    [Fact]
    public void A_popup_that_hides_the_bar_over_the_open_list_leaves_the_list_open_and_refreshes_it()
    {
        using var kit = new TaskKit();
        kit.OpenList();
        Assert.True(kit.ListOpen);
        Assert.False(kit.Board.Board.PlayerCanOperation);
        Assert.False(kit.Dot);

        // A reward popup holds the bar's lock while it is open; meanwhile a task is reached.
        kit.Board.Board.AddButCenterConfine("DoneReward");
        Assert.False(kit.Bar.Owner.ActiveSelf);
        Saved(3, 1);
        // Releasing the lock shows the bar again, and that refreshes the open list, so the count
        // written in the meantime appears without reopening.
        kit.Board.Board.RemoveButCenterConfine("DoneReward");

        Assert.True(kit.Bar.Owner.ActiveSelf);
        Assert.True(kit.ListOpen);
        // The bar must come back with its return button, as the list is still open; the player
        // would have no way out of it otherwise.
        Assert.True(kit.Host.FindUi(Return).ActiveInHierarchy);
        Assert.Equal(3, kit.Row(1).CurrnetTaskData!.Index);
        Assert.True(kit.Shown(1, RowParts.Claim));
        Assert.True(kit.Dot);
        // The popup's lock is gone but the list still holds its own, so the board stays blocked
        // until the return button is tapped.
        Assert.False(kit.Board.Board.PlayerCanOperation);

        kit.Host.TapUi(Return);
        Assert.False(kit.ListOpen);
        Assert.True(kit.Board.Board.PlayerCanOperation);
    }

    // ---- description and fit ----

    [Fact]
    public void The_question_button_toggles_the_description()
    {
        using var kit = new TaskKit();
        kit.OpenList();
        // A description starts hidden although its text is already written, so the tests above can
        // read it without opening it.
        Assert.False(kit.Shown(1, RowParts.Description));

        kit.Host.TapUi(TaskRow(1) + "/" + RowParts.Describe);
        Assert.True(kit.Shown(1, RowParts.Description));
        Assert.Equal("Buy 10 more cars to claim the reward", kit.Read(1, RowParts.Description));
        kit.Host.TapUi(TaskRow(1) + "/" + RowParts.Describe);
        Assert.False(kit.Shown(1, RowParts.Description));
    }

    [Theory]
    [InlineData("en", "Tasks")]
    [InlineData("zh", "任务")]
    public void Every_row_in_both_languages_fits_its_texts_with_the_descriptions_open(string language, string title)
    {
        // The log keeps the lines of earlier tests, some of which give a task a bad row on purpose.
        Log.Memory.Clear();
        using var kit = new TaskKit(language: language, saved: () =>
        {
            // A mix of claimable, half-done and untouched goals, with the longest numbers the tables hold.
            Saved(1, 4999, claimed: 12);
            Saved(2, 150_000, claimed: 11);
            GameState.SetAchievement(22, 1);
            GameState.SetAchievement(12, 59);
        });
        kit.OpenList();
        // OnDescribe toggles, so one call on a freshly opened row shows its description. Calling
        // it twice would hide the text again and leave it unmeasured.
        foreach (var row in kit.Screen.TaskItems) row.OnDescribe();
        foreach (var row in kit.Screen.AchievementItems) row.OnDescribe();
        kit.Host.Frame();

        Assert.Equal(title, kit.Host.ReadUiText(Screen + "/" + Parts.Title));
        var texts = new List<UIText>();
        kit.Host.FindUi(Screen).FindAllInTree(texts);
        foreach (var text in texts)
        {
            // Hidden texts are passed over: they take no room on screen, and their extent may be
            // out of date.
            if (!text.Owner.ActiveInHierarchy) continue;
            var box = text.Owner.Get<UIRect>()!.RectSize;
            // Half a unit of slack absorbs rounding in the measured text: in a box 100 wide, 100.5
            // still fits and 101 does not.
            Assert.True(text.TextExtent.X <= box.X + 0.5f && text.TextExtent.Y <= box.Y + 0.5f,
                $"'{text.Text}' at {text.Owner.Path} needs {text.TextExtent} in {box}");
        }
        // The log was cleared at the start, so error lines that mention a task come from this
        // test's own game. They are joined into the failure message to show what was wrong.
        var errors = Log.Memory.Lines(LogLevel.Error).FindAll(l => l.Contains("Task"));
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
