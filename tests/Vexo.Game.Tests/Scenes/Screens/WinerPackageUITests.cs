/*
 * Tests the victory package: which kind it draws, when a victory opens it, and how coins, diamonds
 * or a watched ad pay out exactly once. Most tests start at the HUD, set the static balances, and
 * call OpenOn to reopen the package until the wanted kind comes up. They then tap a button by its
 * path and read the balance, the boost timers on the HUD and the board's locks. Coins arrive only
 * after the burst has played, so coin tests advance the clock first, while boosts and diamonds
 * change at once. Payment routes are often called again after the offer has closed, to show that
 * they add nothing.
 */
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.UI;

using static Vexo.Game.Tests.Scenes.Screens.GiftKit;
using Parts = Vexo.Game.Content.GiftTemplates.OfferParts;

namespace Vexo.Game.Tests.Scenes.Screens;

public class WinerPackageUITests
{
    /// <summary>
    /// Confirm and Return sit directly on the package, while the two paid buttons sit inside a
    /// group, so their paths must include it.
    /// </summary>
    private const string Package = Middle + "WinerPackageUI";
    private const string Confirm = Package + "/" + Parts.Confirm;
    private const string Return = Package + "/" + Parts.Return;
    private const string Group = Package + "/" + Parts.PaidGroup;
    private const string Diamond = Group + "/" + Parts.Diamond;
    private const string Video = Group + "/" + Parts.Video;

    /// <summary>Burst flight plus the time the "+N" label waits before crediting.</summary>
    private const float BurstToCredit = ButCenterUI.BurstOutSeconds + ButCenterUI.BurstPauseSeconds + ButCenterUI.BurstInSeconds
        + ButCenterUI.AddShowSeconds;

    /// <summary>
    /// OpenOn calls this before the first OpenUI, so the screen must be findable while it is still
    /// closed. The same object serves successive openings, so its properties describe the current
    /// offer and not the one it was fetched for.
    /// </summary>
    private static WinerPackageUI Screen() => GlobalCanvas.Instance.FindUI<WinerPackageUI>("WinerPackageUI", UILayer.Middle)!;
    private static MainMenuUI Hud() => GlobalCanvas.Instance.FindUI<MainMenuUI>("MainMenuUI", UILayer.Middle)!;

    /// <summary>Opens the package as the board does until it draws <paramref name="kind"/>, declining the others.</summary>
    private static WinerPackageUI OpenOn(WinerPackageRewardType kind)
    {
        var screen = Screen();
        // The draw is random, so the wanted kind is retried for. With a one in five chance,
        // missing it 200 times in a row has odds of about 4 in 10^20, so the exception below
        // points to a kind that cannot be drawn.
        for (int i = 0; i < 200; i++)
        {
            GlobalCanvas.Instance.OpenUI("WinerPackageUI", UILayer.Middle);
            if (screen.CurrentReward == kind) return screen;
            // Declining ends the offer. Without it the package would keep the kind on show and the
            // loop would never see a new draw.
            screen.ClickRetrun();
        }
        throw new InvalidOperationException($"the package never drew {kind}");
    }

    /// <summary>A boost kind with what the HUD shows of it.</summary>
    public sealed record Boost(WinerPackageRewardType Kind, string Running, int Seconds, Func<MainMenuUI, int> TimeLeft, Action<MainMenuUI, int> Start)
    {
        /// <summary>
        /// Test cases are listed by this text; the text a record makes by default would spell out
        /// its delegates as well.
        /// </summary>
        public override string ToString() => Kind.ToString();
    }

    /// <summary>
    /// RunningTimes refers to these entries by position (0, 1 and 3), so changing their order
    /// changes which boost those cases test. Seconds is the full time one package grants: 600 for
    /// the ten minute kinds, 300 for the five minute one.
    /// </summary>
    private static readonly Boost[] Boosts =
    {
        new(WinerPackageRewardType.TenMinAutoMerge, "AutoMerge", 600, h => h.autoMergeTime, (h, s) => h.AddAutoMergeTime(s)),
        new(WinerPackageRewardType.TenMinDoubleGameSpeed, "DoubleAttackSpeed", 600, h => h.doubleAttackSpeedTime, (h, s) => h.AddDoubleAttackSpeedTime(s)),
        new(WinerPackageRewardType.TenMinSureCritical, "SureCritical", 600, h => h.sureCriticalTime, (h, s) => h.AddSureCriticalTime(s)),
        new(WinerPackageRewardType.FiveMinFiveCoin, "FiveCoin", 300, h => h.fiveCoinTime, (h, s) => h.AddFiveCoinTime(s)),
    };

