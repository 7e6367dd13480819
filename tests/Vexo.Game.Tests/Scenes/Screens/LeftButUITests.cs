/*
 * Plays the boost offer from the tap on a HUD button to the boost running, paid for with diamonds
 * or with a rewarded ad. The Boosts table holds what is expected of the boosts, and the theories
 * and the language test run over it. Tests with diamonds start through MainMenuUITests.StartToHud,
 * those that need a loaded ad through AdsAtHud. Effects are read from shared static state:
 * GameState for diamonds, GameController for the board's locks, Prefs for the saves and the HUD
 * for the seconds left. Opening the offer locks the board, and IsGet allows one grant for an
 * opening.
 */
using System.Numerics;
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

using Parts = Vexo.Game.Content.HudTemplates.Parts;

namespace Vexo.Game.Tests.Scenes.Screens;

public class LeftButUITests
{
    /// <summary>
    /// The buttons are reached here by their full path inside the boost column; tests that need a
    /// single boost use the path in Parts instead.
    /// </summary>
    private const string Column = MainMenuUITests.Hud + "/" + Parts.Boosts;
    private const string Offer = "GlobalCanvasGroup/GlobalCanvas/Middle/LeftButUI";
    private const string Bar = "GlobalCanvasGroup/GlobalCanvas/MiddleTop/ButCenterUI";

    /// <summary>One boost as the HUD's column and the offer show it, and the time it has left.</summary>
    public sealed record Boost(LeftButType Type, string Button, string TitleKey, string TextKey, string English, string Picture,
        string Running, int Seconds, Func<MainMenuUI, int> TimeLeft)
    {
        /// <summary>
        /// The short name labels the theory's cases in the test report; a record's own text would
        /// list its fields.
        /// </summary>
        public override string ToString() => Type.ToString();
    }

    /// <summary>
    /// Expected values are written out here and not taken from the game, so a wrong price list or
    /// text shows up. Running is used three ways: as the entry in CurrentExecute, as the saved key,
    /// and as the start of the timer's object name. TitleKey is Chinese text that serves both as
    /// the language key and as the Chinese title.
    /// </summary>
    private static readonly Boost[] Boosts =
    {
        new(LeftButType.AutoMerge, "AutoMergeBut", "自动合成", "自动合成炮台(5分钟)", "Auto Merge",
            "Sprites/0_RewardSprites/AutoMergeImage", "AutoMerge", 300, h => h.autoMergeTime),
        new(LeftButType.DoubleGameSpeed, "DoubleAttackSpeedBut", "双倍速度", "双倍游戏速度(5分钟)", "Double Speed",
            "Sprites/0_RewardSprites/DoubleGameSpeedImage", "DoubleAttackSpeed", 300, h => h.doubleAttackSpeedTime),
        new(LeftButType.FiveCoin, "FiveCoinBut", "五倍收益", "五倍战斗金币收益(2分钟)", "5x Coins",
            "Sprites/0_RewardSprites/FiveCoinImage", "FiveCoin", 120, h => h.fiveCoinTime),
        new(LeftButType.SureCritical, "SureCriticalBut", "100% 暴击", "攻击100%触发暴击(5分钟)", "100% Critical",
            "Sprites/0_RewardSprites/SureCriticalImage_en", "SureCritical", 300, h => h.sureCriticalTime),
    };

    public static TheoryData<Boost> AllBoosts()
    {
        var data = new TheoryData<Boost>();
        foreach (var b in Boosts) data.Add(b);
        return data;
    }

    /// <summary>
    /// Finds the screen while it is closed too; some tests call it directly after it has closed or
    /// before a button has opened it.
    /// </summary>
    private static LeftButUI Screen() => GlobalCanvas.Instance.FindUI<LeftButUI>("LeftButUI", UILayer.Middle)!;

    /// <summary>
    /// An offer whose object is not found counts as closed.
    /// </summary>
    private static bool IsOpen(GameFixture f) => f.World.Find(Offer)?.ActiveSelf ?? false;

    /// <summary>The texts of the hint panels now on screen.</summary>
    private static List<string> HintsShown()
    {
        var panels = new List<HintPopup>();
        // The search also collects panels that are not showing, so the list is narrowed to active
        // ones before their texts are read.
        GlobalCanvas.Instance.Hint.HintGroup.FindAllInTree(panels);
        return panels.FindAll(p => p.Owner.ActiveSelf).ConvertAll(p => p.Info.Text);
    }

