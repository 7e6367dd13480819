/*
 * Runs several games in a row on one save to check that a popup reward is paid exactly once,
 * whether the run ends before confirmation or while coins are still flying. Restart stands for a
 * normal exit, while AfterKill reuses the save and clock of a fixture that has not been shut down.
 * Balances and saved keys are read through the static GameState and Prefs.Secure, so checks made
 * after a new start look at what that run loaded.
 */
using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Platform.Diagnostics;

namespace Vexo.Game.Tests.Scenes.Screens;

/// <summary>Rewards shown in the popup survive the game closing or being killed before they are confirmed.</summary>
public partial class RewardPopupTests
{
    /// <summary>A new run on the same save after the process died: nothing of the old run was told it ended.</summary>
    private static GameFixture AfterKill(GameFixture old) => AtHud(new GameFixture("en", save: old.Save, clock: old.Clock));

    /// <summary>
    /// Leaves two rewards waiting, diamonds in front and coins behind, with neither paid yet. From
    /// 1000 and 100, full payment gives 1200 diamonds and 5100 coins; a double payment would give
    /// 1400 or 10100.
    /// </summary>
    private static void ShowTwoRewards(GameFixture f)
    {
        GameState.diamondValue = 1000;
        GameState.currentCurrency = 100;
        var popup = PopupScreen();
        popup.Show(DoneRewardType.Diamond, 200);
        popup.Show(DoneRewardType.Coin, new BigInteger(5000));
        Assert.True(f.Host.FindUi(Popup).ActiveInHierarchy);
    }

    [Fact]
    public void Rewards_left_unconfirmed_at_a_normal_exit_are_credited_once_and_not_shown_again()
    {
        using var first = AtHud();
        ShowTwoRewards(first);

        using var second = AtHud(first.Restart());
        Assert.Equal(new BigInteger(1200), GameState.DiamondValue);
        Assert.Equal(new BigInteger(5100), GameState.CurrentCurrency);
        Assert.False(second.World.Find(Popup)?.ActiveSelf ?? false);
        // With the key gone, the next start has nothing left to show or pay.
        Assert.False(Prefs.Secure.Contains(DoneRewardUI.PendingKey));

        using var third = AtHud(second.Restart());
        second.Host.Advance(BurstToCredit + 1f);
        Assert.Equal(new BigInteger(1200), GameState.DiamondValue);
        Assert.Equal(new BigInteger(5100), GameState.CurrentCurrency);
    }

    [Fact]
    public void After_a_killed_process_the_unconfirmed_rewards_come_back_in_order_and_each_pays_once()
    {
        using var first = AtHud();
        ShowTwoRewards(first);

        using var second = AfterKill(first);
        // The old balances show that a kill pays nothing by itself; the rewards have to come back
        // through the popup.
        Assert.Equal(new BigInteger(1000), GameState.DiamondValue);
        Assert.Equal(new BigInteger(100), GameState.CurrentCurrency);
        Assert.True(second.Host.FindUi(Popup).ActiveInHierarchy, "the unpaid reward was not shown again");
        Assert.Equal("+200", second.Host.ReadUiText(Popup + "/RewardHint"));

        second.Host.TapUi(Confirm);
        Assert.Equal(new BigInteger(1200), GameState.DiamondValue);
        // The second keeps the big-number text it was shown with.
        Assert.Equal("+5K", second.Host.ReadUiText(Popup + "/RewardHint"));
        second.Host.TapUi(Confirm);
        // Diamonds are credited on the tap, but coins only after their flight, so time must pass
        // before the balance is checked.
        second.Host.Advance(BurstToCredit + 0.5f);
        Assert.Equal(new BigInteger(5100), GameState.CurrentCurrency);
        Assert.False(second.Host.FindUi(Popup).ActiveSelf);

        // A second kill checks that the payments and the emptied list were both saved. A list left
        // behind would bring the popup back.
        using var third = AfterKill(second);
        third.Host.Advance(BurstToCredit + 1f);
        Assert.False(third.World.Find(Popup)?.ActiveSelf ?? false);
        Assert.Equal(new BigInteger(1200), GameState.DiamondValue);
        Assert.Equal(new BigInteger(5100), GameState.CurrentCurrency);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Coins_confirmed_and_still_flying_when_the_run_ends_are_credited_exactly_once(bool killed)
    {
        using var first = AtHud();
        GameState.currentCurrency = 100;
        PopupScreen().Show(DoneRewardType.Coin, 5000);
        first.Host.TapUi(Confirm);
        // Stops after the burst and before the credit, so the balance is still 100 and the coins
        // exist only as a saved amount on the way.
        first.Host.Advance(ButCenterUI.BurstOutSeconds);
        Assert.Equal(new BigInteger(100), GameState.CurrentCurrency);

        // A normal exit credits the flying coins at once; after a kill the next start shows and credits them.
        using var second = killed ? AfterKill(first) : AtHud(first.Restart());
        // Confirmed coins do not return to the popup, even after a kill; they are kept under
        // CoinsOnTheWayKey instead.
        Assert.False(second.World.Find(Popup)?.ActiveSelf ?? false);
        second.Host.Advance(ButCenterUI.AddShowSeconds + 0.2f);
        Assert.Equal(new BigInteger(5100), GameState.CurrentCurrency);
        Assert.False(Prefs.Secure.Contains(ButCenterUI.CoinsOnTheWayKey));

        using var third = AfterKill(second);
        third.Host.Advance(ButCenterUI.AddShowSeconds + 1f);
        Assert.Equal(new BigInteger(5100), GameState.CurrentCurrency);
    }

    [Fact]
    public void A_damaged_saved_list_is_logged_and_what_still_reads_is_shown_and_paid()
    {
        using var first = AtHud();
        GameState.diamondValue = 0;
        // Entries are split by semicolons and their fields by colons. The first one reads as 50
        // diamonds; the others must not stop it from being shown and paid.
        Prefs.Secure.WriteText(DoneRewardUI.PendingKey, "2:50:0;garbage;9:1:0;1:x:1");

        // Started by hand: the usual helper clears the log once the HUD is up.
        using var second = new GameFixture("en", save: first.Save, clock: first.Clock);
        second.StartWithoutBoot();
        OpenHud(second.Host);
        Assert.True(Log.Memory.Contains("'garbage' does not read", LogLevel.Error));
        Assert.True(Log.Memory.Contains("'9:1:0' does not read", LogLevel.Error));
        Assert.Equal("+50", second.Host.ReadUiText(Popup + "/RewardHint"));
        second.Host.TapUi(Confirm);
        Assert.Equal(new BigInteger(50), GameState.DiamondValue);
        // One confirmation closes the popup, so none of the damaged entries was queued behind the
        // good one.
        Assert.False(second.Host.FindUi(Popup).ActiveSelf);
        Assert.False(Prefs.Secure.Contains(DoneRewardUI.PendingKey));
    }
}
