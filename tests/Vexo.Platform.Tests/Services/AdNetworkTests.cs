/*
 * Drives the ad network through an AdRig, which holds a headless host and records the
 * notifications it hears with their kind, unit, code, frame and time. The tests cover starting,
 * loading, readiness, fill rates, refused shows, injected faults and handlers that throw. A call
 * only asks for something; the answer comes once the host has stepped frames, so the tests call,
 * advance, and then look at what was heard. Chance outcomes are pinned down by rates of 0 or 1, or
 * by a fixed seed.
 */
using Vexo.Platform.Services;
using Vexo.Platform.Services.Ads;
using Vexo.Platform.Tests.Rendering;

namespace Vexo.Platform.Tests.Services;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. That matters here because
/// LogProbe is used through static calls, and its counts could otherwise take in lines logged by
/// another test.
/// </summary>
[Collection(LoudLogCollection.Name)]
public class AdNetworkTests
{
    [Fact]
    public void Start_reports_started_once_after_the_latency_and_needs_a_key()
    {
        var rig = new AdRig();
        rig.Call(() => rig.Network.Start());
        Assert.False(rig.Network.IsStarted);
        Assert.Empty(rig.StartedFrames);

        // The start is still pending after 0.2 s and done by 0.3 s, so the two steps bracket the
        // latency.
        rig.Host.Advance(0.2f);
        Assert.False(rig.Network.IsStarted);
        rig.Host.Advance(0.1f);
        Assert.True(rig.Network.IsStarted);

        // Starting again once started must not raise a second notification, even after ample time.
        rig.Network.Start();
        rig.Host.Advance(1f);
        Assert.Single(rig.StartedFrames);

        LogProbe.Attach();
        var keyless = new AdRig();
        // A key of only white space counts as no key, so the start is refused and logged, and
        // waiting does not change that.
        keyless.Network.Key = " ";
        keyless.Network.Start();
        keyless.Host.Advance(2f);
        Assert.False(keyless.Network.IsStarted);
        Assert.Empty(keyless.StartedFrames);
        Assert.True(LogProbe.Count("start refused: no key") > 0);
    }

    [Fact]
    public void Calls_before_the_start_fail_in_a_later_frame_and_leave_nothing_behind()
    {
        var rig = new AdRig();
        rig.Call(() =>
        {
            rig.Network.Rewarded.Load("early-r");
            rig.Network.Interstitial.Show("early-i");
        });
        Assert.Empty(rig.Heard);
        rig.Host.Frame();

        // The two failures come from different channels yet arrive in the order of the calls: the
        // load first, then the show.
        Assert.Equal([AdErrorCode.NotStarted, AdErrorCode.NotStarted], rig.Heard.ConvertAll(h => h.Code));
        Assert.Equal(["load failed", "show failed"], rig.Heard.ConvertAll(h => h.What));
        Assert.Equal(AdUnitState.Empty, rig.Network.Rewarded.StateOf("early-r"));
    }

    /// <summary>
    /// The zero latency case matters most: the answer must still wait for a later frame, so callers
    /// never see it arrive before Load has returned.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void A_load_reports_loaded_on_the_main_loop_after_the_latency_never_inside_the_call(float latency)
    {
        var rig = new AdRig(tune: a => a.LoadLatencySeconds = latency).Started();
        var ads = rig.Network.Rewarded;
        double asked = rig.Host.World.Clock.UnscaledTime;
        long askedFrame = rig.Host.World.Clock.Frame;
        int mainThread = Environment.CurrentManagedThreadId;
        int heardOn = -1;
        ads.Loaded += _ => heardOn = Environment.CurrentManagedThreadId;

        var heard = rig.LoadAndWait(ads, "unit-a");

        // Frame and Time are copied from the heard record, so this line checks only the other
        // fields. The two are checked on their own below.
        Assert.Equal(new Heard(AdKind.Rewarded, "loaded", "unit-a", null, heard.Frame, heard.Time, false), heard);
        Assert.True(heard.Frame > askedFrame, "the notification came in the frame of the call");
        // The answer can come up to one frame late, because time moves in whole frames. The small
        // margin absorbs rounding.
        Assert.InRange(heard.Time - asked, latency - 1e-6, latency + rig.Host.FrameTime + 1e-6);
        Assert.Equal(mainThread, heardOn);
        Assert.True(ads.IsReady("unit-a"));
        // Readiness is held per kind of ad, so the same unit id is not ready on the other channel.
        Assert.False(rig.Network.Interstitial.IsReady("unit-a"));
    }

