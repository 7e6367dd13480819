/*
 * Drives the button bar of a running headless game with taps and advanced time, and checks
 * balance, prices, labels, saved counters and log lines. A test builds a BarKit, which starts a
 * BoardKit game, opens the bar and clears the memory log, then acts through the kit's host.
 * Balance, prices and discount are static game state, so tests set the coins themselves before
 * tapping. Menu screens can be stood in for by probes, which have to be registered before the
 * world starts. Results that come with time, such as a car in storage or a label paying out, are
 * read after the host has advanced.
 */
using System.Numerics;
using Vexo.Game.Ads;
using Vexo.Game.Board;
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.Tests.Scenes.Board;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.ButCenterTemplates.Parts;

namespace Vexo.Game.Tests.Scenes.Screens;

public class ButCenterUITests
{
    /// <summary>
    /// Child paths are joined from the template's part names, so a renamed part is followed here;
    /// the bar's own path is spelled out and has to match the scene.
    /// </summary>
    private const string Bar = "GlobalCanvasGroup/GlobalCanvas/MiddleTop/ButCenterUI";
    private const string Buy = Bar + "/" + Parts.Buy;
    private const string Return = Bar + "/" + Parts.Return;
    private const string Property = Bar + "/" + Parts.Property;
    private const string GetCar = Bar + "/" + Parts.GetCar;
    private const string Task = Bar + "/" + Parts.Task;
    private const string Store = Bar + "/" + Parts.Store;
    private const string Coins = Bar + "/" + Parts.Currency;
    private const string Price = Bar + "/" + Parts.BuyPrice;
    private const string Level = Bar + "/" + Parts.BuyLevel;
    private const string Label = Bar + "/" + Parts.AddCurrency;

    /// <summary>A started game (no starter cars, upgrades at their first level) with the bar opened as the HUD opens it.</summary>
    private sealed class BarKit : IDisposable
    {
        /// <summary>
        /// Probes are registered through beforeStart because opening the bar below already creates
        /// the task screen; a template added after that would come too late for it.
        /// </summary>
        public BarKit(params string[] probeScreens)
        {
            Board = new BoardKit(beforeStart: world =>
            {
                foreach (var name in probeScreens) AddProbe(world, name);
            });
            GlobalCanvas.Instance.OpenUI("ButCenterUI", UILayer.MiddleTop);
            Screen = GlobalCanvas.Instance.FindUI<ButCenterUI>("ButCenterUI", UILayer.MiddleTop)!;
            Assert.NotNull(Screen);
            // Drops what the start logged, so later log checks see messages from the test's own
            // steps.
            Log.Memory.Clear();
        }

        public BoardKit Board { get; }
        public ButCenterUI Screen { get; }
        public Vexo.Platform.Hosting.HeadlessHost Host => Board.Host;

        public SceneObject Burst => Screen.UIAddCoinEffect!;

        /// <summary>
        /// The null-forgiving mark hides a missing screen, so ask for a probe after the bar has
        /// created it; otherwise the failure shows up at the first use of the result.
        /// </summary>
        public HidingScreen Probe(string name) => GlobalCanvas.Instance.FindUI<HidingScreen>(name, UILayer.Middle)!;

        public bool Shown(string path) => Host.FindUi(path).ActiveInHierarchy;

        /// <summary>
        /// Looks the price up afresh on each call. BigInteger is a value, so a price kept from
        /// before a purchase stays unchanged and can be compared with the one after it.
        /// </summary>
        public static BigInteger PriceOf(BatteryType kind) => GameState.carBuyInfos[kind].BuyBatteryPrice;

        /// <summary>
        /// Fills the empty storage cells and leaves occupied ones alone, then waits the same 0.35 s
        /// that the tests allow after a purchase before counting cars.
        /// </summary>
        public void FillStorage()
        {
            foreach (var cell in Board.Board.NotBattleAreas)
                if (cell.CurrentItem == AreaItemType.Null) Board.Board.PutBattery(cell, BatteryType.Ambulance);
            Host.Advance(0.35f);
        }

        public int CarsInStorage(BatteryType kind)
        {
            int n = 0;
            foreach (var cell in Board.Board.NotBattleAreas)
                if (BoardKit.KindIn(cell) == kind) n++;
            return n;
        }