    /// <summary>The topmost object under a canvas point, walked up to the screen root that owns it.</summary>
    private static bool Hits(GameFixture f, SceneObject screen, Vector2 canvasPoint)
    {
        // The point is given in the offer's own canvas units and has to be turned into screen
        // units before the hit test. The object hit is often a child, hence the walk up the
        // parents; reaching the top without meeting the screen means something else took the
        // touch.
        var at = Vector2.Transform(canvasPoint, screen.Get<UIRect>()!.LocalToScreenMatrix);
        for (var o = f.World.Ui.HitTest(at); o != null; o = o.Parent)
            if (o == screen) return true;
        return false;
    }

    /// <summary>A started game with a loaded rewarded ad and the HUD open.</summary>
    private static AdKit AdsAtHud()
    {
        // The check-in is claimed before the start, so its screen does not open over the HUD.
        var kit = new AdKit(beforeStart: GameFixture.ClaimedToday);
        GlobalCanvas.Instance.OpenUI("MainMenuUI", UILayer.Middle);
        kit.Host.Frame();
        kit.StartNetwork().LoadReward();
        // Start-up lines are dropped, so a later search of the log finds only what the test itself
        // caused.
        Log.Memory.Clear();
        return kit;
    }

    // ---- opening and paying with diamonds ----

    [Theory]
    [MemberData(nameof(AllBoosts))]
    public void Each_boost_button_opens_its_offer_locks_the_board_and_20_diamonds_start_the_boost(Boost boost)
    {
        using var f = new GameFixture();
        var hud = MainMenuUITests.StartToHud(f);
        var board = GameController.Instance;
        // 45 pays the price of 20 and leaves 25, so a purchase charged twice or not at all would
        // show in the balance.
        GameState.diamondValue = 45;
        Assert.True(board.PlayerCanOperation);
        Assert.True(f.Host.FindUi(Bar).ActiveInHierarchy);

        f.Host.TapUi(Column + "/" + boost.Button);
        var screen = Screen();
        Assert.True(IsOpen(f));
        Assert.Equal(boost.Type, screen.CurrentButType);
        // A new opening has granted nothing yet, and this is what permits the purchase below.
        Assert.False(screen.IsGet);
        Assert.Equal(boost.English, f.Host.ReadUiText(Offer + "/TitleText"));
        Assert.Equal(VexoGameManager.Instance.GetLanguage(boost.TextKey), f.Host.ReadUiText(Offer + "/RewardHint"));
        Assert.Same(f.World.Resources.Load<Sprite>(boost.Picture), f.Host.FindUi<UIPicture>(Offer + "/RewardImage").Sprite);
        Assert.Equal("20", f.Host.ReadUiText(Offer + "/" + BoostTemplates.Parts.DiamondLabel));
        Assert.Equal("Free", f.Host.ReadUiText(Offer + "/" + BoostTemplates.Parts.VideoLabel));

        // The board is locked and the bar hidden; the backdrop takes the touches meant for the board and the HUD.
        f.Host.Frame();
        Assert.False(board.PlayerCanOperation);
        Assert.Contains(LeftButUI.ConfineName, board.ConfineFuncName);
        Assert.False(f.Host.FindUi(Bar).ActiveInHierarchy);
        // This point lies below -330, the limit the card's lower edge keeps to, so the touch lands
        // on the backdrop and not on the card.
        Assert.True(Hits(f, screen.Owner, new Vector2(0f, -450f)));
        Assert.True(Hits(f, screen.Owner, new Vector2(80f, 470f)));
        // The backdrop takes the touch before the HUD button does, and TapUi reports that by
        // throwing.
        Assert.Throws<InvalidOperationException>(() => f.Host.TapUi(Column + "/" + boost.Button));

        f.Host.TapUi(Offer + "/DiamondBut");
        Assert.Equal(new BigInteger(25), GameState.DiamondValue);
        Assert.Equal(boost.Seconds, boost.TimeLeft(hud));
        // The boost is entered once under its running name, and the saved switch of the same name
        // lets it resume after a restart.
        Assert.Equal(new[] { boost.Running }, hud.CurrentExecute);
        Assert.Equal(1, Prefs.Secure.ReadInt(boost.Running, 0));
        // For the automatic merge the path ends in AutoMergeBut/AutoMergeTimeText.
        Assert.True(f.Host.FindUi(Column + "/" + boost.Button + "/" + boost.Running + "TimeText").ActiveInHierarchy);

        Assert.False(IsOpen(f));
        // The mark stays set after closing, so a late second payment for this opening is refused.
        Assert.True(screen.IsGet);
        Assert.True(board.PlayerCanOperation);
        // The board and the bar keep separate lists of who holds them locked. The offer's name has
        // to leave both, or one of them would stay blocked after the offer is gone.
        Assert.DoesNotContain(LeftButUI.ConfineName, board.ConfineFuncName);
        Assert.DoesNotContain(LeftButUI.ConfineName, board.ConfineButCenterFuncName);
        Assert.True(f.Host.FindUi(Bar).ActiveInHierarchy);
    }

