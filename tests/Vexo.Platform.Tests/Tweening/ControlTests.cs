/*
 * Checks what happens when tweens and chains are ended, completed, paused, bound to a target or
 * broken by an exception, and how pooled slots behave behind the handles. Each test starts tweens
 * on its own TweenHost, plays part of their length, acts through a handle or through the Tweens
 * object, then runs on to show that the effect lasts. Callback counters separate a silent kill
 * from a completion, which calls back once. Log.Memory is reached statically and not through the
 * host, so log checks look for distinct message texts or compare counts.
 */
using System.Numerics;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Tweening;

namespace Vexo.Platform.Tests.Tweening;

public sealed class ControlTests
{
    private static Vector3 X(float x) => new(x, 0f, 0f);

    [Fact]
    public void Kill_stops_where_it_is_silently_and_complete_jumps_to_the_end_and_calls_back_once()
    {
        var h = new TweenHost();
        var a = h.Obj("a");
        var b = h.Obj("b");
        var c = h.Obj("c");
        int doneA = 0, doneB = 0, doneC = 0;
        var ta = h.Tweens.MoveLocal(a, X(1f), 1f).Ease(Easing.Linear).WhenDone(() => doneA++);
        var tb = h.Tweens.MoveLocal(b, X(1f), 1f).WhenDone(() => doneB++);
        var tc = h.Tweens.MoveLocal(c, X(1f), 1f).WhenDone(() => doneC++);
        h.Run(0.25);

        ta.Kill();
        tb.Kill(complete: true);
        tc.Complete();
        // Kill leaves the value where the last frame put it, a quarter of the way, while both
        // forms of completion write the end value.
        Assert.Equal(X(0.25f), a.LocalPosition);
        Assert.Equal(X(1f), b.LocalPosition);
        Assert.Equal(X(1f), c.LocalPosition);
        Assert.Equal((0, 1, 1), (doneA, doneB, doneC));
        Assert.False(ta.IsAlive || tb.IsAlive || tc.IsAlive);

        // Commands on ended handles must change nothing: a stays at 0.25, and the counters keep
        // their values even after another second.
        ta.Complete();
        tb.Complete();
        h.Run(1.0);
        Assert.Equal(X(0.25f), a.LocalPosition);
        Assert.Equal((0, 1, 1), (doneA, doneB, doneC));
    }

    [Fact]
    public void Completing_a_tween_created_this_frame_reads_its_start_and_lands_on_the_end()
    {
        var h = new TweenHost();
        var o = h.Obj();
        o.LocalPosition = X(2f);
        bool done = false;
        // No frame has run, so the start has not been read yet. Complete must read 2 first and
        // then add the relative 3; skipping that read would land on 3 instead of 5.
        h.Tweens.MoveLocal(o, X(3f), 1f).Relative().WhenDone(() => done = true).Complete();
        Assert.True(done);
        Assert.Equal(X(5f), o.LocalPosition);
    }

    [Fact]
    public void Stale_handles_do_nothing_to_the_tweens_that_reuse_their_pooled_slots()
    {
        var h = new TweenHost();
        var o = h.Obj();
        int staleCalls = 0;
        var old = new List<TweenHandle>();
        // More rounds than the pool holds, so slots are certainly reused.
        for (int i = 0; i < h.Tweens.TweenCapacity + 20; i++)
        {
            var t = h.Tweens.Timer(1f);
            old.Add(t);
            t.Complete();
            // Runs a frame at i = 0, 32, 64 and so on, so slots are finished and taken again both
            // within a frame and across updates.
            if ((i & 31) == 0) h.Frames(1);
        }
        h.Frames(1);
        var live = new List<TweenHandle>();
        var objects = new List<Vexo.Platform.Scene.SceneObject>();
        for (int i = 0; i < 40; i++)
        {
            var obj = h.Obj("live" + i);
            objects.Add(obj);
            live.Add(h.Tweens.MoveLocal(obj, X(1f), 0.5f));
        }
        foreach (var t in old)
        {
            Assert.False(t.IsAlive);
            Assert.False(t.IsPlaying);
            // Each call would leave a trace if it reached a live tween: the pause or the three
            // second delay would keep it from ending in time, the callback would raise staleCalls,
            // and the binding would make o count as animated.
            t.Pause().Ease(Easing.InBack).Loops(5).Delay(3f).WhenDone(() => staleCalls++).Bind(o);
            t.Kill();
            t.Complete();
        }
        Assert.False(h.Tweens.IsAnimating(o));
        Assert.All(live, t => Assert.True(t.IsPlaying));
        h.Run(0.5);
        // The live moves must end on schedule after 0.5 seconds, which fails if a stale handle
        // changed the tween now in its old slot.
        Assert.All(live, t => Assert.False(t.IsAlive));
        Assert.All(objects, obj => Assert.Equal(X(1f), obj.LocalPosition));
        Assert.Equal(0, staleCalls);
    }

