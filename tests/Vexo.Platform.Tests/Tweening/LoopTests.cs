/*
 * Checks how each loop mode places a value over time, when loop and done callbacks fire, and what
 * completing or degenerate loop counts do. The tests run half and quarter second tweens on a
 * TweenHost, so loop ends fall exactly on frames, and compare the result with positions worked out
 * from the number of finished loops.
 */
using System.Numerics;
using Vexo.Platform.Tweening;

namespace Vexo.Platform.Tests.Tweening;

public sealed class LoopTests
{
    public static TheoryData<LoopMode, int, double, float> Samples => new()
    {
        // A 0→1 linear move over 0.5 s: mode, loops, time, expected value.
        { LoopMode.Restart, 3, 0.25, 0.5f },
        { LoopMode.Restart, 3, 0.75, 0.5f },
        { LoopMode.Restart, 3, 0.875, 0.75f },
        { LoopMode.Restart, 3, 1.5, 1f },
        { LoopMode.BackAndForth, 2, 0.5, 1f },
        { LoopMode.BackAndForth, 2, 0.625, 0.75f },
        { LoopMode.BackAndForth, 2, 1.0, 0f },
        { LoopMode.BackAndForth, 3, 1.5, 1f },
        { LoopMode.Accumulate, 3, 0.75, 1.5f },
        { LoopMode.Accumulate, 3, 1.5, 3f },
        { LoopMode.Restart, -1, 100.125, 0.25f },
        { LoopMode.BackAndForth, -1, 100.625, 0.75f },
        { LoopMode.Accumulate, -1, 10.25, 20.5f },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Loops_restart_swing_back_or_accumulate(LoopMode mode, int loops, double time, float expected)
    {
        var h = new TweenHost();
        var o = h.Obj();
        var t = h.Tweens.MoveLocal(o, new Vector3(1f, 0f, 0f), 0.5f).Ease(Easing.Linear).Loops(loops, mode);
        h.Run(time);
        Assert.Equal(expected, o.LocalPosition.X, 1e-4f);
        // Reaching the end time exactly counts as finished, and a negative loop count never
        // finishes.
        bool finished = loops > 0 && time >= 0.5 * loops;
        Assert.Equal(!finished, t.IsAlive);
    }

    [Fact]
    public void The_loop_callback_fires_at_every_loop_end_and_the_done_callback_once_at_the_last()
    {
        var h = new TweenHost();
        var o = h.Obj();
        var ends = new List<double>();
        var done = new List<double>();
        h.Tweens.Scale(o, 2f, 0.25f).Loops(3, LoopMode.BackAndForth)
            .EachLoop(() => ends.Add(h.Time))
            .WhenDone(() => done.Add(h.Time));
        h.Run(1.0);
        // The last loop end at 0.75 appears in both lists, so the done callback does not replace
        // the loop callback.
        Assert.Equal([0.25, 0.5, 0.75], ends);
        Assert.Equal([0.75], done);
    }

    [Fact]
    public void Completing_an_endless_loop_stops_at_the_end_of_the_loop_in_progress()
    {
        var h = new TweenHost();
        var a = h.Obj("a");
        var b = h.Obj("b");
        int doneA = 0;
        var restart = h.Tweens.MoveLocal(a, new Vector3(1f, 0f, 0f), 0.5f).Loops(-1).WhenDone(() => doneA++);
        var swing = h.Tweens.MoveLocal(b, new Vector3(1f, 0f, 0f), 0.5f).Loops(-1, LoopMode.BackAndForth);
        // 7.5 loops have passed, so the eighth is in progress. For the swing that one runs
        // backwards and ends at 0, while the restarting move ends at 1.
        h.Run(3.75);
        restart.Complete();
        swing.Complete();
        Assert.Equal(new Vector3(1f, 0f, 0f), a.LocalPosition);
        Assert.Equal(Vector3.Zero, b.LocalPosition);
        Assert.Equal(1, doneA);
        Assert.False(restart.IsAlive);
        Assert.False(swing.IsAlive);
    }

    [Fact]
    public void Zero_loops_mean_one_and_an_endless_zero_length_tween_plays_once_instead_of_spinning()
    {
        var h = new TweenHost();
        var o = h.Obj();
        // With no length, one frame could hold any number of loops, so the endless count is
        // dropped and a single frame finishes it on its end value.
        var once = h.Tweens.MoveLocal(o, new Vector3(1f, 0f, 0f), 0f).Loops(-1);
        var single = h.Tweens.Timer(0.25f).Loops(0);
        h.Frames(1);
        Assert.False(once.IsAlive);
        Assert.Equal(new Vector3(1f, 0f, 0f), o.LocalPosition);
        h.Run(0.25);
        Assert.False(single.IsAlive);
    }
}
