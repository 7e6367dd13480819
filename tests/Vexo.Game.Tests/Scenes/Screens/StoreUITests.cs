/*
 * Drives the store screen and the two menu screens' board locks through a headless game, mostly by
 * tapping buttons and reading labels as a player would. A test builds its own ShopKit, writes
 * balances straight into the static GameState, opens a screen and then checks labels, balances and
 * locks. Purchases run in two stages: the pack takes its price or shows its ad, then a reward
 * popup must be confirmed and its burst played out before coins count. Since GameState is static,
 * a test that depends on a balance sets it before the tap that spends it. The second class covers
 * what the store shares with the car catalogue: locking the board, keeping the bar and handing the
 * lock over.
 */
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.Tests.Scenes.Board;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;

using Parts = Vexo.Game.Content.StoreTemplates.Parts;
using RowParts = Vexo.Game.Content.StoreTemplates.RowParts;

namespace Vexo.Game.Tests.Scenes.Screens;

public class StoreUITests
{
    /// <summary>
    /// Reads the amount label as the player sees it, so number shortening such as 18,000 to "18K"
    /// is covered along with the value.
    /// </summary>
    private static string Amount(ShopKit kit, string row) => kit.Host.ReadUiText(row + "/" + RowParts.Amount);

    [Fact]
    public void In_a_fresh_game_the_coin_packs_are_worth_30_180_and_360_minutes_of_600_coins()
    {
        using var kit = new ShopKit();
        // The two bases multiply to the coins earned per minute: 10 * 60 = 600. The packs then
        // follow as 30 * 600 = 18,000, 180 * 600 = 108,000 and 360 * 600 = 216,000.
        Assert.Equal(10, GameState.timeRewardBase);
        Assert.Equal(60, VexoGameManager.Instance.GameInfoData.TimeRewardBase);

        kit.OpenStore();

        var packs = kit.StoreScreen.CoinDatas;
        Assert.Equal(new BigInteger[] { 18_000, 108_000, 216_000 }, packs.ConvertAll(p => p.ItemValue));
        Assert.Equal("18K", Amount(kit, ShopKit.CoinPack(1)));
        Assert.Equal("108K", Amount(kit, ShopKit.CoinPack(2)));
        Assert.Equal("216K", Amount(kit, ShopKit.CoinPack(3)));
        Assert.Equal("20", Amount(kit, ShopKit.DiamondPack));
        // The first pack is an ad, the others cost diamonds, the diamond pack is an ad.
        Assert.True(kit.Shown(ShopKit.CoinPack(1) + "/" + RowParts.Ad));
        Assert.False(kit.Shown(ShopKit.CoinPack(1) + "/" + RowParts.Diamond));
        Assert.Equal("120", kit.Host.ReadUiText(ShopKit.CoinPack(2) + "/" + RowParts.DiamondLabel));
        Assert.Equal("200", kit.Host.ReadUiText(ShopKit.CoinPack(3) + "/" + RowParts.DiamondLabel));
        Assert.False(kit.Shown(ShopKit.CoinPack(3) + "/" + RowParts.Ad));
        Assert.True(kit.Shown(ShopKit.DiamondPack + "/" + RowParts.Ad));
    }