    [Fact]
    public void Readiness_follows_the_notification_not_the_call()
    {
        var rig = new AdRig().Started();
        var ads = rig.Network.Interstitial;
        ads.Load("unit-b");
        Assert.Equal(AdUnitState.Loading, ads.StateOf("unit-b"));
        Assert.False(ads.IsReady("unit-b"));
        // Together the steps reach 0.45 s and then 0.55 s, on either side of the default load
        // latency.
        rig.Host.Advance(0.45f);
        Assert.False(ads.IsReady("unit-b"));
        Assert.Empty(rig.Heard);
        rig.Host.Advance(0.1f);
        Assert.True(ads.IsReady("unit-b"));
        Assert.Equal(["loaded"], rig.WhatAbout("unit-b"));
    }

    [Fact]
    public void Ad_time_runs_while_the_game_is_paused()
    {
        var rig = new AdRig().Started();
        // A scale of zero stops game time, so the load can finish only if the network counts
        // unscaled time.
        rig.Host.World.Clock.TimeScale = 0f;
        rig.Network.Rewarded.Load("paused-unit");
        // Game time stands still, so step frames rather than advancing it.
        for (int i = 0; i < 40; i++) rig.Host.Frame();
        Assert.True(rig.Network.Rewarded.IsReady("paused-unit"));
    }

    /// <summary>
    /// The part before the colon names the network. A rate listed for that name wins over the
    /// default, so "generous" fills although the default is 0; an id without a colon, or with an
    /// unlisted name, uses the default.
    /// </summary>
    [Theory]
    [InlineData("never-fill:rewarded-2", 1f, AdErrorCode.NoFill)]
    [InlineData("sparse:rewarded-3", 1f, AdErrorCode.NoFill)]
    [InlineData("generous:rewarded-4", 0f, null)]
    [InlineData("plain-unit", 0f, AdErrorCode.NoFill)]
    [InlineData("plain-unit", 1f, null)]
    [InlineData("unlisted:rewarded-5", 1f, null)]
    public void A_unit_id_can_name_a_network_with_its_own_fill_rate(string unit, float defaultFill, AdErrorCode? expected)
    {
        var rig = new AdRig(tune: a =>
        {
            a.FillRate = defaultFill;
            a.NetworkFillRates["sparse"] = 0f;
            a.NetworkFillRates["generous"] = 1f;
            // A setting cannot make the never-fill network fill.
            a.NetworkFillRates["never-fill"] = 1f;
        }).Started();

        for (int attempt = 0; attempt < 3; attempt++)
        {
            double asked = rig.Host.World.Clock.UnscaledTime;
            var heard = rig.LoadAndWait(rig.Network.Rewarded, unit);
            Assert.Equal(expected, heard.Code);
            Assert.Equal(expected == null ? "loaded" : "load failed", heard.What);
            // A no-fill is not an instant answer: it comes after the latency too.
            Assert.True(heard.Time - asked >= 0.5 - 1e-6);
            // A successful load ends the loop, because loading a unit that is already loaded is
            // ignored and would bring no notification to wait for. Failures go round three times
            // to show that the refusal repeats.
            if (expected == null) break;
            Assert.Equal(AdUnitState.Empty, rig.Network.Rewarded.StateOf(unit));
        }
    }

