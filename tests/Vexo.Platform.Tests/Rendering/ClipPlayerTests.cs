/*
 * Checks how motion clips are sampled, played and reported through events. Track tests call
 * Evaluate directly; the others add clips to a ClipPlayer, call Play or set AutoPlay, and let the
 * host's frames move time on. Rig holds a small Enemy/Body/Arm tree with the player on its root
 * and records the events in the order they arrive. Swing supplies the usual clip, whose X position
 * tells how far playback has come.
 */
using System.Numerics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Tests.Rendering;

public class ClipPlayerTests
{
    /// <summary>
    /// Track paths start below the object that holds the player, so "Body/Arm" reaches Arm and an
    /// empty path drives Root itself.
    /// </summary>
    private sealed class Rig
    {
        public readonly HeadlessHost Host = new();
        public readonly SceneObject Root;
        public readonly SceneObject Arm;
        public readonly ClipPlayer Player;
        public readonly List<string> Events = new();

        public Rig(params MotionClip[] clips)
        {
            Root = new SceneObject(Host.World, "Enemy");
            var body = new SceneObject(Host.World, "Body", Root);
            Arm = new SceneObject(Host.World, "Arm", body);
            Player = Root.Add<ClipPlayer>();
            foreach (var c in clips) Player.AddClip(c);
            Player.EventReached += Events.Add;
        }

        public int Count(string name) => Events.FindAll(e => e == name).Count;
    }

