/*
 * Checks the super gift offer: what opens it, which of the six reward kinds it may draw, how
 * diamonds or an ad pay for it, and how it reads in both languages. Tests start from a game at the
 * HUD, supplied by GiftKit, and reach the offer through a tapped box, through the UFO, or by
 * calling ShowSuperGiftUI with a chosen kind. The tests of random draws pass a seed and repeat the
 * offer until the set of kinds seen can be compared with the allowed one. Results are read from
 * the board's storage cells, the HUD's boost timers and the static GameState, so balances are
 * written before the offer is paid.
 */
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.Tests.Scenes.Board;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.UI;

using static Vexo.Game.Tests.Scenes.Screens.GiftKit;
using Parts = Vexo.Game.Content.GiftTemplates.OfferParts;

namespace Vexo.Game.Tests.Scenes.Screens;

public class SuperGiftUITests
{
    /// <summary>
    /// The prefix comes from GiftKit through the static import, as do AtHud, Shown and Bar used
    /// below.
    /// </summary>
    private const string Gift = Middle + "SuperGiftUI";
    private const string Return = Gift + "/" + Parts.Return;
    private const string Diamond = Gift + "/" + Parts.Diamond;
    private const string Video = Gift + "/" + Parts.Video;

    private static SuperGiftUI Screen() => GlobalCanvas.Instance.FindUI<SuperGiftUI>("SuperGiftUI", UILayer.Middle)!;
    private static MainMenuUI Hud() => GlobalCanvas.Instance.FindUI<MainMenuUI>("MainMenuUI", UILayer.Middle)!;

    /// <summary>
    /// Counts over the storage cells alone; a car or box elsewhere on the board is not included.
    /// </summary>
    private static int CellsHolding(AreaItemType item)
    {
        int n = 0;
        foreach (var cell in GameController.Instance.NotBattleAreas) if (cell.CurrentItem == item) n++;
        return n;
    }

    /// <summary>Puts an advanced box on the first free storage cell, as the periodic roll does, and lets it land.</summary>
    private static AreaBase AdvancedBoxOnBoard(GameFixture f)
    {
        var board = GameController.Instance;
        // Looked up before the roll, because the box lands on the first free cell and that cell is
        // no longer free afterwards.
        var cell = board.GetNullNotBatteryArea() ?? throw new InvalidOperationException("no free storage cell");
        // A box chance of 100 with a common share of 0 makes the roll certain to give an advanced
        // box. The chance goes back to 0 right after, so that the time advanced below cannot drop
        // another one.
        board.TreasureBoxChance = 100;
        board.CommonTreasureBoxChance = 0;
        board.CreateTreasure();
        board.TreasureBoxChance = 0;
        Assert.Equal(AreaItemType.AdvencedBox, cell.CurrentItem);
        f.Host.Advance(0.35f);
        return cell;
    }

    // ---- who opens it with what ----

    [Fact]
    public void A_tapped_advanced_box_empties_its_cell_and_offers_any_of_the_six_kinds_and_declining_pays_nothing()
    {
        // The seed makes the draws repeatable. Sixty boxes give all six kinds a chance to appear,
        // so changing the seed or the count may leave a kind unseen and fail the comparison after
        // the loop.
        using var f = AtHud(seed: 5);
        var board = GameController.Instance;
        board.TreasureBoxChance = 0;
        GameState.diamondValue = 60;
        var seen = new HashSet<AdvancedBoxRewardType>();

        for (int i = 0; i < 60; i++)
        {
            var cell = AdvancedBoxOnBoard(f);
            f.Host.TapAt(BoardKit.Over(cell));
            f.Host.Frame();
            // The box is used up by the tap itself, before the player pays or declines, so
            // declining does not bring it back.
            Assert.Equal(AreaItemType.Null, cell.CurrentItem);
            Assert.True(Shown(f.Host, Gift));
            Assert.False(board.PlayerCanOperation);
            // This lock is the kind that hides the bar too, unlike the store's, which leaves the
            // bar up. The offer therefore carries its own return button.
            Assert.Contains(SuperGiftUI.ConfineLock, board.ConfineButCenterFuncName);
            Assert.False(Shown(f.Host, Bar));
            seen.Add(Screen().CurrentReward);
            f.Host.TapUi(Return);
        }
        // Both sides are in ascending enum order, so the comparison asks for exactly the defined
        // kinds, none missing and none extra.
        Assert.Equal(Enum.GetValues<AdvancedBoxRewardType>(), seen.Order());

        // Sixty declines: the cells are empty, nothing owed, nothing running, no diamonds spent.
        Assert.Equal(0, CellsHolding(AreaItemType.AdvencedBox) + CellsHolding(AreaItemType.CommonBox));
        Assert.Equal(0, board.OweCommonTreasure);
        Assert.Empty(Hud().CurrentExecute);
        Assert.Equal(new BigInteger(60), GameState.DiamondValue);
        Assert.True(board.PlayerCanOperation);
        Assert.True(Shown(f.Host, Bar));
    }