        public void Dispose() => Board.Dispose();
    }

    /// <summary>A small screen registered under a menu screen's name, away from the bar's buttons.</summary>
    private static void AddProbe(World world, string name)
    {
        // The key is the template folder plus the screen's name, the same form the missing-screen
        // test uses to unregister a screen.
        var t = world.Resources.NewTemplate(GlobalCanvas.TemplateFolder + name);
        var rect = t.Add<UIRect>();
        rect.Size = new Vector2(300f, 200f);
        rect.AnchoredPosition = new Vector2(0f, 200f);
        t.Add<InputGroup>();
        t.Add<UIPicture>();
        t.Add<HidingScreen>();
    }

    // ---- buying ----

    [Fact]
    public void Buying_with_exactly_the_price_leaves_zero_coins_places_the_car_and_raises_the_price()
    {
        using var kit = new BarKit();
        Assert.Equal(BatteryType.Ambulance, kit.Screen.currentBuyBattery);
        var price = BarKit.PriceOf(BatteryType.Ambulance);
        // No time is advanced before the labels are read, so they have to follow this assignment
        // at once.
        GameState.currentCurrency = price;
        Assert.Equal(Extension.ToStringValue(price), kit.Host.ReadUiText(Coins));
        Assert.Equal("1K", kit.Host.ReadUiText(Price));
        Assert.Equal("Lv.1", kit.Host.ReadUiText(Level));

        kit.Host.TapUi(Buy);
        kit.Host.Advance(0.35f);

        Assert.Equal(BigInteger.Zero, GameState.CurrentCurrency);
        Assert.Equal("0", kit.Host.ReadUiText(Coins));
        Assert.Equal(1, kit.CarsInStorage(BatteryType.Ambulance));
        var risen = BarKit.PriceOf(BatteryType.Ambulance);
        Assert.True(risen > price);
        Assert.Equal(Extension.ToStringValue(risen), kit.Host.ReadUiText(Price));
        // The achievement counter depends on the kind bought (3 after an Ambulance, 4 after a
        // Bus1), while the task counter adds both kinds up: the offer test reads 2 after one of
        // each.
        Assert.Equal(1, Prefs.Secure.ReadInt("AchievementCurrentCount3", 0));
        Assert.Equal(1, Prefs.Secure.ReadInt("TaskCurrentCount1", 0));

        // With nothing left, the next tap buys nothing.
        kit.Host.TapUi(Buy);
        kit.Host.Advance(0.35f);
        Assert.Equal(1, kit.CarsInStorage(BatteryType.Ambulance));
        Assert.Equal(risen, BarKit.PriceOf(BatteryType.Ambulance));
        Assert.Equal(1, Prefs.Secure.ReadInt("TaskCurrentCount1", 0));
    }

    /// <summary>
    /// Each row leaves one obstacle. The first has exactly the price but no free cell; the second
    /// has room but one coin too few, 999 against a price of 1000.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "满了")]
    [InlineData(false, -1, "金币不足")]
    public void A_purchase_that_cannot_happen_pays_nothing_and_says_why(bool boardFull, int coinsOverPrice, string hint)
    {
        using var kit = new BarKit();
        if (boardFull) kit.FillStorage();
        // Counted after the optional fill, so the later comparison works for a full storage as
        // well as an empty one.
        var cars = kit.CarsInStorage(BatteryType.Ambulance);
        var price = BarKit.PriceOf(BatteryType.Ambulance);
        var coins = price + coinsOverPrice;
        GameState.currentCurrency = coins;

        kit.Host.TapUi(Buy);

        // Read before any time is advanced, so the hint has to appear with the tap itself.
        Assert.True(BoardKit.HintShowing(hint));
        Assert.Equal(coins, GameState.CurrentCurrency);
        // A refused purchase must not raise the price either; the price goes up with a car
        // actually sold.
        Assert.Equal(price, BarKit.PriceOf(BatteryType.Ambulance));
        kit.Host.Advance(0.35f);
        Assert.Equal(cars, kit.CarsInStorage(BatteryType.Ambulance));
        Assert.Equal(0, Prefs.Secure.ReadInt("TaskCurrentCount1", 0));
        Assert.Equal("1K", kit.Host.ReadUiText(Price));
    }

