/*
 * Plays the boot screen from launch to HUD on simulated time, covering the loading bar, the
 * picture loop, the mask fade, the ads and broken content. BootRig sets up services and content,
 * swaps the HUD for a probe and adds the Entry last, which opens the boot screen at once. Tests
 * then advance the clock and read the screen, the mask, the probe and the log. Screens and ad
 * services are reached through static instances, so the rig properties look them up afresh on each
 * use.
 */
using Vexo.Tests.Shared;
using Vexo.Game.Ads;
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.Services;
using Vexo.Platform.Storage;
using Vexo.Platform.UI;

namespace Vexo.Game.Tests.Scenes.Screens;

public class BootScreenUITests
{
    /// <summary>
    /// BootRig registers its probe template under this path, so the boot flow opens the probe as
    /// its HUD.
    /// </summary>
    private const string HudPath = "Prefabs/UI/MainMenuUI";

    /// <summary>A probe HUD that also writes down how opaque the global mask was when it opened.</summary>
    public sealed class HudProbe : ProbeScreen
    {
        public readonly List<float> MaskAlphaAtOpen = new();
        public readonly List<bool> BootActiveAtOpen = new();

        public override void Open()
        {
            // The base call records "Open" in Calls, which HudOpened relies on.
            base.Open();
            MaskAlphaAtOpen.Add(GlobalCanvas.Instance.MaskCanvasGroup.Alpha);
            // The boot screen is looked up as a sibling in the same layer; a missing one counts as
            // inactive.
            BootActiveAtOpen.Add(Owner.Parent!.Child("BootScreenUI")?.ActiveSelf ?? false);
            Owner.Active = true;
        }
    }

    /// <summary>Hands out scripted whole numbers, then the middle of the asked range; for the glitch rolls.</summary>
    private sealed class ScriptedRandom(params int[] script) : IRandomSource
    {
        private readonly Queue<int> _script = new(script);

        /// <summary>
        /// Scripted numbers are returned as they are, without a check against the asked range. Once
        /// they run out the midpoint is used, so a range of 0 to 10 gives 5.
        /// </summary>
        public int Range(int min, int maxExclusive) =>
            _script.Count > 0 ? _script.Dequeue() : min + (maxExclusive - min) / 2;

        public float Value() => 0.5f;

        public float Range(float min, float max) => (min + max) * 0.5f;
    }

    /// <summary>Keeps every log line in order, for checks of what came before what.</summary>
    private sealed class OrderedLog : ILogSink, IDisposable
    {
        /// <summary>
        /// Kept apart from Log.Memory, which BootRig clears while it is being built.
        /// </summary>
        public readonly List<string> Lines = new();

        /// <summary>
        /// Listening starts on construction, so this must be created before the rig whose lines it
        /// should catch.
        /// </summary>
        public OrderedLog() => Log.AddSink(this);

        public void Write(LogLevel level, string line)
        {
            // The lock keeps the list intact if lines are logged from more than one thread.
            lock (Lines) Lines.Add(line);
        }

        /// <summary>
        /// Gives the first matching line, or -1 if there is none, so positions can be compared to
        /// prove an order.
        /// </summary>
        public int IndexOf(string fragment) => Lines.FindIndex(l => l.Contains(fragment, StringComparison.Ordinal));

        public void Dispose() => Log.RemoveSink(this);
    }

