/*
 * Checks that the tween engine allocates no managed memory once warm, with about a thousand
 * looping tweens alive while short ones start, finish and are recycled each frame. The test fills
 * the engine, runs 300 frames so that pools and lists reach their working size, then compares the
 * thread's allocation counter across 100 more. Anything the test itself needs per frame must exist
 * beforehand, as its own allocations would count too.
 */
using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;

namespace Vexo.Platform.Tests.Tweening;

public sealed class AllocationTests
{
    private readonly TweenHost _h = new(9);
    private readonly List<SceneObject> _objects = new();
    private readonly Rect[] _rects = new Rect[50];
    private readonly Fader[] _faders = new Fader[50];
    private readonly Paint[] _paints = new Paint[50];
    /// <summary>
    /// Created once in the constructor. A lambda that captures this would allocate a new delegate
    /// at each use inside the measured frames.
    /// </summary>
    private readonly Action _onDone;
    private readonly Action _onStep;
    private int _doneCount;
    private int _stepCount;

    public AllocationTests()
    {
        _onDone = () => _doneCount++;
        _onStep = () => _stepCount++;
    }

    [Fact]
    public void Running_a_thousand_tweens_and_starting_and_finishing_more_allocates_nothing_once_warm()
    {
        var tw = _h.Tweens;
        // Room is reserved up front so that growth does not fall into the measured frames.
        tw.Reserve(3000, 200);
        for (int i = 0; i < 250; i++) _objects.Add(_h.Obj("o" + i));
        for (int i = 0; i < 50; i++) { _rects[i] = new Rect(); _faders[i] = new Fader(); _paints[i] = new Paint(); }

        // 1,000 endless tweens of every kind that stays alive.
        for (int i = 0; i < 1000; i++)
        {
            var o = _objects[i % _objects.Count];
            int k = i % 50;
            // Spreads the tweens over twelve kinds, so each kind gets 83 or 84 of the 1,000.
            switch (i % 12)
            {
                case 0: tw.MoveLocal(o, new Vector3(1f, 2f, 3f), 0.7f).Loops(-1, LoopMode.BackAndForth); break;
                case 1: tw.Scale(o, 1.2f, 0.3f).Loops(-1, LoopMode.BackAndForth).Ease(Easing.OutElastic); break;
                case 2: tw.RotateLocal(o, new Vector3(0f, 360f, 0f), 2f, RotationPath.FullTurns).Loops(-1); break;
                case 3: tw.RotateBy(o, new Vector3(-360f, 0f, 0f), 1f).Loops(-1, LoopMode.Accumulate); break;
                case 4: tw.Shake(o, 0.5f, new Vector3(0.1f)).Loops(-1); break;
                case 5: tw.Jump(o, new Vector3(0f, 0f, 5f), 1f, 2, 1.5f).Loops(-1); break;
                case 6: tw.AnchorX(_rects[k], 100f, 0.4f).Loops(-1, LoopMode.BackAndForth); break;
                case 7: tw.Resize(_rects[k], new Vector2(200f, 100f), 0.9f).Loops(-1); break;
                case 8: tw.Fade(_faders[k], 0f, 0.6f).Loops(-1, LoopMode.BackAndForth).Ease(Easing.InOutSine); break;
                case 9: tw.Tint(_paints[k], ColorRgba.Red, 0.8f).Loops(-1, LoopMode.BackAndForth); break;
                case 10: tw.Rotate(o, new Vector3(0f, 90f, 0f), 0.5f).Loops(-1, LoopMode.BackAndForth).EachLoop(_onStep); break;
                default: tw.ShakeRotation(o, 0.25f, new Vector3(0f, 0f, 10f)).Loops(-1); break;
            }
        }
        for (int i = 0; i < 20; i++)
        {
            tw.Chain()
                .Then(tw.MoveLocalAxis(_objects[i], VectorAxis.Z, -0.01f, 0.1f))
                .Then(tw.MoveLocalAxis(_objects[i], VectorAxis.Z, 0f, 0.1f))
                .Call(_onStep)
                .Loops(-1);
        }

        // The same churn as in the measured frames, so one-time costs such as JIT compilation and
        // pool growth are paid here.
        for (int f = 0; f < 300; f++) Frame(f);
        int live = tw.TweenCount;

        // Counts this thread only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The frame number carries on from 300, because Frame picks objects and occasional work
        // from it.
        for (int f = 300; f < 400; f++) Frame(f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 1,000 looping tweens plus two moves in each of 20 chains make 1,040. This and the next
        // two checks guard against a zero result from an engine that was doing little.
        Assert.True(live >= 1040, $"only {live} live tweens");
        Assert.True(_doneCount > 500, $"churn finished only {_doneCount} tweens");
        Assert.True(_stepCount > 100);
    }

    /// <summary>One frame with churn: short tweens and a short chain start, finish and get recycled.</summary>
    private void Frame(int f)
    {
        var tw = _h.Tweens;
        for (int i = 0; i < 8; i++)
        {
            // Walks through the objects eight at a time: frame 300 starts at 2400 % 250 = 150 and
            // takes 150 to 157.
            var o = _objects[(f * 8 + i) % _objects.Count];
            tw.MoveLocal(o, new Vector3(0f, 1f, 0f), 0.05f).Relative().WhenDone(_onDone);
        }
        if (f % 4 == 0)
        {
            tw.Chain()
                .Then(tw.Scale(_objects[f % 10], 1.1f, 0.05f))
                .With(tw.Timer(0.03f))
                .Wait(0.02f)
                .Call(_onDone)
                .WhenDone(_onDone);
        }
        if (f % 10 == 0)
        {
            var o = _objects[200 + f % 50];
            // The fade acts on a Fader, so Bind ties it to o before KillTarget is called with o.
            tw.Fade(_faders[f % 50], 0.5f, 1f).Bind(o);
            tw.KillTarget(o, complete: (f & 1) == 0);
            tw.Timer(0.1f).WhenDone(_onDone).Complete();
        }
        // Advances the host last, so the tweens started above get their first update within the
        // same call.
        _h.Frames(1);
    }
}
