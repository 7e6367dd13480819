/*
 * Tests the car catalogue: which offer each kind's row shows for the highest kind reached, its
 * texts, and purchases for coins, diamonds or an ad. A ShopKit is made with that highest kind,
 * called m here, and the tests compare the state kept in GetCarInfos with what the row shows.
 * Offers are worked out when the catalogue opens, so a test that changes the level or the limits
 * goes back and opens it again. Purchase tests set the balances directly, tap a row's button and
 * then check balance, storage, price, counters and the bar's own offer.
 */
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.Tests.Scenes.Board;
using Vexo.Platform.Rendering;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.GetCarTemplates.Parts;
using RowParts = Vexo.Game.Content.GetCarTemplates.RowParts;

namespace Vexo.Game.Tests.Scenes.Screens;

public class GetCarUITests
{
    /// <summary>
    /// Reads the state the screen has stored, which Shows complements by reading what the row
    /// really displays.
    /// </summary>
    private static GetCarType StateOf(ShopKit kit, BatteryType kind) => kit.CatalogueScreen.GetCarInfos[kind].CurrentGetCarType;

    /// <summary>What a row shows: hidden, a lock, no button, or the one button of its offer.</summary>
    private static string Shows(ShopKit kit, BatteryType kind)
    {
        // The order of the checks matters: ActiveSelf is an object's own flag, so a lock or button
        // can still have it set inside a row that is itself switched off. The row is therefore
        // tested first, then the lock, then the buttons.
        var row = ShopKit.Row(kind);
        if (!kit.Host.FindUi(row).ActiveSelf) return "hidden";
        if (kit.Host.FindUi(row + "/" + RowParts.Lock).ActiveSelf) return "lock";
        foreach (var but in new[] { RowParts.Coin, RowParts.Diamond, RowParts.Ad })
            if (kit.Host.FindUi(row + "/" + but).ActiveSelf) return but;
        // The row is visible with neither lock nor button, which is how a kind that has been
        // reached but is not yet for sale looks.
        return "nothing";
    }

    /// <summary>
    /// Each case gives m and ranges, inclusive at both ends, that together cover kinds 1 to 20. The
    /// three kinds above m are locked: m = 1 locks 2 to 4, while m = 18 would lock 19 to 21 and
    /// stops at 20, the last kind.
    /// </summary>
    public static TheoryData<int, (int From, int To, string Shows)[]> Reached => new()
    {
        // Fresh: kind 1 sells for coins (all its limits are 0), the next three are locked, the rest hidden.
        { 1, [(1, 1, RowParts.Coin), (2, 4, "lock"), (5, 20, "hidden")] },
        // m = 18: 12 above its coin level; 13 in its ad span; 14-17 past their null levels but short of coins and ads; 18 not yet for sale.
        { 18, [(1, 12, RowParts.Coin), (13, 13, RowParts.Ad), (14, 17, RowParts.Diamond), (18, 18, "nothing"), (19, 20, "lock")] },
        // m = 20: nothing is locked or hidden any more.
        { 20, [(1, 14, RowParts.Coin), (15, 15, RowParts.Ad), (16, 20, RowParts.Diamond)] },
    };

    [Theory]
    [MemberData(nameof(Reached))]
    public void Each_kind_shows_the_offer_its_limits_give_for_the_highest_kind_reached(int m, (int From, int To, string Shows)[] expected)
    {
        using var kit = new ShopKit(highestKind: m);
        kit.OpenCatalogue();

        foreach (var (from, to, shows) in expected)
            for (int n = from; n <= to; n++)
                Assert.True(Shows(kit, (BatteryType)n) == shows, $"kind {n} at m = {m} shows {Shows(kit, (BatteryType)n)}, not {shows}");
        for (int n = 1; n <= 20; n++)
        {
            var kind = (BatteryType)n;
            var picture = kit.Host.FindUi<UIPicture>(ShopKit.Row(kind) + "/" + RowParts.Icon).Sprite;
            // The expected picture follows the stored state: Unlock takes the silhouette and any
            // other state the car itself. Hidden rows are checked too. Assert.Same compares
            // references, so it relies on Load giving the same sprite object for the same path.
            var path = StateOf(kit, kind) == GetCarType.Unlock ? CarPictures.SilhouettePath(kind) : CarPictures.CarPath(kind);
            Assert.Same(kit.World.Resources.Load<Sprite>(path), picture);
        }
    }