    [Fact]
    public void Short_of_diamonds_the_offer_hints_and_stays_open_and_still_sells_once_there_are_enough()
    {
        using var f = new GameFixture();
        var hud = MainMenuUITests.StartToHud(f);
        // One diamond below the price, to test the edge of the comparison.
        GameState.diamondValue = 19;
        f.Host.TapUi(MainMenuUITests.Hud + "/" + Parts.FiveCoin);

        f.Host.TapUi(Offer + "/DiamondBut");
        Assert.Contains("Not enough diamonds", HintsShown());
        Assert.Equal(new BigInteger(19), GameState.DiamondValue);
        Assert.True(IsOpen(f));
        // A refused payment must not use up the grant; otherwise the second tap below would give
        // nothing.
        Assert.False(Screen().IsGet);
        Assert.Empty(hud.CurrentExecute);
        Assert.Equal(1, GameState.FiveCoinValue);
        // The offer is still open, so its lock on the board still holds.
        Assert.False(GameController.Instance.PlayerCanOperation);

        // Exactly the price is enough: 20 - 20 leaves zero.
        GameState.diamondValue = 20;
        f.Host.TapUi(Offer + "/DiamondBut");
        Assert.Equal(BigInteger.Zero, GameState.DiamondValue);
        Assert.Equal(120, hud.fiveCoinTime);
        Assert.False(IsOpen(f));
    }

    [Fact]
    public void Returning_grants_nothing_and_every_opening_can_be_granted_once_again()
    {
        using var f = new GameFixture();
        var hud = MainMenuUITests.StartToHud(f);
        GameState.diamondValue = 100;

        f.Host.TapUi(MainMenuUITests.Hud + "/" + Parts.AutoMerge);
        f.Host.TapUi(Offer + "/ReturnBut");
        Assert.False(IsOpen(f));
        Assert.Equal(new BigInteger(100), GameState.DiamondValue);
        Assert.Empty(hud.CurrentExecute);
        // Nothing may be saved either, or the boost would start at the next launch.
        Assert.Equal(0, Prefs.Secure.ReadInt("AutoMerge", 0));
        Assert.True(GameController.Instance.PlayerCanOperation);
        Assert.True(f.Host.FindUi(Bar).ActiveInHierarchy);

        // Two purchases in two openings add up; the closed offer takes no third.
        for (int opening = 1; opening <= 2; opening++)
        {
            f.Host.TapUi(MainMenuUITests.Hud + "/" + Parts.SureCritical);
            f.Host.TapUi(Offer + "/DiamondBut");
        }
        // Two purchases cost 40 of the 100 diamonds, and their times add up to 2 x 300 = 600
        // seconds.
        Assert.Equal(new BigInteger(60), GameState.DiamondValue);
        Assert.Equal(600, hud.sureCriticalTime);
        Assert.True(GameState.isSureCritical);
        // The closed offer has no button to tap, so the handler is called directly. It must refuse
        // by itself, without relying on the button being hidden.
        Screen().ClickDiamond();
        Assert.Equal(new BigInteger(60), GameState.DiamondValue);
        Assert.Equal(600, hud.sureCriticalTime);
    }

    // ---- paying with an ad ----

    [Fact]
    public void A_watched_ad_grants_the_boost_without_diamonds()
    {
        using var kit = AdsAtHud();
        var f = kit.Fixture;
        var hud = GlobalCanvas.Instance.FindUI<MainMenuUI>("MainMenuUI", UILayer.Middle)!;
        // Seven diamonds cannot pay for the offer, so the boost can only have come from the ad.
        GameState.diamondValue = 7;

        kit.Host.TapUi(MainMenuUITests.Hud + "/" + Parts.DoubleAttackSpeed);
        kit.Host.TapUi(Offer + "/RewardVideoBut");
        Assert.True(kit.Network.IsShowingAd);
        // Showing the ad is not enough: the boost waits until the ad has been watched.
        Assert.Empty(hud.CurrentExecute);
        kit.Overlay.FinishCountdown();
        // The reward reaches the offer through the frames after the countdown, so they have to run
        // before the result is read.
        kit.Host.Frames(2);

        Assert.Equal(300, hud.doubleAttackSpeedTime);
        Assert.Equal(2, hud.SpeedProduct);
        Assert.Equal(new BigInteger(7), GameState.DiamondValue);
        Assert.False(IsOpen(f));
        Assert.True(GameController.Instance.PlayerCanOperation);
    }

