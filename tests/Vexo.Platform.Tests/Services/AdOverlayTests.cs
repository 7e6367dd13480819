/*
 * Follows a full-screen ad from Show to its closed notification, through the overlay the player
 * sees. ShowRig prepares a started network, a game button and one loaded ad; the tests then show
 * it, step the host, and either tap the close button or call the overlay directly. Countdown and
 * close change the overlay at once, while the notifications follow in a later frame, so a frame is
 * stepped before they are checked. Since the rig has already loaded the ad, the recorded list
 * begins with "loaded".
 */
using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.Services.Ads;
using Vexo.Platform.Tests.UI;
using Vexo.Platform.UI;

namespace Vexo.Platform.Tests.Services;

public class AdOverlayTests
{
    /// <summary>A started network with one loaded ad of the kind, and a game screen with a button under where the ad goes.</summary>
    private sealed class ShowRig
    {
        public readonly AdRig Rig;
        public readonly Counter GameTaps = new();
        public readonly UITapButton GameButton;
        public readonly FullScreenAds Ads;
        public const string Unit = "overlay-unit";

        /// <summary>
        /// The order counts: the network must be started before a load can succeed, and waiting for
        /// the load here means a test can call Show straight away.
        /// </summary>
        public ShowRig(AdKind kind, int gameSortOrder = 10)
        {
            Rig = new AdRig().Started();
            var canvas = new SceneObject(Rig.Host.World, "Game").Add<UICanvas>();
            canvas.SortOrder = gameSortOrder;
            GameButton = UiKit.Button(canvas.Owner, "Play", Vector2.Zero, new Vector2(300, 200), GameTaps);
            Ads = Rig.Network.Channel(kind);
            Rig.LoadAndWait(Ads, Unit);
        }

        /// <summary>
        /// Heard and What build a new array on each read, so a test must read them again after
        /// stepping frames to see later notifications.
        /// </summary>
        public Heard[] Heard => Rig.About(Unit).ToArray();
        public string[] What => Rig.WhatAbout(Unit).ToArray();
        /// <summary>
        /// The network's overlay becomes null once its scene objects are destroyed, so the teardown
        /// test asks the network directly instead of using this property.
        /// </summary>
        public AdOverlay Overlay => Rig.Network.Overlay!;
        public World World => Rig.Host.World;
    }