    public static TheoryData<Boost> AllBoosts()
    {
        var data = new TheoryData<Boost>();
        foreach (var b in Boosts) data.Add(b);
        return data;
    }

    // ---- drawing and arranging ----

    [Fact]
    public void Each_kind_is_drawn_about_one_time_in_five_and_shows_only_its_own_buttons()
    {
        // The seed is fixed so that the counts checked at the end do not depend on a fresh random
        // sequence in each run.
        using var f = AtHud(seed: 11);
        var screen = Screen();
        var counts = new Dictionary<WinerPackageRewardType, int>();
        const int openings = 2500;
        for (int i = 0; i < openings; i++)
        {
            GlobalCanvas.Instance.OpenUI("WinerPackageUI", UILayer.Middle);
            var kind = screen.CurrentReward;
            counts[kind] = counts.GetValueOrDefault(kind) + 1;
            // Coins are simply confirmed, while a boost is bought with diamonds or an ad, so
            // exactly one of the two button sets may show. Return must be there for both.
            bool coin = kind == WinerPackageRewardType.Coin;
            Assert.Equal(coin, Shown(f.Host, Confirm));
            Assert.Equal(!coin, Shown(f.Host, Diamond));
            Assert.Equal(!coin, Shown(f.Host, Video));
            Assert.True(Shown(f.Host, Return));
            screen.ClickRetrun();
        }
        // A kind that was never drawn has no entry in the dictionary, so the range check below
        // would miss it; the count of five catches that. The range allows 75 either way, almost
        // four times the spread.
        Assert.Equal(5, counts.Count);
        // One in five is 500; the spread of 2500 fair draws is about 20.
        foreach (var (kind, n) in counts) Assert.InRange(n, 425, 575);
    }

    // ---- the board opens it ----

    [Fact]
    public void A_victory_within_the_chance_opens_it_locked_and_declining_lets_the_next_victory_offer_again()
    {
        using var f = AtHud();
        var board = GameController.Instance;
        var info = VexoGameManager.Instance.GameInfoData;
        Assert.Equal(20, info.VictoryUIChance);
        // The default chance is checked first, then raised to 100 so that the victories below open
        // the package without depending on luck.
        info.VictoryUIChance = 100;

        board.GameVictory();
        f.Host.Frame();
        Assert.True(Shown(f.Host, Package));
        Assert.False(Screen().IsGet);
        Assert.Contains(WinerPackageUI.ConfineLock, board.ConfineFuncName);
        Assert.Contains(WinerPackageUI.ConfineLock, board.ConfineButCenterFuncName);
        // The lock names and their effect are checked separately: the board must refuse the
        // player's input and the bar must be hidden while the offer is up.
        Assert.False(board.PlayerCanOperation);
        Assert.False(Shown(f.Host, Bar));
        Assert.Equal("Victory Reward", f.Host.ReadUiText(Package + "/" + Parts.Title));

        f.Host.TapUi(Return);
        Assert.False(Shown(f.Host, Package));
        Assert.True(board.PlayerCanOperation);
        Assert.Empty(board.ConfineFuncName);
        Assert.True(Shown(f.Host, Bar));

        // Declining ended that offer: the next victory draws a new package.
        board.GameVictory();
        f.Host.Frame();
        Assert.True(Shown(f.Host, Package));
        Assert.False(Screen().IsGet);

        // A victory while one is on show keeps the offer as it is.
        var shown = Screen().CurrentReward;
        var hint = f.Host.ReadUiText(Package + "/" + Parts.Hint);
        // The chance is still 100, so these victories would all be entitled to open a package; the
        // kind and the hint staying the same shows that an offer on display is not drawn again.
        for (int i = 0; i < 10; i++) board.GameVictory();
        Assert.Equal(shown, Screen().CurrentReward);
        Assert.Equal(hint, f.Host.ReadUiText(Package + "/" + Parts.Hint));
        Screen().ClickRetrun();

        // With a chance of 0 a victory must not open the package, even though the previous offer
        // has been declined and nothing else stands in the way.
        info.VictoryUIChance = 0;
        board.GameVictory();
        Assert.False(Shown(f.Host, Package));
    }