    /// <summary>
    /// Moves Arm from 0 to 10 on X over the whole length, so at length 1 the expected X is ten
    /// times the clip time.
    /// </summary>
    private static MotionClip Swing(ClipWrap wrap = ClipWrap.Once, float length = 1f)
    {
        var clip = new MotionClip("Swing", length, wrap);
        clip.Track("Body/Arm", TrackProperty.LocalPosition).Key(0f, Vector3.Zero).Key(length, new Vector3(10, 0, 0));
        return clip;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 2.5f, 45f)]
    [InlineData(0.5f, 5f, 90f)]
    [InlineData(0.75f, 7.5f, 135f)]
    [InlineData(1f, 10f, 180f)]
    [InlineData(1.5f, 10f, 180f)] // past the last key: held
    [InlineData(-1f, 0f, 0f)]    // before the first key: held
    public void Track_interpolates_linearly_between_keys(float time, float x, float yaw)
    {
        // The keys are added latest first, so the track has to order them by time itself. Time
        // 0.25 then gives X = 2.5, and the rotation track, halfway to its 90 degree key, gives 45.
        var pos = new ClipTrack("", TrackProperty.LocalPosition).Key(1f, new Vector3(10, 0, 0)).Key(0f, Vector3.Zero);
        var rot = new ClipTrack("", TrackProperty.LocalEuler).Key(0f, Vector3.Zero).Key(0.5f, new Vector3(0, 90, 0)).Key(1f, new Vector3(0, 180, 0));
        Assert.Equal(x, pos.Evaluate(time).X, 4);
        Assert.Equal(yaw, rot.Evaluate(time).Y, 3);
    }

    [Fact]
    public void Active_track_steps_at_its_keys()
    {
        var track = new ClipTrack("", TrackProperty.Active).Key(0f, false).Key(0.5f, true).Key(0.8f, false);
        // An on/off value is read from X as 1 or 0 and is not blended: 0.49 still gives 0, and
        // 0.5, exactly on the key, already gives 1.
        Assert.Equal([0f, 0f, 1f, 1f, 0f], [track.Evaluate(0f).X, track.Evaluate(0.49f).X, track.Evaluate(0.5f).X, track.Evaluate(0.79f).X, track.Evaluate(0.9f).X]);
    }

    [Fact]
    public void Playing_poses_the_child_along_the_clip_and_holds_the_end()
    {
        var rig = new Rig(Swing());
        Assert.True(rig.Player.Play("Swing"));
        rig.Host.Frame(0.1f);
        // Two uneven frames add up to 0.25 s, so X = 2.5 shows that time accumulates from the
        // frame lengths.
        rig.Host.Frame(0.15f);
        Assert.Equal(2.5f, rig.Arm.LocalPosition.X, 3);
        Assert.True(rig.Player.IsPlayingClip("Swing"));

        rig.Host.Advance(2f);
        Assert.Equal(10f, rig.Arm.LocalPosition.X, 3);
        Assert.False(rig.Player.IsPlaying);
    }

    [Fact]
    public void Looping_wraps_the_pose_and_keeps_playing()
    {
        var rig = new Rig(Swing(ClipWrap.Loop));
        rig.Player.Play("Swing");
        // 1.25 s in a clip 1 s long wraps to 0.25 s, which puts X at 2.5 again.
        for (int i = 0; i < 5; i++) rig.Host.Frame(0.25f); // 1.25 s
        Assert.Equal(2.5f, rig.Arm.LocalPosition.X, 2);
        Assert.Equal(0.25f, rig.Player.Time, 3);
        Assert.True(rig.Player.IsPlaying);
    }

    [Fact]
    public void End_event_of_a_once_clip_fires_once_per_play()
    {
        var clip = Swing();
        // Added in reverse order of time, yet Start must be reported first. End lies exactly on
        // the clip's length, so it has to fire on the step that finishes the clip.
        clip.AddEvent(1f, "End").AddEvent(0f, "Start");
        var rig = new Rig(clip);

        rig.Player.Play("Swing");
        rig.Host.Advance(3f);
        Assert.Equal(["Start", "End"], rig.Events);

        // Playing a finished clip again rearms its events. The list is not cleared, so the counts
        // below cover both plays.
        rig.Player.Play("Swing");
        rig.Host.Advance(3f);
        Assert.Equal(2, rig.Count("End"));
        Assert.Equal(2, rig.Count("Start"));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)] // frames longer than a cycle
    public void Events_of_a_loop_clip_fire_once_per_cycle(float frame)
    {
        // In 1.05 s, End and Mid are passed five times each. Top is passed six times: once at the
        // start and once at each of the five wraps. A 0.25 s frame covers more than a whole 0.2 s
        // cycle, so one step may have to report the same event twice.
        var clip = Swing(ClipWrap.Loop, length: 0.2f);
        clip.AddEvent(0f, "Top").AddEvent(0.1f, "Mid").AddEvent(0.2f, "End");
        var rig = new Rig(clip);
        rig.Host.FrameTime = frame;

        rig.Player.Play("Swing");
        rig.Host.Advance(1.05f); // cycles end at 0.2, 0.4, 0.6, 0.8, 1.0

        Assert.Equal(5, rig.Count("End"));
        Assert.Equal(6, rig.Count("Top"));
        Assert.Equal(5, rig.Count("Mid"));
        Assert.True(rig.Player.IsPlaying);
    }

    [Fact]
    public void Disabled_player_does_not_advance_and_resumes_when_enabled()
    {
        var clip = Swing();
        clip.AddEvent(1f, "End");
        var rig = new Rig(clip);
        rig.Player.Enabled = false;
        // Play is accepted while the player is disabled: it counts as playing, but its time stays
        // at 0 until it is enabled.
        rig.Player.Play("Swing");
        rig.Host.Advance(2f);
        Assert.Equal(0f, rig.Player.Time);
        Assert.Equal(0f, rig.Arm.LocalPosition.X);
        Assert.Empty(rig.Events);
        Assert.True(rig.Player.IsPlaying);

        rig.Player.Enabled = true;
        rig.Host.Advance(1.5f);
        Assert.Equal(["End"], rig.Events);
    }

    [Fact]
    public void Auto_play_starts_when_the_game_enables_the_player()
    {
        var clip = Swing(ClipWrap.Loop);
        var rig = new Rig(clip);
        // Disabled before any frame has run, so the automatic start has had no chance to happen
        // yet.
        rig.Player.Enabled = false;
        rig.Player.AutoPlay = "Swing";
        rig.Host.Advance(0.5f);
        Assert.False(rig.Player.IsPlaying);

        rig.Player.Enabled = true;
        // The frame that starts the clip also advances it: 0.1 s already gives X = 1.
        rig.Host.Frame(0.1f);
        Assert.True(rig.Player.IsPlayingClip("Swing"));
        Assert.Equal(1f, rig.Arm.LocalPosition.X, 3);
    }

    [Fact]
    public void Auto_play_named_after_adding_to_a_live_object_starts_on_the_first_frame()
    {
        var rig = new Rig(Swing(ClipWrap.Loop));
        // The player was added to a live object inside Rig, before this name was set, so the name
        // has to be read at the first frame and not when the component is added.
        rig.Player.AutoPlay = "Swing";
        Assert.False(rig.Player.IsPlaying);
        rig.Host.Frame(0.1f);
        Assert.True(rig.Player.IsPlayingClip("Swing"));
    }

    [Fact]
    public void Stop_holds_the_pose_and_no_more_events_fire()
    {
        var clip = Swing();
        clip.AddEvent(1f, "End");
        var rig = new Rig(clip);
        rig.Player.Play("Swing");
        // Stops at 0.2 s, where X is 2, well before End at 1 s. The 2 s that follow would reach it
        // if time still ran.
        rig.Host.Frame(0.2f);
        rig.Player.Stop();
        rig.Host.Advance(2f);
        Assert.Equal(2f, rig.Arm.LocalPosition.X, 3);
        Assert.Empty(rig.Events);
        Assert.False(rig.Player.IsPlaying);
    }

    [Fact]
    public void A_handler_that_plays_another_clip_takes_over_cleanly()
    {
        var fly = new MotionClip("Fly", 0.5f);
        fly.Track("", TrackProperty.LocalPosition).Key(0f, Vector3.Zero).Key(0.5f, new Vector3(0, 0, 5));
        // Both events share the last moment of the clip, so they fall due in the same step. Once
        // the first handler starts another clip, the second must be dropped.
        fly.AddEvent(0.5f, "Landed").AddEvent(0.5f, "NeverAfterTakeOver");
        var idle = new MotionClip("Idle", 1f, ClipWrap.Loop);
        idle.Track("", TrackProperty.LocalScale).Key(0f, Vector3.One).Key(1f, new Vector3(2, 2, 2));
        var rig = new Rig(fly, idle);
        // Subscribed after Rig's own recorder, so "Landed" is in the list before this handler
        // switches clips.
        rig.Player.EventReached += e => { if (e == "Landed") rig.Player.Play("Idle"); };

        rig.Player.Play("Fly");
        rig.Host.Advance(1f);

        Assert.Equal(["Landed"], rig.Events);
        Assert.True(rig.Player.IsPlayingClip("Idle"));
        // Idle drives only the scale, so the position still shows Fly's last pose. It would fall
        // short of 5 if the switch came before that pose was applied.
        Assert.Equal(5f, rig.Root.LocalPosition.Z, 3);
    }

    [Fact]
    public void Active_track_switches_a_child_on_and_off()
    {
        var blink = new MotionClip("Blink", 1f);
        blink.Track("Body/Arm", TrackProperty.Active).Key(0f, false).Key(0.5f, true);
        var rig = new Rig(blink);
        rig.Player.Play("Blink");
        // No frame has run yet: Play itself applies the pose at time 0, so the arm is off at once.
        Assert.False(rig.Arm.ActiveSelf);
        rig.Host.Advance(0.6f);
        Assert.True(rig.Arm.ActiveSelf);
    }

    [Fact]
    public void Copies_share_clips_but_play_on_their_own()
    {
        var host = new HeadlessHost();
        var template = host.World.NewTemplate("Walker");
        new SceneObject(host.World, "Leg", template);
        var clip = new MotionClip("Walk", 1f, ClipWrap.Loop);
        clip.Track("Leg", TrackProperty.LocalEuler).Key(0f, Vector3.Zero).Key(1f, new Vector3(90, 0, 0));
        template.Add<ClipPlayer>().AddClip(clip);

        var a = host.World.Copy(template);
        var b = host.World.Copy(template);
        var pa = a.Get<ClipPlayer>()!;
        var pb = b.Get<ClipPlayer>()!;
        // The copies hold the very same clip object, so play time must be kept in each player and
        // not in the clip.
        Assert.Same(clip, pa.GetClip(0));
        Assert.Same(clip, pb.GetClip(0));

        pa.Play("Walk");
        host.Frame(0.25f);
        host.Frame(0.25f);
        // Two frames of 0.25 s reach half the clip, so the leg is at 45 of its 90 degrees. The
        // other copy and the template must stay unturned.
        Assert.Equal(45f, a.Child("Leg")!.LocalEuler.X, 2);
        Assert.Equal(Quaternion.Identity, b.Child("Leg")!.LocalRotation);
        Assert.False(pb.IsPlaying);
        Assert.Equal(Quaternion.Identity, template.Child("Leg")!.LocalRotation);
    }

    [Fact]
    public void Unknown_clip_or_missing_target_is_logged_not_thrown()
    {
        LogProbe.Attach();
        var clip = new MotionClip("Wave", 1f);
        clip.Track("Body/Tentacle", TrackProperty.LocalPosition).Key(0f, Vector3.One);
        clip.Track("Body/Arm", TrackProperty.LocalPosition).Key(0f, new Vector3(3, 0, 0));
        var rig = new Rig(clip);
        // The log lines begin with the object's name, so this name keeps the exact counts below
        // apart from lines other tests cause.
        rig.Root.Name = "Squid";

        Assert.False(rig.Player.Play("Dance"));
        Assert.True(rig.Player.Play("Wave"));
        rig.Host.Frame();

        Assert.Equal(1, LogProbe.Count("Squid: no clip named 'Dance'"));
        Assert.Equal(1, LogProbe.Count("Squid: clip 'Wave' drives 'Body/Tentacle'"));
        // A track without a target does not stop the rest of the clip. The track for the arm has
        // one key, so it holds 3 at any time.
        Assert.Equal(3f, rig.Arm.LocalPosition.X);
    }
}
