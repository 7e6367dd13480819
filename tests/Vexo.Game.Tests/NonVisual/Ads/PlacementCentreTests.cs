/*
 * Checks how the rewarded, interstitial and banner centres walk through their list of ad units. A
 * load starts at the first unit and moves to the next on "no fill"; a fill moves the unit from the
 * current-load field to the load-complete field, and a pass without any fill leaves the centre
 * idle. Most tests go through the kit's Ads controller and step frames with RunUntil or
 * Host.Advance, since the service answers its loads some frames later. Others build centres by
 * hand or call FillFunc directly to reach cases the normal path does not produce.
 */
using Vexo.Game.Ads;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Services.Ads;

namespace Vexo.Game.Tests.NonVisual.Ads;

/// <summary>The placement centres' fall-back between units, over the stand-in ad service.</summary>
public class PlacementCentreTests
{
    [Fact]
    public void A_never_filling_unit_hands_the_load_to_the_next_unit_within_the_same_call()
    {
        using var kit = new AdKit().StartNetwork();
        var reward = kit.Reward;
        Assert.IsType<AdmobRewardObjcte>(reward.AllRewardAds[0]);
        Assert.IsType<AppLovinMaxRewardObjcte>(reward.AllRewardAds[1]);

        kit.Ads.LoadAds("reward");
        // No frame has run: the first unit said "no fill" inside the call and the second one is loading.
        Assert.Same(reward.AllRewardAds[1], reward.CurrendLoadRewardObjcte);
        Assert.Equal(1, reward.FindIndex);
        Assert.Equal(AdUnitState.Loading, kit.Network.Rewarded.StateOf(AdKit.RewardUnit));
        Assert.True(kit.RunUntil(() => reward.IsLoaded()));
        Assert.Same(reward.AllRewardAds[1], reward.LoadCompleteRewardObjcte);
        // A fill clears the load field and sets the index back to 0, so the next pass begins with
        // the first unit again.
        Assert.Null(reward.CurrendLoadRewardObjcte);
        Assert.Equal(0, reward.FindIndex);

        var interstitial = kit.Interstitial;
        Assert.IsType<FacebookInterstitialObject>(interstitial.AllInterstitialAds[0]);
        // LoadAds goes straight to the centre, so neither the five-minute wait nor the skip chance
        // stands in the way.
        kit.Ads.LoadAds("interstitial");
        Assert.Same(interstitial.AllInterstitialAds[1], interstitial.CurrendLoadInterstitialdObjcte);
        Assert.Equal(AdUnitState.Loading, kit.Network.Interstitial.StateOf(AdKit.InterstitialUnit));
        Assert.True(kit.RunUntil(() => interstitial.LoadCompleteInterstitialObjcte != null));
        Assert.Same(interstitial.AllInterstitialAds[1], interstitial.LoadCompleteInterstitialObjcte);
    }

