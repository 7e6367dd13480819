/*
 * Checks the delayed and repeating calls of components by stepping a headless host through game
 * time, so nothing waits on the real clock. Each test schedules calls that record themselves in a
 * probe, advances the host, and compares the names and times recorded. Calls fire on frames, so a
 * time is accepted up to one frame after it is due.
 */
using Vexo.Platform.Hosting;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Tests.Timing;

public class DelayedCallTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Kept in firing order, with the game time of the frame in which the call ran.
        /// </summary>
        public readonly List<(string name, double time)> Fired = new();
        public void Hit(string name) => Fired.Add((name, World.Clock.Time));
    }

    private static (HeadlessHost host, Probe probe) Setup()
    {
        var host = new HeadlessHost();
        var probe = new SceneObject(host.World, "probe").Add<Probe>();
        return (host, probe);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2.4f)]
    [InlineData(15f)]
    public void One_shot_fires_once_in_the_first_frame_at_or_after_its_time(float delay)
    {
        var (host, p) = Setup();
        p.CallAfter("x", delay, () => p.Hit("x"));
        // Runs 3 seconds past the due time, so a call that wrongly repeated would have a chance to
        // show up.
        host.Advance(delay + 3f);
        var only = Assert.Single(p.Fired);
        // The small margin absorbs rounding from float delays and summed frame times.
        Assert.InRange(only.time, delay - 1e-6, delay + host.FrameTime + 1e-6);
    }

    [Fact]
    public void Repeating_call_fires_at_first_delay_then_every_period()
    {
        var (host, p) = Setup();
        p.CallRepeating("r", 2f, 1.5f, () => p.Hit("r"));
        // The next call would be due at 8.0, well after 6.6.
        host.Advance(6.6f);
        Assert.Equal(4, p.Fired.Count); // 2.0, 3.5, 5.0, 6.5
        double[] expected = [2.0, 3.5, 5.0, 6.5];
        for (int i = 0; i < expected.Length; i++)
            Assert.InRange(p.Fired[i].time, expected[i] - 1e-6, expected[i] + host.FrameTime + 1e-6);
    }

    [Fact]
    public void Cancel_by_name_stops_only_that_name()
    {
        var (host, p) = Setup();
        p.CallRepeating("a", 1f, 1f, () => p.Hit("a"));
        p.CallAfter("b", 3f, () => p.Hit("b"));
        host.Advance(1.5f);
        // By 1.5 s "a" has fired once. Uncancelled, it would fire again at 2, 3 and 4 before the
        // run ends at 4.5 s.
        p.CancelCall("a");
        Assert.False(p.IsCallPending("a"));
        Assert.True(p.IsCallPending("b"));
        host.Advance(3f);
        Assert.Equal(["a", "b"], p.Fired.Select(f => f.name));
    }

    [Fact]
    public void Cancel_all_stops_every_pending_call_of_the_component_only()
    {
        var (host, p) = Setup();
        var other = new SceneObject(host.World, "other").Add<Probe>();
        p.CallAfter("a", 1f, () => p.Hit("a"));
        p.CallRepeating("b", 0.5f, 0.5f, () => p.Hit("b"));
        other.CallAfter("c", 1f, () => other.Hit("c"));
        p.CancelAllCalls();
        host.Advance(2f);
        Assert.Empty(p.Fired);
        Assert.Single(other.Fired);
    }

    [Fact]
    public void Several_pending_calls_of_one_name_all_fire_and_all_cancel()
    {
        var (host, p) = Setup();
        p.CallAfter("Attack", 1f, () => p.Hit("1"));
        p.CallAfter("Attack", 1.2f, () => p.Hit("2"));
        host.Advance(1.1f);
        // At 1.1 s the first call has fired and the second, due at 1.2 s, is still pending; the
        // cancel must catch it.
        p.CancelCall("Attack");
        host.Advance(1f);
        Assert.Equal(["1"], p.Fired.Select(f => f.name));
    }

    [Fact]
    public void A_call_can_reschedule_itself_and_a_throwing_call_does_not_stop_others()
    {
        var (host, p) = Setup();
        // Schedules itself from inside its own callback, while the due calls are being processed.
        // It fires at about 1, 2 and 3 s, and the fourth is due after the 3.5 s run.
        void Loop() { p.Hit("loop"); p.CallAfter("loop", 1f, Loop); }
        p.CallAfter("loop", 1f, Loop);
        // Throws at 0.5 s, before the loop's first turn, so the three hits show that later calls
        // survive it.
        p.CallAfter("boom", 0.5f, () => throw new InvalidOperationException("boom"));
        host.Advance(3.5f);
        Assert.Equal(3, p.Fired.Count);
    }

    [Fact]
    public void Calls_of_a_destroyed_object_never_fire()
    {
        var (host, p) = Setup();
        p.CallAfter("x", 0.5f, () => p.Hit("x"));
        p.Owner.Destroy();
        host.Advance(1f);
        Assert.Empty(p.Fired);
    }
}