    [Fact]
    public void A_purchase_that_moves_the_offer_on_switches_picture_level_and_price_at_once()
    {
        using var kit = new BarKit();
        var picture = kit.Host.FindUi<UIPicture>(Bar + "/" + Parts.BuyCar);
        Assert.Same(kit.Board.World.Resources.Load<Sprite>("Sprites/4_Car/1"), picture.Sprite);
        // The highest kind reached maps to the second kind on the buy button.
        Prefs.Secure.WriteInt("CurrentMaxLevel", 5);
        GameState.currentCurrency = 1_000_000;

        // The saved level was changed after the bar had opened, so the Ambulance is still on offer
        // when this tap lands, and the switch to Bus1 happens within the purchase.
        kit.Host.TapUi(Buy);

        Assert.Equal(BatteryType.Bus1, kit.Screen.currentBuyBattery);
        Assert.Equal("Lv.2", kit.Host.ReadUiText(Level));
        Assert.Equal("5K", kit.Host.ReadUiText(Price));
        Assert.Same(kit.Board.World.Resources.Load<Sprite>("Sprites/4_Car/2"), picture.Sprite);
        // Backs up the check above: if both paths loaded one and the same sprite, finding the
        // second picture would prove nothing.
        Assert.NotSame(kit.Board.World.Resources.Load<Sprite>("Sprites/4_Car/1"), picture.Sprite);
        kit.Host.Advance(0.35f);
        // The car bought is the one that was on offer.
        Assert.Equal(1, kit.CarsInStorage(BatteryType.Ambulance));
        Assert.Equal(0, kit.CarsInStorage(BatteryType.Bus1));

        kit.Host.TapUi(Buy);
        kit.Host.Advance(0.35f);
        Assert.Equal(1, kit.CarsInStorage(BatteryType.Bus1));
        // Each tap took the price on offer at that moment, 1000 and then 5000, which leaves
        // 994,000.
        Assert.Equal(1_000_000 - 1000 - 5000, (int)GameState.CurrentCurrency);
        Assert.Equal(1, Prefs.Secure.ReadInt("AchievementCurrentCount4", 0));
        Assert.Equal(2, Prefs.Secure.ReadInt("TaskCurrentCount1", 0));
    }

    [Fact]
    public void The_price_follows_the_discount_when_the_price_upgrade_changes()
    {
        using var kit = new BarKit();
        Assert.Equal("1K", kit.Host.ReadUiText(Price));

        // The upgrade screen rewrites the discount on the level's event; the bar, subscribed after it, follows.
        GameState.reducePriceLevel = 20;
        // A factor of 0.8 turns the price of 1000 into 800. The factor is a float, so it is
        // compared to four decimals.
        Assert.Equal(0.8f, GameState.ReducePriceValue, 4);
        Assert.Equal("800", kit.Host.ReadUiText(Price));
        // Going from level 20 down to 2 lifts the price from 800 to 989, which shows that it is
        // worked out from the undiscounted price and not from the last one shown.
        GameState.reducePriceLevel = 2;
        Assert.Equal("989", kit.Host.ReadUiText(Price));

        // And the discounted price is what a purchase takes.
        GameState.currentCurrency = 989;
        // With exactly 989 coins, a balance of zero proves that the charge equals the label;
        // charging the full 1000 would have been refused.
        kit.Host.TapUi(Buy);
        Assert.Equal(BigInteger.Zero, GameState.CurrentCurrency);
    }

    // ---- menu and return buttons ----