    [Fact]
    public void When_no_unit_fills_the_centre_goes_idle_and_the_next_request_starts_a_new_pass()
    {
        using var kit = new AdKit(s =>
        {
            // The second unit of each centre is now one that ends without a fill as well. It
            // answers only after some frames, so both centres are still loading when the calls
            // below return.
            s.AdUnits[OnlineServices.AdPlatform]["rewarded"] = "never-fill:r";
            s.AdUnits[OnlineServices.AdPlatform]["interstitial"] = "never-fill:i";
        }).StartNetwork();
        var reward = kit.Reward;
        var interstitial = kit.Interstitial;

        kit.Ads.LoadAds("reward");
        // With no ad held, a show request turns into a load, so this starts a pass just as LoadAds
        // does.
        kit.Ads.StraightPlay("interstitial");
        Assert.NotNull(reward.CurrendLoadRewardObjcte);
        Assert.NotNull(interstitial.CurrendLoadInterstitialdObjcte);
        Assert.True(kit.RunUntil(() => reward.CurrendLoadRewardObjcte == null && interstitial.CurrendLoadInterstitialdObjcte == null));
        Assert.False(reward.IsLoaded());
        Assert.Null(interstitial.LoadCompleteInterstitialObjcte);
        Assert.Equal(0, reward.FindIndex);
        Assert.True(Log.Memory.Contains("当前激励全部广告均无填充"));
        Assert.True(Log.Memory.Contains("当前全部广告均无填充"));

        // Idle until its pause has passed.
        kit.Host.Advance(RewardAdsCenter.FirstRetrySeconds - 1f);
        // One second short of the first pause, the centre must not have started again by itself.
        Assert.Null(reward.CurrendLoadRewardObjcte);
        Assert.Equal(AdUnitState.Empty, kit.Network.Rewarded.StateOf("never-fill:r"));

        // A show request on an idle centre shows nothing but starts the pass again from the first unit.
        kit.Ads.StraightPlay("reward");
        kit.Ads.StraightPlay("interstitial");
        // The first unit has refused inside the call again, so the new pass already stands at the
        // second one.
        Assert.Same(reward.AllRewardAds[1], reward.CurrendLoadRewardObjcte);
        Assert.Equal(AdUnitState.Loading, kit.Network.Rewarded.StateOf("never-fill:r"));
        Assert.Equal(AdUnitState.Loading, kit.Network.Interstitial.StateOf("never-fill:i"));
        Assert.False(kit.Network.IsShowingAd);
    }

    [Fact]
    public void A_rewarded_centre_without_fill_loads_again_after_a_pause_that_doubles_up_to_five_minutes()
    {
        using var kit = new AdKit(s => s.AdUnits[OnlineServices.AdPlatform]["rewarded"] = "never-fill:r").StartNetwork();
        var reward = kit.Reward;
        Log.Memory.Clear();
        kit.Ads.LoadAds("reward");
        Assert.True(kit.RunUntil(() => reward.CurrendLoadRewardObjcte == null));

        // Passes start 5, 10, 20 ... seconds after the one before ended, never more than 300 apart.
        var pauses = new List<int>();
        // Each round waits for a new load, notes the seconds it took, then lets that pass end. The
        // next pause counts from that end, so without the last step the loading time would be
        // mixed into the measure.
        for (int pass = 0; pass < 8; pass++)
        {
            int loads = Log.Memory.Count("加载激励reward");
            int waited = 0;
            // The loop waits for the count to change, not for a certain number, so it does not
            // matter how many lines a pass logs. The bound of 400 lies above the longest pause: a
            // centre that never retried would give 400 in the list instead of hanging the test.
            while (Log.Memory.Count("加载激励reward") == loads && waited < 400)
            {
                kit.Host.Advance(1f);
                waited++;
            }
            pauses.Add(waited);
            Assert.True(kit.RunUntil(() => reward.CurrendLoadRewardObjcte == null));
        }
        // The pause doubles from 5: the seventh would be 5 times 64, or 320, and is held at 300,
        // as is the eighth.
        Assert.Equal([5, 10, 20, 40, 80, 160, 300, 300], pauses);
        // Waiting is all it does: no ad shows, nothing is paid.
        Assert.False(kit.Network.IsShowingAd);
    }

    [Fact]
    public void Showing_the_rewarded_ad_while_it_loads_tells_the_player_and_starts_no_second_load()
    {
        using var kit = new AdKit().StartNetwork();
        var reward = kit.Reward;
        kit.Ads.LoadAds("reward");
        // Kept to show afterwards that the request left the same unit loading and did not move on
        // to another.
        var loading = reward.CurrendLoadRewardObjcte;
        Log.Memory.Clear();

        kit.Ads.StraightPlay("reward");

        Assert.Equal(["The video isn't ready yet"], kit.HintsShown());
        Assert.Same(loading, reward.CurrendLoadRewardObjcte);
        Assert.Equal(1, reward.FindIndex);
        Assert.True(Log.Memory.Contains("正在加载激励广告"));
        // The service would have logged a load of a unit that is already loading.
        Assert.False(Log.Memory.Contains("ignored: it is loading"));
        Assert.True(kit.RunUntil(() => reward.IsLoaded()));
        // The finished load does not show by itself: the request made while it was loading is not
        // kept for later.
        Assert.False(kit.Network.IsShowingAd);

        // The interstitial centre only logs in the same place.
        kit.Ads.LoadAds("interstitial");
        kit.Ads.StraightPlay("interstitial");
        Assert.True(Log.Memory.Contains("正在加载插屏广告"));
        // The one hint is still the rewarded ad's, so the interstitial request added none.
        Assert.Single(kit.HintsShown());
    }