    [Fact]
    public void Half_the_loads_fill_at_rate_one_half_with_one_draw_of_the_world_random_per_load()
    {
        const int seed = 1234, loads = 400;
        var rig = new AdRig(seed, a => { a.FillRate = 0.5f; a.LoadLatencySeconds = 0f; }).Started();
        for (int i = 0; i < loads; i++) rig.Network.Rewarded.Load("half-" + i);
        // With no latency one frame answers all 400 loads, which lets the end of the test check
        // that they arrive in the order asked.
        rig.Host.Frame();

        var outcomes = rig.Heard.ConvertAll(h => h.What == "loaded");
        Assert.Equal(loads, outcomes.Count);
        int filled = outcomes.FindAll(x => x).Count;
        // The expected count is 200 with a standard deviation of 10, so the range allows three
        // deviations on each side.
        Assert.InRange(filled, 170, 230);

        // The same seed replayed: exactly the loads whose draw fell below one half filled.
        var replay = new RandomSource(seed);
        var expected = new List<bool>();
        // Any extra draw from the world's random source, before or between the loads, would shift
        // the sequence and make the outcomes differ from this replay.
        for (int i = 0; i < loads; i++) expected.Add(replay.Value() < 0.5f);
        Assert.Equal(expected, outcomes);
        for (int i = 0; i < loads; i++) Assert.Equal("half-" + i, rig.Heard[i].Unit);
    }

    [Fact]
    public void Loading_a_unit_that_is_loading_loaded_or_on_screen_does_nothing()
    {
        LogProbe.Attach();
        var rig = new AdRig().Started();
        var ads = rig.Network.Rewarded;
        ads.Load("dup-unit");
        rig.Host.Advance(0.2f);
        ads.Load("dup-unit");
        rig.Host.Advance(1f);
        Assert.Equal(["loaded"], rig.WhatAbout("dup-unit"));

        ads.Load("dup-unit");
        rig.Host.Advance(1f);
        ads.Show("dup-unit");
        rig.Host.Frame();
        ads.Load("dup-unit");
        rig.Host.Advance(1f);
        Assert.Equal(["loaded"], rig.WhatAbout("dup-unit"));
        Assert.Equal(AdUnitState.Showing, ads.StateOf("dup-unit"));
        // One ignored load for each state tried: while loading, once loaded, and while on screen.
        Assert.Equal(3, LogProbe.Count("load of 'dup-unit' ignored"));
    }

    [Theory]
    [InlineData("never", AdErrorCode.NotReady)]
    [InlineData("loading", AdErrorCode.NotReady)]
    [InlineData("failed", AdErrorCode.NotReady)]
    [InlineData("empty id", AdErrorCode.NotReady)]
    [InlineData("other ad up", AdErrorCode.AlreadyShowing)]
    [InlineData("already shown", AdErrorCode.NotReady)]
    public void Showing_without_a_ready_ad_reports_failed_to_display_in_a_later_frame(string situation, AdErrorCode code)
    {
        var rig = new AdRig(tune: a => a.NetworkFillRates["dry"] = 0f).Started();
        var ads = rig.Network.Rewarded;
        string unit = "show-unit";
        // "never" has no case on purpose of the set-up: the unit is simply shown without having
        // been loaded.
        switch (situation)
        {
            case "loading": ads.Load(unit); break;
            case "failed":
                unit = "dry:show-unit";
                rig.LoadAndWait(ads, unit);
                break;
            case "empty id": unit = ""; break;
            // Loading is allowed while another ad is on screen, so the rewarded unit is ready and
            // the show is refused only because the interstitial is up.
            case "other ad up":
                rig.LoadAndWait(rig.Network.Interstitial, "other");
                rig.Network.Interstitial.Show("other");
                rig.LoadAndWait(ads, unit);
                break;
            case "already shown":
                rig.LoadAndWait(ads, unit);
                ads.Show(unit);
                rig.Host.Frame();
                rig.Network.Overlay!.Close();
                rig.Host.Frame();
                break;
        }
        // The set-up leaves its own notifications behind, so only those after this index belong to
        // the refused show.
        int before = rig.Heard.Count;

        rig.Call(() => ads.Show(unit));
        rig.Host.Frame();

        var heard = rig.Heard.GetRange(before, rig.Heard.Count - before);
        var failure = Assert.Single(heard);
        Assert.Equal(("show failed", code, unit, false), (failure.What, failure.Code, failure.Unit, failure.InsideCall));
        Assert.Equal(situation == "other ad up", rig.Network.IsShowingAd);
        if (situation == "other ad up") Assert.True(ads.IsReady(unit), "a refused show must not use up the ad");
    }