    [Fact]
    public void A_menu_screen_opened_over_another_closes_the_first_and_return_brings_the_buy_button_back()
    {
        using var kit = new BarKit("PropertyUI", "StoreUI", "TaskAndAchievementUI");
        var language = VexoGameManager.Instance;
        Assert.Equal(language.GetLanguage("返回"), kit.Host.ReadUiText(Bar + "/" + Parts.ReturnLabel));
        Assert.Equal("Upgrades", kit.Host.ReadUiText(Property + "/" + Widgets.LabelName));
        Assert.Equal("Cars", kit.Host.ReadUiText(GetCar + "/" + Widgets.LabelName));
        Assert.Equal("Tasks", kit.Host.ReadUiText(Task + "/" + Widgets.LabelName));
        Assert.Equal("Shop", kit.Host.ReadUiText(Store + "/" + Widgets.LabelName));
        // Buy and Return take turns: Buy shows while no menu screen is open, Return while one is.
        // The steps below check both, since a bar showing neither would leave the player stuck.
        Assert.True(kit.Shown(Buy));
        Assert.False(kit.Shown(Return));
        // Opening the bar made the task screen (to refresh its rows and the dot) without opening it.
        var tasks = kit.Probe("TaskAndAchievementUI");
        Assert.Equal(new[] { "Init" }, tasks.Calls);
        Assert.False(tasks.Owner.ActiveSelf);

        kit.Host.TapUi(Property);
        var upgrades = kit.Probe("PropertyUI");
        Assert.True(upgrades.Owner.ActiveSelf);
        Assert.False(kit.Shown(Buy));
        Assert.True(kit.Shown(Return));

        kit.Host.TapUi(Store);
        var store = kit.Probe("StoreUI");
        Assert.False(upgrades.Owner.ActiveSelf);
        // The last recorded call shows that the screen was told to close and not merely switched
        // off from outside.
        Assert.Equal("Close", upgrades.Calls[^1]);
        Assert.True(store.Owner.ActiveSelf);
        Assert.True(kit.Shown(Return));

        kit.Host.TapUi(Return);
        Assert.False(store.Owner.ActiveSelf);
        Assert.True(kit.Shown(Buy));
        Assert.False(kit.Shown(Return));

        kit.Host.TapUi(Task);
        // This is the object found before any tap, so the button opens the screen made earlier
        // instead of creating another.
        Assert.True(tasks.Owner.ActiveSelf);
        Assert.False(store.Owner.ActiveSelf);
        kit.Host.TapUi(Return);
        Assert.False(tasks.Owner.ActiveSelf);
        Assert.True(kit.Shown(Buy));
    }

    [Fact]
    public void A_menu_screen_that_is_not_shipped_costs_a_log_line_and_the_bar_keeps_working()
    {
        using var kit = new BarKit();
        // As in a damaged install that lacks the catalogue.
        kit.Board.World.Resources.Unregister(GlobalCanvas.TemplateFolder + "GetCarUI");

        kit.Host.TapUi(GetCar);

        Assert.True(Log.Memory.Contains(GlobalCanvas.MissingScreenError + "GetCarUI", LogLevel.Error));
        // The bar changes to Return even though nothing opened, so Return has to work without a
        // screen to close, or Buy would stay hidden.
        Assert.True(kit.Shown(Return));
        kit.Host.TapUi(Return);
        Assert.True(kit.Shown(Buy));
        Assert.False(kit.Shown(Return));
        // The bar still takes touches after the failed opening.
        Assert.True(kit.Screen.canvasGroup.ReceivesTouches);
        kit.Host.TapUi(Property);
        Assert.True(kit.Shown(Return));
    }

    // ---- coin label ----

    [Fact]
    public void Two_kills_apart_credit_the_first_when_the_second_arrives_and_the_second_half_a_second_later()
    {
        using var kit = new BarKit();
        GameState.currentCurrency = 1000;

        kit.Screen.ShowAddCoin(120);
        Assert.True(kit.Shown(Label));
        Assert.Equal("+120", kit.Host.ReadUiText(Bar + "/" + Parts.AddCurrencyText));
        kit.Host.Advance(0.2f);
        Assert.Equal(1000, (int)GameState.CurrentCurrency);

        // The label holds one amount at a time, so the 120 it shows has to be credited before 30
        // replaces it: 1000 + 120 = 1120, displayed as 1.1K.
        kit.Screen.ShowAddCoin(30);
        Assert.Equal(1120, (int)GameState.CurrentCurrency);
        Assert.Equal("1.1K", kit.Host.ReadUiText(Coins));
        Assert.Equal("+30", kit.Host.ReadUiText(Bar + "/" + Parts.AddCurrencyText));
        Assert.True(kit.Shown(Label));

        // The wait restarts with each amount. By now 0.65 s have passed since the first kill but
        // 0.45 s since the second, so the 30 is still pending; another 0.1 s takes it past half a
        // second.
        kit.Host.Advance(0.45f);
        Assert.Equal(1120, (int)GameState.CurrentCurrency);
        kit.Host.Advance(0.1f);
        Assert.Equal(1150, (int)GameState.CurrentCurrency);
        Assert.False(kit.Shown(Label));
        Assert.Equal(BigInteger.Zero, kit.Screen.CoinPool);

        // Two more idle seconds show that the emptied pool is not paid out again.
        kit.Host.Advance(2f);
        Assert.Equal(1150, (int)GameState.CurrentCurrency);
    }