    [Fact]
    public void Kill_target_ends_only_that_targets_tweens_and_reports_how_many()
    {
        var h = new TweenHost();
        var a = h.Obj("a");
        var b = h.Obj("b");
        var key = new object();
        int done = 0;
        h.Tweens.MoveLocal(a, X(1f), 1f).WhenDone(() => done++);
        h.Tweens.Scale(a, 2f, 1f).WhenDone(() => done++);
        h.Tweens.RotateBy(a, new Vector3(0f, 90f, 0f), 1f);
        var other = h.Tweens.MoveLocal(b, X(1f), 1f);
        var bound = h.Tweens.Timer(1f).Bind(a);
        // The scale acts on b but belongs to the chain, and the chain is bound only to key.
        var chain = h.Tweens.Chain().Then(h.Tweens.Scale(b, 3f, 1f)).Bind(key);
        h.Run(0.25);
        var frozen = a.LocalPosition;

        Assert.True(h.Tweens.IsAnimating(a));
        // The four are the move, the scale, the rotation and the timer bound to a. A timer has no
        // target of its own, so only Bind makes it count.
        Assert.Equal(4, h.Tweens.KillTarget(a));
        Assert.False(h.Tweens.IsAnimating(a));
        Assert.False(bound.IsAlive);
        Assert.Equal(0, h.Tweens.KillTarget(a));
        Assert.Equal(0, done);

        // Steps in a chain are the chain's: only its key finds it.
        Assert.Equal(1, h.Tweens.KillTarget(b));
        Assert.True(chain.IsAlive);
        // Counts the chain as one, not its step, and completing it plays that step to its end
        // scale of 3.
        Assert.Equal(1, h.Tweens.KillTarget(key, complete: true));
        Assert.Equal(new Vector3(3f), b.LocalScale);

        h.Run(1.0);
        Assert.Equal(frozen, a.LocalPosition);
        Assert.False(other.IsAlive);
    }

    [Fact]
    public void Kill_target_with_complete_fires_callbacks_that_may_start_new_tweens_on_the_same_target()
    {
        var h = new TweenHost();
        var o = h.Obj();
        TweenHandle follow = default;
        h.Tweens.MoveLocal(o, X(1f), 1f).WhenDone(() => follow = h.Tweens.MoveLocal(o, X(2f), 0.5f));
        h.Tweens.Scale(o, 2f, 1f);
        // The done callback starts another tween on o during this call. The new tween is neither
        // counted nor ended, or the result would be 3 or follow would be dead.
        Assert.Equal(2, h.Tweens.KillTarget(o, complete: true));
        Assert.Equal(X(1f), o.LocalPosition);
        Assert.Equal(new Vector3(2f), o.LocalScale);
        Assert.True(follow.IsAlive);
        h.Run(0.5);
        // The follow-up starts from the completed position of 1 and plays its own 0.5 seconds to
        // 2.
        Assert.Equal(X(2f), o.LocalPosition);
    }

    [Fact]
    public void Destroying_an_object_ends_its_tweens_and_those_of_its_components()
    {
        var h = new TweenHost();
        var o = h.Obj();
        var child = h.Obj("child", o);
        var panel = child.Add<FadingPanel>();
        var move = h.Tweens.MoveLocal(o, X(1f), 1f);
        var spin = h.Tweens.RotateBy(child, new Vector3(0f, 360f, 0f), 1f);
        var fade = h.Tweens.Fade(panel, 0f, 1f);
        var chain = h.Tweens.Chain().Then(h.Tweens.Scale(child, 2f, 1f));
        var survivor = h.Tweens.Timer(1f);
        h.Run(0.25);
        float alpha = panel.Alpha;

        o.Destroy();
        Assert.False(move.IsAlive);
        Assert.False(spin.IsAlive);
        // Tweens on the objects themselves are dead right after Destroy. The fade on a component
        // and the chain whose step targets the child are only checked after the next frame.
        h.Frames(1);
        Assert.False(fade.IsAlive);
        Assert.False(chain.IsAlive);
        // The panel keeps the alpha it had before the destroy, so the extra frame did not write to
        // it.
        Assert.Equal(alpha, panel.Alpha);
        Assert.True(survivor.IsAlive);
    }

