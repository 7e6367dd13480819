/*
 * Checks the two gates an interstitial passes in Play: a wait counted in game time over several
 * runs, and a random skip taken from the remote record. Tests of the wait move the game clock with
 * RunTo and carry one save database from kit to kit. Tests of the skip write AdsWaitKey before the
 * start, so that the wait is already over, then change the skip record and put in a seeded
 * generator. Outcomes are read from the plain store, the log and the interstitial centre's load
 * object.
 */
using Vexo.Game.Ads;
using Vexo.Game.Core;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Services;
using Vexo.Platform.Storage;

namespace Vexo.Game.Tests.NonVisual.Ads;

/// <summary>The interstitial wait over the runs and the remote skip chance.</summary>
public class InterstitialPacingTests
{
    private static PlainStore Plain(AdKit kit) => kit.World.Services.Get<PlainStore>();

    /// <summary>
    /// The record the controller itself consults, reached through the game manager. A kit has to be
    /// built first, and a value written here counts from the next request on.
    /// </summary>
    private static RemoteConfigData Skip => VexoGameManager.Instance.AdvertisementData.CurrendRemoteComfigJson.remoteConfigDatas;

    /// <summary>Runs the game clock on to <paramref name="seconds"/> since the run started, in long frames.</summary>
    private static void RunTo(AdKit kit, double seconds)
    {
        kit.Host.FrameTime = 0.25f;
        // Advance takes a duration, so the target is turned into what is left of it: after
        // RunTo(kit, 299), RunTo(kit, 300.1) advances about 1.1 seconds.
        kit.Host.Advance((float)(seconds - kit.World.Clock.Time));
    }

    [Fact]
    public void A_new_player_sees_no_interstitial_before_five_minutes_of_game_time_and_banners_never_wait()
    {
        using var kit = new AdKit().StartNetwork();
        // A chance of 1 skips nothing, so only the wait can hold the interstitial back here.
        Skip.gailv_android = 1f;
        // The default of -1 tells a stored 0 from a missing key: the start itself must have
        // written the 0.
        Assert.Equal(0f, Plain(kit).ReadFloat(AdsController.DurationTimeKey, -1f));
        Assert.False(Plain(kit).Contains(AdsController.AdsWaitKey));

        RunTo(kit, 299);
        kit.Ads.Play("interstitial");
        Assert.Null(kit.Interstitial.CurrendLoadInterstitialdObjcte);
        Assert.False(kit.Ads.AdsWait);
        kit.Ads.Play("banner");
        Assert.True(kit.Network.Banners.IsVisible(AdKit.BannerUnit));

        // The limit is 5 minutes, 300 seconds. The request at 299 was refused; this one comes just
        // after the limit, opens the gate and stores that as 1.
        RunTo(kit, 300.1);
        kit.Ads.Play("interstitial");
        Assert.NotNull(kit.Interstitial.CurrendLoadInterstitialdObjcte);
        Assert.True(kit.Ads.AdsWait);
        Assert.Equal(1, Plain(kit).ReadInt(AdsController.AdsWaitKey));
    }