    /// <summary>
    /// Read by rising m, kind two goes from no offer at 2 to diamonds at 3, an ad at 4 and coins at
    /// 5, so each case sits right beside a change.
    /// </summary>
    [Theory]
    [InlineData(4, GetCarType.Ads)] // m equal to kind 2's coin level: not yet for coins
    [InlineData(5, GetCarType.Coin)]
    [InlineData(3, GetCarType.Diamond)]
    [InlineData(2, GetCarType.Null)]
    public void Kind_two_sells_for_coins_only_above_its_coin_level(int m, GetCarType expected)
    {
        using var kit = new ShopKit(highestKind: m);
        kit.OpenCatalogue();
        Assert.Equal(expected, StateOf(kit, BatteryType.Bus1));
    }

    /// <summary>
    /// With the limits set below, m = 4 lies in the ad span from 3 up to but not including 5. m = 5
    /// has left the span but is not above 6, which leaves diamonds, and m = 7 is above 6 and gives
    /// coins.
    /// </summary>
    [Theory]
    [InlineData(4, GetCarType.Ads)]
    [InlineData(5, GetCarType.Diamond)] // at its ad end, still not above its coin level: diamonds
    [InlineData(7, GetCarType.Coin)]
    public void The_ad_span_ends_before_its_end_level(int m, GetCarType expected)
    {
        using var kit = new ShopKit(highestKind: m);
        // The first opening only provides the infos to change; the new limits take effect when the
        // catalogue is opened a second time.
        kit.OpenCatalogue();
        kit.Back();
        // A kind whose ad span ends below its coin level.
        kit.CatalogueScreen.GetCarInfos[BatteryType.Bus1].CurrentLevelLimit = new LevelLimit(coinLevel: 6, adsStartLevel: 3, adsEndLevel: 5, nullLevel: 2);
        kit.OpenCatalogue();
        Assert.Equal(expected, StateOf(kit, BatteryType.Bus1));
    }

    [Fact]
    public void A_new_highest_kind_shows_at_the_next_opening()
    {
        using var kit = new ShopKit(highestKind: 1);
        kit.OpenCatalogue();
        Assert.Equal("hidden", Shows(kit, BatteryType.Bus4));
        Prefs.Secure.WriteInt("CurrentMaxLevel", 2);
        // Raising the saved level does not repaint a catalogue that is already open.
        Assert.Equal("hidden", Shows(kit, BatteryType.Bus4));
        kit.Back();
        kit.OpenCatalogue();
        Assert.Equal("lock", Shows(kit, BatteryType.Bus4));
        // Kind two equals the new highest kind, so its lock is gone although it has no offer yet.
        Assert.Equal("nothing", Shows(kit, BatteryType.Bus1));
    }

    [Theory]
    [InlineData("en", "Buy Cars", "LV.7 Car", "Base Damage:720", "Free")]
    [InlineData("zh", "购买炮台", "LV.7 炮台", "基础伤害:720", "免费")]
    public void Texts_are_in_the_players_language_and_fit_their_boxes(string language, string title, string name, string damage, string free)
    {
        using var kit = new ShopKit(highestKind: 12, language: language);
        kit.OpenCatalogue();
        kit.Host.Frame();

        Assert.Equal(title, kit.Host.ReadUiText(ShopKit.Catalogue + "/" + Parts.Title));
        Assert.Equal(name, kit.Host.ReadUiText(ShopKit.Row(BatteryType.Car1) + "/" + RowParts.Name));
        Assert.Equal(damage, kit.Host.ReadUiText(ShopKit.Row(BatteryType.Car1) + "/" + RowParts.Damage));
        Assert.Equal(free, kit.Host.ReadUiText(ShopKit.Row(BatteryType.Coolcar4) + "/" + RowParts.AdLabel));
        // Diamond prices in plain digits, coin prices in the big-number format.
        Assert.Equal("150", kit.Host.ReadUiText(ShopKit.Row(BatteryType.Coolcar2) + "/" + RowParts.DiamondLabel));
        Assert.Equal("3.8M", kit.Host.ReadUiText(ShopKit.Row(BatteryType.Coolcar1) + "/" + RowParts.CoinLabel));
        ScreenFit.AssertTextsFit(kit.Host.FindUi(ShopKit.Catalogue));
    }

