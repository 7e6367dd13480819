/*
 * Exercises the reward popup, the coin offer, the diamond display and their pictures in a headless
 * game, by tapping UI paths and then reading texts, balances, preferences and confine lists. Most
 * tests start from AtHud, which has no ad service, or AdsAtHud, which has a rewarded ad loaded;
 * both open the HUD and clear the log. Balances live in the static GameState, so tests set the
 * values they depend on before acting. Diamonds are credited on confirm, while coins arrive after
 * a burst flight and a label wait, so coin tests must advance the clock before checking the
 * balance.
 */
using Vexo.Tests.Shared;
using System.Numerics;
using Vexo.Game.Ads;
using Vexo.Game.Board;
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.Tests.NonVisual.Ads;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Game.Tests.Scenes.Screens;

public partial class RewardPopupTests
{
    /// <summary>
    /// Ends with a slash, so the layer name follows directly. The layer segment in the paths below
    /// must agree with the UILayer passed to OpenUI or FindUI for the same screen.
    /// </summary>
    private const string Canvas = "GlobalCanvasGroup/GlobalCanvas/";
    private const string Popup = Canvas + "Middle/DoneRewardUI";
    private const string Confirm = Popup + "/" + RewardTemplates.DoneRewardParts.Confirm;
    private const string Offer = Canvas + "MiddleTop/CoinAdsUI";
    private const string Display = Canvas + "Middle/DiamondShowUI";
    private const string AdsBut = Display + "/" + RewardTemplates.DiamondShowParts.AdsBut;
    private const string Bar = Canvas + "MiddleTop/ButCenterUI";

    /// <summary>Burst flight plus the time the "+N" label waits before crediting.</summary>
    private const float BurstToCredit = ButCenterUI.BurstOutSeconds + ButCenterUI.BurstPauseSeconds + ButCenterUI.BurstInSeconds
        + ButCenterUI.AddShowSeconds;

    /// <summary>Nothing on the board earns coins: no starter cars, so no enemy is ever shot; and nothing covers the HUD.</summary>
    private static void NoStarterCars(World world)
    {
        // Has to be written before the game starts, which is why AtHud calls this ahead of
        // StartWithoutBoot and AdsAtHud hands it over as beforeStart.
        Prefs.Plain.WriteInt("StartPutBattery", 1);
        GameFixture.ClaimedToday(world);
    }

    /// <summary>A started game (the boot screen stood in for, no ad service) with the HUD and the diamond display open.</summary>
    private static GameFixture AtHud(string language = "en") => AtHud(new GameFixture(language));

    /// <summary>
    /// The order matters: preferences first, then the start, then the HUD. The log is cleared last,
    /// so a later check for a warning can't be satisfied by an entry left from starting up.
    /// </summary>
    private static GameFixture AtHud(GameFixture f)
    {
        NoStarterCars(f.World);
        f.StartWithoutBoot();
        OpenHud(f.Host);
        Log.Memory.Clear();
        return f;
    }

    /// <summary>As the boot screen does at its end.</summary>
    private static void OpenHud(Vexo.Platform.Hosting.HeadlessHost host)
    {
        // Opening MainMenuUI brings up the diamond display as a consequence, and one frame is
        // enough for it. The assert makes a broken HUD fail here with a clear message instead of
        // at some later tap.
        GlobalCanvas.Instance.OpenUI("MainMenuUI", UILayer.Middle);
        host.Frame();
        Assert.True(host.FindUi(Display).ActiveInHierarchy, "the HUD did not open the diamond display");
    }

    /// <summary>A started game with a loaded rewarded ad and the HUD (with the diamond display) open.</summary>
    private static AdKit AdsAtHud()
    {
        // AdKit starts the game itself, so the preferences go in through its callback. The network
        // is started and an ad loaded once the HUD is up, and the log is cleared after both.
        var kit = new AdKit(beforeStart: NoStarterCars);
        OpenHud(kit.Host);
        kit.StartNetwork().LoadReward();
        Log.Memory.Clear();
        return kit;
    }