    [Fact]
    public void A_callback_may_kill_its_own_tween()
    {
        var h = new TweenHost();
        var o = h.Obj();
        int loops = 0, done = 0;
        // Declared before the assignment because the lambda captures the variable; by the time a
        // loop ends it holds the real handle.
        TweenHandle t = default;
        t = h.Tweens.MoveLocal(o, X(1f), 0.25f).Ease(Easing.Linear).Loops(5)
            .EachLoop(() => { if (++loops == 2) t.Kill(); })
            .WhenDone(() => done++);
        h.Run(2.0);
        // The kill lands at the end of the second loop: the remaining three loops are dropped, the
        // done callback stays silent, and the object rests at that loop's end value of 1.
        Assert.Equal((2, 0), (loops, done));
        Assert.Equal(X(1f), o.LocalPosition);
        Assert.False(t.IsAlive);
    }

    [Fact]
    public void A_loop_callback_may_complete_its_endless_tween_which_then_stops_at_that_loop_end()
    {
        var h = new TweenHost();
        var o = h.Obj();
        int loops = 0, done = 0;
        TweenHandle t = default;
        t = h.Tweens.MoveLocal(o, X(1f), 0.25f).Loops(-1, LoopMode.Accumulate)
            .EachLoop(() => { if (++loops == 2) t.Complete(); })
            .WhenDone(() => done++);
        h.Run(2.0);
        // Completing from inside the loop callback adds no extra loop. Two accumulated loops of 1
        // give a position of 2, and the done callback fires once.
        Assert.Equal((2, 1), (loops, done));
        Assert.Equal(X(2f), o.LocalPosition);
        Assert.False(t.IsAlive);
    }

    [Fact]
    public void A_done_callback_can_kill_a_tween_later_in_the_frame_and_start_one_that_waits_for_next_frame()
    {
        var h = new TweenHost();
        var a = h.Obj("a");
        var b = h.Obj("b");
        TweenHandle next = default;
        TweenHandle victim = default;
        h.Tweens.MoveLocal(a, X(1f), 0.25f).WhenDone(() =>
        {
            victim.Kill();
            next = h.Tweens.MoveLocal(a, X(2f), 1f).Ease(Easing.Linear);
        });
        // Created after the tween on a, so it comes later in the same update, and the callback can
        // end it before its turn.
        victim = h.Tweens.MoveLocal(b, X(1f), 1f).Ease(Easing.Linear);
        // Stops one frame short of the end, so the next single frame is the one in which the
        // callback fires.
        h.Run(0.25 - TweenHost.Frame);
        var before = b.LocalPosition;
        h.Frames(1);
        Assert.Equal(before, b.LocalPosition);
        Assert.False(victim.IsAlive);
        Assert.True(next.IsAlive);
        Assert.Equal(X(1f), a.LocalPosition);
        h.Frames(1);
        // The new tween did not advance in the frame that created it. One frame later it has
        // covered one frame of a one second move from 1 to 2.
        Assert.Equal(1f + TweenHost.Frame, a.LocalPosition.X, 1e-6f);
    }

