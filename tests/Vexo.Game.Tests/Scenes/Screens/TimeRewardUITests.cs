/*
 * Tests the time reward screen through a running game: the coin amounts it offers, the locks it
 * puts on the board, and how it pays for the free offer and the ad offer. A test sets the income
 * rate, opens the screen, taps its buttons by path, then advances the game clock until the coin
 * burst has credited the balance. The rate, the balance and the UI canvas are static state, so a
 * test sets the values it depends on before it acts. The last test also covers the new-kind
 * showcase, because both screens must translate and fit their texts.
 */
using System.Numerics;
using Vexo.Game.Core;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.Tests.NonVisual.Ads;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.UI;
using static Vexo.Game.Board.BatteryType;

using RewardParts = Vexo.Game.Content.TimeRewardTemplates.Parts;
using ShowcaseParts = Vexo.Game.Content.ShowcaseTemplates.Parts;

namespace Vexo.Game.Tests.Scenes.Screens;

public class TimeRewardUITests
{
    /// <summary>Burst flight plus the time the "+N" label waits before crediting, and a little more.</summary>
    private const float BurstToCredit = ButCenterUI.BurstOutSeconds + ButCenterUI.BurstPauseSeconds + ButCenterUI.BurstInSeconds
        + ButCenterUI.AddShowSeconds + 0.3f;

    /// <summary>
    /// Sets the rate before opening, because the screen works out its two amounts when it opens; a
    /// rate set afterwards would leave the old amounts on show.
    /// </summary>
    private static TimeRewardUI Open(long rate)
    {
        GameState.TimeRewardBase = rate;
        GlobalCanvas.Instance.OpenUI("TimeRewardUI", UILayer.Middle);
        return ShowcaseKit.Reward();
    }

    [Fact]
    public void At_base_10_it_offers_9000_free_and_27000_for_an_ad_and_the_free_offer_pays_once()
    {
        using var kit = new ShowcaseKit();
        GameState.currentCurrency = 0;
        var screen = Open(10);

        // The free offer is rate times 900 seconds and the ad offer rate times 2700, so a rate of
        // 10 gives 9000 and 27000.
        Assert.Equal(new BigInteger(9000), screen.SingleRewardCoinValue);
        Assert.Equal(new BigInteger(27000), screen.DoubleRewardCoinValue);
        Assert.Equal("15 minutes of earnings: 9K coins", kit.Host.ReadUiText(ShowcaseKit.TimeReward + "/" + RewardParts.FreeAmount));
        Assert.Equal("45 minutes of earnings: 27K coins", kit.Host.ReadUiText(ShowcaseKit.TimeReward + "/" + RewardParts.AdsAmount));
        // Both lists: the board takes no input and the bar is hidden until the coins burst into it.
        Assert.Contains(TimeRewardUI.ConfineName, kit.Controller.ConfineFuncName);
        Assert.Contains(TimeRewardUI.ConfineName, kit.Controller.ConfineButCenterFuncName);
        Assert.True(kit.World.Tweens.IsAnimating(screen.RightRing!));

        kit.Host.TapUi(ShowcaseKit.Free);
        // Closing and unlocking are checked before the clock advances: the screen lets go of the
        // board at the tap, while the coins are credited only after the burst.
        Assert.False(kit.Host.FindUi(ShowcaseKit.TimeReward).ActiveSelf);
        Assert.Empty(kit.Controller.ConfineFuncName);
        Assert.Empty(kit.Controller.ConfineButCenterFuncName);
        Assert.False(kit.World.Tweens.IsAnimating(screen.RightRing!));
        // A second tap and a late ad report pay nothing more.
        screen.ClickGetSingle();
        // Both calls come before the wait, so an extra payment would have time to land. From a
        // balance of 0, a paid ad report would leave 36000 instead of 9000.
        screen.GetDouble();
        kit.Host.Advance(BurstToCredit);
        Assert.Equal(new BigInteger(9000), GameState.CurrentCurrency);
    }

    [Fact]
    public void Each_opening_works_its_amounts_out_afresh_from_the_income_rate_of_the_moment()
    {
        using var kit = new ShowcaseKit();
        var screen = Open(10);
        // Taking the free offer marks the first opening as paid. The next opening must clear that
        // mark, which the IsGet check at the end confirms.
        kit.Host.TapUi(ShowcaseKit.Free);

        // Far beyond 32 bits: the amounts are still exact.
        screen = Open(3_000_000_000L);
        // The expected value is multiplied as BigInteger, so the test's own arithmetic cannot
        // overflow: 3,000,000,000 times 900 is 2,700,000,000,000.
        Assert.Equal(new BigInteger(3_000_000_000L) * 900, screen.SingleRewardCoinValue);
        Assert.Equal(new BigInteger(3_000_000_000L) * 2700, screen.DoubleRewardCoinValue);
        Assert.False(screen.IsGet);
    }