    /// <summary>
    /// These lookups work while the screen is still closed, which lets a test call Show directly.
    /// The null-forgiving mark means that a screen which can't be found surfaces as a null
    /// reference at its first use.
    /// </summary>
    private static DoneRewardUI PopupScreen() => GlobalCanvas.Instance.FindUI<DoneRewardUI>("DoneRewardUI", UILayer.Middle)!;
    private static CoinAdsUI OfferScreen() => GlobalCanvas.Instance.FindUI<CoinAdsUI>("CoinAdsUI", UILayer.MiddleTop)!;
    private static DiamondShowUI DisplayScreen() => GlobalCanvas.Instance.FindUI<DiamondShowUI>("DiamondShowUI", UILayer.Middle)!;
    private static ButCenterUI BarScreen() => GlobalCanvas.Instance.FindUI<ButCenterUI>("ButCenterUI", UILayer.MiddleTop)!;

    /// <summary>Watches the ad now on screen to its reward and closes it, as a player does.</summary>
    private static void WatchAd(AdKit kit)
    {
        // Needs an ad already on screen. The two frames between countdown and close give the
        // reward time to be delivered while the ad is still up; the final wait lets the caller go
        // on with no ad showing.
        Assert.True(kit.Network.IsShowingAd, "no ad on screen");
        kit.Overlay.FinishCountdown();
        kit.Host.Frames(2);
        kit.Overlay.Close();
        Assert.True(kit.RunUntil(() => !kit.Network.IsShowingAd));
    }

    /// <summary>The topmost object under a canvas point, walked up to the first screen root that owns it.</summary>
    private static bool Hits(GameFixture f, SceneObject screen, Vector2 canvasPoint)
    {
        // The point is given in the local space of the screen's root rect and converted to screen
        // space for the hit test. The hit may be a nested part such as a label, hence the walk up
        // the parents. False means that nothing was hit or that another screen owns the topmost
        // object there.
        var root = screen.Get<UIRect>()!;
        var at = Vector2.Transform(canvasPoint, root.LocalToScreenMatrix);
        for (var o = f.World.Ui.HitTest(at); o != null; o = o.Parent)
            if (o == screen) return true;
        return false;
    }

    // ---- reward popup ----

    [Fact]
    public void Confirming_a_diamond_popup_twice_pays_exactly_once()
    {
        using var f = AtHud();
        // A known balance makes the sums exact: 1000 before the confirm, 1000 + 200 = 1200 after
        // it, and still 1200 after the second one.
        GameState.diamondValue = 1000;
        var popup = PopupScreen();

        popup.Show(DoneRewardType.Diamond, 200);
        Assert.True(f.Host.FindUi(Popup).ActiveInHierarchy);
        Assert.Equal("+200", f.Host.ReadUiText(Popup + "/RewardHint"));
        Assert.Same(f.World.Resources.Load<Sprite>(DoneRewardUI.DiamondSpritePath), f.Host.FindUi<UIPicture>(Popup + "/RewardImage").Sprite);
        Assert.Equal(new BigInteger(1000), GameState.DiamondValue);

        f.Host.TapUi(Confirm);
        Assert.Equal(new BigInteger(1200), GameState.DiamondValue);
        // The new balance must also be in the secure store straight after the tap, as text, with
        // no frame run in between.
        Assert.Equal("1200", Prefs.Secure.ReadText("DiamondValue", ""));
        Assert.False(f.Host.FindUi(Popup).ActiveSelf);
        // The closed popup can no longer be tapped; a late second confirm pays nothing.
        Assert.Throws<InvalidOperationException>(() => f.Host.TapUi(Confirm));
        // Calls the handler directly because the tap helper refuses a hidden button; this reaches
        // the popup's own guard against paying twice.
        popup.ClickConfirm();
        Assert.Equal(new BigInteger(1200), GameState.DiamondValue);
    }