    [Fact]
    public void The_ufo_only_ever_offers_boosts()
    {
        using var f = AtHud(seed: 9);
        var hud = Hud();
        var seen = new HashSet<AdvancedBoxRewardType>();
        for (int i = 0; i < 200; i++)
        {
            // Handler and return are called directly instead of tapped, which keeps two hundred
            // rounds short and needs no flying UFO on screen.
            hud.UFOClick();
            Assert.True(Shown(f.Host, Gift));
            seen.Add(Screen().CurrentReward);
            Screen().ClickReturn();
        }
        // The two box rewards are absent: a UFO offer may draw from the four timed boosts alone.
        // The list follows enum order because the seen kinds are sorted before comparing.
        Assert.Equal(new[]
        {
            AdvancedBoxRewardType.TenMinAutoMerge, AdvancedBoxRewardType.TenMinDoubleGameSpeed,
            AdvancedBoxRewardType.FiveMinFiveCoin, AdvancedBoxRewardType.TenMinSureCritical,
        }, seen.Order());
    }

    // ---- paying ----

    [Theory]
    [InlineData(AdvancedBoxRewardType.FourCommon, 0, 4, 0)]
    [InlineData(AdvancedBoxRewardType.EightCommon, 0, 8, 0)]
    [InlineData(AdvancedBoxRewardType.EightCommon, 6, 4, 4)]
    public void Paid_boxes_go_on_free_storage_cells_and_the_rest_stay_owed_to_the_board(AdvancedBoxRewardType kind, int cars, int placed, int owed)
    {
        using var f = AtHud();
        var board = GameController.Instance;
        board.TreasureBoxChance = 0;
        // Cars take up storage cells first, so that boxes run out of room. With 6 cars, 8 paid
        // boxes split into 4 placed and 4 owed, which fills ten cells; without cars all 8 fit.
        for (int i = 0; i < cars; i++) board.PutBattery(board.NotBattleAreas[i], BatteryType.Ambulance);
        f.Host.Advance(0.35f);
        GameState.diamondValue = 20;

        // Opened with a chosen kind, bypassing the random draw, so each case tests one known
        // reward.
        Screen().ShowSuperGiftUI(kind);
        f.Host.TapUi(Diamond);
        Assert.Equal(BigInteger.Zero, GameState.DiamondValue);
        // The tap that paid, let go over a new box, leaves it closed.
        Assert.Equal(placed, CellsHolding(AreaItemType.CommonBox));
        Assert.Equal(cars, CellsHolding(AreaItemType.Battery));
        Assert.Equal(owed, board.OweCommonTreasure);
        // Owed on the board's own durable path: a restart still owes them.
        Assert.Equal(owed, Prefs.Secure.ReadInt("OweCommonTreasure", 0));
        Assert.False(Shown(f.Host, Gift));
    }

    [Fact]
    public void Twenty_diamonds_pay_once_and_short_of_them_the_gift_hints_and_stays()
    {
        using var f = AtHud();
        var hud = Hud();
        // One below the price of 20, so the refusal is tested at its edge. The offer stays open
        // and can still be paid once the balance is raised below.
        GameState.diamondValue = 19;
        var screen = Screen();
        screen.ShowSuperGiftUI(AdvancedBoxRewardType.FiveMinFiveCoin);

        f.Host.TapUi(Diamond);
        Assert.Contains("Not enough diamonds", HintsShown());
        Assert.True(Shown(f.Host, Gift));
        Assert.Empty(hud.CurrentExecute);

        GameState.diamondValue = 45;
        f.Host.TapUi(Diamond);
        // 45 - 20 = 25. Enough is left for a second payment, so the repeated calls below would
        // show up as 5 if they charged again.
        Assert.Equal(new BigInteger(25), GameState.DiamondValue);
        // Five minutes held in seconds: 5 * 60 = 300.
        Assert.Equal(300, hud.fiveCoinTime);
        Assert.Equal(5, GameState.FiveCoinValue);
        Assert.False(Shown(f.Host, Gift));

        // The offer is closed by now, so both the payment handler and the payout are called
        // directly. Neither may charge again or add to the boost's time.
        screen.ClickDiamond();
        screen.GetFunc();
        Assert.Equal(new BigInteger(25), GameState.DiamondValue);
        Assert.Equal(300, hud.fiveCoinTime);
    }

