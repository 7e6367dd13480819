/*
 * Checks that chains put tweens, waits and callbacks on one shared timeline and control them as a
 * unit. Each test builds its own TweenHost, queues steps through its Tweens, moves time on with
 * Run or Frames, then compares object positions, handle state and callback counts. A chain has to
 * be built before the first frame that plays it, because later changes are refused with a warning.
 * The times are multiples of a 1/64 second frame, so step boundaries fall exactly on frames and
 * many checks need no tolerance.
 */
using System.Numerics;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Tweening;

namespace Vexo.Platform.Tests.Tweening;

public sealed class ChainTests
{
    private static Vector3 X(float x) => new(x, 0f, 0f);

    [Fact]
    public void Steps_run_in_order_beside_each_other_after_waits_with_callbacks_at_their_time()
    {
        var h = new TweenHost();
        var a = h.Obj("a");
        var b = h.Obj("b");
        var c = h.Obj("c");
        var log = new List<(string what, double at)>();
        // Records the host time as well as the name, so the log proves both the order of callbacks
        // and the frame each one fired in.
        void Note(string what) => log.Add((what, h.Time));

        // With starts b beside a, and Wait counts from the end of the longer one: a ends at 0.5,
        // the wait at 0.75, and c runs from 0.75 to 1.0. CallAt takes a time on the chain's own
        // timeline, so it fires at 0.125 although it is added last.
        h.Tweens.Chain()
            .Then(h.Tweens.MoveLocal(a, X(1f), 0.5f).WhenDone(() => Note("a")))
            .With(h.Tweens.MoveLocal(b, X(1f), 0.25f).WhenDone(() => Note("b")))
            .Wait(0.25f)
            .Call(() => Note("call"))
            .Then(h.Tweens.MoveLocal(c, X(1f), 0.25f).WhenDone(() => Note("c")))
            .CallAt(0.125f, () => Note("at"))
            .WhenDone(() => Note("chain"));

        h.Run(0.75);
        // At 0.75 the step for c is only just due, so c must not have moved yet.
        Assert.Equal(Vector3.Zero, c.LocalPosition);
        h.Run(0.5);
        // Two entries share 1.0, and their order matters: the last step reports done before the
        // chain that holds it.
        Assert.Equal(
            [("at", 0.125), ("b", 0.25), ("a", 0.5), ("call", 0.75), ("c", 1.0), ("chain", 1.0)],
            log);
        Assert.Equal(X(1f), a.LocalPosition);
        Assert.Equal(X(1f), c.LocalPosition);
    }

    [Fact]
    public void A_recoil_goes_to_minus_a_hundredth_and_back_because_each_step_reads_its_start_when_it_starts()
    {
        var h = new TweenHost();
        var gun = h.Obj("gun");
        gun.LocalPosition = new Vector3(0.5f, 0f, 0f);
        // Both steps are created while Z is 0. If the second read its start at creation it would
        // run from 0 to 0 and the gun would jump back at once, instead of easing home from -0.01.
        var chain = h.Tweens.Chain()
            .Then(h.Tweens.MoveLocalAxis(gun, VectorAxis.Z, -0.01f, 0.125f))
            .Then(h.Tweens.MoveLocalAxis(gun, VectorAxis.Z, 0f, 0.125f));
        h.Run(0.0625);
        Assert.True(gun.LocalPosition.Z < 0f && gun.LocalPosition.Z > -0.01f);
        h.Run(0.0625);
        Assert.Equal(-0.01f, gun.LocalPosition.Z);
        h.Run(0.0625);
        Assert.True(gun.LocalPosition.Z < 0f && gun.LocalPosition.Z > -0.01f);
        h.Run(0.0625);
        // X is still 0.5, which shows that an axis move leaves the other components alone.
        Assert.Equal(new Vector3(0.5f, 0f, 0f), gun.LocalPosition);
        Assert.False(chain.IsAlive);
    }

    [Fact]
    public void A_later_step_starts_from_wherever_the_object_is_when_its_turn_comes()
    {
        var h = new TweenHost();
        var o = h.Obj();
        h.Tweens.Chain().Wait(0.25f).Then(h.Tweens.MoveLocal(o, X(1f), 0.25f).Relative());
        h.Run(0.125);
        // Moves the object during the wait, at 0.125. The relative step begins at 0.25 and reads 5
        // as its start, so it ends at 5 + 1 = 6; a start read at creation would give 1.
        o.LocalPosition = X(5f);
        h.Run(0.375);
        Assert.Equal(X(6f), o.LocalPosition);
    }