    [Fact]
    public void After_won_levels_the_next_opening_shows_larger_coin_packs_and_the_same_diamond_pack()
    {
        using var kit = new ShopKit();
        kit.OpenStore();
        kit.Back();
        // The value is copied out here because the next opening replaces the packs' amounts.
        // Without the copy there would be nothing to compare the growth with.
        var before = kit.StoreScreen.CoinDatas[0].ItemValue;

        // Each won level raises the level, and with it the time reward's base.
        for (int i = 0; i < 4; i++) GameState.currentLevel = GameState.CurrentLevel + 1;
        // The same product as in the fresh game, 60 times the current base, taken after the levels
        // were raised. The label checked next still reads "18K", since amounts are worked out when
        // the store opens and not when the level changes.
        long rate = 60L * GameState.timeRewardBase;
        Assert.Equal("18K", Amount(kit, ShopKit.CoinPack(1)));
        kit.OpenStore();

        // The strict comparison proves that the base really rose. The equality after it would also
        // hold if four levels had changed nothing.
        Assert.True(kit.StoreScreen.CoinDatas[0].ItemValue > before);
        Assert.Equal(new BigInteger(30 * rate), kit.StoreScreen.CoinDatas[0].ItemValue);
        Assert.Equal(Extension.ToStringValue(new BigInteger(360 * rate)), Amount(kit, ShopKit.CoinPack(3)));
        Assert.Equal("20", Amount(kit, ShopKit.DiamondPack));
        Assert.Equal(new BigInteger(20), kit.StoreScreen.DiamondDatas[0].ItemValue);
    }

    [Fact]
    public void The_three_hour_pack_with_exactly_120_diamonds_leaves_none_and_pays_through_the_reward_popup()
    {
        using var kit = new ShopKit();
        // Exactly the price of the second coin pack, so this is the boundary where a purchase must
        // still go through and leave zero.
        GameState.diamondValue = 120;
        GameState.currentCurrency = 5;
        kit.OpenStore();

        kit.Host.TapUi(ShopKit.CoinPack(2) + "/" + RowParts.Diamond);

        Assert.Equal(BigInteger.Zero, GameState.DiamondValue);
        Assert.True(kit.Shown(ShopKit.Popup));
        Assert.Equal("+108K", kit.Host.ReadUiText(ShopKit.Popup + "/RewardHint"));
        // Diamonds are gone at the tap, but the coins wait for the popup's confirmation. The
        // starting 5 shows that the later credit adds to the balance: 5 + 108,000 = 108,005.
        Assert.Equal(new BigInteger(5), GameState.CurrentCurrency);

        kit.Host.TapUi(ShopKit.Popup + "/ConfirmBut");
        // The confirmed coins arrive with the burst, so the balance is read after its full
        // duration has been played.
        kit.Host.Advance(ShopKit.BurstToCredit);
        Assert.Equal(new BigInteger(108_005), GameState.CurrentCurrency);
        // Back in the store, whose lock still holds the board.
        Assert.True(kit.Shown(ShopKit.Store));
        Assert.Contains(StoreUI.ConfineName, kit.Board.ConfineFuncName);
    }

    [Fact]
    public void With_too_few_diamonds_a_pack_says_so_and_gives_nothing()
    {
        using var kit = new ShopKit();
        // One short of the third pack's price of 200, the largest balance that must be refused.
        GameState.diamondValue = 199;
        kit.OpenStore();

        kit.Host.TapUi(ShopKit.CoinPack(3) + "/" + RowParts.Diamond);

        Assert.True(BoardKit.HintShowing("钻石不足"));
        Assert.Equal(new BigInteger(199), GameState.DiamondValue);
        Assert.False(kit.Shown(ShopKit.Popup));
    }

    [Theory]
    [InlineData(false, "+18K")]
    [InlineData(true, "+20")]
    public void An_ad_pack_opens_the_reward_popup_when_the_ad_has_paid(bool diamondPack, string shown)
    {
        using var kit = new ShopKit().WithAd();
        GameState.diamondValue = 3;
        GameState.currentCurrency = 0;
        kit.OpenStore();

        kit.Host.TapUi((diamondPack ? ShopKit.DiamondPack : ShopKit.CoinPack(1)) + "/" + RowParts.Ad);
        // Starting the ad pays nothing yet. The popup has to wait until WatchAd has played it
        // through.
        Assert.False(kit.Shown(ShopKit.Popup));
        kit.WatchAd();

        Assert.Equal(shown, kit.Host.ReadUiText(ShopKit.Popup + "/RewardHint"));
        kit.Host.TapUi(ShopKit.Popup + "/ConfirmBut");
        kit.Host.Advance(ShopKit.BurstToCredit);
        // Only the bought currency moves: the diamond pack gives 3 + 20 = 23 diamonds and no
        // coins, the coin pack 18,000 coins and leaves the 3 diamonds alone.
        Assert.Equal(new BigInteger(diamondPack ? 23 : 3), GameState.DiamondValue);
        Assert.Equal(new BigInteger(diamondPack ? 0 : 18_000), GameState.CurrentCurrency);
    }