    [Fact]
    public void A_watched_ad_pays_the_gift_and_a_repeated_report_pays_nothing()
    {
        using var kit = AdsAtHud();
        var hud = Hud();
        GameState.diamondValue = 7;
        Screen().ShowSuperGiftUI(AdvancedBoxRewardType.TenMinSureCritical);

        kit.Host.TapUi(Video);
        Assert.True(kit.Network.IsShowingAd);
        // Ends the ad's countdown without waiting for it; the frames after it let the completion
        // reach the gift. Ten minutes of boost then read as 600 seconds.
        kit.Overlay.FinishCountdown();
        kit.Host.Frames(2);
        Assert.Equal(600, hud.sureCriticalTime);
        Assert.True(GameState.isSureCritical);
        Assert.False(Shown(kit.Host, Gift));

        // Reports the same ad a second time. The offer was settled by the first report, so this
        // one is logged and leaves the timer at 600 instead of 1,200.
        Vexo.Game.Ads.RewardClass.Instance.RewardCallBack();
        Assert.Equal(600, hud.sureCriticalTime);
        Assert.Equal(new BigInteger(7), GameState.DiamondValue);
        Assert.True(Log.Memory.Contains("the offer is over", LogLevel.Info));
    }

    [Fact]
    public void A_gift_of_an_unknown_kind_is_logged_and_stays_closed()
    {
        using var f = AtHud();
        // The cast gives a value outside the enum's defined kinds. It must be turned down before
        // the lock is taken, or the board would stay held by a gift that is not shown.
        Screen().ShowSuperGiftUI((AdvancedBoxRewardType)9);
        Assert.True(Log.Memory.Contains("no gift of kind 9", LogLevel.Error));
        Assert.False(Shown(f.Host, Gift));
        Assert.True(GameController.Instance.PlayerCanOperation);
    }

    // ---- language and look ----

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void Every_kind_reads_in_the_players_language_with_its_own_picture_and_fits(string language)
    {
        using var f = AtHud(language);
        var manager = VexoGameManager.Instance;
        // The Chinese texts are the lookup keys of the language table, so the same map serves both
        // languages: the expected text is whatever GetLanguage returns for the key.
        var keys = new Dictionary<AdvancedBoxRewardType, string>
        {
            [AdvancedBoxRewardType.FourCommon] = "获得 4 个普通宝箱",
            [AdvancedBoxRewardType.EightCommon] = "获得 8 个普通宝箱",
            [AdvancedBoxRewardType.TenMinAutoMerge] = "自动合成炮台(10分钟)",
            [AdvancedBoxRewardType.TenMinDoubleGameSpeed] = "双倍游戏速度(10分钟)",
            [AdvancedBoxRewardType.FiveMinFiveCoin] = "五倍战斗金币收益(5分钟)",
            [AdvancedBoxRewardType.TenMinSureCritical] = "攻击100%触发暴击(10分钟)",
        };
        // Pictures are gathered in a set, so two kinds sharing one sprite would leave fewer than
        // six entries at the end.
        var pictures = new HashSet<Sprite>();
        var screen = Screen();
        foreach (var (kind, key) in keys)
        {
            screen.ShowSuperGiftUI(kind);
            f.Host.Frame();
            Assert.Equal(manager.GetLanguage(key), f.Host.ReadUiText(Gift + "/" + Parts.Hint));
            var picture = f.Host.FindUi<UIPicture>(Gift + "/" + Parts.Image).Sprite;
            Assert.NotNull(picture);
            pictures.Add(picture!);
            AssertTextsFit(f.Host.FindUi(Gift));
            screen.ClickReturn();
        }
        Assert.Equal(6, pictures.Count);
        // The last offer is closed at this point. These labels do not depend on the kind, so they
        // are read once from the hidden screen.
        Assert.Equal(manager.GetLanguage("超级奖励"), f.Host.ReadUiText(Gift + "/" + Parts.Title));
        Assert.Equal(manager.GetLanguage("免费"), f.Host.ReadUiText(Video));
        Assert.Equal("20", f.Host.ReadUiText(Diamond));
        Assert.False(Log.Memory.Contains("SuperGiftUI", LogLevel.Error));
        Assert.False(Log.Memory.Contains("SuperGiftUI", LogLevel.Warn));
    }
}
