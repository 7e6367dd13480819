/*
 * Checks when components get their hooks: on creation, on showing and hiding, on their first and
 * later frames, on physics steps, on quitting and on destruction. Each test builds a new headless
 * host, adds small recording components to its world and moves time with Frame, Frames or Advance.
 * The recorders log what they receive, and the tests compare these logs with the expected order.
 * Several tests change the tree while objects are hidden or while a frame is running, where the
 * order of first frames matters most.
 */
using Vexo.Platform.Hosting;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// Logs hooks by name in the order they arrive. Frames and physics steps are counted instead,
    /// with just the first frame logged, so that event lists stay the same length however long a
    /// test runs.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Events = new();
        public int Frames;
        public int Steps;
        protected override void OnCreated() => Events.Add("created");
        protected override void OnEnabled() => Events.Add("enabled");
        protected override void OnFirstFrame() => Events.Add("first");
        protected override void OnFrame(float dt) { if (Frames++ == 0) Events.Add("frame"); }
        protected override void OnPhysicsStep(float dt) => Steps++;
        protected override void OnDisabled() => Events.Add("disabled");
        protected override void OnQuit() => Events.Add("quit");
        protected override void OnDestroyed() => Events.Add("destroyed");
    }

    [Fact]
    public void Hooks_run_in_order_created_enabled_first_frame_frame()
    {
        var host = new HeadlessHost();
        var r = new SceneObject(host.World, "o").Add<Recorder>();
        // Both hooks arrive inside Add, before any frame has run; the first frame hook has to wait
        // for Frame.
        Assert.Equal(["created", "enabled"], r.Events);
        host.Frame();
        Assert.Equal(["created", "enabled", "first", "frame"], r.Events);
    }

    [Fact]
    public void Inactive_object_gets_no_hooks_until_activated()
    {
        var host = new HeadlessHost();
        // The parent is hidden before the child exists, so the recorder is never live when added
        // and even its created hook is held back.
        var parent = new SceneObject(host.World, "p") { Active = false };
        var r = new SceneObject(host.World, "c", parent).Add<Recorder>();
        host.Advance(0.5f);
        Assert.Empty(r.Events);
        Assert.Equal(0, r.Steps);
        parent.Active = true;
        host.Frame();
        Assert.Equal(["created", "enabled", "first", "frame"], r.Events);
        parent.Active = false;
        // Hiding the parent delivers the disabled hook at once, without a frame, and to a
        // component on a child.
        Assert.Equal("disabled", r.Events[^1]);
        int frames = r.Frames;
        host.Frames(3);
        Assert.Equal(frames, r.Frames);
    }

    [Fact]
    public void A_subtree_moved_between_shown_and_hidden_parents_follows_at_every_depth()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var shown = new SceneObject(w, "shown");
        var hidden = new SceneObject(w, "hidden") { Active = false };
        // A pooled shot: a root with a part, a part of the part, and a part switched off on its own.
        var shot = new SceneObject(w, "shot", hidden);
        var part = new SceneObject(w, "part", shot);
        var deep = new SceneObject(w, "deep", part).Add<Recorder>();
        var off = new SceneObject(w, "off", shot) { Active = false };
        var offChild = new SceneObject(w, "offChild", off).Add<Recorder>();
        var template = w.NewTemplate("template");
        new SceneObject(w, "templatePart", template).Add<Recorder>();

        // The second round repeats the moves on a tree that has already been shown and hidden, so
        // state left stale by the first round would be caught.
        for (int round = 0; round < 2; round++)
        {
            shot.Reparent(shown, false);
            Assert.True(deep.IsLive && deep.Owner.ActiveInHierarchy, $"round {round}: shown");
            // The part that is switched off itself stays hidden although its parents are now
            // shown.
            Assert.False(offChild.IsLive || offChild.Owner.ActiveInHierarchy);
            // Between two parents that are both shown, or both hidden, nothing below changes.
            shot.Reparent(null, false);
            Assert.True(deep.IsLive);
            shot.Reparent(hidden, false);
            Assert.False(deep.IsLive || deep.Owner.ActiveInHierarchy, $"round {round}: hidden");
            // Switching the part on under a hidden root must not make its child live; being live
            // needs the whole chain of parents active.
            off.Active = true;
            Assert.False(offChild.IsLive);
            off.Active = false;
        }
        // With the root shown, switching the part on is now enough to bring its child to life.
        shot.Reparent(shown, false);
        off.Active = true;
        Assert.True(offChild.IsLive);

        // A copy placed at the root: its parts come into the scene with it, though the root was listed first.
        var copy = w.Copy(template);
        // The hooks logged here belong to the copy's own recorder, which starts from created like
        // any new component.
        var copied = copy.GetChild(0).Get<Recorder>()!;
        Assert.True(copied.IsLive && copy.GetChild(0).ActiveInHierarchy);
        host.Frame();
        Assert.Equal(["created", "enabled", "first", "frame"], copied.Events);
    }

    /// <summary>
    /// Logs the owner's name, so a list shared by several of these shows the order in which first
    /// frames were delivered.
    /// </summary>
    private sealed class FirstFrameLog : Component
    {
        public List<string> Log = null!;
        protected override void OnFirstFrame() => Log.Add(Owner.Name);
    }

    [Fact]
    public void Copies_put_away_before_their_first_frame_get_it_once_when_shown_again_in_the_order_they_first_came_live()
    {
        // A pool makes its copies live and puts them away at once; they wait, and frames pass meanwhile.
        var host = new HeadlessHost();
        var log = new List<string>();
        var copies = new List<SceneObject>();
        foreach (var name in new[] { "a", "b", "c" })
        {
            var o = new SceneObject(host.World, name);
            // Adding to an active object makes the component live at once and fixes its place in
            // the order; the next line hides it before any frame can reach it.
            o.Add(new FirstFrameLog { Log = log });
            o.Active = false;
            copies.Add(o);
        }
        host.Frames(5);
        Assert.Empty(log);

        // Taken out in another order, in one frame; "b" stays put away.
        copies[2].Active = true;
        // Shown as c then a, but logged as a then c: the order follows when they first came live,
        // not when they were shown again.
        copies[0].Active = true;
        host.Frame();
        Assert.Equal(["a", "c"], log);

        copies[1].Active = true;
        // Hiding and showing one that has already had its first frame must not give it another, so
        // "a" appears once in the final log.
        copies[0].Active = false;
        copies[0].Active = true;
        host.Frames(3);
        Assert.Equal(["a", "c", "b"], log);
    }

    /// <summary>
    /// Changes the scene from inside the first frame hook, while the world is still handing those
    /// hooks out. The name is logged before anything is shown, so the starter precedes whatever it
    /// wakes.
    /// </summary>
    private sealed class ShowOnFirstFrame : Component
    {
        public List<string> Log = null!;
        public List<SceneObject> Show = new();
        public Action? Also;
        protected override void OnFirstFrame()
        {
            Log.Add(Owner.Name);
            foreach (var o in Show) o.Active = true;
            Also?.Invoke();
        }
    }

    [Fact]
    public void A_first_frame_that_shows_waiting_copies_starts_those_after_it_in_the_same_frame_and_the_others_next()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        // Makes an object that has been live once, and so has a place in the order, but is hidden
        // before its first frame.
        SceneObject Copy(string name)
        {
            var o = new SceneObject(host.World, name);
            o.Add(new FirstFrameLog { Log = log });
            o.Active = false;
            return o;
        }
        // "early" came live before the starter and "late" after it; both were put away at once.
        var early = Copy("early");
        var starterObject = new SceneObject(host.World, "starter");
        var starter = new ShowOnFirstFrame { Log = log };
        starterObject.Add(starter);
        starterObject.Active = false;
        var late = Copy("late");
        host.Frames(2);
        Assert.Empty(log);

        starter.Show.Add(early);
        starter.Show.Add(late);
        // Made during the first frame: starts the frame after, like any component added during a frame.
        starter.Also = () => Copy("new").Active = true;
        starterObject.Active = true;
        host.Frame();
        // The order is early, starter, late. When the starter runs, the place of "early" has
        // already been passed, so it waits for the next frame, while "late" is still to come and
        // starts in this one.
        Assert.Equal(["starter", "late"], log);
        host.Frame();
        Assert.Equal(["starter", "late", "early", "new"], log);
        host.Frames(3);
        // Further frames add nothing, so each of the four had its first frame exactly once.
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void Physics_steps_follow_game_time_at_fifty_per_second_with_a_cap()
    {
        var host = new HeadlessHost();
        var r = new SceneObject(host.World, "o").Add<Recorder>();
        host.Advance(1f);
        // One second at fifty steps per second gives 50; one either way is allowed for time left
        // over between steps.
        Assert.InRange(r.Steps, 49, 51);

        // One stalled frame: clamped to the clock's max delta and capped in steps, never replayed later.
        int before = r.Steps;
        host.Frame(5f);
        Assert.True(r.Steps - before <= host.World.MaxPhysicsStepsPerFrame);
        before = r.Steps;
        host.Frame(1f / 60f);
        // A frame of 1/60 s is shorter than a step of 1/50 s, so it can complete one step at most.
        // More would mean that time from the stalled frame had been saved up.
        Assert.True(r.Steps - before <= 1);
    }

    [Fact]
    public void Templates_never_tick_and_destroy_delivers_disabled_then_destroyed()
    {
        var host = new HeadlessHost();
        var t = host.World.NewTemplate("tmpl");
        var tr = t.Add<Recorder>();
        var r = new SceneObject(host.World, "o").Add<Recorder>();
        host.Frames(2);
        // A template's component gets no hook at all, not even created.
        Assert.Empty(tr.Events);
        r.Owner.Destroy();
        // Destroy delivers both hooks before it returns, and the object can no longer be found by
        // name.
        Assert.Equal(["disabled", "destroyed"], r.Events[^2..]);
        Assert.True(r.Owner.IsDestroyed);
        Assert.Null(host.World.Find("o"));
    }

    [Fact]
    public void Quit_reaches_live_components_once()
    {
        var host = new HeadlessHost();
        var live = new SceneObject(host.World, "a").Add<Recorder>();
        var hidden = new SceneObject(host.World, "b") { Active = false }.Add<Recorder>();
        host.World.Quit();
        // The second call must do nothing, since the live recorder may log quit just once; the
        // hidden one gets none.
        host.World.Quit();
        Assert.Single(live.Events, "quit");
        Assert.DoesNotContain("quit", hidden.Events);
    }

    [Fact]
    public void Component_added_during_a_frame_starts_next_frame_and_a_throwing_hook_does_not_stop_others()
    {
        var host = new HeadlessHost();
        var spawner = new SceneObject(host.World, "s").Add<Spawner>();
        var r = new SceneObject(host.World, "o").Add<Recorder>();
        host.Frame();
        Assert.NotNull(spawner.Spawned);
        Assert.Equal(0, spawner.Spawned!.Frames);
        // The spawner was added first and throws in this very frame, so a count of 1 shows the
        // recorder after it still got its frame.
        Assert.Equal(1, r.Frames);
        host.Frame();
        Assert.Equal(1, spawner.Spawned.Frames);
    }

    private sealed class Spawner : Component
    {
        public Recorder? Spawned;
        protected override void OnFrame(float dt)
        {
            // The object is created on the first call alone, but the throw follows on every call,
            // so the spawned component also has to get its frame next to a hook that keeps
            // failing.
            Spawned ??= new SceneObject(World, "late").Add<Recorder>();
            throw new InvalidOperationException("hook failure is logged, not fatal");
        }
    }
}