    [Fact]
    public void An_injected_load_error_is_a_load_failure_with_its_own_code()
    {
        var rig = new AdRig(tune: a => a.Failure.LoadErrorRate = 1f).Started();
        var heard = rig.LoadAndWait(rig.Network.Interstitial, "faulty");
        // The code tells an injected fault apart from an ordinary lack of fill, which reports
        // NoFill.
        Assert.Equal(("load failed", AdErrorCode.NetworkError), (heard.What, heard.Code));
        Assert.False(rig.Network.Interstitial.IsReady("faulty"));
    }

    [Fact]
    public void Injected_show_faults_fail_to_display_or_cut_the_ad_short_and_never_pay()
    {
        var rig = new AdRig(99, a => { a.Failure.ShowErrorRate = 1f; a.LoadLatencySeconds = 0f; }).Started();
        var ads = rig.Network.Rewarded;
        int displayFailures = 0, cutShort = 0;
        for (int i = 0; i < 30; i++)
        {
            string unit = "shaky-" + i;
            rig.LoadAndWait(ads, unit);
            double shownAt = rig.Host.World.Clock.UnscaledTime;
            ads.Show(unit);
            // Nothing closes the ad here, so the second notification must come from the fault
            // itself. The first is the load, which is why the checks below read index 1.
            Assert.True(rig.Host.RunUntil(() => rig.WhatAbout(unit).Count > 1, 10f));
            var after = rig.WhatAbout(unit);
            Assert.DoesNotContain("reward", after);
            if (after[1] == "show failed")
            {
                displayFailures++;
                Assert.Equal(AdErrorCode.DisplayError, rig.About(unit)[1].Code);
            }
            else
            {
                cutShort++;
                Assert.Equal("closed", after[1]);
                // A cut-short ad closes after about 2 s, before a rewarded countdown has run out,
                // so no reward is due.
                Assert.InRange(rig.About(unit)[1].Time - shownAt, 1.9, 2.2);
            }
            Assert.Equal(AdUnitState.Empty, ads.StateOf(unit));
        }
        // At a rate of 1 each show goes wrong, but the kind of fault varies. Requiring more than
        // five of each in 30 shows that both paths were reached with this seed.
        Assert.True(displayFailures > 5 && cutShort > 5, $"{displayFailures} display failures, {cutShort} cut short");
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_next_notifications_still_arrive()
    {
        LogProbe.Attach();
        var rig = new AdRig().Started();
        // The handler throws for one unit only, so the other shows that delivery goes on. The unit
        // whose handler threw still counts as ready.
        rig.Network.Rewarded.Loaded += id => { if (id == "boom-unit") throw new InvalidOperationException("handler boom 41"); };
        rig.Network.Rewarded.Load("boom-unit");
        rig.Network.Rewarded.Load("calm-unit");
        rig.Host.Advance(1f);
        Assert.Equal(1, LogProbe.Count("handler boom 41"));
        Assert.Equal(["loaded"], rig.WhatAbout("calm-unit"));
        Assert.True(rig.Network.Rewarded.IsReady("boom-unit"));
    }
}