    // ---- coins ----

    public static TheoryData<long, string> CoinBases() => new()
    {
        { 10, "+1.8K" },
        // 3.6 billion: past the 32-bit range, where a 32-bit product would turn negative and take coins away.
        { 20_000_000, "+3.6B" },
        { 5_000_000_000_000, "+900T" },
    };

    [Theory]
    [MemberData(nameof(CoinBases))]
    public void The_coin_kind_offers_three_times_the_time_reward_as_a_currency_amount_and_confirm_pays_it_once(long timeRewardBase, string text)
    {
        using var f = AtHud();
        GameState.TimeRewardBase = timeRewardBase;
        GameState.currentCurrency = 7;
        GameState.diamondValue = 100;
        // The factor is 180, so a base of 10 gives 1800, shown as "+1.8K". Starting the product
        // from a BigInteger keeps it exact for large bases.
        var expected = new BigInteger(timeRewardBase) * 60 * 3;

        var screen = OpenOn(WinerPackageRewardType.Coin);
        Assert.Equal(expected, screen.CurrentValue);
        Assert.Equal(text, f.Host.ReadUiText(Package + "/" + Parts.Hint));
        // Compares by reference, so it relies on the resource store handing out the same sprite
        // object for repeated loads of one path.
        Assert.Same(f.World.Resources.Load<Sprite>(WinerPackageUI.CoinPicture), f.Host.FindUi<UIPicture>(Package + "/" + Parts.Image).Sprite);
        Assert.Equal("Confirm", f.Host.ReadUiText(Confirm));

        // Coins are not sold: the paid buttons, even pressed from code, take nothing.
        screen.ClickDiamondBuy();
        screen.ClickRewardVideo();
        Assert.Equal(new BigInteger(100), GameState.DiamondValue);
        Assert.True(Shown(f.Host, Package));

        f.Host.TapUi(Confirm);
        Assert.False(Shown(f.Host, Package));
        Assert.True(Shown(f.Host, Bar));
        f.Host.Advance(BurstToCredit + 0.2f);
        // The balance starts at 7 rather than 0, so a payment that replaced the balance instead of
        // adding to it would be noticed. For a base of 10 the result is 1807.
        Assert.Equal(7 + expected, GameState.CurrentCurrency);

        // Both ways to the coins are tried after the offer has been paid, and the full burst time
        // passes again so that a second payment could land before the balance is read.
        screen.ClickConfirm();
        screen.GetCoinFunc();
        f.Host.Advance(BurstToCredit + 0.2f);
        Assert.Equal(7 + expected, GameState.CurrentCurrency);
        Assert.Empty(GameController.Instance.ConfineFuncName);
    }

    [Fact]
    public void A_damaged_time_reward_base_offers_nothing_to_take_and_takes_nothing()
    {
        using var f = AtHud();
        // A base of -40 works out to -7200 coins, which would pull the balance of 500 below zero
        // if it were paid. The package must refuse with a warning and still close, so the player
        // is not left locked out of the board.
        GameState.TimeRewardBase = -40;
        GameState.currentCurrency = 500;
        OpenOn(WinerPackageRewardType.Coin);
        f.Host.TapUi(Confirm);
        f.Host.Advance(BurstToCredit + 0.2f);
        Assert.Equal(new BigInteger(500), GameState.CurrentCurrency);
        Assert.True(Log.Memory.Contains("nothing paid", LogLevel.Warn));
        Assert.False(Shown(f.Host, Package));
    }

    // ---- boosts ----

