/*
 * Runs rewarded ads through RewardClass against a simulated network and checks when the callback
 * is paid, what is counted as started and when the next ad loads. A test builds an AdKit, starts
 * its network and, where an ad must be ready, loads one before calling PlayReward. Time then moves
 * in steps the test chooses, and the overlay is closed or its countdown finished by hand to pick
 * the outcome. The last two tests go to the ad manager by name instead, to pin down which names it
 * answers to.
 */
using Vexo.Game.Core;
using Vexo.Game.Ads;
using Vexo.Game.State;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Services.Ads;

namespace Vexo.Game.Tests.NonVisual.Ads;

/// <summary>Rewarded play as the reward screens use it: pay on the reward report, never on a close.</summary>
public class RewardFlowTests
{
    /// <summary>
    /// Reads the counter of task 3 from the static GameState. The tests compare it with exact
    /// totals such as 0, 1 or 2, so it has to stand at 0 when a test begins.
    /// </summary>
    private static int RewardedAdsStarted() => GameState.GetTask(3).CurrentCount;

    [Fact]
    public void The_reward_is_paid_before_the_ad_hides_and_a_new_load_starts_after_it_hid()
    {
        using var kit = new AdKit().StartNetwork().LoadReward();
        var centre = kit.Reward;
        var paidWhileShowing = new List<bool>();

        // Stores whether the ad was on screen at the moment of payment, so one list shows both how
        // often and when it was paid: [true] means once, before the hide.
        RewardClass.Instance.PlayReward(() => paidWhileShowing.Add(kit.Network.IsShowingAd));

        Assert.True(kit.Network.IsShowingAd);
        Assert.Equal(AdKind.Rewarded, kit.Overlay.Kind);
        Assert.Equal(1, RewardedAdsStarted());
        kit.Host.Advance(4.5f);
        Assert.Empty(paidWhileShowing);

        // Nothing was paid at 4.5 seconds, so the report has to come within the 2 seconds that
        // follow.
        Assert.True(kit.RunUntil(() => paidWhileShowing.Count > 0, 2f));
        Assert.Equal([true], paidWhileShowing);
        Assert.True(Log.Memory.Contains("领取广告奖励：reward"));
        // Still on screen and still held until it hides.
        Assert.True(centre.IsLoaded());

        kit.Overlay.Close();
        Assert.True(kit.RunUntil(() => !centre.IsLoaded()));
        // After the hide the centre moves on to its second ad object instead of loading into the
        // one just shown.
        Assert.Same(centre.AllRewardAds[1], centre.CurrendLoadRewardObjcte);
        Assert.Equal(AdUnitState.Loading, kit.Network.Rewarded.StateOf(AdKit.RewardUnit));
        // Checked again after the close, because the hide must not pay a second time.
        Assert.Equal([true], paidWhileShowing);
        Assert.True(kit.RunUntil(() => centre.IsLoaded()));
        Assert.True(RewardClass.Instance.IsLoaded());
    }

    [Fact]
    public void Closing_the_ad_early_pays_nothing_and_loads_the_next_one()
    {
        using var kit = new AdKit().StartNetwork().LoadReward();
        int paid = 0;
        RewardClass.Instance.PlayReward(() => paid++);
        kit.Host.Advance(2f);
        // Closes at 2 seconds, well before the 4.5 seconds at which a full showing has still paid
        // nothing.
        kit.Overlay.Close();
        kit.Host.Advance(1f);

        Assert.Equal(0, paid);
        Assert.False(kit.Network.IsShowingAd);
        // The show was asked for, so it counts as a rewarded ad started.
        Assert.Equal(1, RewardedAdsStarted());
        Assert.True(kit.RunUntil(() => kit.Reward.IsLoaded()));
        Assert.Equal(0, paid);
    }

    [Fact]
    public void Without_a_loaded_ad_play_reward_tells_the_player_asks_for_one_and_pays_and_counts_nothing()
    {
        using var kit = new AdKit().StartNetwork();
        int paid = 0;
        Action pay = () => paid++;
        Log.Memory.Clear();

        RewardClass.Instance.PlayReward(pay);
        Assert.Contains(VexoGameManager.Instance.GetLanguage("广告还没准备好"), kit.HintsShown());
        Assert.NotNull(kit.Reward.CurrendLoadRewardObjcte);
        kit.Host.Advance(3f);

        // The ad it asked for came in, but nothing shows or pays until the player asks again.
        Assert.True(kit.Reward.IsLoaded());
        Assert.False(kit.Network.IsShowingAd);
        Assert.Equal(0, paid);
        Assert.Equal(0, RewardedAdsStarted());
        // The callback is kept even though no ad could start. It is held in a variable so that the
        // same delegate can be compared here.
        Assert.Same(pay, RewardClass.Instance.RewardEvemt);
    }