    [Fact]
    public void A_second_show_while_open_queues_behind_the_first_and_both_are_paid_once()
    {
        using var f = AtHud();
        GameState.diamondValue = 0;
        GameState.currentCurrency = 0;
        var popup = PopupScreen();

        // The two rewards are of different kinds, so the hint, the picture and the balances show
        // which one is being displayed or paid. The hint must still read +5K after the second
        // Show, or the first reward would have been overwritten.
        popup.Show(DoneRewardType.Coin, 5000);
        // A late or repeated ad report shows another reward while the first is still unpaid.
        popup.Show(DoneRewardType.Diamond, 30);
        Assert.Equal("+5K", f.Host.ReadUiText(Popup + "/RewardHint"));

        f.Host.TapUi(Confirm);
        Assert.True(f.Host.FindUi(Popup).ActiveInHierarchy, "the queued reward was not shown");
        Assert.Equal("+30", f.Host.ReadUiText(Popup + "/RewardHint"));
        Assert.Same(f.World.Resources.Load<Sprite>(DoneRewardUI.DiamondSpritePath), f.Host.FindUi<UIPicture>(Popup + "/RewardImage").Sprite);
        // The first confirm pays the coins and merely displays the diamonds; these stay at zero
        // until their own confirm.
        Assert.Equal(BigInteger.Zero, GameState.DiamondValue);

        f.Host.TapUi(Confirm);
        // A third confirm with nothing left in the queue. Were a reward still held, the exact
        // totals below would come out too high.
        popup.ClickConfirm();
        Assert.False(f.Host.FindUi(Popup).ActiveSelf);
        // The 5000 coins are still in flight when the popup closes, so the clock runs past the
        // landing, with half a second to spare.
        f.Host.Advance(BurstToCredit + 0.5f);

        Assert.Equal(new BigInteger(30), GameState.DiamondValue);
        Assert.Equal(new BigInteger(5000), GameState.CurrentCurrency);
        Assert.Empty(GameController.Instance.ConfineFuncName);
        // Once both rewards are paid, no pending record may remain in the secure store.
        Assert.False(Prefs.Secure.Contains(DoneRewardUI.PendingKey));
    }