    [Fact]
    public void The_ad_offer_pays_45_minutes_once_after_the_ad_and_a_repeated_report_pays_nothing()
    {
        using var kit = new AdKit(beforeStart: _ => Prefs.Plain.WriteInt("StartPutBattery", 1));
        GlobalCanvas.Instance.OpenUI("MainMenuUI", UILayer.Middle);
        kit.Host.Frame();
        // The reward ad is loaded before the offer is tapped, so the tap can put an ad on screen
        // at once.
        kit.StartNetwork().LoadReward();
        GameState.currentCurrency = 0;
        var screen = Open(10);

        kit.Host.TapUi(ShowcaseKit.Double);
        Assert.True(kit.Network.IsShowingAd, "no ad on screen");
        // The offer stays up and unpaid until the ad reports its reward.
        Assert.True(kit.Host.FindUi(ShowcaseKit.TimeReward).ActiveSelf);
        // The countdown has to end before the ad is closed for the reward to count. The frames in
        // between let the game process the finished countdown.
        kit.Overlay.FinishCountdown();
        kit.Host.Frames(2);
        kit.Overlay.Close();
        Assert.True(kit.RunUntil(() => !kit.Network.IsShowingAd));

        Assert.False(kit.Host.FindUi(ShowcaseKit.TimeReward).ActiveSelf);
        // The ad has already paid by now, so both routes are tried again. A second ad payment
        // would make 54000 and a free one 36000.
        screen.GetDouble();
        screen.ClickGetSingle();
        kit.Host.Advance(BurstToCredit);
        Assert.Equal(new BigInteger(27000), GameState.CurrentCurrency);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void Both_screens_speak_the_players_language_and_every_text_fits_its_box(string language)
    {
        using var kit = new ShowcaseKit(language);
        kit.MergeInto(Car3);
        kit.Host.Advance(ShowcaseKit.RevealSeconds);
        var manager = VexoGameManager.Instance;
        Assert.Equal(manager.GetLanguage("新炮台"), kit.Host.ReadUiText(ShowcaseKit.Showcase + "/" + ShowcaseParts.Title));
        Assert.Equal("Lv.9 " + manager.GetLanguage("炮台"), kit.Host.ReadUiText(ShowcaseKit.Showcase + "/" + ShowcaseParts.Name));
        if (language == "zh") Assert.Equal("好的", kit.Host.ReadUiText(ShowcaseKit.Showcase + "/" + ShowcaseParts.ConfirmLabel));
        var texts = new List<UIText>();
        kit.Host.FindUi(ShowcaseKit.Showcase).FindAllInTree(texts);

        kit.Host.TapUi(ShowcaseKit.Ok);
        // The longest amounts a late game shows.
        Open(999_999_999_999L);
        kit.Host.Frame();
        Assert.Equal(manager.GetLanguage("领取三倍奖励"), kit.Host.ReadUiText(ShowcaseKit.TimeReward + "/" + RewardParts.AdsLabel));
        Assert.Equal(manager.GetLanguage("奖励"), kit.Host.ReadUiText(ShowcaseKit.TimeReward + "/" + RewardParts.Title));
        kit.Host.FindUi(ShowcaseKit.TimeReward).FindAllInTree(texts);

        foreach (var text in texts)
        {
            // Shrinking must be switched on as well as the text fitting now, so that a longer
            // translation or amount would still be scaled down. The half unit of slack below
            // absorbs rounding in the measured size.
            Assert.True(text.ShrinkToFit, $"{text.Owner.Path} does not shrink to fit");
            var box = text.Owner.Get<UIRect>()!.RectSize;
            Assert.True(text.TextExtent.X <= box.X + 0.5f && text.TextExtent.Y <= box.Y + 0.5f,
                $"'{text.Text}' at {text.Owner.Path} needs {text.TextExtent} in {box}");
        }
        Assert.Empty(Log.Memory.Lines(LogLevel.Error).FindAll(l => l.Contains("TimeRewardUI") || l.Contains("UnlockBatteryUI")));
    }
}