    // ---- coin burst ----

    [Fact]
    public void A_burst_credits_its_value_once_when_it_lands_and_reuses_its_coins()
    {
        using var kit = new BarKit();
        GameState.currentCurrency = 0;

        kit.Screen.ShowBombCoin(5000);
        int flying = ActiveCoins(kit.Burst);
        // The number of coins may differ from burst to burst. InRange includes both ends, so the
        // exclusive maximum is lowered by one.
        Assert.InRange(flying, ButCenterUI.BurstMin, ButCenterUI.BurstMaxExclusive - 1);
        // The flight ends between 0.95 s and 1.05 s. Before that, label and balance stay
        // untouched; after it the label carries the whole value as one amount, which then waits
        // like the coins of a kill.
        kit.Host.Advance(0.95f);
        Assert.False(kit.Shown(Label));
        Assert.Equal(BigInteger.Zero, GameState.CurrentCurrency);

        kit.Host.Advance(0.1f);
        Assert.True(kit.Shown(Label));
        Assert.Equal("+5K", kit.Host.ReadUiText(Bar + "/" + Parts.AddCurrencyText));
        Assert.Equal(0, ActiveCoins(kit.Burst));
        // Every coin came home to the buy button.
        var target = new Vector2(kit.Screen.BuyRectTransform.X, kit.Screen.BuyRectTransform.Y);
        Assert.Equal(ButCenterTemplates.BuyButPosition, target);
        for (int i = 0; i < kit.Burst.ChildCount; i++)
            Assert.Equal(target, kit.Burst.GetChild(i).Get<UIRect>()!.AnchoredPosition);

        // Now 1.55 s after the start, which covers about a second of flight and the label's half
        // second.
        kit.Host.Advance(0.5f);
        Assert.Equal(5000, (int)GameState.CurrentCurrency);
        kit.Host.Advance(2f);
        Assert.Equal(5000, (int)GameState.CurrentCurrency);

        // Later bursts fly the same coins, and make new ones only when they need more than exist.
        var first = new List<SceneObject>();
        for (int i = 0; i < kit.Burst.ChildCount; i++) first.Add(kit.Burst.GetChild(i));
        // Highest number of coins needed so far, which the child count must equal: a smaller burst
        // leaves spare coins inactive, and one needing two more than exist adds just two.
        int most = first.Count;
        for (int round = 0; round < 3; round++)
        {
            kit.Screen.ShowBombCoin(1);
            int n = ActiveCoins(kit.Burst);
            most = Math.Max(most, n);
            Assert.Equal(most, kit.Burst.ChildCount);
            // Existing coins have to be used before new ones are made, so the original coins in
            // flight number either the whole burst or, if it is larger, all of them.
            Assert.Equal(Math.Min(n, first.Count), first.Count(o => o.ActiveSelf));
            // Long enough for flight and label together, so each round's single coin is credited
            // before the next burst: 5000 + 3 = 5003.
            kit.Host.Advance(1.6f);
        }
        Assert.Equal(5003, (int)GameState.CurrentCurrency);
    }

    [Fact]
    public void A_burst_of_nothing_credits_nothing_and_never_shows_the_label()
    {
        using var kit = new BarKit();
        GameState.currentCurrency = 777;
        int changes = 0;
        // Subscribed after the balance was set, so that assignment is not counted.
        GameState.CurrencyChangeEvent += () => changes++;

        kit.Screen.ShowBombCoin(0);
        // At 1/60 s a frame this is about 1.7 s, longer than a flight plus the label's wait.
        // Looking after each frame also catches a label that only flashes up.
        for (int i = 0; i < 100; i++)
        {
            kit.Host.Frame();
            Assert.False(kit.Shown(Label));
        }

        Assert.Equal(0, ActiveCoins(kit.Burst));
        Assert.Equal(777, (int)GameState.CurrentCurrency);
        // Catches a write that would leave 777 in place and still announce a change.
        Assert.Equal(0, changes);
        Assert.Equal(kit.Burst.ChildCount, kit.Screen.CoinImages.Count);
    }