    [Fact]
    public void Nested_chains_play_in_place_and_ending_the_outer_chain_ends_every_step()
    {
        var h = new TweenHost();
        var o = h.Obj();
        var p = h.Obj("p");
        var first = h.Tweens.MoveLocal(o, X(1f), 0.25f).Ease(Easing.Linear);
        var innerMove = h.Tweens.MoveLocal(p, X(2f), 0.25f).Ease(Easing.Linear);
        var inner = h.Tweens.Chain().Wait(0.125f).Then(innerMove);
        // On the outer timeline, first takes 0 to 0.25, the inner wait runs to 0.375, innerMove to
        // 0.625, and the timer follows. The counts below include nested items: three tweens and
        // two chains.
        var outer = h.Tweens.Chain().Then(first).Then(inner).Then(h.Tweens.Timer(1f));
        Assert.Equal(2, h.Tweens.ChainCount);
        Assert.Equal(3, h.Tweens.TweenCount);

        h.Run(0.375);
        Assert.Equal(Vector3.Zero, p.LocalPosition);
        h.Run(0.125);
        // At 0.5 the inner move is 0.125 into its 0.25 seconds, half of the way to 2.
        Assert.Equal(1f, p.LocalPosition.X, 1e-6f);

        outer.Kill();
        Assert.False(outer.IsAlive);
        Assert.False(inner.IsAlive);
        Assert.False(innerMove.IsAlive);
        Assert.False(first.IsAlive);
        Assert.Equal(0, h.Tweens.ChainCount);
        Assert.Equal(0, h.Tweens.TweenCount);
        // Runs on after the kill to show that p stays where it was and that no killed step writes
        // to it again.
        h.Run(0.25);
        Assert.Equal(1f, p.LocalPosition.X, 1e-6f);
    }

    [Fact]
    public void A_restarting_chain_puts_its_steps_back_each_loop_and_fires_its_callbacks_every_time()
    {
        var h = new TweenHost();
        var gun = h.Obj("gun");
        int calls = 0, loops = 0, done = 0;
        var chain = h.Tweens.Chain()
            .Then(h.Tweens.MoveLocalAxis(gun, VectorAxis.Z, -1f, 0.125f).Ease(Easing.Linear))
            .Call(() => calls++)
            .Then(h.Tweens.MoveLocalAxis(gun, VectorAxis.Z, 0f, 0.125f).Ease(Easing.Linear))
            .Loops(3)
            .EachLoop(() => loops++)
            .WhenDone(() => done++);

        // One loop lasts 0.25, so this stops 0.0625 into the second loop, halfway through the move
        // to -1. Reaching -0.5 needs the first step to start from 0 again.
        h.Run(0.25 + 0.0625);
        Assert.Equal(-0.5f, gun.LocalPosition.Z, 1e-6f);
        Assert.Equal((1, 1), (calls, loops));
        h.Run(0.5);
        // The loop callback also fires at the end of the last loop, so three loops give three
        // calls beside the single done call.
        Assert.Equal((3, 3, 1), (calls, loops, done));
        Assert.Equal(0f, gun.LocalPosition.Z);
        Assert.False(chain.IsAlive);
    }

    [Fact]
    public void A_back_and_forth_chain_plays_its_steps_in_reverse_on_odd_loops()
    {
        var h = new TweenHost();
        var o = h.Obj();
        var marks = new List<double>();
        h.Tweens.Chain()
            .Then(h.Tweens.MoveLocal(o, X(1f), 0.5f).Ease(Easing.Linear))
            .CallAt(0.25f, () => marks.Add(h.Time))
            .CallAt(0f, () => marks.Add(h.Time))
            .Loops(2, LoopMode.BackAndForth);
        h.Run(0.5);
        Assert.Equal(X(1f), o.LocalPosition);
        h.Run(0.125);
        Assert.Equal(0.75f, o.LocalPosition.X, 1e-6f);
        h.Run(0.375);
        Assert.Equal(Vector3.Zero, o.LocalPosition);
        // A callback at time 0 fires in the first processed frame, so its mark is one frame length
        // and not 0. On the way back the marks mirror around the turn at 0.5: the one at 0.25
        // fires at 0.75, and the one at 0 fires at 1.0.
        Assert.Equal([TweenHost.Frame, 0.25, 0.75, 1.0], marks);
    }

    [Fact]
    public void An_endless_chain_keeps_cycling()
    {
        var h = new TweenHost();
        var o = h.Obj();
        int loops = 0;
        var chain = h.Tweens.Chain()
            .Then(h.Tweens.Scale(o, 2f, 0.25f).Ease(Easing.Linear))
            .Then(h.Tweens.Scale(o, 1f, 0.25f).Ease(Easing.Linear))
            .Loops(-1)
            .EachLoop(() => loops++);
        // A loop lasts 0.5, so 50.125 seconds is 100 full loops plus 0.125, halfway through
        // growing from 1 to 2.
        h.Run(50.125);
        Assert.True(chain.IsAlive);
        Assert.Equal(100, loops);
        Assert.Equal(1.5f, o.LocalScale.X, 1e-5f);
    }

