using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Storage;

namespace Vexo.Desktop.Tests.Headless;

/// <summary>The autoplayer before the victory package, the super gift and the rate prompt: free coins taken, the rest put away.</summary>
[Collection(HeadlessGameCollection.Name)]
public sealed class AutoPlayerGiftTests
{
    private static T Screen<T>(string name) where T : UIBase => GlobalCanvas.Instance.FindUI<T>(name, UILayer.Middle)!;

    /// <summary>A started run where nothing but the screen under test pays: no coins, no boxes, no new kinds to show.</summary>
    private static HeadlessGame Quiet()
    {
        var game = new HeadlessGame(seconds: 60);
        game.NoBuying();
        game.AllKindsReached();
        // A box's car could merge into a kind and pay a time reward mid-case.
        game.Board.TreasureBoxChance = 0;
        return game;
    }

    private static WinerPackageUI PackageOn(WinerPackageRewardType kind)
    {
        var package = Screen<WinerPackageUI>("WinerPackageUI");
        for (int i = 0; i < 200; i++)
        {
            GlobalCanvas.Instance.OpenUI("WinerPackageUI", UILayer.Middle);
            if (package.CurrentReward == kind) return package;
            package.ClickRetrun();
        }
        throw new InvalidOperationException($"the package never drew {kind}");
    }

    [Fact]
    public void The_packages_coins_are_taken_and_its_boosts_declined_without_spending()
    {
        using var game = Quiet();
        // Cars cost a thousand times more, so the coins taken stay unspent.
        GameState.ReducePriceValue = 1000f;
        GameState.diamondValue = 100;
        var package = PackageOn(WinerPackageRewardType.Coin);
        var amount = package.CurrentValue;
        Assert.True(amount > 0);
        int closed = game.Player.PopupsClosed;

        game.Play(4);
        Assert.False(package.Owner.ActiveSelf);
        Assert.Equal(amount, GameState.CurrentCurrency);
        Assert.Equal(closed + 1, game.Player.PopupsClosed);

        PackageOn(WinerPackageRewardType.TenMinAutoMerge);
        game.Play(1);
        Assert.False(package.Owner.ActiveSelf);
        Assert.Equal(new BigInteger(100), GameState.DiamondValue);
        Assert.Empty(Screen<MainMenuUI>("MainMenuUI").CurrentExecute);
    }

    [Fact]
    public void The_super_gift_is_declined_and_the_board_plays_on()
    {
        using var game = Quiet();
        GameState.diamondValue = 100;
        var gift = Screen<SuperGiftUI>("SuperGiftUI");
        gift.ShowSuperGiftUI(AdvancedBoxRewardType.EightCommon);

        game.Play(1);
        Assert.False(gift.Owner.ActiveSelf);
        Assert.Equal(new BigInteger(100), GameState.DiamondValue);
        Assert.Equal(0, game.Board.OweCommonTreasure);
        Assert.True(game.Board.PlayerCanOperation);
    }

    [Fact]
    public void The_rate_prompt_is_answered_with_not_now()
    {
        using var game = Quiet();
        GameState.currentLevel = 11;
        Screen<MainMenuUI>("MainMenuUI").ShowLevelUI();
        var prompt = Screen<RateInterfaceController>(RateInterfaceController.ScreenName);
        int closed = game.Player.PopupsClosed;

        game.Play(2);
        Assert.False(prompt.Owner.ActiveSelf);
        Assert.Equal(closed + 1, game.Player.PopupsClosed);
        var secure = game.Run.World.Services.Get<SecureStore>();
        Assert.Equal(0, secure.ReadInt("IsRate", 0));
        Assert.InRange(secure.ReadInt("RateDay", 0), 1, 31);
    }
}