    [Fact]
    public void Coins_still_on_the_label_or_in_the_air_are_credited_when_the_game_closes()
    {
        using var kit = new BarKit();
        GameState.currentCurrency = 10;
        kit.Screen.ShowAddCoin(5);
        kit.Screen.ShowBombCoin(200);
        // At 0.3 s neither amount is due: the label needs half a second and the burst about one.
        // Quitting has to settle both, 10 + 5 + 200 = 215.
        kit.Host.Advance(0.3f);

        kit.Board.World.Quit();

        Assert.Equal(215, (int)GameState.CurrentCurrency);
        // The saved text has to include both amounts, so they must be credited before the balance
        // is last written.
        Assert.Equal("215", Prefs.Secure.ReadText("CurrentCurrency", ""));
    }

    /// <summary>
    /// Landed coins stay children of the burst but are inactive, so the active ones are those in
    /// flight.
    /// </summary>
    private static int ActiveCoins(SceneObject burst)
    {
        int n = 0;
        for (int i = 0; i < burst.ChildCount; i++)
            if (burst.GetChild(i).ActiveSelf) n++;
        return n;
    }

    // ---- click-paced interstitials ----

    [Fact]
    public void After_the_wait_every_third_click_on_the_bar_plays_an_interstitial()
    {
        using var kit = new BarKit("PropertyUI", "StoreUI");
        var pacing = VexoGameManager.Instance.AdvertisementData.InterstitialControllerJson.interstitialController;
        // The limit counts in minutes: the 61 s advanced below are enough to pass a limit of 1.
        pacing.timeLimit = 1f;
        pacing.Count_android = 3;
        AdsController.Instance.AdsWait = false;
        AdsController.Instance.DurationTime = 0f;
        // With no free cell the Buy taps cannot place a car, yet they count as clicks like the
        // others.
        kit.FillStorage();
        const string played = "StraightPlayAds:interstitial";

        // Before a minute of play: clicks count but nothing plays.
        foreach (var path in new[] { Buy, Property, Store, Return })
        {
            kit.Host.TapUi(path);
            Assert.Equal(0, Log.Memory.Count(played));
        }
        Assert.Equal(4, kit.Screen.ClickButCount);

        // Quarter-second frames cover the 61 s in 244 steps instead of 3660; the finer step is set
        // again before the taps.
        kit.Host.FrameTime = 0.25f;
        kit.Host.Advance(61f);
        kit.Host.FrameTime = 1f / 60f;

        // The count already passed three: the first click after the wait plays at once.
        var clicks = new[] { Buy, Property, Return, Buy, Store, Return, Buy };
        // The count stands at 4, so the first Buy plays and resets it to 0. Property and Return
        // make 2, and the next Buy is the third and plays again; Store, Return and Buy repeat
        // this. Later plays need three clicks but no second minute of waiting.
        var expected = new[] { 1, 1, 1, 2, 2, 2, 3 };
        for (int i = 0; i < clicks.Length; i++)
        {
            kit.Host.TapUi(clicks[i]);
            Assert.Equal(expected[i], Log.Memory.Count(played));
        }
        Assert.Equal(0, kit.Screen.ClickButCount);
    }

    // ---- where coins of kills fly ----

    [Fact]
    public void The_coin_target_lies_in_front_of_the_camera_on_the_buy_buttons_line_of_sight()
    {
        using var kit = new BarKit();
        var point = GameState.BuyButPoint;
        // Zero is the default of a Vector3, so this shows that the point has been set at all.
        Assert.NotEqual(Vector3.Zero, point);

        // Projects the world point back to the screen, where it has to fall within 2 units of the
        // button's centre. The small tolerance absorbs rounding.
        var onScreen = kit.Host.ScreenOf(point);
        var centre = kit.Host.ScreenCenterOfUi(Buy);
        Assert.True(Vector2.Distance(onScreen, centre) < 2f, $"coin target at {onScreen}, buy button at {centre}");
    }
}