    /// <summary>
    /// A game started as a player starts it, with a probe HUD, quick test ad units and room to change the
    /// content between its install and the entry (which opens the boot screen at once).
    /// </summary>
    private sealed class BootRig : IDisposable
    {
        /// <summary>
        /// The order matters: services go in before the content, the content is changed after its
        /// install, and the Entry comes last because it starts the boot. Passing a fixture lets a
        /// second launch run on the save of the first; a null key leaves the ad settings unset.
        /// </summary>
        public BootRig(GameFixture? fixture = null, string? sdkKey = "test-sdk-key", float startLatency = 0.25f,
            bool developmentBuild = false, float loadSeconds = 3f, Action<World>? content = null)
        {
            Fixture = fixture ?? new GameFixture();
            if (developmentBuild) World.Services.Set(new DeviceServices(World, languageOverride: "en", developmentBuild: true));
            if (sdkKey != null)
            {
                var settings = new GameSettings { AdSdkKey = sdkKey };
                settings.AdUnits[OnlineServices.AdPlatform] = new Dictionary<string, string>
                {
                    ["rewarded"] = "test-rewarded",
                    ["interstitial"] = "test-interstitial",
                    ["banner"] = "test-banner",
                    ["rewarded-admob"] = "never-fill:test-rewarded-admob",
                    ["interstitial-audiencenetwork"] = "never-fill:test-interstitial-audiencenetwork",
                };
                var ads = settings.SimulatedAds;
                // A fill rate of 1 and short fixed delays make the simulated ads predictable
                // enough to check by the clock.
                ads.FillRate = 1f;
                ads.LoadLatencySeconds = 0.5f;
                ads.StartLatencySeconds = startLatency;
                ads.AdLengthSeconds = 5f;
                World.Services.Set(settings);
            }
            // Cleared here so that log counts cover this launch only, even when an earlier rig ran
            // in the same test.
            Log.Memory.Clear();
            GameContent.Install(World);
            // Must follow the install, which provides this data, and precede the Entry, which
            // starts the loading.
            World.Resources.Load<GameInfoData>("Datas/GameInfoData")!.BootScreenLoadTiem = loadSeconds;
            var hud = World.Resources.NewTemplate(HudPath);
            hud.Add<UIRect>().FillParent();
            hud.Add<InputGroup>();
            hud.Add<HudProbe>();
            content?.Invoke(World);
            new SceneObject(World, "Entry").Add<Entry>();
        }

        public GameFixture Fixture { get; }
        public World World => Fixture.World;
        /// <summary>
        /// Valid only once the Entry has opened the screen; the result is not checked for null.
        /// </summary>
        public BootScreenUI Boot => GlobalCanvas.Instance.FindUI<BootScreenUI>("BootScreenUI", UILayer.Middle)!;
        public HudProbe Hud => GlobalCanvas.Instance.FindUI<HudProbe>("MainMenuUI", UILayer.Middle)!;
        public InputGroup Mask => GlobalCanvas.Instance.MaskCanvasGroup;
        public bool HudOpened => Hud.Calls.Contains("Open");

        public void Advance(float seconds) => Fixture.Host.Advance(seconds);

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>Replaces the shipped pictures with <paramref name="frames"/> plain frames and <paramref name="glitches"/> glitch frames.</summary>
    private static Action<World> TestFrames(int frames, int glitches) => world =>
    {
        // All shipped pictures are removed first, so none is left after the test frames when fewer
        // are registered. The sprite names F0, G0 and so on let a test read the sequence back.
        var r = world.Resources;
        for (int i = 0; i < BootPictures.FrameCount; i++) r.Unregister(BootPictures.FramesFolder + "/" + i);
        for (int i = 0; i < BootPictures.GlitchCount; i++) r.Unregister(BootPictures.GlitchFolder + "/" + i);
        for (int i = 0; i < frames; i++) r.Register(BootPictures.FramesFolder + "/" + i, new Sprite("F" + i, new ImageData(1, 1)));
        for (int i = 0; i < glitches; i++) r.Register(BootPictures.GlitchFolder + "/" + i, new Sprite("G" + i, new ImageData(1, 1)));
    };