    [Theory]
    [MemberData(nameof(AllBoosts))]
    public void Twenty_diamonds_start_the_boost_once_and_the_closed_offer_takes_no_more(Boost boost)
    {
        using var f = AtHud();
        var hud = Hud();
        // After one purchase 25 diamonds remain, enough for another at 20. The unchanged balance
        // after the repeated calls therefore shows that the closed offer refuses, not that the
        // money ran out.
        GameState.diamondValue = 45;
        var screen = OpenOn(boost.Kind);
        Assert.Equal("20", f.Host.ReadUiText(Diamond));
        Assert.Equal("Free", f.Host.ReadUiText(Video));

        f.Host.TapUi(Diamond);
        Assert.Equal(new BigInteger(25), GameState.DiamondValue);
        Assert.Equal(boost.Seconds, boost.TimeLeft(hud));
        Assert.Equal(new[] { boost.Running }, hud.CurrentExecute);
        Assert.False(Shown(f.Host, Package));
        Assert.True(screen.IsGet);
        Assert.True(GameController.Instance.PlayerCanOperation);

        screen.ClickDiamondBuy();
        screen.GetOtherReward();
        Assert.Equal(new BigInteger(25), GameState.DiamondValue);
        Assert.Equal(boost.Seconds, boost.TimeLeft(hud));
    }

    [Fact]
    public void Short_of_diamonds_the_offer_hints_and_stays_open()
    {
        using var f = AtHud();
        // One diamond short of the price of 20, the closest balance that must be turned down.
        // Nothing is taken, no boost starts, and the offer stays so the player can still choose
        // the ad.
        GameState.diamondValue = 19;
        OpenOn(WinerPackageRewardType.TenMinSureCritical);
        f.Host.TapUi(Diamond);
        Assert.Contains("Not enough diamonds", HintsShown());
        Assert.Equal(new BigInteger(19), GameState.DiamondValue);
        Assert.True(Shown(f.Host, Package));
        Assert.Empty(Hud().CurrentExecute);
    }

    /// <summary>
    /// The columns are the index into Boosts, the seconds already running and the seconds expected
    /// after buying. The first case simply adds, 100 + 600 = 700; the others pass the limit, 3300 +
    /// 600 and 3500 + 300, and are held at 3600.
    /// </summary>
    public static TheoryData<int, int, int> RunningTimes() => new()
    {
        { 0, 100, 700 },
        { 1, 3300, 3600 },
        { 3, 3500, 3600 },
    };

    [Theory]
    [MemberData(nameof(RunningTimes))]
    public void A_boost_adds_to_the_time_already_running_up_to_an_hour(int boostIndex, int running, int after)
    {
        using var f = AtHud();
        var boost = Boosts[boostIndex];
        var hud = Hud();
        // Starts the boost through the HUD before the package is opened, so the purchase meets a
        // timer that is already running.
        boost.Start(hud, running);
        GameState.diamondValue = 20;
        OpenOn(boost.Kind);
        f.Host.TapUi(Diamond);
        Assert.Equal(after, boost.TimeLeft(hud));
        // Topping up a running boost must extend its entry, not list it a second time.
        Assert.Equal(new[] { boost.Running }, hud.CurrentExecute);
    }

    [Fact]
    public void A_watched_ad_starts_the_boost_and_a_late_second_report_pays_nothing()
    {
        using var kit = AdsAtHud();
        var hud = Hud();
        GameState.diamondValue = 50;
        var screen = OpenOn(WinerPackageRewardType.TenMinDoubleGameSpeed);

        kit.Host.TapUi(Video);
        Assert.True(kit.Network.IsShowingAd);
        // The diamonds land first (the ad covers the screen, so the offer is driven directly).
        screen.ClickDiamondBuy();
        Assert.Equal(600, hud.doubleAttackSpeedTime);
        Assert.Equal(new BigInteger(30), GameState.DiamondValue);

        // The ad now earns its reward for an offer the diamonds have already settled. A second
        // payment would make the timer 1200, so 600 and a speed factor of 2 show that the report
        // was ignored.
        kit.Overlay.FinishCountdown();
        kit.Host.Frames(2);
        Assert.True(kit.Overlay.RewardEarned);
        Assert.Equal(600, hud.doubleAttackSpeedTime);
        Assert.Equal(2, hud.SpeedProduct);
        Assert.Equal(new BigInteger(30), GameState.DiamondValue);
        Assert.False(Shown(kit.Host, Package));
    }