    [Fact]
    public void A_throwing_callback_or_setter_is_logged_and_ends_only_its_own_tween()
    {
        var h = new TweenHost();
        var o = h.Obj();
        int after = 0;
        // The failures are spread over time: the setter breaks on its first write, the chain at
        // 0.125, this loop callback at 0.25 and the done callback at 0.5, the same moment the
        // healthy move ends.
        var bad = h.Tweens.Timer(0.25f).Loops(3).EachLoop(() => throw new InvalidOperationException("loop callback broke"));
        var badSetter = h.Tweens.Animate(0f, 1f, 1f, _ => throw new InvalidOperationException("setter broke"));
        var badChain = h.Tweens.Chain().Wait(0.125f).Call(() => throw new InvalidOperationException("chain step broke"))
            .Then(h.Tweens.Timer(1f));
        var good = h.Tweens.MoveLocal(o, X(1f), 0.5f).WhenDone(() => after++);
        h.Tweens.Timer(0.5f).WhenDone(() => throw new InvalidOperationException("done callback broke"));

        h.Run(0.5);
        Assert.True(Log.Memory.Contains("loop callback broke", LogLevel.Error));
        Assert.True(Log.Memory.Contains("setter broke", LogLevel.Error));
        Assert.True(Log.Memory.Contains("chain step broke", LogLevel.Error));
        Assert.True(Log.Memory.Contains("done callback broke", LogLevel.Error));
        Assert.False(bad.IsAlive);
        Assert.False(badSetter.IsAlive);
        Assert.False(badChain.IsAlive);
        Assert.False(good.IsAlive);
        Assert.Equal(1, after);
        Assert.Equal(X(1f), o.LocalPosition);

        var thrown = h.Tweens.Timer(1f).WhenDone(() => throw new InvalidOperationException("completed by hand broke"));
        // Completion by hand runs the callback inside this call, so the test also proves that the
        // exception is logged and not passed on to the caller.
        thrown.Complete();
        Assert.True(Log.Memory.Contains("completed by hand broke", LogLevel.Error));
    }

    [Fact]
    public void A_setter_that_breaks_midway_ends_its_tween_and_the_tweens_after_it_play_the_same_frame()
    {
        var h = new TweenHost();
        var o = h.Obj();
        float last = 0f;
        var before = h.Tweens.MoveLocal(o, X(1f), 1f).Ease(Easing.Linear);
        var breaks = h.Tweens.Animate(0f, 1f, 1f, v =>
        {
            // The limit is strict, so the frame that writes exactly 0.5 still passes and the next
            // one, at 33/64, throws before last is stored.
            if (v > 0.5f) throw new InvalidOperationException("setter broke midway");
            last = v;
        }).Ease(Easing.Linear);
        var rect = new Rect();
        // The creation order matters: one tween before the broken one and one after it show that
        // the update carries on past the exception.
        var after = h.Tweens.Anchor(rect, new Vector2(64f, 0f), 1f).Ease(Easing.Linear);

        h.Run(0.5);
        Assert.True(breaks.IsAlive);
        Assert.Equal(0.5f, last);
        h.Frames(1);
        Assert.True(Log.Memory.Contains("setter broke midway", LogLevel.Error));
        Assert.False(breaks.IsAlive);
        Assert.Equal(0.5f, last);
        // Both neighbours moved on in the frame that broke, and go on after it.
        Assert.Equal(0.5f + TweenHost.Frame, o.LocalPosition.X, 1e-6f);
        // After 33 frames of 1/64 second the anchor has covered 33 of its 64 units.
        Assert.Equal(32f + 1f, rect.AnchoredPosition.X, 1e-4f);
        h.Run(0.5);
        Assert.False(before.IsAlive);
        Assert.False(after.IsAlive);
        Assert.Equal(new Vector2(64f, 0f), rect.AnchoredPosition);
    }