    [Fact]
    public void Without_a_loaded_ad_the_free_button_grants_nothing_and_the_offer_stays_open()
    {
        using var f = new GameFixture();
        var hud = MainMenuUITests.StartToHud(f);
        // The case rests on this: with a loaded ad the tap would show it instead.
        Assert.False(Vexo.Game.Ads.RewardClass.Instance.IsLoaded());

        f.Host.TapUi(MainMenuUITests.Hud + "/" + Parts.AutoMerge);
        f.Host.TapUi(Offer + "/RewardVideoBut");
        // Time passes so that a delayed grant or a delayed closing would be seen by the checks
        // below.
        f.Host.Advance(1f);
        Assert.True(IsOpen(f));
        Assert.Empty(hud.CurrentExecute);
        // The click guard let go: the offer still answers.
        f.Host.TapUi(Offer + "/ReturnBut");
        Assert.False(IsOpen(f));
    }

    [Fact]
    public void A_late_ad_reward_after_a_diamond_purchase_grants_nothing_more()
    {
        using var kit = AdsAtHud();
        var hud = GlobalCanvas.Instance.FindUI<MainMenuUI>("MainMenuUI", UILayer.Middle)!;
        GameState.diamondValue = 50;

        kit.Host.TapUi(MainMenuUITests.Hud + "/" + Parts.AutoMerge);
        kit.Host.TapUi(Offer + "/RewardVideoBut");
        Assert.True(kit.Network.IsShowingAd);
        // The diamond purchase lands first (the ad covers the screen, so the offer is driven directly).
        Screen().ClickDiamond();
        // The purchase grants 300 seconds and leaves 50 - 20 = 30 diamonds; both figures must be
        // the same after the ad ends.
        Assert.Equal(300, hud.autoMergeTime);
        Assert.Equal(new BigInteger(30), GameState.DiamondValue);

        kit.Overlay.FinishCountdown();
        kit.Host.Frames(2);
        // This proves the ad did report a reward, so the unchanged time below comes from the
        // offer's refusal and not from a failed ad.
        Assert.True(kit.Overlay.RewardEarned);
        Assert.Equal(300, hud.autoMergeTime);
        Assert.Equal(new BigInteger(30), GameState.DiamondValue);
        Assert.True(Log.Memory.Contains("granted already", LogLevel.Info));
        // The late reward must not put back the lock that the purchase released.
        Assert.Empty(GameController.Instance.ConfineFuncName);
    }

    /// <summary>
    /// The reverse order of the test above: the ad grants first, and the same once-only mark has to
    /// stop the diamond payment before it is charged.
    /// </summary>
    [Fact]
    public void After_an_ad_grant_a_late_diamond_tap_takes_no_diamonds()
    {
        using var kit = AdsAtHud();
        var hud = GlobalCanvas.Instance.FindUI<MainMenuUI>("MainMenuUI", UILayer.Middle)!;
        GameState.diamondValue = 50;

        kit.Host.TapUi(MainMenuUITests.Hud + "/" + Parts.FiveCoin);
        kit.Host.TapUi(Offer + "/RewardVideoBut");
        kit.Overlay.FinishCountdown();
        kit.Host.Frames(2);
        Assert.Equal(120, hud.fiveCoinTime);

        // Called directly, as the offer closed with the ad's grant. With 50 diamonds the price
        // could be paid, so only the mark can refuse it.
        Screen().ClickDiamond();
        Assert.Equal(new BigInteger(50), GameState.DiamondValue);
        Assert.Equal(120, hud.fiveCoinTime);
    }