    [Fact]
    public void A_closed_interstitial_starts_the_next_load_at_once()
    {
        using var kit = new AdKit().StartNetwork();
        var centre = kit.Interstitial;
        kit.Ads.LoadAds("interstitial");
        Assert.True(kit.RunUntil(() => centre.LoadCompleteInterstitialObjcte != null));

        kit.Ads.StraightPlay("interstitial");
        Assert.True(kit.Network.IsShowingAd);
        Assert.Equal(AdKind.Interstitial, kit.Overlay.Kind);
        // Loaded while on screen: a second show request does not start another ad.
        kit.Ads.StraightPlay("interstitial");
        // The shown ad stays in the load-complete field until it is closed, so the centre does not
        // take itself for empty and start a load under the running ad.
        Assert.NotNull(centre.LoadCompleteInterstitialObjcte);

        kit.Host.Advance(2.1f);
        kit.Overlay.Close();
        // No request is made after the close. The centre drops the used ad and starts a new pass
        // itself, which is past the first unit at once and loading the second.
        Assert.True(kit.RunUntil(() => centre.CurrendLoadInterstitialdObjcte != null));
        Assert.Null(centre.LoadCompleteInterstitialObjcte);
        Assert.Equal(AdUnitState.Loading, kit.Network.Interstitial.StateOf(AdKit.InterstitialUnit));
    }

    [Fact]
    public void A_placement_without_units_leaves_requests_without_effect()
    {
        using var kit = new AdKit();
        Log.Memory.Clear();
        var empty = new AdsInfo { Name = "empty", AdsType = AdsType.rewarded };
        var reward = new RewardAdsCenter();
        // These centres are set up by hand with an empty unit list, apart from the kit's own, so
        // index 0 points at nothing and every request has to stop before using it.
        reward.Init(empty);
        var interstitial = new InterstitialAdsCenter();
        interstitial.Init(new AdsInfo { Name = "empty", AdsType = AdsType.interstitial });
        var banner = new BannerAdsCenter();
        banner.Init(new AdsInfo { Name = "empty", AdsType = AdsType.banner });

        // The second round shows that requests stay harmless when repeated and that the log line
        // is not written again.
        for (int i = 0; i < 2; i++)
        {
            reward.RequestFunc();
            reward.Play();
            interstitial.RequestFunc();
            interstitial.Play();
            banner.RequestFunc();
        }

        Assert.False(reward.IsLoaded());
        Assert.Null(reward.CurrendLoadRewardObjcte);
        Assert.Null(interstitial.CurrendLoadInterstitialdObjcte);
        Assert.Null(banner.CurrendLoadBannerObjcte);
        Assert.Equal(0, reward.FindIndex);
        // Play on an empty rewarded centre is silent, unlike Play during a load, which tells the
        // player that the video isn't ready.
        Assert.Empty(kit.HintsShown());
        // Said once per centre, not at every request.
        Assert.Equal(1, Log.Memory.Count("rewarded placement 'empty' has no ad units"));
        Assert.Equal(1, Log.Memory.Count("interstitial placement 'empty' has no ad units"));
    }