    [Fact]
    public void Pause_holds_a_tween_and_resume_plays_the_rest()
    {
        var h = new TweenHost();
        var o = h.Obj();
        var t = h.Tweens.MoveLocal(o, X(1f), 0.5f).Ease(Easing.Linear);
        var chain = h.Tweens.Chain().Then(h.Tweens.Scale(o, 2f, 0.5f).Ease(Easing.Linear));
        h.Run(0.25);
        t.Pause();
        chain.Pause();
        Assert.True(t.IsAlive);
        Assert.False(t.IsPlaying);
        Assert.False(chain.IsPlaying);
        // Twice the full length passes while paused, so time that leaked into either one would
        // finish it.
        h.Run(1.0);
        Assert.Equal(X(0.5f), o.LocalPosition);
        Assert.Equal(new Vector3(1.5f), o.LocalScale);
        t.Resume();
        chain.Resume();
        Assert.True(t.IsPlaying);
        // A quarter second is exactly what was left at the pause, so finishing here means playback
        // went on from the middle and did not start over.
        h.Run(0.25);
        Assert.Equal(X(1f), o.LocalPosition);
        Assert.Equal(new Vector3(2f), o.LocalScale);
        Assert.False(t.IsAlive);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_clock_is_stopped()
    {
        var h = new TweenHost();
        var a = h.Obj("a");
        var b = h.Obj("b");
        h.World.Clock.TimeScale = 0f;
        h.Tweens.MoveLocal(a, X(1f), 0.5f);
        var menu = h.Tweens.MoveLocal(b, X(1f), 0.5f).Unscaled();
        // 32 frames of 1/64 second make the full 0.5 seconds, yet the scaled tween sees none of it
        // because the time scale is 0.
        h.Frames(32);
        Assert.Equal(Vector3.Zero, a.LocalPosition);
        Assert.Equal(X(1f), b.LocalPosition);
        Assert.False(menu.IsAlive);
    }

    [Fact]
    public void Steps_inside_a_chain_are_controlled_through_the_chain()
    {
        var h = new TweenHost();
        var o = h.Obj();
        var step = h.Tweens.MoveLocal(o, X(1f), 0.5f);
        var chain = h.Tweens.Chain().Then(step);
        step.Kill();
        step.Complete();
        step.Pause();
        // All three commands on the step are refused, so it stays alive and playing, and only the
        // chain's own end finishes it.
        Assert.True(Log.Memory.Contains("cannot be ended on its own", LogLevel.Warn));
        Assert.True(step.IsAlive);
        Assert.True(step.IsPlaying);
        h.Run(0.5);
        Assert.Equal(X(1f), o.LocalPosition);
        Assert.False(step.IsAlive);
        Assert.False(chain.IsAlive);
    }

    [Fact]
    public void Kill_all_ends_everything_and_the_counts_follow()
    {
        var h = new TweenHost();
        var o = h.Obj();
        h.Tweens.MoveLocal(o, X(1f), 1f);
        h.Tweens.Timer(1f);
        h.Tweens.Chain().Then(h.Tweens.Timer(1f)).Call(() => { });
        Assert.Equal(3, h.Tweens.TweenCount);
        Assert.Equal(1, h.Tweens.ChainCount);
        h.Frames(1);
        // The two loose tweens and the chain make three. The timer inside the chain is part of the
        // tween count above but ends with its chain and is not reported separately.
        Assert.Equal(3, h.Tweens.KillAll());
        Assert.Equal(0, h.Tweens.TweenCount);
        Assert.Equal(0, h.Tweens.ChainCount);
    }

    [Fact]
    public void A_done_callback_that_starts_a_tween_with_the_pool_empty_gets_a_fresh_one_not_the_dying_one()
    {
        var h = new TweenHost();
        var all = new List<TweenHandle>();
        while (h.Tweens.TweenCount < h.Tweens.TweenCapacity) all.Add(h.Tweens.Timer(1f));
        TweenHandle fresh = default;
        bool freshDone = false;
        all[0].WhenDone(() => fresh = h.Tweens.Timer(1f).WhenDone(() => freshDone = true));
        all[0].Complete();
        // The callback runs while the first tween is still ending. If the new tween took that same
        // slot, the rest of the ending would kill it and this handle would be dead.
        Assert.True(fresh.IsAlive);
        Assert.False(freshDone);
        h.Run(1.0);
        Assert.True(freshDone);
    }

    [Fact]
    public void Going_over_capacity_grows_the_pool_with_one_warning()
    {
        var h = new TweenHost();
        h.Tweens.Reserve(300, 40);
        int cap = h.Tweens.TweenCapacity;
        string line = $"more than {cap} tweens at once";
        // Counts first and compares the difference, since the log may already hold the same line.
        int before = Log.Memory.Count(line);
        var all = new List<TweenHandle>();
        // Goes 50 past the capacity, so a warning for each extra tween would show up as 50 lines
        // instead of one.
        for (int i = 0; i < cap + 50; i++) all.Add(h.Tweens.Timer(0.5f));
        Assert.Equal(before + 1, Log.Memory.Count(line));
        Assert.True(h.Tweens.TweenCapacity >= cap + 50);
        h.Run(0.5);
        Assert.All(all, t => Assert.False(t.IsAlive));
    }
}
