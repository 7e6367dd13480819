/*
 * Checks when scheduled callbacks run and what ends them, on a headless host whose time moves as
 * the tests step it with Frame, Frames or Advance. Schedules hang on bare Screen components in a
 * fresh world, since a schedule lives and dies with the component it was given.
 */
using Vexo.Game.Core;
using Vexo.Platform.Scene;
using Vexo.Platform.Timing;

namespace Vexo.Game.Tests.NonVisual;

public class TimerTests
{
    private sealed class Screen : Component;

    [Fact]
    public void A_zero_delay_runs_on_the_next_frame_not_at_once()
    {
        using var f = new GameFixture();
        var screen = new SceneObject(f.World, "s").Add<Screen>();
        f.Host.Frame();
        int ran = 0;
        Timer.Schedule(screen, 0f, () => ran++);
        Assert.Equal(0, ran);
        f.Host.Frame();
        Assert.Equal(1, ran);
        f.Host.Frames(3);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Close_all_stops_the_schedules_and_other_routines_of_that_component_only()
    {
        using var f = new GameFixture();
        var a = new SceneObject(f.World, "a").Add<Screen>();
        var b = new SceneObject(f.World, "b").Add<Screen>();
        var fired = new List<string>();
        Timer.Schedule(a, 1f, () => fired.Add("a"));
        Timer.Schedule(b, 1f, () => fired.Add("b"));
        // This loop is started without Timer and would tick after 0.2 s, so its absence from the
        // list shows that closing a's schedules ends its plain routines too.
        a.StartRoutine(Loop(() => fired.Add("a-loop")));
        Timer.CloseScheduleAll(a);
        f.Host.Advance(1.5f);
        Assert.Equal(["b"], fired);
    }

    [Fact]
    public void A_schedule_ends_unrun_when_its_object_is_hidden()
    {
        using var f = new GameFixture();
        var a = new SceneObject(f.World, "a").Add<Screen>();
        bool ran = false;
        Timer.Schedule(a, 0.3f, () => ran = true);
        f.Host.Advance(0.1f);
        // Hidden 0.1 s into a 0.3 s wait and shown again before another frame runs: hiding ends
        // the schedule for good, and showing does not revive it.
        a.Owner.Active = false;
        a.Owner.Active = true;
        f.Host.Advance(1f);
        Assert.False(ran);
    }

    private static IEnumerator<RoutineStep> Loop(Action tick)
    {
        while (true)
        {
            yield return RoutineStep.Wait(0.2f);
            tick();
        }
    }
}