    // ---- buying ----

    [Fact]
    public void A_coin_purchase_with_exactly_enough_coins_places_the_car_raises_its_price_and_the_bar_keeps_its_offer()
    {
        using var kit = new ShopKit(highestKind: 5);
        var bar = kit.BarScreen;
        Assert.Equal(BatteryType.Bus1, bar.currentBuyBattery);
        kit.OpenCatalogue();
        var price = ShopKit.PriceOf(BatteryType.Bus1);
        Assert.Equal("5K", kit.Host.ReadUiText(ShopKit.Row(BatteryType.Bus1) + "/" + RowParts.CoinLabel));
        // The balance is set to the price itself, the smallest sum that may pass; a purchase that
        // demanded more than the price would fail here.
        GameState.currentCurrency = price;

        kit.TapRow(BatteryType.Bus1, RowParts.Coin);
        kit.Host.Advance(0.35f);

        Assert.Equal(BigInteger.Zero, GameState.CurrentCurrency);
        Assert.Equal(1, kit.CarsInStorage(BatteryType.Bus1));
        // The price is read again because a coin purchase raises it; the row and the bar are both
        // held to this new value, in the same number format.
        var risen = ShopKit.PriceOf(BatteryType.Bus1);
        Assert.True(risen > price);
        Assert.Equal(Extension.ToStringValue(risen), kit.Host.ReadUiText(ShopKit.Row(BatteryType.Bus1) + "/" + RowParts.CoinLabel));
        // The bar offered this kind, so its price text follows; it keeps offering it.
        Assert.Equal(Extension.ToStringValue(risen), kit.Host.ReadUiText(ShopKit.Bar + "/BuyBut/BuyCurrency"));
        Assert.Equal(BatteryType.Bus1, bar.currentBuyBattery);
        Assert.Equal(1, ShopKit.Bought(BatteryType.Bus1));
        Assert.Equal(1, ShopKit.TaskOne);
    }

    [Fact]
    public void Buying_another_kind_here_leaves_the_bar_on_its_kind_and_price_until_its_own_next_purchase()
    {
        using var kit = new ShopKit(highestKind: 1);
        // The level is raised only after the kit has started with kind 1, so the bar has already
        // made its offer. This is what sets the bar's kind apart from the recommended one.
        Prefs.Secure.WriteInt("CurrentMaxLevel", 5);
        kit.OpenCatalogue();
        var bar = kit.BarScreen;
        Assert.Equal(BatteryType.Ambulance, bar.currentBuyBattery);
        GameState.currentCurrency = 1_000_000;

        kit.TapRow(BatteryType.Bus1, RowParts.Coin);

        // The recommended kind has moved on, but the bar shows what it offered.
        Assert.Equal(BatteryType.Bus1, GameState.CurrentDirectBuyBattery);
        Assert.Equal(BatteryType.Ambulance, bar.currentBuyBattery);
        Assert.Equal("1K", kit.Host.ReadUiText(ShopKit.Bar + "/BuyBut/BuyCurrency"));
        Assert.Equal("Lv.1", kit.Host.ReadUiText(ShopKit.Bar + "/BuyBut/BuyText"));
    }

    [Fact]
    public void A_coin_purchase_at_the_bar_updates_the_catalogues_price_of_that_kind()
    {
        using var kit = new ShopKit(highestKind: 1);
        // Opening and closing first makes sure that the catalogue screen exists when the bar sells
        // the car.
        kit.OpenCatalogue();
        kit.Back();
        GameState.currentCurrency = 1_000_000;

        kit.Host.TapUi(ShopKit.Bar + "/BuyBut");

        var risen = ShopKit.PriceOf(BatteryType.Ambulance);
        // Checked before the catalogue opens again, so the new price must come from the purchase
        // at the bar and not from a refresh on opening.
        Assert.Equal(risen, kit.CatalogueScreen.GetCarInfos[BatteryType.Ambulance].CoinBuyValue);
        kit.OpenCatalogue();
        Assert.Equal(Extension.ToStringValue(risen), kit.Host.ReadUiText(ShopKit.Row(BatteryType.Ambulance) + "/" + RowParts.CoinLabel));
    }