    [Theory]
    [InlineData("en", "Shop", "30 minutes of earnings", "A pile of diamonds", "Free")]
    [InlineData("zh", "商店", "30分钟收益", "一堆钻石", "免费")]
    public void Texts_are_in_the_players_language_and_fit_their_boxes(string language, string title, string first, string diamonds, string free)
    {
        using var kit = new ShopKit(language: language);
        kit.OpenStore();
        kit.Host.Frame();

        Assert.Equal(title, kit.Host.ReadUiText(ShopKit.Store + "/" + Parts.Title));
        Assert.Equal(first, kit.Host.ReadUiText(ShopKit.CoinPack(1) + "/" + RowParts.Caption));
        Assert.Equal(diamonds, kit.Host.ReadUiText(ShopKit.DiamondPack + "/" + RowParts.Caption));
        Assert.Equal(free, kit.Host.ReadUiText(ShopKit.CoinPack(1) + "/" + RowParts.AdLabel));
        ScreenFit.AssertTextsFit(kit.Host.FindUi(ShopKit.Store));
    }
}

/// <summary>Both menu screens lock the board while open, leave the bar with its return button, and close with it.</summary>
public class ShopLockTests
{
    [Theory]
    [InlineData("GetCarUI")]
    [InlineData("StoreUI")]
    public void The_screen_locks_the_board_keeps_the_bar_and_closes_with_its_return_button(string screen)
    {
        using var kit = new ShopKit();
        var path = screen == "StoreUI" ? ShopKit.Store : ShopKit.Catalogue;

        if (screen == "StoreUI") kit.OpenStore();
        else kit.OpenCatalogue();

        Assert.True(kit.Shown(path));
        // The lock is filed under the screen's own name, and the comparison is exact, so a second
        // lock left by anything else also fails here.
        Assert.Equal([screen], kit.Board.ConfineFuncName);
        Assert.False(kit.Board.PlayerCanOperation);
        // This second lock list governs the bar. It has to stay empty, or the return button needed
        // to leave the screen would be hidden.
        Assert.Empty(kit.Board.ConfineButCenterFuncName);
        Assert.True(kit.Shown(ShopKit.Bar + "/ReturnBut"));
        Assert.False(kit.Shown(ShopKit.Bar + "/BuyBut"));

        kit.Back();

        Assert.False(kit.Shown(path));
        Assert.Empty(kit.Board.ConfineFuncName);
        Assert.True(kit.Board.PlayerCanOperation);
        Assert.True(kit.Shown(ShopKit.Bar + "/BuyBut"));
        // A mistyped or unregistered screen name shows up in the log as a missing-screen error,
        // even when the visible state happens to look right.
        Assert.False(Log.Memory.Contains(GlobalCanvas.MissingScreenError, LogLevel.Error));
    }

    [Fact]
    public void Opening_one_over_the_other_closes_the_first_and_releases_its_lock()
    {
        using var kit = new ShopKit();
        kit.OpenCatalogue();
        kit.OpenStore();

        Assert.False(kit.Shown(ShopKit.Catalogue));
        Assert.True(kit.Shown(ShopKit.Store));
        // The catalogue's lock must go when the store replaces it. If it stayed, the single return
        // below would release the store's lock and leave the board held with no screen open.
        Assert.Equal([StoreUI.ConfineName], kit.Board.ConfineFuncName);
        kit.Back();
        Assert.Empty(kit.Board.ConfineFuncName);
    }
}