    // ---- language and look ----

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void Every_offer_reads_in_the_players_language_fits_its_boxes_and_shows_that_languages_critical_picture(string language)
    {
        using var f = new GameFixture(language);
        MainMenuUITests.StartToHud(f);
        var manager = VexoGameManager.Instance;
        var screen = Screen();

        foreach (var boost in Boosts)
        {
            // The same screen is reused for the boosts in turn, so texts or pictures left over
            // from the one before would be noticed.
            screen.ShowSuperGiftUI(boost.Type);
            // The frame lays the texts out; the extents measured below depend on it.
            f.Host.Frame();
            Assert.Equal(manager.GetLanguage(boost.TitleKey), f.Host.ReadUiText(Offer + "/TitleText"));
            Assert.Equal(manager.GetLanguage(boost.TextKey), f.Host.ReadUiText(Offer + "/RewardHint"));
            // Comparing with the language table alone would pass if both sides lacked the entry,
            // so the title is also checked against a written text.
            if (language == "zh") Assert.Equal(boost.TitleKey, f.Host.ReadUiText(Offer + "/TitleText"));
            else Assert.Equal(boost.English, f.Host.ReadUiText(Offer + "/TitleText"));

            var texts = new List<UIText>();
            f.Host.FindUi(Offer).FindAllInTree(texts);
            foreach (var text in texts)
            {
                Assert.True(text.ShrinkToFit, $"{text.Owner.Path} does not shrink to fit");
                // The text's drawn size is compared with its box after shrinking. Half a unit is
                // allowed for rounding.
                var box = text.Owner.Get<UIRect>()!.RectSize;
                Assert.True(text.TextExtent.X <= box.X + 0.5f && text.TextExtent.Y <= box.Y + 0.5f,
                    $"'{text.Text}' at {text.Owner.Path} needs {text.TextExtent} in {box}");
            }
            // Closing lets the next ShowSuperGiftUI begin as a new opening.
            screen.ClickReturn();
        }
        Assert.Equal(manager.GetLanguage("免费"), f.Host.ReadUiText(Offer + "/" + BoostTemplates.Parts.VideoLabel));

        // The critical picture carries lettering for its language: Chinese takes the _cn picture
        // and English the _en one.
        string own = language == "zh" ? "_cn" : "_en", other = language == "zh" ? "_en" : "_cn";
        screen.ShowSuperGiftUI(LeftButType.SureCritical);
        var shown = f.Host.FindUi<UIPicture>(Offer + "/RewardImage").Sprite;
        Assert.NotNull(shown);
        Assert.Same(f.World.Resources.Load<Sprite>(LeftButUI.SureCriticalPicture + own), shown);
        // Guards against both names giving the same picture, in which case the check above would
        // prove nothing.
        Assert.NotSame(f.World.Resources.Load<Sprite>(LeftButUI.SureCriticalPicture + other), shown);
        Assert.False(Log.Memory.Contains("LeftButUI", LogLevel.Error));
        Assert.False(Log.Memory.Contains("LeftButUI", LogLevel.Warn));
    }

    [Fact]
    public void The_card_and_its_close_button_stay_inside_the_canvas_and_clear_of_the_bottom_band()
    {
        using var f = new GameFixture();
        MainMenuUITests.StartToHud(f);
        Screen().ShowSuperGiftUI(LeftButType.AutoMerge);
        f.Host.Frame();

        // Positions are measured from the canvas centre and each edge is the position plus or
        // minus half the size. A button 200 wide at X = 270 would have its right edge at 370 and
        // fail against 360. The lower limit of -330 keeps the bottom band free.
        foreach (var name in new[] { "Card", "ReturnBut", "DiamondBut", "RewardVideoBut" })
        {
            var r = f.Host.FindUi<UIRect>(Offer + "/" + name);
            var half = r.Size * 0.5f;
            Assert.InRange(r.AnchoredPosition.X - half.X, -360f, 360f);
            Assert.InRange(r.AnchoredPosition.X + half.X, -360f, 360f);
            Assert.InRange(r.AnchoredPosition.Y + half.Y, -330f, 470f);
            Assert.InRange(r.AnchoredPosition.Y - half.Y, -330f, 470f);
        }
    }

    [Fact]
    public void An_offer_for_an_unknown_boost_is_logged_and_stays_closed()
    {
        using var f = new GameFixture();
        MainMenuUITests.StartToHud(f);
        Log.Memory.Clear();

        // The cast makes a value that has no offer, which a valid enum name could not.
        Screen().ShowSuperGiftUI((LeftButType)9);
        Assert.True(Log.Memory.Contains("no offer for boost 9", LogLevel.Error));
        Assert.False(IsOpen(f));
        // The refusal must leave the board unlocked, as no offer would be there to release it.
        Assert.True(GameController.Instance.PlayerCanOperation);
    }
}