    [Fact]
    public void Units_of_an_unknown_network_are_left_out_and_the_rest_still_serve()
    {
        using var kit = new AdKit().StartNetwork();
        var info = new AdsInfo { Name = "reward", AdsType = AdsType.rewarded };
        // The source name is matched with its case: "Max" is unknown and left out, while "max"
        // below is accepted.
        info.AdsIDJsons.Add(new AdsIDJson { ad_source = "Max", ad_id = "x", ad_order = 0 });
        info.AdsIDJsons.Add(new AdsIDJson { ad_source = "csj", ad_id = "y", ad_order = 1 });
        info.AdsIDJsons.Add(new AdsIDJson { ad_source = "max", ad_id = AdKit.RewardUnit, ad_order = 2 });
        var centre = new RewardAdsCenter();
        centre.Init(info);

        Assert.True(Log.Memory.Contains("未知激励广告平台：Max", LogLevel.Warn));
        Assert.Equal([typeof(CSJRewardObjcte), typeof(AppLovinMaxRewardObjcte)], centre.AllRewardAds.ConvertAll(a => a.GetType()));
        centre.RequestFunc();
        // The index counts the units that were kept, not ad_order. The csj unit refused inside the
        // call, so the max unit, third in the list but second among those kept, is loading at
        // index 1.
        Assert.Equal(1, centre.FindIndex);
        Assert.True(kit.RunUntil(() => centre.IsLoaded()));
    }

    [Fact]
    public void Late_or_foreign_load_results_change_nothing()
    {
        using var kit = new AdKit().StartNetwork();
        var reward = kit.Reward;

        // A result while idle is a stray callback.
        reward.FillFunc(true);
        // Had the result been taken, the centre would report an ad it does not hold.
        Assert.False(reward.IsLoaded());
        Assert.True(Log.Memory.Contains("came while no unit was loading", LogLevel.Warn));

        // Another unit's notice reaches the listening object but is not about its unit.
        kit.Network.Rewarded.Load("someone-else");
        // The head start lets the other unit finish first, while the centre's own load is still
        // under way. If both finished together, the checks below could not tell whose notice the
        // centre had followed.
        kit.Host.Advance(0.1f);
        kit.Ads.LoadAds("reward");
        Assert.True(kit.RunUntil(() => kit.Network.Rewarded.IsReady("someone-else")));
        Assert.False(reward.IsLoaded());
        Assert.Same(reward.AllRewardAds[1], reward.CurrendLoadRewardObjcte);
        Assert.True(kit.RunUntil(() => reward.IsLoaded()));

        // A banner fill after the first is ignored.
        var banner = kit.Banner;
        kit.Ads.Play("banner");
        // Calling FillFunc by hand stands for the service's answer and marks the banner as loaded
        // without waiting for frames. The false that follows must not take that state back.
        banner.FillFunc(true);
        Assert.True(banner.IsLoaded);
        banner.FillFunc(false);
        Assert.True(banner.IsLoaded);
        Assert.True(Log.Memory.Contains("a banner is up already"));
    }

    [Fact]
    public void A_loaded_ad_the_service_no_longer_holds_is_dropped_and_loaded_anew()
    {
        using var kit = new AdKit().StartNetwork().LoadReward();
        var reward = kit.Reward;
        var held = (AppLovinMaxRewardObjcte)reward.LoadCompleteRewardObjcte!;
        // As if the service had lost the ad: the unit it now names holds nothing.
        held.ID = "lost-unit";

        // Before showing, the unit's state is looked up under its current ID. "lost-unit" is
        // Empty, so the request ends in a load and not in a show.
        kit.Ads.StraightPlay("reward");

        Assert.False(kit.Network.IsShowingAd);
        Assert.False(reward.IsLoaded());
        // The reload uses the same object under its changed ID, which is why the service now has
        // "lost-unit" loading.
        Assert.Same(held, reward.CurrendLoadRewardObjcte);
        Assert.Equal(AdUnitState.Loading, kit.Network.Rewarded.StateOf("lost-unit"));
        Assert.True(Log.Memory.Contains("the service has no ad for it (Empty); loading anew", LogLevel.Warn));
    }
}