    /// <summary>
    /// Feeds the coin popup test, which shows the same value through both Show overloads. For 12399
    /// the value in thousands is 12.399: rounded to one decimal it gives 12.4, cut it gives 12.3.
    /// Values below a thousand, such as 999, stay unshortened.
    /// </summary>
    public static TheoryData<int, string, string> Amounts => new()
    {
        // value, integer overload text, currency overload text
        { 10000, "+10K", "+10K" },
        { 12399, "+12.4K", "+12.3K" }, // the integer text rounds, the currency text cuts
        { 999, "+999", "+999" },
        { 2_000_000, "+2M", "+2M" },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void A_coin_popup_shows_the_compact_or_big_number_text_and_pays_after_the_burst_lands(int value, string small, string big)
    {
        using var f = AtHud();
        GameState.currentCurrency = 7;
        var popup = PopupScreen();
        var bar = BarScreen();

        // First pass, through the integer overload: checks the text and picture, then lets the
        // payment finish so that none of its coins are left to disturb the timed second pass.
        popup.Show(DoneRewardType.Coin, value);
        Assert.Equal(small, f.Host.ReadUiText(Popup + "/RewardHint"));
        Assert.Same(f.World.Resources.Load<Sprite>(DoneRewardUI.CoinSpritePath), f.Host.FindUi<UIPicture>(Popup + "/RewardImage").Sprite);
        f.Host.TapUi(Confirm);
        f.Host.Advance(BurstToCredit + 0.5f);
        Assert.Equal(new BigInteger(7 + (long)value), GameState.CurrentCurrency);
        // Back to 7 so that the BigInteger pass expects the same sum as the first, for instance 7
        // + 10000 = 10007.
        GameState.currentCurrency = 7;
        popup.Show(DoneRewardType.Coin, new BigInteger(value));
        Assert.Equal(big, f.Host.ReadUiText(Popup + "/RewardHint"));

        f.Host.TapUi(Confirm);
        // The bar is back and its coins are on their way; nothing is credited before they land.
        Assert.True(f.Host.FindUi(Bar).ActiveInHierarchy);
        // Counts active children only, since the effect's parent may also hold coins that are not
        // in use. The upper bound of the burst size is exclusive, hence the minus one in the range
        // check.
        int flying = 0;
        for (int i = 0; i < bar.UIAddCoinEffect!.ChildCount; i++)
            if (bar.UIAddCoinEffect.GetChild(i).ActiveSelf) flying++;
        Assert.InRange(flying, ButCenterUI.BurstMin, ButCenterUI.BurstMaxExclusive - 1);
        // Brackets the moment of crediting: 0.1 s before it the balance is still 7, and 0.2 s
        // later, 0.1 s past it, the full amount is there. The further two seconds show that no
        // second credit follows.
        f.Host.Advance(BurstToCredit - 0.1f);
        Assert.Equal(new BigInteger(7), GameState.CurrentCurrency);

        f.Host.Advance(0.2f);
        Assert.Equal(new BigInteger(7 + (long)value), GameState.CurrentCurrency);
        f.Host.Advance(2f);
        Assert.Equal(new BigInteger(7 + (long)value), GameState.CurrentCurrency);
    }

    [Theory]
    [InlineData(0, "+0")]
    [InlineData(-5, "-5")]
    public void A_reward_that_is_not_positive_is_logged_shown_as_given_and_pays_nothing(int value, string text)
    {
        using var f = AtHud();
        // Both balances start at 50 rather than 0, so a negative reward that was wrongly
        // subtracted would show up as 45.
        GameState.diamondValue = 50;
        GameState.currentCurrency = 50;
        var popup = PopupScreen();

        foreach (var type in new[] { DoneRewardType.Diamond, DoneRewardType.Coin })
        {
            // Cleared inside the loop, so the coin pass has to log its own warning and can't pass
            // on the one from the diamond pass.
            Log.Memory.Clear();
            popup.Show(type, value);
            Assert.True(Log.Memory.Contains("DoneRewardUI", LogLevel.Warn));
            Assert.Equal(text, f.Host.ReadUiText(Popup + "/RewardHint"));
            f.Host.TapUi(Confirm);
            Assert.False(f.Host.FindUi(Popup).ActiveSelf);
        }
        // Coins are credited late, so the balances are read only after a burst, had one been
        // started by mistake, would have landed.
        f.Host.Advance(BurstToCredit + 0.5f);
        Assert.Equal(new BigInteger(50), GameState.DiamondValue);
        Assert.Equal(new BigInteger(50), GameState.CurrentCurrency);
        Assert.Empty(GameController.Instance.ConfineFuncName);
    }

    [Fact]
    public void While_the_popup_is_open_the_board_is_locked_and_the_bar_hidden_and_both_come_back()
    {
        using var f = AtHud();
        var board = GameController.Instance;
        var popup = PopupScreen();
        // Establishes that the board is free and the bar visible beforehand; without this the
        // checks after the confirm could pass for the wrong reason.
        Assert.True(board.PlayerCanOperation);
        Assert.True(f.Host.FindUi(Bar).ActiveInHierarchy);

        popup.Show(DoneRewardType.Diamond, 20);
        f.Host.Frame();
        // The popup registers its name in two lists: one locks the board, the other hides the
        // bottom bar. Both entries have to go on closing, or the game stays locked or without its
        // bar.
        Assert.Contains(DoneRewardUI.ConfineName, board.ConfineFuncName);
        Assert.Contains(DoneRewardUI.ConfineName, board.ConfineButCenterFuncName);
        Assert.False(board.PlayerCanOperation);
        Assert.False(f.Host.FindUi(Bar).ActiveInHierarchy);
        // In front of everything on its layer, and its backdrop takes the touches meant for the board.
        Assert.Equal(popup.Owner.Parent!.ChildCount - 1, popup.Owner.SiblingIndex);
        Assert.True(Hits(f, popup.Owner, new Vector2(0f, -450f)));
        Assert.True(Hits(f, popup.Owner, new Vector2(250f, 470f)));

        f.Host.TapUi(Confirm);
        Assert.DoesNotContain(DoneRewardUI.ConfineName, board.ConfineFuncName);
        Assert.DoesNotContain(DoneRewardUI.ConfineName, board.ConfineButCenterFuncName);
        Assert.True(board.PlayerCanOperation);
        Assert.True(f.Host.FindUi(Bar).ActiveInHierarchy);
    }

    [Fact]
    public void The_popup_keeps_the_bar_hidden_while_another_screen_still_holds_it()
    {
        using var f = AtHud();
        var board = GameController.Instance;
        // Stands in for another screen that holds both locks under its own name. The popup may
        // remove only its own entry, so the bar and the board stay held until this name is removed
        // as well.
        board.AddAllConfine("OfflineEarning");
        PopupScreen().Show(DoneRewardType.Diamond, 20);

        f.Host.TapUi(Confirm);
        Assert.False(f.Host.FindUi(Bar).ActiveInHierarchy);
        Assert.False(board.PlayerCanOperation);

        board.RemoveAllConfine("OfflineEarning");
        Assert.True(f.Host.FindUi(Bar).ActiveInHierarchy);
        Assert.True(board.PlayerCanOperation);
    }

    [Fact]
    public void A_popup_opened_by_name_without_a_reward_can_still_be_left_and_pays_nothing()
    {
        using var f = AtHud();
        GameState.diamondValue = 3;
        // Opening by name skips Show, so the popup has no reward to pay. Confirm must still close
        // it and release the board, leaving a warning in the log and the balance at 3.
        GlobalCanvas.Instance.OpenUI("DoneRewardUI", UILayer.Middle);
        Assert.True(f.Host.FindUi(Popup).ActiveSelf);

        f.Host.TapUi(Confirm);
        Assert.False(f.Host.FindUi(Popup).ActiveSelf);
        Assert.True(GameController.Instance.PlayerCanOperation);
        Assert.Equal(new BigInteger(3), GameState.DiamondValue);
        Assert.True(Log.Memory.Contains("no reward to pay", LogLevel.Warn));
    }

    // ---- coin offer ----

    [Fact]
    public void A_coin_shortfall_with_an_ad_ready_offers_half_an_hour_of_income_and_pays_it_once_after_the_ad()
    {
        using var kit = AdsAtHud();
        var f = kit.Fixture;
        var board = GameController.Instance;
        // The offer is worth 1800 seconds of income, so a base of 10 gives 10 * 1800 = 18000,
        // shown as 18K.
        GameState.TimeRewardBase = 10;
        GameState.currentCurrency = 100;

        // One coin more than the balance of 100. The purchase is refused, nothing is deducted, and
        // the refusal itself opens the offer because an ad is loaded.
        Assert.False(GameState.SubCurrency(101));
        var offer = OfferScreen();
        Assert.True(f.Host.FindUi(Offer).ActiveInHierarchy);
        Assert.Equal(new BigInteger(18000), offer.GetCoinValue);
        Assert.Equal("18K", f.Host.ReadUiText(Offer + "/RewardGroup/GetCoinValueText"));
        Assert.Contains(CoinAdsUI.ConfineName, board.ConfineFuncName);
        // Unlike the reward popup, the offer locks the board but leaves the bar visible, and the
        // payment is later shown on that bar.
        Assert.DoesNotContain(CoinAdsUI.ConfineName, board.ConfineButCenterFuncName);
        Assert.False(board.PlayerCanOperation);
        Assert.True(f.Host.FindUi(Bar).ActiveInHierarchy);
        Assert.Equal(offer.Owner.Parent!.ChildCount - 1, offer.Owner.SiblingIndex);

        f.Host.TapUi(Offer + "/RewardGroup/PlayBut");
        // Starting the ad pays nothing yet; the reward is decided by the countdown finishing.
        Assert.Equal(new BigInteger(100), GameState.CurrentCurrency);
        kit.Overlay.FinishCountdown();
        kit.Host.Frames(2);

        // Paid through the bar's "+N" label, which credits after its short wait.
        Assert.False(f.Host.FindUi(Offer).ActiveSelf);
        Assert.DoesNotContain(CoinAdsUI.ConfineName, board.ConfineFuncName);
        Assert.True(board.PlayerCanOperation);
        Assert.Equal("+18K", f.Host.ReadUiText(Bar + "/AddCurrencyImage/AddCurrencyText"));
        // The game waits under the ad, so the label credits once the ad has closed.
        kit.Host.Advance(ButCenterUI.AddShowSeconds + 0.1f);
        Assert.Equal(new BigInteger(100), GameState.CurrentCurrency);
        kit.Overlay.Close();
        kit.Host.Advance(ButCenterUI.AddShowSeconds + 0.1f);
        Assert.Equal(new BigInteger(18100), GameState.CurrentCurrency);

        // The network reports the same reward again: the offer was paid already.
        Assert.False(kit.Network.IsShowingAd);
        // The next ad has to load before it can play. It is started directly through the ad
        // service, not from the offer's button, so a finished reward arrives when the offer has
        // nothing left to pay.
        Assert.True(kit.RunUntil(() => kit.Reward.IsLoaded()));
        kit.Ads.StraightPlay("reward");
        Assert.True(kit.Network.IsShowingAd);
        kit.Overlay.FinishCountdown();
        kit.Host.Frames(2);
        Assert.True(kit.Overlay.RewardEarned);
        kit.Overlay.Close();
        kit.Host.Advance(1f);
        Assert.Equal(new BigInteger(18100), GameState.CurrentCurrency);
        Assert.True(Log.Memory.Contains("paid already", LogLevel.Info));
    }

    [Fact]
    public void Leaving_the_offer_pays_nothing_and_each_opening_works_the_amount_out_afresh()
    {
        using var kit = AdsAtHud();
        var f = kit.Fixture;
        GameState.TimeRewardBase = 10;
        GameState.currentCurrency = 0;
        // Opened by name, without a shortfall. The play button is never tapped, so leaving must
        // release the board and keep the balance at zero even after a second has passed.
        GlobalCanvas.Instance.OpenUI("CoinAdsUI", UILayer.MiddleTop);

        f.Host.TapUi(Offer + "/ReturnBut");
        Assert.False(f.Host.FindUi(Offer).ActiveSelf);
        Assert.True(GameController.Instance.PlayerCanOperation);
        f.Host.Advance(1f);
        Assert.Equal(BigInteger.Zero, GameState.CurrentCurrency);

        // A base beyond what fits 32 bits times 1800 still gives the exact amount.
        GameState.TimeRewardBase = 5_000_000_000_000L;
        GlobalCanvas.Instance.OpenUI("CoinAdsUI", UILayer.MiddleTop);
        // 5,000,000,000,000 * 1800 is 9,000,000,000,000,000. The same screen showed the amount for
        // a base of 10 before, so this also proves that it is not kept from the earlier opening.
        Assert.Equal(new BigInteger(5_000_000_000_000L) * 1800, OfferScreen().GetCoinValue);
        Assert.Equal(Extension.ToStringValue(OfferScreen().GetCoinValue), f.Host.ReadUiText(Offer + "/RewardGroup/GetCoinValueText"));
    }

    [Fact]
    public void Without_a_loaded_ad_a_shortfall_only_hints_and_the_offer_stays_closed()
    {
        using var f = AtHud();
        GameState.currentCurrency = 5;
        // AtHud sets up no ad service, so no reward ad is loaded; this precondition is what
        // separates the case from the shortfall that opens the offer.
        Assert.False(RewardClass.Instance.IsLoaded());

        Assert.False(GameState.SubCurrency(6));
        // The offer screen may not have been made at all, in which case the lookup gives null;
        // that counts as closed.
        Assert.False(f.World.Find(Offer)?.ActiveSelf ?? false);
        Assert.True(GameController.Instance.PlayerCanOperation);
        Assert.Equal(new BigInteger(5), GameState.CurrentCurrency);
    }

    // ---- diamond display ----

    [Fact]
    public void The_display_follows_every_diamond_change_in_the_big_number_format()
    {
        using var f = AtHud();
        const string text = Display + "/DiamondGroup/DiamondValueText";
        Assert.Equal(Extension.ToStringValue(GameState.DiamondValue), f.Host.ReadUiText(text));

        (Action Change, string Shown)[] steps =
        [
            (() => GameState.diamondValue = 950, "950"),
            (() => GameState.AddDiamond(1_234_567 - 950), "1.2M"),
            (() => GameState.SubDiamond(1_234_000), "567"),
            (() => GameState.diamondValue = BigInteger.Parse("98765432109876"), Extension.ToStringValue(BigInteger.Parse("98765432109876"))),
        ];
        foreach (var (change, shown) in steps)
        {
            change();
            Assert.Equal(shown, f.Host.ReadUiText(text));
        }
    }

    [Fact]
    public void The_ring_turns_one_full_turn_every_ten_seconds_and_keeps_turning()
    {
        using var f = AtHud();
        var ring = DisplayScreen().DiamondRing!;
        // The probe turns plain degrees into a rotation through the engine's own Euler conversion,
        // so the test needs no assumption about the direction or sign of a turn.
        var probe = new SceneObject(f.World, "Probe");

        float Angle()
        {
            // Rotates the X axis and measures where it points, giving an angle from -180 to 180
            // degrees. The readings compared lie near 0, 90 and -90 (for 270), well away from the
            // jump at 180.
            var x = Vector3.Transform(Vector3.UnitX, ring.LocalRotation);
            return MathF.Atan2(x.Y, x.X) * 180f / MathF.PI;
        }
        float Expected(float degrees)
        {
            probe.LocalEuler = new Vector3(0f, 0f, degrees);
            var x = Vector3.Transform(Vector3.UnitX, probe.LocalRotation);
            return MathF.Atan2(x.Y, x.X) * 180f / MathF.PI;
        }

        // Line the clock up with a turn's start, then read the angle a quarter and three quarters in.
        Assert.True(f.Host.RunUntil(() => MathF.Abs(Angle() - Expected(0f)) < 0.5f, DiamondShowUI.RingTurnSeconds + 1f));
        for (int turn = 0; turn < 3; turn++)
        {
            // At 36 degrees a second, 2.5 s is a quarter turn and 5 s more makes three quarters;
            // the last 2.5 s returns to the start. Going round three times shows that the restart
            // neither pauses nor drifts beyond 2 degrees.
            f.Host.Advance(2.5f);
            Assert.InRange(Angle() - Expected(90f), -2f, 2f);
            f.Host.Advance(5f);
            Assert.InRange(Angle() - Expected(270f), -2f, 2f);
            f.Host.Advance(2.5f);
        }
        Assert.True(f.World.Tweens.IsAnimating(ring));
    }

    [Fact]
    public void The_turning_ring_allocates_nothing_frame_after_frame()
    {
        // The display alone on a bare canvas, so only its own work is measured.
        using var kit = new ScreenKit();
        RewardTemplates.Register(kit.World);
        kit.Canvas.OpenUI("DiamondShowUI", UILayer.Middle);
        var ring = kit.Canvas.FindUI<DiamondShowUI>("DiamondShowUI", UILayer.Middle)!.DiamondRing!;
        // Lets the opening and its first frames pass, so that one-time allocations stay out of the
        // measurement.
        kit.Host.Advance(1f);

        var turned = ring.LocalRotation;
        Assert.Equal(0, Allocations.Quietest(() => kit.Host.Advance(4f)));
        // A ring that stood still would allocate nothing either, so the rotation must have changed
        // during the measured run.
        Assert.NotEqual(turned, ring.LocalRotation);
        Assert.True(kit.World.Tweens.IsAnimating(ring));
    }

    [Fact]
    public void Each_completed_diamond_ad_opens_one_popup_and_ads_in_a_row_pay_each()
    {
        using var kit = AdsAtHud();
        var f = kit.Fixture;
        GameState.diamondValue = 0;
        int value = VexoGameManager.Instance.GameInfoData.AdsGetDiamondValue;
        // Pins the configured reward, so a change in the game data is noticed here while the sums
        // below follow the value.
        Assert.Equal(20, value);

        for (int ad = 1; ad <= 3; ad++)
        {
            Assert.True(kit.RunUntil(() => kit.Reward.IsLoaded()), "the next ad did not load");
            kit.Host.TapUi(AdsBut);
            Assert.False(f.World.Find(Popup)?.ActiveSelf ?? false);
            WatchAd(kit);

            Assert.True(f.Host.FindUi(Popup).ActiveInHierarchy);
            Assert.Equal("+" + value, f.Host.ReadUiText(Popup + "/RewardHint"));
            Assert.Same(f.World.Resources.Load<Sprite>(DoneRewardUI.DiamondSpritePath), f.Host.FindUi<UIPicture>(Popup + "/RewardImage").Sprite);
            // The diamonds wait for the confirm button.
            Assert.Equal(new BigInteger((ad - 1) * value), GameState.DiamondValue);
            kit.Host.TapUi(Confirm);
            Assert.Equal(new BigInteger(ad * value), GameState.DiamondValue);
            Assert.Equal((ad * value).ToString(), f.Host.ReadUiText(Display + "/DiamondGroup/DiamondValueText"));
        }
        // Finished ads also advance task 3, by one each.
        Assert.Equal(3, GameState.GetTask(3).CurrentCount);
    }

    [Fact]
    public void The_display_takes_touches_only_on_its_pill_and_button()
    {
        using var f = AtHud();
        var display = DisplayScreen().Owner;
        var pill = f.Host.FindUi<UIRect>(Display + "/DiamondGroup");
        var but = f.Host.FindUi<UIRect>(AdsBut);
        f.Host.Frame();

        Assert.True(Hits(f, display, RewardTemplates.DiamondShowCentre));
        Assert.True(Hits(f, display, but.AnchoredPosition));
        // Probes near the left end of the pill: 0.4 of its width from the centre is still inside
        // the edge at 0.5. The points in the list that follows lie outside the pill and the button
        // and must fall through to whatever is beneath.
        Assert.True(Hits(f, display, pill.AnchoredPosition - new Vector2(pill.Size.X * 0.4f, 0f)));
        foreach (var free in new[] { Vector2.Zero, new Vector2(0f, 300f), new Vector2(-250f, 470f), new Vector2(250f, 400f), new Vector2(250f, -500f) })
            Assert.False(Hits(f, display, free), $"the display takes touches at {free}");
        // It sits in the top band on the right, inside the canvas.
        Assert.InRange(pill.AnchoredPosition.Y, 440f, 500f);
        // Takes the button's centre plus half the ring's width as the right edge, which may not
        // pass 360. The pill's left edge must stay right of the canvas middle at x = 0.
        Assert.True(but.AnchoredPosition.X + f.Host.FindUi<UIRect>(AdsBut + "/DiamondRing").Size.X * 0.5f <= 360f);
        Assert.True(pill.AnchoredPosition.X - pill.Size.X * 0.5f > 0f);
    }

    // ---- look ----

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void Every_text_of_the_three_screens_is_in_the_players_language_and_fits_its_box(string language)
    {
        using var f = AtHud(language);
        // Large amounts go in before the screens open, so the fit check below runs on big numbers
        // and not on a fresh game's small ones.
        GameState.TimeRewardBase = 999_999;
        GameState.diamondValue = BigInteger.Parse("123456789012345678");
        PopupScreen().Show(DoneRewardType.Coin, BigInteger.Parse("987654321987654321"));
        GlobalCanvas.Instance.OpenUI("CoinAdsUI", UILayer.MiddleTop);
        f.Host.Frame();

        var manager = VexoGameManager.Instance;
        Assert.Equal(manager.GetLanguage("完成奖励"), f.Host.ReadUiText(Popup + "/TitleText"));
        Assert.Equal(manager.GetLanguage("确认"), f.Host.ReadUiText(Popup + "/" + RewardTemplates.DoneRewardParts.ConfirmLabel));
        Assert.Equal(manager.GetLanguage("金币不足...播放广告可以免费领取一些金币"), f.Host.ReadUiText(Offer + "/RewardGroup/HintText"));
        Assert.Equal(manager.GetLanguage("领取"), f.Host.ReadUiText(Offer + "/" + RewardTemplates.CoinAdsParts.PlayLabel));
        Assert.Equal(manager.GetLanguage("点击这里退出"), f.Host.ReadUiText(Offer + "/" + RewardTemplates.CoinAdsParts.ReturnLabel));
        // Comparing with GetLanguage alone would also pass if it handed back its key untranslated.
        // The literal Claim proves a real translation for English; for Chinese the key is itself
        // the text to be shown.
        if (language == "zh") Assert.Equal("完成奖励", f.Host.ReadUiText(Popup + "/TitleText"));
        else Assert.Equal("Claim", f.Host.ReadUiText(Offer + "/" + RewardTemplates.CoinAdsParts.PlayLabel));

        var texts = new List<UIText>();
        foreach (var path in new[] { Popup, Offer, Display }) f.Host.FindUi(path).FindAllInTree(texts);
        foreach (var text in texts)
        {
            Assert.True(text.ShrinkToFit, $"{text.Owner.Path} does not shrink to fit");
            var box = text.Owner.Get<UIRect>()!.RectSize;
            // Half a unit of slack in each direction absorbs rounding in the text measurement.
            Assert.True(text.TextExtent.X <= box.X + 0.5f && text.TextExtent.Y <= box.Y + 0.5f,
                $"'{text.Text}' at {text.Owner.Path} needs {text.TextExtent} in {box}");
        }
        Assert.False(Log.Memory.Contains("DoneRewardUI", LogLevel.Error));
        Assert.False(Log.Memory.Contains("CoinAdsUI", LogLevel.Error));
        Assert.False(Log.Memory.Contains("DiamondShowUI", LogLevel.Error));
    }

    [Theory]
    [InlineData(DoneRewardUI.CoinSpritePath, 200)]
    [InlineData(DoneRewardUI.DiamondSpritePath, 200)]
    [InlineData(RewardPictures.DiamondIcon, 64)]
    [InlineData(RewardPictures.Ring, 128)]
    public void The_pictures_are_smooth_edged_and_drawn_on_a_clear_ground(string path, int size)
    {
        using var f = new GameFixture();
        // The game is never started in this test, so the content is installed directly to make the
        // pictures loadable.
        GameContent.Install(f.World);
        var image = f.World.Resources.Load<Sprite>(path)!.Image;
        Assert.Equal((size, size), (image.Width, image.Height));
        // Sorts pixels by alpha: 0 is clear, 255 solid, anything between a smoothed edge.
        int clear = 0, solid = 0, edge = 0;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                byte a = image.GetPixel(x, y).A;
                if (a == 0) clear++;
                else if (a == 255) solid++;
                else edge++;
            }
        Assert.Equal(0, image.GetPixel(0, 0).A);
        // The limits grow with the picture. At size 200 they ask for more than 800 clear pixels,
        // more than 100 edge pixels and more than 2000 drawn ones out of 40000, which rules out a
        // filled square, a hard outline and an almost empty image.
        Assert.True(clear > size * 4, $"only {clear} clear pixels");
        Assert.True(edge > size / 2, $"only {edge} edge pixels: edges are not smoothed");
        Assert.True(solid + edge > size * size / 20, "almost nothing drawn");
    }
}