    [Fact]
    public void Completing_a_chain_runs_its_remaining_steps_and_callbacks_at_once()
    {
        var h = new TweenHost();
        var a = h.Obj("a");
        var b = h.Obj("b");
        int calls = 0, done = 0;
        var chain = h.Tweens.Chain()
            .Then(h.Tweens.MoveLocal(a, X(1f), 1f))
            .Call(() => calls++)
            .Then(h.Tweens.MoveLocal(b, X(2f), 1f))
            .WhenDone(() => done++);
        h.Run(0.25);
        chain.Complete();
        // Checked before any further frame runs, so Complete itself must have played the skipped
        // callback and both moves. The repeat after Run shows that nothing fires a second time.
        Assert.Equal((1, 1), (calls, done));
        Assert.Equal(X(1f), a.LocalPosition);
        Assert.Equal(X(2f), b.LocalPosition);
        Assert.False(chain.IsAlive);
        h.Run(0.5);
        Assert.Equal((1, 1), (calls, done));
    }

    [Fact]
    public void A_chain_cannot_be_changed_once_started_and_takes_no_running_or_foreign_tweens()
    {
        var h = new TweenHost();
        var o = h.Obj();
        var running = h.Tweens.MoveLocal(o, X(1f), 1f);
        // One frame is enough to start the tween, and from then on a chain refuses it.
        h.Frames(1);
        var chain = h.Tweens.Chain().Then(running).Wait(0.25f);
        Assert.True(Log.Memory.Contains("it has already started", LogLevel.Warn));
        var owned = h.Tweens.Timer(0.25f);
        h.Tweens.Chain().Then(owned);
        // The timer already belongs to the chain made just above, so this chain logs a warning and
        // keeps only its wait.
        chain.Then(owned);
        Assert.True(Log.Memory.Contains("it is already in a chain", LogLevel.Warn));
        h.Frames(1);
        bool late = false;
        chain.Call(() => late = true);
        Assert.True(Log.Memory.Contains("cannot change once it has started", LogLevel.Warn));

        // The running tween kept going on its own, the chain is just its wait.
        h.Run(0.25);
        Assert.False(chain.IsAlive);
        Assert.False(late);
        Assert.True(running.IsAlive);
    }

    [Fact]
    public void A_chain_cannot_contain_itself()
    {
        var h = new TweenHost();
        var outer = h.Tweens.Chain();
        var inner = h.Tweens.Chain().Wait(0.125f);
        outer.Then(inner);
        // Refused, since outer already holds inner and the two would form a cycle. The earlier
        // link stays intact, so outer still ends after the inner wait of 0.125.
        inner.Then(outer);
        Assert.True(Log.Memory.Contains("cannot contain itself", LogLevel.Warn));
        h.Run(0.125);
        Assert.False(outer.IsAlive);
    }

    [Fact]
    public void A_delayed_eased_unscaled_chain_waits_then_moves_its_playhead_along_its_curve()
    {
        var h = new TweenHost();
        h.World.Clock.TimeScale = 0.5f;
        var o = h.Obj();
        var chain = h.Tweens.Chain()
            .Then(h.Tweens.MoveLocal(o, X(1f), 1f).Ease(Easing.Linear))
            .Delay(0.25f)
            .Ease(Easing.InQuad)
            .Unscaled();
        // With the clock at half speed, an unscaled chain still counts the full 0.25 here and uses
        // up exactly its delay.
        h.Run(0.25);
        Assert.Equal(Vector3.Zero, o.LocalPosition);
        h.Run(0.5);
        // Half a second past the delay the chain is at 0.5 of its length. InQuad turns that into a
        // playhead of 0.25, and the linear step inside shows that value directly.
        Assert.Equal(0.25f, o.LocalPosition.X, 1e-5f);
        h.Run(0.5);
        Assert.Equal(X(1f), o.LocalPosition);
        Assert.False(chain.IsAlive);
    }

    [Fact]
    public void Of_two_tweens_on_one_value_the_newer_wins_while_both_run()
    {
        var h = new TweenHost();
        var o = h.Obj();
        h.Tweens.MoveLocal(o, X(1f), 1f).Ease(Easing.Linear);
        h.Run(0.25);
        h.Tweens.MoveLocal(o, X(-1f), 0.5f).Ease(Easing.Linear);
        h.Run(0.5);
        // Both tweens write X in this frame, the older one 0.75 and the newer one -1, and the
        // newer value is what remains. The older tween was not ended, so it takes over again and
        // lands on 1.
        Assert.Equal(X(-1f), o.LocalPosition);
        h.Run(0.25);
        Assert.Equal(X(1f), o.LocalPosition);
    }
}