    [Fact]
    public void A_diamond_purchase_places_the_car_and_leaves_the_coin_price()
    {
        using var kit = new ShopKit(highestKind: 3);
        kit.OpenCatalogue();
        Assert.Equal("15", kit.Host.ReadUiText(ShopKit.Row(BatteryType.Bus1) + "/" + RowParts.DiamondLabel));
        var price = ShopKit.PriceOf(BatteryType.Bus1);
        GameState.diamondValue = 15;
        // With no coins at all, only the 15 diamonds can pay, and they match the price exactly.
        GameState.currentCurrency = 0;

        kit.TapRow(BatteryType.Bus1, RowParts.Diamond);
        kit.Host.Advance(0.35f);

        Assert.Equal(BigInteger.Zero, GameState.DiamondValue);
        Assert.Equal(1, kit.CarsInStorage(BatteryType.Bus1));
        // Only coin purchases raise the coin price; a diamond purchase still adds to the bought
        // count and to the task.
        Assert.Equal(price, ShopKit.PriceOf(BatteryType.Bus1));
        Assert.Equal(1, ShopKit.Bought(BatteryType.Bus1));
        Assert.Equal(1, ShopKit.TaskOne);
        Assert.Equal("0", kit.Host.ReadUiText(ShopKit.Catalogue + "/" + Parts.BalanceText));
    }

    /// <summary>
    /// For Bus1 m picks the button: 5 gives coins, 3 diamonds and 4 the ad. The ad has no shortfall
    /// case because it costs neither currency.
    /// </summary>
    [Theory]
    [InlineData(5, RowParts.Coin, false, "金币不足")]
    [InlineData(3, RowParts.Diamond, false, "钻石不足")]
    [InlineData(5, RowParts.Coin, true, "满了")]
    [InlineData(3, RowParts.Diamond, true, "满了")]
    [InlineData(4, RowParts.Ad, true, "满了")]
    public void A_purchase_that_cannot_happen_takes_nothing_and_says_why(int m, string button, bool boardFull, string hint)
    {
        using var kit = new ShopKit(highestKind: m);
        // With an ad loaded a coin shortfall offers coins instead of the hint; that is the bar's test.
        if (button == RowParts.Ad) kit.WithAd();
        if (boardFull) kit.FillStorage();
        // A shortfall is a single unit: one coin under the price, or 14 diamonds where 15 are
        // asked. With a full board both balances are ample, so the lack of room is the only reason
        // left to refuse.
        GameState.currentCurrency = boardFull ? 1_000_000 : ShopKit.PriceOf(BatteryType.Bus1) - 1;
        GameState.diamondValue = boardFull ? 1000 : 14;
        var coins = GameState.CurrentCurrency;
        var diamonds = GameState.DiamondValue;
        var price = ShopKit.PriceOf(BatteryType.Bus1);
        kit.OpenCatalogue();

        kit.TapRow(BatteryType.Bus1, button);

        Assert.True(BoardKit.HintShowing(hint), $"no hint '{hint}'");
        // In the ad case this shows that the full board is noticed before an ad starts, so the
        // player does not watch one for nothing.
        Assert.False(kit.Ads.Network.IsShowingAd);
        Assert.Equal(coins, GameState.CurrentCurrency);
        Assert.Equal(diamonds, GameState.DiamondValue);
        Assert.Equal(price, ShopKit.PriceOf(BatteryType.Bus1));
        Assert.Equal(0, ShopKit.TaskOne);
    }

    [Fact]
    public void An_ad_car_is_placed_when_the_reward_arrives_and_counted()
    {
        using var kit = new ShopKit(highestKind: 4).WithAd();
        kit.OpenCatalogue();

        kit.TapRow(BatteryType.Bus1, RowParts.Ad);
        kit.WatchAd();
        kit.Host.Advance(0.35f);

        Assert.Equal(1, kit.CarsInStorage(BatteryType.Bus1));
        Assert.Equal(1, ShopKit.Bought(BatteryType.Bus1));
        Assert.Equal(1, ShopKit.TaskOne);
        // Nothing is left owed: with room in storage, the reward goes straight onto the board.
        Assert.Empty(kit.Board.OwedBatterys);
    }
}
