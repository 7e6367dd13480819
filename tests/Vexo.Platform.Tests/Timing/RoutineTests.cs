/*
 * Checks how routines, written as iterators that yield steps, are resumed, stopped and refused by
 * the world's scheduler. Each test starts one on a component, moves the headless host forward by
 * time or by frames, and sees from captured variables whether the code after the yield has run. A
 * routine belongs to its object: deactivating or destroying that object ends it for good.
 */
using Vexo.Platform.Hosting;
using Vexo.Platform.Scene;
using Vexo.Platform.Timing;

namespace Vexo.Platform.Tests.Timing;

public class RoutineTests
{
    private sealed class Host : Component;

    /// <summary>
    /// An iterator body does not run when called, only as the scheduler moves it on, so the task
    /// runs on the first move after the wait is over.
    /// </summary>
    private static IEnumerator<RoutineStep> WaitThen(float seconds, Action task)
    {
        yield return RoutineStep.Wait(seconds);
        task();
    }

    [Fact]
    public void Wait_resumes_after_the_game_time()
    {
        var host = new HeadlessHost();
        var c = new SceneObject(host.World, "h").Add<Host>();
        double at = -1;
        c.StartRoutine(WaitThen(2f, () => at = host.World.Clock.Time));
        // Stops at 1.9 s, just short of the wait, then goes on to 2.2 s.
        host.Advance(1.9f);
        Assert.Equal(-1, at);
        host.Advance(0.3f);
        Assert.InRange(at, 2.0 - 1e-6, 2.0 + host.FrameTime + 1e-6);
    }

    [Fact]
    public void Zero_wait_runs_next_frame_not_at_once()
    {
        var host = new HeadlessHost();
        var c = new SceneObject(host.World, "h").Add<Host>();
        long frame = -1;
        // One frame runs first, so the start frame is read from a clock that is already moving.
        host.Frame();
        long started = host.World.Clock.Frame;
        c.StartRoutine(WaitThen(0f, () => frame = host.World.Clock.Frame));
        // Still unset straight after StartRoutine: a zero wait must not run the task within the
        // starting call.
        Assert.Equal(-1, frame);
        host.Frame();
        Assert.Equal(started + 1, frame);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("deactivate-parent")]
    [InlineData("destroy")]
    [InlineData("stop-all")]
    public void Routine_ends_without_its_task_when_its_object_goes(string how)
    {
        var host = new HeadlessHost();
        var parent = new SceneObject(host.World, "p");
        // Made a child of p so that deactivation can also reach it through its parent.
        var obj = new SceneObject(host.World, "h", parent);
        var c = obj.Add<Host>();
        bool ran = false;
        var handle = c.StartRoutine(WaitThen(1f, () => ran = true));
        host.Advance(0.5f);
        switch (how)
        {
            case "deactivate": obj.Active = false; break;
            case "deactivate-parent": parent.Active = false; break;
            case "destroy": obj.Destroy(); break;
            case "stop-all": c.StopAllRoutines(); break;
        }
        // Both objects are switched on again so that a routine that was merely paused would resume
        // and set ran within the next 2 seconds. It must have ended instead.
        if (how.StartsWith("deactivate")) { parent.Active = true; obj.Active = true; }
        host.Advance(2f);
        Assert.False(ran);
        Assert.False(host.World.Routines.IsRunning(handle));
    }

    [Fact]
    public void Routine_on_inactive_object_does_not_start()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject(host.World, "h");
        var c = obj.Add<Host>();
        obj.Active = false;
        bool ran = false;
        var h = c.StartRoutine(WaitThen(0f, () => ran = true));
        host.Advance(0.5f);
        // The refusal shows in the handle. The object stays inactive, so the advance checks that
        // nothing was queued in spite of it.
        Assert.False(h.IsValid);
        Assert.False(ran);
    }

    [Fact]
    public void Until_step_waits_for_its_condition()
    {
        var host = new HeadlessHost();
        var c = new SceneObject(host.World, "h").Add<Host>();
        bool gate = false, done = false;
        IEnumerator<RoutineStep> Body()
        {
            yield return RoutineStep.Until(() => gate);
            done = true;
        }
        c.StartRoutine(Body());
        host.Advance(0.5f);
        Assert.False(done);
        gate = true;
        // Two frames leave time for the condition to be polled again after the gate opens.
        host.Frames(2);
        Assert.True(done);
    }
}