    [Fact]
    public void First_launch_fills_the_bar_evenly_over_the_load_time_and_shows_no_interstitial()
    {
        using var rig = new BootRig(loadSeconds: 2f);
        var boot = rig.Boot;
        // The inner picture keeps its full width while the outer rectangle grows from 0 to that
        // width.
        var fill = boot.LoadingProgress.Owner.Child("LoadingProgress")!.Get<UIRect>()!;

        Assert.False(Log.Memory.Contains(GlobalCanvas.MissingScreenError + "BootScreenUI"));
        Assert.True(boot.Owner.ActiveSelf);
        Assert.True(boot.LoadingLenght > 100f);
        Assert.Equal(fill.Size.X, boot.LoadingLenght);
        Assert.Equal(new System.Numerics.Vector2(0f, BootScreenUI.BarHeight), boot.LoadingProgress.Size);
        Assert.Equal(VexoGameManager.Instance.GetLanguage("加载中..."), boot.LoadingText!.Text);
        Assert.NotEqual("加载中...", boot.LoadingText.Text);

        // With a load time of 2 seconds, each half second adds a quarter of the bar; the 2%
        // tolerance allows for whole frames.
        foreach (float share in new[] { 0.25f, 0.5f, 0.75f })
        {
            rig.Advance(0.5f);
            Assert.Equal(share * boot.LoadingLenght, boot.LoadingProgress.Size.X, boot.LoadingLenght * 0.02f);
            Assert.Equal(BootScreenUI.BarHeight, boot.LoadingProgress.Size.Y);
            Assert.Equal(boot.LoadingProgress.Size.X, boot.LoadingArrow.AnchoredPosition.X, 0.5f);
            Assert.True(boot.canvasGroup.ReceivesTouches);
        }
        // At 1.5 seconds the launch does not yet count as done; the flag changes only when the bar
        // is full.
        Assert.True(GameTools.GetBool(BootScreenUI.FirstLaunchKey, true));

        // Brings the total to 2.05 seconds, just past the load time.
        rig.Advance(0.55f);
        Assert.Equal(boot.LoadingLenght, boot.LoadingProgress.Size.X);
        Assert.False(GameTools.GetBool(BootScreenUI.FirstLaunchKey, true));
        Assert.True(Prefs.Secure.Contains(BootScreenUI.FirstLaunchKey));
        Assert.False(Log.Memory.Contains("PlayAds:interstitial"));
        Assert.False(boot.canvasGroup.ReceivesTouches);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Second_launch_asks_for_the_interstitial_which_the_wait_holds_back_until_the_play_time_is_reached(bool waitPassed, bool shown)
    {
        var first = new BootRig();
        first.Advance(4f);
        Assert.True(first.HudOpened);
        // Written before the restart, so the second launch finds the wait already passed.
        if (waitPassed) first.World.Services.Get<PlainStore>().WriteInt(AdsController.AdsWaitKey, 1);

        using var second = new BootRig(first.Fixture.Restart());
        // Nothing may drop the request but the wait.
        VexoGameManager.Instance.AdvertisementData.CurrendRemoteComfigJson.remoteConfigDatas.gailv_android = 1f;
        // Stops at 2.9 seconds, short of the default 3 second load; the next 0.2 crosses it and
        // triggers the request.
        second.Advance(2.9f);
        Assert.False(Log.Memory.Contains("PlayAds:interstitial"));
        second.Advance(0.2f);

        Assert.Equal(1, Log.Memory.Count("PlayAds:interstitial"));
        Assert.Equal(shown, AdsController.Instance.AdsWait);
        Assert.Equal(shown, OnlineServices.Ads.IsShowingAd);
        Assert.False(Log.Memory.Contains("SkipAds:interstitial"));
        // Whether or not the ad shows, the boot carries on into the HUD: at once, or once the ad (under
        // which the game waits) has closed.
        second.Advance(0.5f);
        // Half a second is enough for the fade into the HUD, unless an open ad is holding the
        // game.
        Assert.Equal(!shown, second.HudOpened);
        if (shown) OnlineServices.Ads.Overlay!.Close();
        second.Advance(0.5f);
        Assert.True(second.HudOpened);
    }

    /// <summary>
    /// With two glitch pictures the script is used up like this: F0 takes no number, F1 takes 50,
    /// G1 takes 5 and then 1, F2 takes 6, F3 takes 100, F0 again none, G0 takes 0 and 0, then F1
    /// and F2 take 50 each. With no glitch pictures the low rolls must change nothing.
    /// </summary>
    [Theory]
    [InlineData(2, "F0 F1 G1 F2 F3 F0 G0 F1 F2")]
    [InlineData(0, "F0 F1 F2 F3 F0 F1 F2 F3 F0")]
    public void Frames_loop_in_order_and_a_glitch_frame_never_advances_the_sequence(int glitches, string expected)
    {
        // Rolls of 5 and below glitch (and pick a glitch frame next); 6 and above do not.
        using var rig = new BootRig(loadSeconds: 5f, content: TestFrames(4, glitches));
        // The first frame draws nothing; from the second on, every frame rolls.
        rig.World.Random = new ScriptedRandom(50, 5, 1, 6, 100, 0, 0, 50, 50);
        var bg = rig.Boot.BootScreenBG;
        var shown = new List<string>();
        // A frame's duration is known only when the next one appears, so ten frames are collected
        // to measure nine.
        var lasted = new List<double>();
        double since = rig.World.Clock.Time;
        shown.Add(bg.Sprite!.Name);
        // Bounded: a loop that stopped changing frames must fail, not hang.
        for (int step = 0; step < 600 && shown.Count < 10; step++)
        {
            rig.Fixture.Host.Frame();
            // Only a change of sprite name counts, so a picture held over several host frames is
            // one entry.
            if (bg.Sprite!.Name == shown[^1]) continue;
            lasted.Add(rig.World.Clock.Time - since);
            since = rig.World.Clock.Time;
            shown.Add(bg.Sprite.Name);
        }

        Assert.Equal(expected, string.Join(' ', shown.GetRange(0, Math.Min(9, shown.Count))));
        for (int i = 0; i < 9; i++)
        {
            double want = shown[i].StartsWith('G') ? BootScreenUI.GlitchSeconds : BootScreenUI.FrameSeconds;
            // A change is seen only on a host frame, so it may come up to one and a half frames
            // late at 60 per second.
            Assert.InRange(lasted[i], want - 0.001, want + 1.5 / 60);
        }
    }

    [Fact]
    public void The_hud_opens_behind_a_fully_opaque_mask_which_then_clears_over_a_third_of_a_second()
    {
        using var rig = new BootRig(loadSeconds: 1f);
        var boot = rig.Boot;
        Assert.Equal(0f, rig.Mask.Alpha);

        // Just past the 1 second load: touches are already off and the mask is partly faded in,
        // with the boot screen still behind it.
        rig.Advance(1.05f);
        Assert.False(rig.HudOpened);
        Assert.False(boot.canvasGroup.ReceivesTouches);
        Assert.InRange(rig.Mask.Alpha, 0.01f, 0.99f);
        Assert.True(boot.Owner.ActiveSelf);

        Assert.True(rig.Fixture.Host.RunUntil(() => rig.HudOpened, 1f));
        // The probe noted these values at the moment of opening: the mask exactly opaque and the
        // boot screen already inactive.
        Assert.Equal([1f], rig.Hud.MaskAlphaAtOpen);
        Assert.Equal([false], rig.Hud.BootActiveAtOpen);
        // One second of loading plus 0.3 of fading in, with two and a half frames of slack.
        Assert.InRange(rig.World.Clock.Time, 1.3, 1.3 + 2.5 / 60);
        // The animation stopped with the screen.
        Assert.False(rig.World.Tweens.IsAnimating(boot.BootScreenBG.Owner));
        var lastFrame = boot.BootScreenBG.Sprite;

        rig.Advance(0.15f);
        Assert.InRange(rig.Mask.Alpha, 0.01f, 0.99f);
        // Now 0.32 seconds after the HUD opened; the mask has to reach exactly 0, not just near
        // it.
        rig.Advance(0.17f);
        Assert.Equal(0f, rig.Mask.Alpha);
        Assert.Same(lastFrame, boot.BootScreenBG.Sprite);
        Assert.Single(rig.Hud.Calls, c => c == "Open");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Once_the_ad_service_has_started_the_banner_is_asked_for_then_both_full_screen_ads_load(bool developmentBuild)
    {
        // Created before the rig so that it hears the log from the very start of the boot.
        using var log = new OrderedLog();
        using var rig = new BootRig(developmentBuild: developmentBuild);
        Assert.False(OnlineServices.Ads.IsStarted);
        Assert.Equal(-1, log.IndexOf("PlayAds:banner"));

        // Passes the 0.25 second start delay of the simulated ad service.
        rig.Advance(0.3f);
        Assert.True(OnlineServices.Ads.IsStarted);
        int started = log.IndexOf("ad network: started");
        int banner = log.IndexOf("PlayAds:banner");
        int interstitial = log.IndexOf("LoadAds:interstitial");
        int reward = log.IndexOf("LoadAds:reward");
        Assert.True(started >= 0 && started < banner && banner < interstitial && interstitial < reward, string.Join("\n", log.Lines));
        Assert.Equal(developmentBuild, Log.Memory.Contains("ad network debugger"));
        Assert.True(OnlineServices.Ads.Banners.IsVisible("test-banner"));
        // Less than the 0.5 second load delay has passed, so these show that loading has begun,
        // not that an ad is ready.
        Assert.NotNull(AdsController.Instance.interstitialAdsCenter_Ins[0].CurrendLoadInterstitialdObjcte);
        Assert.NotNull(AdsController.Instance.RewardAdsCenter_Ins[0].CurrendLoadRewardObjcte);

        // Started once: a later start request changes nothing.
        Assert.False(OnlineServices.StartAdNetwork());
        rig.Advance(4f);
        Assert.Equal(1, Log.Memory.Count("ad network: starting"));
        Assert.Equal(1, Log.Memory.Count("PlayAds:banner"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("test-sdk-key")]
    public void Without_the_started_notice_no_ad_is_asked_for_and_the_boot_still_ends_in_the_hud(string? key)
    {
        // No key: the service refuses to start; a key with an endless start: it never reports.
        using var rig = new BootRig(sdkKey: key, startLatency: 10_000f);
        // Covers 3 seconds of loading, 0.3 of fading in and about a third of a second of clearing.
        rig.Advance(3.7f);

        Assert.True(rig.HudOpened);
        Assert.False(rig.Boot.Owner.ActiveSelf);
        Assert.Equal(0f, rig.Mask.Alpha);
        Assert.False(OnlineServices.Ads.IsStarted);
        Assert.False(Log.Memory.Contains("PlayAds:banner"));
        Assert.False(Log.Memory.Contains("LoadAds:"));
        Assert.Equal(0, OnlineServices.Ads.Banners.Count);
    }

    [Fact]
    public void A_template_without_its_loading_parts_is_reported_and_still_leads_into_the_hud()
    {
        using var rig = new BootRig(loadSeconds: 0.5f, content: w =>
        {
            // Runs after the install and before the Entry, so the boot opens this bare template in
            // place of the full one.
            var bare = w.Resources.NewTemplate(BootTemplates.BootScreenPath);
            bare.Add<UIRect>().FillParent();
            bare.Add<InputGroup>();
            bare.Add<BootScreenUI>();
        });

        // Both errors are logged while the rig is being built, so they are checked before any time
        // passes.
        Assert.True(Log.Memory.Contains(UIBase.MissingPartLine("BootScreenUI", BootTemplates.Parts.LoadingGroup), LogLevel.Error));
        Assert.True(Log.Memory.Contains(UIBase.MissingPartLine("BootScreenUI", BootTemplates.Parts.Progress), LogLevel.Error));
        rig.Advance(1.2f);
        Assert.True(rig.HudOpened);
        Assert.False(rig.Boot.Owner.ActiveSelf);
    }

    [Fact]
    public void The_running_animation_allocates_nothing()
    {
        // No key means no ad work in the measured time, and the 30 second load keeps the boot
        // screen animating throughout.
        using var rig = new BootRig(sdkKey: null, loadSeconds: 30f);
        // The first second lets one-time setup allocations happen before measuring.
        rig.Advance(1f);

        Assert.Equal(0, Allocations.Quietest(() => rig.Advance(1f)));
        // Shows that the animation was still running, so the zero was not measured on an idle
        // screen.
        Assert.True(rig.World.Tweens.IsAnimating(rig.Boot.BootScreenBG.Owner));
    }
}