    /// <summary>
    /// Copies the commands in list order, so that a higher index means drawn later and therefore on
    /// top.
    /// </summary>
    private static List<UiCommand> Commands(DrawList list)
    {
        var all = new List<UiCommand>();
        foreach (var c in list.Ui.AsSpan()) all.Add(c);
        return all;
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_rewards_then_closes_when_the_viewer_closes_it()
    {
        var s = new ShowRig(AdKind.Rewarded);
        var host = s.Rig.Host;
        double shownAt = s.World.Clock.UnscaledTime;
        s.Ads.Show(ShowRig.Unit, "reward");
        host.Frame();

        Assert.True(s.Rig.Network.IsShowingAd);
        Assert.True(host.FindUi(AdOverlay.RootName).ActiveInHierarchy);
        Assert.Equal("Reward in 5 s", host.ReadUiText(AdOverlay.CountdownPath));
        Assert.Equal(AdOverlay.CloseMark, host.ReadUiText(AdOverlay.CloseButtonPath));
        Assert.Equal("reward", s.Overlay.Placement);
        Assert.Equal(["loaded"], s.What);

        host.Advance(2.5f);
        // The countdown rounds up: a little under 2.5 s remains here, and it reads 3.
        Assert.Equal("Reward in 3 s", host.ReadUiText(AdOverlay.CountdownPath));
        host.Advance(2.3f);
        // About 4.8 s have passed, just short of the 5 s the reward needs.
        Assert.Equal(["loaded"], s.What);

        Assert.True(host.RunUntil(() => s.What.Length > 1, 1f));
        var reward = s.Heard[1];
        Assert.Equal("reward", reward.What);
        Assert.InRange(reward.Time - shownAt, 5.0, 5.1);
        Assert.Equal(AdOverlay.CloseDoneText, host.ReadUiText(AdOverlay.CloseButtonPath));
        Assert.Equal(AdOverlay.RewardEarnedText, host.ReadUiText(AdOverlay.CountdownPath));

        // The reward arrives while the ad is still up; only the viewer's close ends it.
        host.Advance(3f);
        Assert.Equal(["loaded", "reward"], s.What);
        Assert.True(s.Rig.Network.IsShowingAd);

        host.TapUi(AdOverlay.CloseButtonPath);
        host.Frame();
        Assert.Equal(["loaded", "reward", "closed"], s.What);
        Assert.False(s.Rig.Network.IsShowingAd);
        Assert.False(host.FindUi(AdOverlay.RootName).ActiveInHierarchy);
        Assert.Equal(AdUnitState.Empty, s.Ads.StateOf(ShowRig.Unit));
        Assert.All(s.Heard, h => Assert.False(h.InsideCall));
    }

    [Fact]
    public void Closing_a_rewarded_ad_early_brings_only_the_closed_notification()
    {
        var s = new ShowRig(AdKind.Rewarded);
        var host = s.Rig.Host;
        s.Ads.Show(ShowRig.Unit);
        host.Advance(2f);
        host.TapUi(AdOverlay.CloseButtonPath);
        // Runs well past the full countdown, to show that an ad closed early does not pay later.
        host.Advance(10f);

        Assert.Equal(["loaded", "closed"], s.What);
        Assert.False(s.Overlay.RewardEarned);
        Assert.False(s.Rig.Network.IsShowingAd);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_delay_and_never_rewards()
    {
        var s = new ShowRig(AdKind.Interstitial);
        var host = s.Rig.Host;
        s.Ads.Show(ShowRig.Unit, "interstitial");
        host.Frame();
        Assert.Equal("You can close this in 2 s", host.ReadUiText(AdOverlay.CountdownPath));
        Assert.False(s.Overlay.CanClose);
        // Before the delay is over the close button is hidden, and the host refuses to tap a
        // hidden element, so the attempt throws instead of doing nothing.
        var refused = Assert.Throws<InvalidOperationException>(() => host.TapUi(AdOverlay.CloseButtonPath));
        Assert.Contains("hidden", refused.Message);

        host.Advance(1.9f);
        Assert.False(s.Overlay.CanClose);
        // Brings the total just past the 2 s delay, after 1.9 s had left the ad still locked.
        host.Advance(0.15f);
        Assert.True(s.Overlay.CanClose);
        Assert.Equal(AdOverlay.InterstitialDoneText, host.ReadUiText(AdOverlay.CountdownPath));

        // Being closable does not close it: the ad stays up until the button is tapped.
        host.Advance(10f);
        Assert.Equal(["loaded"], s.What);
        host.TapUi(AdOverlay.CloseButtonPath);
        host.Frame();
        Assert.Equal(["loaded", "closed"], s.What);
    }

    [Fact]
    public void While_an_ad_is_up_nothing_below_it_gets_touches()
    {
        var s = new ShowRig(AdKind.Rewarded);
        var host = s.Rig.Host;
        var at = host.ScreenCenterOfUi("Game/Play");
        // This first tap proves that the point does reach the button; otherwise the unchanged
        // count below would prove nothing.
        host.Tap(at);
        Assert.Equal(1, s.GameTaps.Count);

        s.Ads.Show(ShowRig.Unit);
        host.Frame();
        host.Tap(at);
        host.Tap(new Vector2(5, 950));
        Assert.Equal(1, s.GameTaps.Count);
        Assert.StartsWith(AdOverlay.RootName + "/", s.World.Ui.HitTest(at)!.Path);

        s.Overlay.Close();
        // The overlay goes away in the frame after the close, so touches reach the game again only
        // after this step.
        host.Frame();
        host.Tap(at);
        Assert.Equal(2, s.GameTaps.Count);
    }

    [Fact]
    public void The_overlay_draws_over_the_game_canvas_and_covers_the_game_area()
    {
        // The very high sort order checks that the overlay still comes out on top of a game canvas
        // that asks to be in front.
        var s = new ShowRig(AdKind.Rewarded, gameSortOrder: 50_000);
        var host = s.Rig.Host;
        s.Ads.Show(ShowRig.Unit);
        host.Frame();

        var commands = Commands(host.BuildDrawList());
        // The game button is recognised by its drawn width: 300 units wide on the canvas, it comes
        // out as 225 in the 540 by 960 area.
        int game = commands.FindIndex(c => c.Kind == UiCommandKind.Rect && c.Rect.Z == 225f);
        int dim = commands.FindIndex(c => c.Kind == UiCommandKind.Rect && c.Rect == new Vector4(0, 0, 540, 960));
        int title = commands.FindIndex(c => c.Kind == UiCommandKind.Text && c.Text == s.Overlay.Title);
        int close = commands.FindIndex(c => c.Kind == UiCommandKind.Text && c.Text == AdOverlay.CloseMark);
        Assert.True(game >= 0 && dim > game && title > dim && close > title, $"game {game}, dim {dim}, title {title}, close {close}");
        Assert.True(commands[dim].Color.A > 180, "the dim layer should hide most of the game");
        Assert.Contains(commands, c => c.Kind == UiCommandKind.Text && c.Text == "Sponsored");
    }

    [Fact]
    public void Each_ad_shows_the_next_made_up_product_on_the_same_overlay()
    {
        var s = new ShowRig(AdKind.Rewarded);
        var host = s.Rig.Host;
        var titles = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Showing uses up the ad, so each round after the first needs a new load; the rig
            // loaded the first.
            if (i > 0) s.Rig.LoadAndWait(s.Ads, ShowRig.Unit);
            s.Ads.Show(ShowRig.Unit);
            host.Frame();
            titles.Add(host.ReadUiText(AdOverlay.TitlePath));
            // The previous round ended with the finished text on this button, so the reused
            // overlay must have been set back.
            Assert.Equal(AdOverlay.CloseMark, host.ReadUiText(AdOverlay.CloseButtonPath));
            // Finishing before closing is what earns the reward; closing alone would bring only
            // the closed notification.
            s.Overlay.FinishCountdown();
            s.Overlay.Close();
            host.Frame();
        }
        Assert.Equal(3, new HashSet<string>(titles).Count);
        Assert.Single(s.World.Roots, r => r.Name == AdOverlay.RootName);
        Assert.Equal(3, s.Rig.WhatAbout(ShowRig.Unit).FindAll(w => w == "reward").Count);
    }

    [Fact]
    public void Finishing_the_countdown_headless_rewards_in_the_next_frame_before_the_close()
    {
        var s = new ShowRig(AdKind.Rewarded);
        var host = s.Rig.Host;
        s.Ads.Show(ShowRig.Unit);
        host.Frame();
        long frame = s.World.Clock.Frame;

        s.Overlay.FinishCountdown();
        Assert.True(s.Overlay.RewardEarned);
        s.Overlay.Close();
        Assert.Equal(["loaded"], s.What);
        host.Frame();

        Assert.Equal(["loaded", "reward", "closed"], s.What);
        // Both notifications arrive in the single frame after the calls, and the list above fixes
        // their order. The slice skips the load, which came earlier.
        Assert.All(s.Heard[1..], h => Assert.Equal(frame + 1, h.Frame));
    }

    [Fact]
    public void Tearing_the_scene_down_under_a_shown_ad_still_closes_it()
    {
        var s = new ShowRig(AdKind.Interstitial);
        s.Ads.Show(ShowRig.Unit);
        s.Rig.Host.Frame();
        // Destroys the overlay's objects without going through its close. The game must still hear
        // that the ad ended, or it would wait for it for ever.
        s.Rig.Host.FindUi(AdOverlay.RootName).Destroy();
        s.Rig.Host.Frame();

        Assert.Equal(["loaded", "closed"], s.What);
        Assert.Null(s.Rig.Network.Overlay);
        // A further load and show must work after the teardown, so the network may not stay stuck
        // in the showing state.
        s.Rig.LoadAndWait(s.Ads, ShowRig.Unit);
        s.Ads.Show(ShowRig.Unit);
        s.Rig.Host.Frame();
        Assert.True(s.Rig.Network.IsShowingAd);
    }
}