    [Fact]
    public void The_stored_callback_runs_again_on_a_second_report_so_screens_guard_themselves()
    {
        using var kit = new AdKit().StartNetwork().LoadReward();
        int unguarded = 0, guarded = 0;
        bool isGet = false;
        RewardClass.Instance.PlayReward(() =>
        {
            unguarded++;
            if (isGet) return;
            isGet = true;
            guarded++;
        });
        kit.Overlay.FinishCountdown();
        kit.Host.Frames(2);
        kit.Overlay.Close();
        Assert.True(kit.RunUntil(() => !kit.Reward.IsLoaded()));
        Assert.True(kit.RunUntil(() => kit.Reward.IsLoaded()));

        // A second reward report without a new PlayReward: the same callback runs again.
        kit.Ads.StraightPlay("reward");
        // StraightPlay shows the ad without going through PlayReward, so neither the stored
        // callback nor the started count changes.
        kit.Overlay.FinishCountdown();
        kit.Host.Frames(2);

        // Two reports ran the callback twice, the isGet flag let one through, and the single
        // PlayReward counted one start.
        Assert.Equal(2, unguarded);
        Assert.Equal(1, guarded);
        Assert.Equal(1, RewardedAdsStarted());
    }

    [Fact]
    public void Of_two_play_reward_calls_before_one_report_only_the_second_is_paid()
    {
        using var kit = new AdKit().StartNetwork().LoadReward();
        var paid = new List<string>();
        RewardClass.Instance.PlayReward(() => paid.Add("first"));
        RewardClass.Instance.PlayReward(() => paid.Add("second"));
        kit.Overlay.FinishCountdown();
        kit.Host.Frames(2);

        // There is one callback slot, so the second PlayReward replaced "first" before the report
        // came.
        Assert.Equal(["second"], paid);
        // The second call found the ad on screen: it counted, but did not start another one.
        Assert.Equal(2, RewardedAdsStarted());
        Assert.True(Log.Memory.Contains("is on screen already; show ignored"));
    }

    [Fact]
    public void A_failed_show_pays_nothing_and_loads_anew()
    {
        // A rate of 1 makes the fault certain, so the test does not depend on chance.
        using var kit = new AdKit(s => s.SimulatedAds.Failure.ShowErrorRate = 1f).StartNetwork().LoadReward();
        int paid = 0;
        RewardClass.Instance.PlayReward(() => paid++);
        // An injected fault either fails the show or cuts the ad off before its end.
        kit.Host.Advance(6f);

        Assert.Equal(0, paid);
        Assert.False(kit.Network.IsShowingAd);
        // Accepts either log line, since the fault may end the ad in either of two ways.
        Assert.True(Log.Memory.Contains("播放失败") || Log.Memory.Contains("关闭广告"));
        Assert.True(kit.RunUntil(() => kit.Reward.IsLoaded()));
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("banner")]
    [InlineData("nothing")]
    public void Only_rewarded_centres_answer_is_loaded(string name)
    {
        using var kit = new AdKit().StartNetwork();
        // An interstitial is really loaded first, so the false answer for "interstitial" cannot
        // come from a missing ad.
        kit.Ads.LoadAds("interstitial");
        Assert.True(kit.RunUntil(() => kit.Interstitial.LoadCompleteInterstitialObjcte != null));
        Log.Memory.Clear();

        Assert.False(kit.Ads.IsLoaded(name));
        Assert.True(Log.Memory.Contains("没有该广告：" + name));
    }

    [Fact]
    public void Requests_for_unknown_ad_names_end_quietly()
    {
        using var kit = new AdKit().StartNetwork();
        Log.Memory.Clear();
        // Names are matched by exact case: "Reward" is not "reward", so no load or show begins.
        kit.Ads.Play("Reward");
        kit.Ads.StraightPlay("video");
        kit.Ads.LoadAds("");
        kit.Host.Advance(1f);
        Assert.Null(kit.Reward.CurrendLoadRewardObjcte);
        Assert.False(kit.Network.IsShowingAd);
        Assert.False(Log.Memory.Contains("", LogLevel.Error));
        Assert.False(Log.Memory.Contains("", LogLevel.Warn));
    }
}