    [Fact]
    public void Play_time_adds_up_over_runs_that_end_with_the_quit_save_only()
    {
        var save = SaveDatabase.OpenInMemory();
        var clock = new ManualClock(new DateTime(2026, 12, 23, 9, 0, 0, DateTimeKind.Utc));

        using (var first = new AdKit(save: save, clock: clock))
        {
            RunTo(first, 200);
            Assert.False(first.Ads.GetWaitTime());
            // Only QuitSave adds the run's own time to the stored total, so the next run can start
            // from 200.
            first.Ads.QuitSave();
            Assert.Equal(200f, Plain(first).ReadFloat(AdsController.DurationTimeKey), 0.5f);
        }
        using (var second = new AdKit(save: save, clock: clock))
        {
            Assert.Equal(200f, second.Ads.DurationTime, 0.5f);
            // Ends without the quit notice: its minute is not counted.
            RunTo(second, 60);
            Assert.False(second.Ads.GetWaitTime());
        }
        using (var third = new AdKit(save: save, clock: clock))
        {
            Assert.Equal(200f, third.Ads.DurationTime, 0.5f);
            RunTo(third, 99);
            Assert.False(third.Ads.GetWaitTime());
            // 200 saved seconds plus 99 make 299, still short of 300; at 100.5 the sum is 300.5
            // and the wait is over.
            RunTo(third, 100.5);
            Assert.True(third.Ads.GetWaitTime());
            Assert.Equal(1, Plain(third).ReadInt(AdsController.AdsWaitKey));
            third.Ads.QuitSave();
        }
        using (var fourth = new AdKit(save: save, clock: clock))
        {
            // Once passed, the wait never applies again, whatever the pacing says now.
            VexoGameManager.Instance.AdvertisementData.InterstitialControllerJson.interstitialController.timeLimit = 1000f;
            Assert.True(fourth.Ads.AdsWait);
            Assert.Equal(0f, fourth.Ads.DurationTime);
            Assert.True(fourth.Ads.GetWaitTime());
            Assert.Equal(1000f, fourth.Ads.AdsWaitTime);
            // The count began again at 0 in this run, so its 10 seconds are saved as 10 and are
            // not added to the earlier 300.
            RunTo(fourth, 10);
            fourth.Ads.QuitSave();
            Assert.Equal(10f, Plain(fourth).ReadFloat(AdsController.DurationTimeKey), 0.5f);
        }
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-30f)]
    public void A_damaged_saved_play_time_counts_from_zero(float saved)
    {
        // The value has to be in the store before the start, because that is when the controller
        // reads it, replaces it with 0 and logs the warning.
        using var kit = new AdKit(beforeStart: w => w.Services.Get<PlainStore>().WriteFloat(AdsController.DurationTimeKey, saved));
        Assert.Equal(0f, kit.Ads.DurationTime);
        Assert.Equal(0f, Plain(kit).ReadFloat(AdsController.DurationTimeKey, -1f));
        Assert.True(Log.Memory.Contains("is no play time", LogLevel.Warn));
    }

    [Theory]
    [InlineData(1.0f, 0)]
    [InlineData(0.8f, 80)]
    [InlineData(0.0f, 0)]
    [InlineData(0.004f, 0)]
    public void The_skip_chance_drops_the_draws_below_its_truncated_hundredfold(float chance, int threshold)
    {
        const int seed = 4242, requests = 100;
        using var kit = new AdKit(beforeStart: w => w.Services.Get<PlainStore>().WriteInt(AdsController.AdsWaitKey, 1)).StartNetwork();
        Skip.gailv_android = chance;
        // Seeding after the start keeps draws made during the start out of the sequence, so the
        // replay generator yields the same numbers as the controller's.
        kit.World.Random = new RandomSource(seed);
        var replay = new RandomSource(seed);
        Log.Memory.Clear();

        int expected = 0;
        for (int i = 0; i < requests; i++)
        {
            // The threshold is the chance times 100, cut to a whole number: 0.8 gives 80 and 0.004
            // gives 0. A draw below it skips the ad, so at 0 the draw is made but skips nothing.
            kit.Ads.Play("interstitial");
            // Exactly 1 draws nothing at all.
            if (chance != 1f && replay.Range(0, 100) < threshold) expected++;
        }

        Assert.Equal(expected, Log.Memory.Count("SkipAds:interstitial"));
        // PlayAds is logged for skipped requests too, so its count less the skips gives the
        // requests that got through.
        Assert.Equal(requests - expected, Log.Memory.Count("PlayAds:interstitial") - Log.Memory.Count("SkipAds:interstitial"));
        if (threshold == 0) Assert.Equal(0, expected);
        else Assert.InRange(expected, 70, 90);
        // With a chance of 1 the world's generator is untouched and its next number equals the
        // first of a fresh one. In the other cases it is already 100 draws further on.
        Assert.Equal(new RandomSource(seed).Range(0, 100) == kit.World.Random.Range(0, 100), chance == 1f);
        // The request that got through started the interstitial's load.
        if (expected < requests) Assert.NotNull(kit.Interstitial.CurrendLoadInterstitialdObjcte);
    }

    [Fact]
    public void The_skip_chance_follows_the_ad_name_the_record_names()
    {
        using var kit = new AdKit(beforeStart: w => w.Services.Get<PlainStore>().WriteInt(AdsController.AdsWaitKey, 1)).StartNetwork();
        // The record holds one ad name, so naming the banner frees the interstitial from the skip.
        // 0.999 is cut to 99, which makes nearly every draw a skip, and the seed makes the outcome
        // repeatable.
        Skip.Category = "banner";
        Skip.gailv_android = 0.999f;
        kit.World.Random = new RandomSource(3);

        kit.Ads.Play("banner");
        kit.Ads.Play("interstitial");

        Assert.Equal(0, kit.Network.Banners.Count);
        Assert.True(Log.Memory.Contains("SkipAds:banner"));
        Assert.NotNull(kit.Interstitial.CurrendLoadInterstitialdObjcte);
        Assert.Same(Skip, kit.Ads.advertisementData);
    }

    [Fact]
    public void The_skip_chance_applies_to_play_but_not_to_straight_play()
    {
        using var kit = new AdKit(beforeStart: w => w.Services.Get<PlainStore>().WriteInt(AdsController.AdsWaitKey, 1)).StartNetwork();
        Skip.gailv_android = 0.999f;
        kit.World.Random = new RandomSource(3);

        // Play is skipped before it reaches the centre, so no load starts; StraightPlay goes past
        // the draw.
        kit.Ads.Play("interstitial");
        Assert.Null(kit.Interstitial.CurrendLoadInterstitialdObjcte);
        kit.Ads.StraightPlay("interstitial");
        Assert.NotNull(kit.Interstitial.CurrendLoadInterstitialdObjcte);
    }
}