    [Fact]
    public void An_ad_watched_for_a_declined_package_does_not_pay_the_next_one()
    {
        using var kit = AdsAtHud();
        var hud = Hud();
        var screen = OpenOn(WinerPackageRewardType.TenMinAutoMerge);
        kit.Host.TapUi(Video);
        Assert.True(kit.Network.IsShowingAd);
        // The package is declined while its ad is still running, and a different kind is opened
        // before the ad reports. If the report were credited to whatever offer is on show, the
        // five-coin boost would start and IsGet would turn true.
        screen.ClickRetrun();
        var next = OpenOn(WinerPackageRewardType.FiveMinFiveCoin);

        kit.Overlay.FinishCountdown();
        kit.Host.Frames(2);
        Assert.True(kit.Overlay.RewardEarned);
        Assert.Empty(hud.CurrentExecute);
        Assert.False(next.IsGet);
        Assert.True(Shown(kit.Host, Package));
        Assert.True(Log.Memory.Contains("earlier offer", LogLevel.Info));

        // The new offer is still there to be had.
        GameState.diamondValue = 20;
        // The ignored report must not use up the new offer: exactly 20 diamonds still buy it, and
        // the timer starts at its full 300 seconds.
        next.ClickDiamondBuy();
        Assert.Equal(300, hud.fiveCoinTime);
    }

    // ---- language and look ----

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void Every_kind_reads_in_the_players_language_and_fits(string language)
    {
        using var f = AtHud(language);
        // A large base gives the coin kind a long amount to fit, about 177.8 trillion coins.
        GameState.TimeRewardBase = 987_654_321_987;
        var manager = VexoGameManager.Instance;
        // The coin kind has no key because its hint is an amount, not a translated sentence; the
        // loop still checks that its texts fit.
        var keys = new Dictionary<WinerPackageRewardType, string>
        {
            [WinerPackageRewardType.TenMinAutoMerge] = "自动合成炮台(10分钟)",
            [WinerPackageRewardType.TenMinDoubleGameSpeed] = "双倍游戏速度(10分钟)",
            [WinerPackageRewardType.TenMinSureCritical] = "攻击100%触发暴击(10分钟)",
            [WinerPackageRewardType.FiveMinFiveCoin] = "五倍战斗金币收益(5分钟)",
        };
        foreach (var kind in Enum.GetValues<WinerPackageRewardType>())
        {
            var screen = OpenOn(kind);
            f.Host.Frame();
            if (keys.TryGetValue(kind, out var key))
                Assert.Equal(manager.GetLanguage(key), f.Host.ReadUiText(Package + "/" + Parts.Hint));
            AssertTextsFit(f.Host.FindUi(Package));
            screen.ClickRetrun();
        }
        // The loop has declined its last offer, so these labels are read from the closed package.
        // Confirm and Video do not show for the same kind, yet both must be translated.
        Assert.Equal(manager.GetLanguage("胜利奖励"), f.Host.ReadUiText(Package + "/" + Parts.Title));
        Assert.Equal(manager.GetLanguage("确认"), f.Host.ReadUiText(Confirm));
        Assert.Equal(manager.GetLanguage("免费"), f.Host.ReadUiText(Video));

        OpenOn(WinerPackageRewardType.TenMinSureCritical);
        // This picture has a version per language, so the expected path ends in "_cn" for Chinese
        // and "_en" otherwise.
        Assert.Same(f.World.Resources.Load<Sprite>(LeftButUI.SureCriticalPicture + (language == "zh" ? "_cn" : "_en")),
            f.Host.FindUi<UIPicture>(Package + "/" + Parts.Image).Sprite);
        Assert.False(Log.Memory.Contains("WinerPackageUI", LogLevel.Error));
        Assert.False(Log.Memory.Contains("WinerPackageUI", LogLevel.Warn));
    }
}
