using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Services;

namespace Vexo.Platform.Tweening;

// Pools, the per-frame update, and playback of tweens and chains.
public sealed partial class TweenEngine
{
    private readonly Stack<TweenNode> _freeTweens = new();
    private readonly Stack<TweenNode> _freeChains = new();
    // Live top-level nodes in creation order, so of two tweens on one value the newer one wins.
    private readonly List<TweenNode> _active = new();
    // Dead nodes waiting until no list is being walked before they go back to the pool.
    private readonly List<TweenNode> _queued = new();
    private readonly List<TweenNode> _scratch = new();
    private readonly Dictionary<object, TweenNode> _byKey = new(ReferenceEqualityComparer.Instance);
    private int _tweenCapacity;
    private int _chainCapacity;
    private int _liveTweens;
    private int _liveChains;
    private int _holdRecycle;
    // A node went into a chain since the last recycle, so the active list holds a child to drop.
    private bool _adopted;
    private int _mute;
    // The node of the pass whose value is being set, for the handler when setting it throws.
    private int _playing;
    internal void Update(float dt)
    {
        float unscaled = _world.Clock.UnscaledDeltaTime;
        // Nodes added while the pass runs (by callbacks) wait for the next frame.
        int n = _active.Count;
        _holdRecycle++;
        try
        {
            int i = 0;
            while (i < n)
            {
                try { i = Play(i, n, dt, unscaled); }
                catch (Exception e)
                {
                    // Only a value set by the quick frame lands here (the full update catches its own).
                    var node = _active[_playing];
                    node.Busy = false;
                    Log.Exception(e, "tween " + node.Kind);
                    Retire(node);
                    i = _playing + 1;
                }
            }
        }
        finally { _holdRecycle--; }
        if (_holdRecycle == 0) Recycle();
    }

    /// <summary>
    /// Plays the top-level nodes from <paramref name="from"/> up to <paramref name="n"/>; returns
    /// <paramref name="n"/>. Kept apart from <see cref="Update"/> so the loop holds its values in
    /// registers (a handler in the same method would keep them in memory).
    /// </summary>
    private int Play(int from, int n, float dt, float unscaled)
    {
        // The list may grow while callbacks run, but its first n entries stay as they are until the pass ends.
        var active = CollectionsMarshal.AsSpan(_active)[..n];
        // Widened once here rather than for every node (exactly, as each frame would).
        double scaledStep = dt, unscaledStep = unscaled;
        for (int i = from; i < active.Length; i++)
        {
            var node = active[i];
            // Only a live, unpaused top-level leaf may take the quick frame (ending, pausing and
            // adoption clear it), so it needs no other check.
            if (node.QuickOk)
            {
                // The common frame of a top-level leaf: still well inside the loop it was in when the
                // full update last ran, so only its value moves.
                double t = node.Time + (node.Unscaled ? unscaledStep : scaledStep);
                if (t > node.QuickFrom && t < node.QuickTo && !IsGone(node))
                {
                    node.Time = t;
                    node.Busy = true;
                    _playing = i;
                    ApplyAt(node, node.QuickLoop, (float)((t - node.QuickBase) * node.QuickScale));
                    node.Busy = false;
                    if (node.PendingComplete && node.Alive) CompleteRoot(node);
                    continue;
                }
            }
            else if (!node.Alive || node.Parent != null || node.Paused) continue;
            Advance(node, node.Unscaled ? unscaled : dt);
        }
        return n;
    }

    // ---- pool ----

    private TweenNode Take(bool chain)
    {
        var free = chain ? _freeChains : _freeTweens;
        if (free.Count == 0 && _holdRecycle == 0 && _queued.Count > 0) Recycle();
        if (free.Count == 0) Grow(chain);
        var n = free.Pop();
        n.Reset();
        if (chain) _liveChains++;
        return n;
    }

    private void Grow(bool chain)
    {
        int old = chain ? _chainCapacity : _tweenCapacity;
        int grown = Math.Max(16, old * 2);
        Log.Warn(chain
            ? $"tweens: more than {old} chains at once, pool grown to {grown}; reserve more at start"
            : $"tweens: more than {old} tweens at once, pool grown to {grown}; reserve more at start");
        if (chain) Reserve(_tweenCapacity, grown);
        else Reserve(grown, _chainCapacity);
    }

    /// <summary>Drops dead nodes from the active list and returns queued ones to their pools.</summary>
    private void Recycle()
    {
        // Nothing ended and nothing was adopted: the active list is as it should be.
        if (_queued.Count == 0 && !_adopted) return;
        _adopted = false;
        int w = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _active[i];
            if (a.Alive && a.Parent == null) _active[w++] = a;
        }
        if (w < count) _active.RemoveRange(w, count - w);
        for (int i = 0; i < _queued.Count; i++)
        {
            var q = _queued[i];
            q.Queued = false;
            q.Clear();
            (q.IsChain ? _freeChains : _freeTweens).Push(q);
        }
        _queued.Clear();
    }

    /// <summary>Ends a node and everything in it, without callbacks. Handles go stale at once.</summary>
    private void Retire(TweenNode n)
    {
        if (!n.Alive) return;
        n.Alive = false;
        n.QuickOk = false;
        n.Version++;
        if (n.IsChain) _liveChains--;
        else if (n.Kind != TweenKind.Call) _liveTweens--;
        if (n.Key != null) Unregister(n);
        if (!n.Queued) { n.Queued = true; _queued.Add(n); }
        if (n.IsChain)
        {
            var list = n.Entries!;
            for (int i = 0; i < list.Count; i++)
                if (list[i].Node is { } child) Retire(child);
        }
    }

    // ---- kill-by-target registry ----

    private void Register(TweenNode n, object key)
    {
        n.Key = key;
        n.KeyPrev = null;
        if (_byKey.TryGetValue(key, out var head))
        {
            n.KeyNext = head;
            head.KeyPrev = n;
            _byKey[key] = n;
        }
        else
        {
            n.KeyNext = null;
            _byKey.Add(key, n);
        }
    }

    private void Unregister(TweenNode n)
    {
        var key = n.Key!;
        if (n.KeyPrev != null) n.KeyPrev.KeyNext = n.KeyNext;
        else if (n.KeyNext != null) _byKey[key] = n.KeyNext;
        else _byKey.Remove(key);
        if (n.KeyNext != null) n.KeyNext.KeyPrev = n.KeyPrev;
        n.Key = null;
        n.KeyPrev = null;
        n.KeyNext = null;
    }

    // ---- operations behind the handles ----

    internal static TweenNode RootOf(TweenNode n)
    {
        while (n.Parent != null) n = n.Parent;
        return n;
    }

    internal bool IsPlaying(TweenNode n)
    {
        for (var p = n; p != null; p = p.Parent)
            if (p.Paused) return false;
        return true;
    }

    internal void Kill(TweenNode n, bool complete)
    {
        if (n.Parent != null) { Log.Warn("tweens: a step inside a chain cannot be ended on its own; end the chain"); return; }
        if (complete) CompleteRoot(n);
        else Retire(n);
    }

    internal void Complete(TweenNode n)
    {
        if (n.Parent != null) { Log.Warn("tweens: a step inside a chain cannot be completed on its own; complete the chain"); return; }
        CompleteRoot(n);
    }

    internal void SetPaused(TweenNode n, bool paused)
    {
        if (n.Parent != null) { Log.Warn("tweens: a step inside a chain cannot be paused on its own; pause the chain"); return; }
        n.Paused = paused;
        if (paused) n.QuickOk = false;
    }

    internal void ConfigureLoops(TweenNode n, int count, LoopMode mode)
    {
        if (count == 0) { Log.Warn("tweens: zero loops, using 1"); count = 1; }
        if (count < -1) count = -1;
        if (mode == LoopMode.Accumulate && n.IsChain)
        {
            Log.Warn("tweens: chains cannot accumulate, restarting each loop instead");
            mode = LoopMode.Restart;
        }
        if (count < 0 && !n.IsChain && n.Duration <= 0)
        {
            Log.Warn("tweens: endless loops of a zero-length tween, playing once");
            count = 1;
        }
        n.Loops = count;
        n.LoopMode = mode;
        n.QuickOk = false;
    }

    internal void Bind(TweenNode n, object? key)
    {
        if (n.Parent != null) { Log.Warn("tweens: steps inside a chain are not bound; bind the chain"); return; }
        if (n.Key != null) Unregister(n);
        if (key != null) Register(n, key);
    }

    internal void AddStep(TweenNode chain, TweenNode? item, ChainPlace place, float time)
    {
        if (RootOf(chain).Measured)
        {
            Log.Warn("tweens: a chain cannot change once it has started; step ignored");
            return;
        }
        if (item != null)
        {
            string? problem = null;
            if (item.Parent != null) problem = "it is already in a chain";
            else if (item.Started || item.Time > 0) problem = "it has already started";
            else
            {
                for (var p = chain; p != null; p = p.Parent)
                    if (p == item) { problem = "a chain cannot contain itself"; break; }
            }
            if (problem != null)
            {
                Log.Warn("tweens: step not added to the chain: " + problem);
                return;
            }
            if (item.Key != null) Unregister(item);
            item.Parent = chain;
            item.QuickOk = false;
            _adopted = true;
            }
        chain.Entries!.Add(new ChainEntry(item, place, time));
    }

    internal void AddCall(TweenNode chain, Action action, ChainPlace place, float time)
    {
        if (RootOf(chain).Measured)
        {
            Log.Warn("tweens: a chain cannot change once it has started; callback ignored");
            return;
        }
        var n = Take(false);
        n.Kind = TweenKind.Call;
        n.Action = action;
        n.Parent = chain;
        chain.Entries!.Add(new ChainEntry(n, place, time));
    }

    // ---- playback ----

    private void Advance(TweenNode root, float dt)
    {
        root.Busy = true;
        try
        {
            if (root.IsChain && !root.Measured) Measure(root);
            double t = root.Time + dt;
            double span = root.Span;
            if (t > span) t = span;
            Render(root, t, root);
        }
        catch (Exception e)
        {
            Log.Exception(e, "tween " + root.Kind);
            Retire(root);
        }
        finally { root.Busy = false; }
        if (root.Alive && root.PendingComplete) CompleteRoot(root);
    }

    /// <summary>
    /// Jumps a top-level node to its end (for endless loops, the end of the loop it is in), firing the
    /// callbacks on the way and its completion callback. Asked from inside the node's own callbacks, it
    /// waits until the running update of that node returns.
    /// </summary>
    private void CompleteRoot(TweenNode root)
    {
        if (!root.Alive) return;
        if (root.Busy) { root.PendingComplete = true; return; }
        root.PendingComplete = false;
        root.Busy = true;
        // Callbacks may start tweens: none may reuse this node (dead by then) while it is still in hand.
        _holdRecycle++;
        try
        {
            if (root.IsChain && !root.Measured) Measure(root);
            double end = root.IsEndless ? EndOfCurrentLoop(root) : root.Span;
            Render(root, end, root);
            if (root.Alive) ReachEnd(root);
        }
        catch (Exception e)
        {
            Log.Exception(e, "tween " + root.Kind);
            Retire(root);
        }
        finally
        {
            root.Busy = false;
            _holdRecycle--;
        }
    }

    private static double EndOfCurrentLoop(TweenNode n)
    {
        double local = n.Time - n.Delay;
        if (local <= 0 || n.Duration <= 0) return n.Delay + n.Duration;
        // Standing on a boundary (say, inside the loop callback) means the loop just ended: stop there.
        double loop = Math.Ceiling(local / n.Duration);
        return n.Delay + loop * n.Duration;
    }

    private void Render(TweenNode n, double t, TweenNode root)
    {
        if (n.IsChain) RenderChain(n, t, root);
        else RenderLeaf(n, t, root);
    }

    private void RenderLeaf(TweenNode n, double t, TweenNode root)
    {
        n.Time = t;
        if (!n.Started)
        {
            if (t < n.Delay) return;
            if (IsGone(n)) { Retire(root); return; }
            Begin(n);
            n.Started = true;
        }
        else if (IsGone(n)) { Retire(root); return; }

        double local = t - n.Delay;
        if (local < 0) local = 0;
        Split(n, local, out int loop, out _, out float frac, out int done);
        Apply(n, loop, frac);
        if (!root.Alive) return;
        if (!FireLoops(n, done, root)) return;
        if (t >= n.Span) ReachEnd(n);
        else
        {
            n.ReachedEnd = false;
            if (n.Parent == null) AllowQuick(n, loop, done);
        }
    }

    /// <summary>Lets the frames ahead inside the current loop of a top-level leaf take the quick frame of <see cref="Update"/>.</summary>
    private static void AllowQuick(TweenNode n, int loop, int done)
    {
        double d = n.Duration;
        // On a boundary the full update counts the time as the end of the earlier loop: leave it to that.
        if (!(d > 0) || loop != done || !n.Alive || n.Paused) { n.QuickOk = false; return; }
        double start = loop * d;
        // Wide enough for the rounding of local / d near a boundary, narrow beside a frame.
        double margin = (loop + 1.0) * d * 1e-9;
        n.QuickLoop = loop;
        // In the node's own time (the delay included), so a frame needs no subtraction of it; a loop
        // played backwards counts down from its end, so the frame gets its progress in one product.
        double delay = n.Delay;
        bool back = IsReverse(n, loop);
        n.QuickBase = delay + (back ? start + d : start);
        n.QuickScale = back ? -1.0 / d : 1.0 / d;
        n.QuickFrom = delay + (start + margin);
        n.QuickTo = delay + (start + d - margin);
        n.QuickOk = true;
    }

    private void RenderChain(TweenNode c, double t, TweenNode root)
    {
        c.Time = t;
        if (!c.Started)
        {
            if (t < c.Delay) return;
            c.Started = true;
            c.CurrentLoop = 0;
            c.Position = 0;
        }
        double local = t - c.Delay;
        if (local < 0) local = 0;
        Split(c, local, out int loop, out double inLoop, out float frac, out int done);
        if (loop != c.CurrentLoop)
        {
            // Play out the loop in progress, then enter the new one where it begins: a restarting
            // chain puts its steps back to their start values silently.
            bool forward = loop > c.CurrentLoop;
            Seek(c, forward ? PassEnd(c, c.CurrentLoop) : PassStart(c, c.CurrentLoop), root);
            if (!root.Alive) return;
            double entry = forward ? PassStart(c, loop) : PassEnd(c, loop);
            if (c.Position != entry)
            {
                _mute++;
                try { Seek(c, entry, root); }
                finally { _mute--; }
                if (!root.Alive) return;
            }
            c.CurrentLoop = loop;
        }
        bool reverse = IsReverse(c, loop);
        double pos;
        // A linear playhead stays in seconds, so steps start and end on their exact times.
        if (c.Ease == Easing.Linear) pos = reverse ? c.Duration - inLoop : inLoop;
        else pos = Math.Clamp(EasingCurves.Evaluate(c.Ease, reverse ? 1f - frac : frac) * c.Duration, 0.0, c.Duration);
        Seek(c, pos, root);
        if (!root.Alive) return;
        if (!FireLoops(c, done, root)) return;
        if (t >= c.Span) ReachEnd(c);
        else c.ReachedEnd = false;
    }

    private static bool IsReverse(TweenNode n, int loop) => n.LoopMode == LoopMode.BackAndForth && (loop & 1) == 1;
    private static double PassStart(TweenNode c, int loop) => IsReverse(c, loop) ? c.Duration : 0.0;
    private static double PassEnd(TweenNode c, int loop) => IsReverse(c, loop) ? 0.0 : c.Duration;

    /// <summary>Moves a chain's playhead, updating the steps it passes in the direction of travel.</summary>
    private void Seek(TweenNode c, double pos, TweenNode root)
    {
        double prev = c.Position;
        c.Position = pos;
        var list = c.Entries!;
        if (pos >= prev)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var child = list[i].Node;
                if (child == null || pos < child.ChainStart) continue;
                double lt = pos - child.ChainStart;
                double span = child.Span;
                if (lt > span) lt = span;
                if (child.Entered && lt == child.Time) continue;
                bool first = !child.Entered;
                child.Entered = true;
                if (child.Kind == TweenKind.Call)
                {
                    if (first) Invoke(child.Action);
                }
                else Render(child, lt, root);
                if (!root.Alive) return;
            }
        }
        else
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var child = list[i].Node;
                if (child == null || !child.Entered) continue;
                double lt = pos - child.ChainStart;
                // Leaving at its own start time mirrors entering there, so a step at 0 fires on the way back too.
                bool leaving = lt <= 0;
                if (leaving) lt = 0;
                else if (lt > child.Span) lt = child.Span;
                if (child.Kind == TweenKind.Call)
                {
                    if (leaving) { child.Entered = false; Invoke(child.Action); }
                }
                else
                {
                    if (lt != child.Time) Render(child, lt, root);
                    if (leaving) child.Entered = false;
                }
                if (!root.Alive) return;
            }
        }
    }

    /// <summary>
    /// Loop index, time into that loop and progress through it; a time on a loop boundary counts as
    /// the end of the earlier loop.
    /// </summary>
    private static void Split(TweenNode n, double local, out int loop, out double inLoop, out float frac, out int done)
    {
        if (n.Duration <= 0)
        {
            int loops = n.Loops < 0 ? 1 : n.Loops;
            loop = loops - 1;
            inLoop = 0;
            frac = 1f;
            done = loops;
            return;
        }
        double d = n.Duration;
        double q = local / d;
        if (n.Loops > 0 && q >= n.Loops)
        {
            loop = n.Loops - 1;
            inLoop = d;
            frac = 1f;
            done = n.Loops;
            return;
        }
        double whole = Math.Floor(q);
        loop = (int)whole;
        done = loop;
        inLoop = local - whole * d;
        if (inLoop <= 0 && loop > 0) { loop--; inLoop = d; frac = 1f; }
        else
        {
            if (inLoop > d) inLoop = d;
            frac = (float)(inLoop / d);
        }
    }

    private bool FireLoops(TweenNode n, int done, TweenNode root)
    {
        int fired = done - n.LoopsDone;
        n.LoopsDone = done;
        if (fired <= 0 || n.EachLoop == null) return true;
        for (int i = 0; i < fired; i++)
        {
            Invoke(n.EachLoop);
            if (!root.Alive) return false;
        }
        return true;
    }

    private void ReachEnd(TweenNode n)
    {
        if (n.ReachedEnd) return;
        n.ReachedEnd = true;
        var done = n.Done;
        // A finished top-level node is dead before its callback runs, so the callback may start a
        // replacement on the same target, and its own handle already reads as not alive.
        if (n.Parent == null) Retire(n);
        Invoke(done);
    }

    private void Invoke(Action? action)
    {
        if (action != null && _mute == 0) action();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsGone(TweenNode n) =>
        n.Obj is { IsDestroyed: true } || n.LifeComponent?.Owner is { IsDestroyed: true };

    /// <summary>Lays out a chain's steps (recursively) once it starts: Then goes at the end so far, With beside the previous step.</summary>
    private void Measure(TweenNode c)
    {
        double end = 0, lastStart = 0;
        var list = c.Entries!;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.Place == ChainPlace.Wait)
            {
                end += e.Time;
                continue;
            }
            var child = e.Node!;
            if (child.IsChain) Measure(child);
            if (child.IsEndless)
            {
                Log.Warn("tweens: endless loops inside a chain, playing once");
                child.Loops = 1;
            }
            double start = e.Place switch
            {
                ChainPlace.With => lastStart,
                ChainPlace.At => e.Time,
                _ => end,
            };
            child.ChainStart = start;
            lastStart = start;
            double stop = start + child.Span;
            if (stop > end) end = stop;
        }
        c.Duration = end;
        c.Measured = true;
        if (c.IsEndless && c.Duration <= 0)
        {
            Log.Warn("tweens: endless loops of an empty chain, playing once");
            c.Loops = 1;
        }
    }

    // ---- values ----

    private void Begin(TweenNode n)
    {
        var o = n.Obj;
        switch (n.Kind)
        {
            case TweenKind.Move:
            case TweenKind.Jump:
                CaptureVector(n, o!.WorldPosition);
                break;
            case TweenKind.MoveLocal:
                CaptureVector(n, o!.LocalPosition);
                break;
            case TweenKind.MoveLocalAxis:
                CaptureFloat(n, Pick(o!.LocalPosition, n.Mode));
                break;
            case TweenKind.Scale:
                CaptureVector(n, o!.LocalScale);
                break;
            case TweenKind.Anchor:
            {
                var a = n.Anchored!.AnchoredPosition;
                n.From = new Vector4(a.X, a.Y, 0f, 0f);
                if (n.Relative) n.To += n.From;
                break;
            }
            case TweenKind.AnchorX:
                n.From = new Vector4(n.Anchored!.AnchoredPosition.X, 0f, 0f, 0f);
                if (n.Relative) n.To.X += n.From.X;
                break;
            case TweenKind.AnchorY:
                n.From = new Vector4(0f, n.Anchored!.AnchoredPosition.Y, 0f, 0f);
                if (n.Relative) n.To.Y += n.From.Y;
                break;
            case TweenKind.Resize:
            {
                var s = n.Anchored!.Size;
                n.From = new Vector4(s.X, s.Y, 0f, 0f);
                if (n.Relative) n.To += n.From;
                break;
            }
            case TweenKind.Fade:
                CaptureFloat(n, n.AlphaTarget!.Alpha);
                break;
            case TweenKind.Tint:
            {
                var c = n.ColorTarget!.Color;
                n.From = new Vector4(c.Rf, c.Gf, c.Bf, c.Af);
                if (n.Relative) n.To += n.From;
                break;
            }
            case TweenKind.Float:
                if (n.Relative) n.To.X += n.From.X;
                break;
            case TweenKind.Rotate:
            case TweenKind.RotateLocal:
                BeginRotation(n, n.Kind == TweenKind.Rotate ? o!.WorldRotation : o!.LocalRotation);
                if (n.Kind == TweenKind.RotateLocal)
                {
                    if (n.Path == RotationPath.Shortest) PlanTurn(n, n.StartRotation, n.TurnLeg, n.TurnHalf);
                    else if (n.Mode == SpinY)
                    {
                        // From the start angle about Y; its leg is the Y unit times it.
                        var (sin, cos) = TurnMath.AnyAngle(n.From.Y * (Angles.Deg2Rad * 0.5f));
                        PlanTurn(n, new Quaternion(0f, sin, 0f, cos), new Quaternion(0f, cos, 0f, -sin),
                            (n.To.Y - n.From.Y) * (Angles.Deg2Rad * 0.5f));
                    }
                }
                break;
            case TweenKind.RotateBy:
                n.StartRotation = (RotationAxes)n.Mode == RotationAxes.World ? o!.WorldRotation : o!.LocalRotation;
                n.SoleAxis = (sbyte)Angles.SoleAxis(V3(n.To));
                if (n.SoleAxis >= 0)
                {
                    var unit = UnitTurn(n.SoleAxis);
                    n.TurnLeg = (RotationAxes)n.Mode == RotationAxes.Own ? n.StartRotation * unit : unit * n.StartRotation;
                    n.TurnHalf = Pick(V3(n.To), (byte)n.SoleAxis) * (Angles.Deg2Rad * 0.5f);
                    if ((RotationAxes)n.Mode != RotationAxes.World) PlanTurn(n, n.StartRotation, n.TurnLeg, n.TurnHalf);
                }
                break;
            case TweenKind.ShakePosition:
                n.From = new Vector4(o!.LocalPosition, 0f);
                BeginShake(n);
                break;
            case TweenKind.ShakeRotation:
                n.StartRotation = o!.LocalRotation;
                n.SoleAxis = (sbyte)Angles.SoleAxis(n.Strength);
                if (n.SoleAxis >= 0)
                {
                    n.TurnLeg = n.StartRotation * UnitTurn(n.SoleAxis);
                    // Marks the start and leg as proven unit and at right angles, for the segments' blends.
                    if (LegsAreUnit(n.StartRotation, n.TurnLeg)) n.TurnPlan = 1;
                }
                BeginShake(n);
                break;
        }
    }

    private static void CaptureVector(TweenNode n, Vector3 v)
    {
        n.From = new Vector4(v, 0f);
        if (n.Relative) n.To += n.From;
    }

    private static void CaptureFloat(TweenNode n, float v)
    {
        n.From = new Vector4(v, 0f, 0f, 0f);
        if (n.Relative) n.To.X += v;
    }

    // Mode of a full-turns rotation that turns about Y alone (the mode is free for rotations).
    private const byte SpinY = 1;

    private static void BeginRotation(TweenNode n, Quaternion start)
    {
        n.StartRotation = start;
        if (n.Path == RotationPath.FullTurns || n.Relative)
        {
            // Numbers, not orientations: the start angles are read back and the end ones kept as given.
            var e = Angles.ToEuler(start);
            n.From = new Vector4(e, 0f);
            if (n.Relative) n.To += n.From;
            n.Path = RotationPath.FullTurns;
            if (n.From.X == 0f && n.To.X == 0f && n.From.Z == 0f && n.To.Z == 0f) n.Mode = SpinY;
            return;
        }
        var end = Angles.FromEuler(V3(n.To));
        n.EndRotation = end;
        var d = end * Quaternion.Inverse(start);
        if (d.W < 0f) d = Quaternion.Negate(d);
        float w = Math.Clamp(d.W, -1f, 1f);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        var axis = s < 1e-6f ? Vector3.UnitX : new Vector3(d.X / s, d.Y / s, d.Z / s);
        n.TurnLeg = new Quaternion(axis, 0f) * start;
        n.TurnHalf = MathF.Acos(w);
    }

    /// <summary>A spin about Y alone: the angle straight to its quaternion, as the Euler formula does for one axis.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Quaternion SpinAboutY(TweenNode n, float a)
    {
        var (sin, cos) = Angles.SinCos((n.From.Y + (n.To.Y - n.From.Y) * a) * (Angles.Deg2Rad * 0.5f));
        return new Quaternion(0f, sin, 0f, cos);
    }

    /// <summary>The pure quaternion of axis 0 X, 1 Y or 2 Z: a half turn's worth of sine, none of cosine.</summary>
    private static Quaternion UnitTurn(int axis) => axis switch
    {
        0 => new Quaternion(1f, 0f, 0f, 0f),
        1 => new Quaternion(0f, 1f, 0f, 0f),
        _ => new Quaternion(0f, 0f, 1f, 0f),
    };

    /// <summary>
    /// The turn by <paramref name="halfRadians"/> about the node's one axis, applied to its start rotation:
    /// the same as building the axis turn and multiplying, since (cos + sin axis) times the start is
    /// cos start + sin (axis times start).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Quaternion TurnFromStart(TweenNode n, float halfRadians)
    {
        var (sin, cos) = Angles.SinCosByHalfTurns(halfRadians);
        return n.StartRotation * cos + n.TurnLeg * sin;
    }

    private static void BeginShake(TweenNode n)
    {
        n.Segments = Math.Max(2, (int)Math.Round(n.Shape.Vibrato * n.Duration));
        n.Segment = -1;
        n.SegmentFrom = Vector3.Zero;
        n.SegmentTo = Vector3.Zero;
        n.ShakeDirection = Vector3.Zero;
        n.Shakes = n.Strength != Vector3.Zero;
    }

    private void Apply(TweenNode n, int loop, float frac) => ApplyAt(n, loop, IsReverse(n, loop) ? 1f - frac : frac);

    /// <summary>Sets the value at progress <paramref name="p"/> through loop <paramref name="loop"/>, the direction of travel applied.</summary>
    private void ApplyAt(TweenNode n, int loop, float p)
    {
        float e = Eased(n.Ease, p);
        float a = n.LoopMode == LoopMode.Accumulate ? loop + e : e;
        // The kinds played most stay in this method, each a few steps (a position shake's new segment
        // goes out of line); the others go out of line, so this one stays small enough for the compiler
        // to inline every setter it calls (checked in its listing).
        var o = n.Obj;
        switch (n.Kind)
        {
            case TweenKind.Timer:
                break;
            case TweenKind.Move:
                o!.WorldPosition = Lerp(V3(n.From), V3(n.To), a);
                break;
            case TweenKind.MoveLocal:
                o!.LocalPosition = Lerp(V3(n.From), V3(n.To), a);
                break;
            case TweenKind.Scale:
                o!.LocalScale = Lerp(V3(n.From), V3(n.To), a);
                break;
            case TweenKind.Anchor:
                n.Anchored!.AnchoredPosition = new Vector2(Lerp(n.From.X, n.To.X, a), Lerp(n.From.Y, n.To.Y, a));
                break;
            case TweenKind.Fade:
                n.AlphaTarget!.Alpha = Math.Clamp(Lerp(n.From.X, n.To.X, a), 0f, 1f);
                break;
            case TweenKind.Float:
                n.Setter!(Lerp(n.From.X, n.To.X, a));
                break;
            case TweenKind.Rotate:
            case TweenKind.RotateLocal:
                // The end of a turn lands on its end rotation exactly, by the general way.
                if (n.TurnPlan != 0 && a != 1f) TurnLocal(n, o!, a);
                else ApplyRotation(n, a);
                break;
            case TweenKind.RotateBy:
                if (n.TurnPlan != 0) TurnLocal(n, o!, a);
                else ApplyRotateBy(n, a);
                break;
            case TweenKind.Tint:
                ApplyTint(n, a);
                break;
            case TweenKind.ShakePosition:
                if (n.Shakes) ApplyShakePosition(n, p, e);
                break;
            case TweenKind.ShakeRotation:
                if (n.Shakes) ApplyShakeRotation(n, p, e);
                break;
            case TweenKind.Jump:
                ApplyJump(n, p, a);
                break;
            default:
                ApplyPart(n, a);
                break;
        }
    }

    /// <summary>The kinds that set one part of a value and keep the rest: one axis of a position, of an anchor, a size.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ApplyPart(TweenNode n, float a)
    {
        switch (n.Kind)
        {
            case TweenKind.MoveLocalAxis:
            {
                var o = n.Obj!;
                o.LocalPosition = WithComponent(o.LocalPosition, n.Mode, Lerp(n.From.X, n.To.X, a));
                break;
            }
            case TweenKind.AnchorX:
            {
                var t = n.Anchored!;
                t.AnchoredPosition = new Vector2(Lerp(n.From.X, n.To.X, a), t.AnchoredPosition.Y);
                break;
            }
            case TweenKind.AnchorY:
            {
                var t = n.Anchored!;
                t.AnchoredPosition = new Vector2(t.AnchoredPosition.X, Lerp(n.From.Y, n.To.Y, a));
                break;
            }
            case TweenKind.Resize:
                n.Anchored!.Size = new Vector2(Lerp(n.From.X, n.To.X, a), Lerp(n.From.Y, n.To.Y, a));
                break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ApplyShakePosition(TweenNode n, float p, float e)
    {
        // The last segment closes on zero, and the very end writes the start itself.
        n.Obj!.LocalPosition = p >= 1f ? V3(n.From) : ShakePositionAt(n, e);
    }

    /// <summary>The easing curve, with the two curves nearly every tween uses worked out here (the same formulas, ends pinned alike).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Eased(Easing easing, float t)
    {
        if (t > 0f && t < 1f)
        {
            if (easing == Easing.OutQuad) { float u = 1f - t; return 1f - u * u; }
            if (easing == Easing.Linear) return t;
        }
        return EasingCurves.Evaluate(easing, t);
    }

    /// <summary>
    /// A frame of a turn with a plan (<see cref="PlanTurn"/>): one sine and cosine, a blend, and the
    /// rotation set as it is.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void TurnLocal(TweenNode n, SceneObject o, float a)
    {
        var (sin, cos) = TurnMath.SinCos(TurnMath.Mad(n.TurnHalf, a, -n.TurnCentre));
        o.SetProvenUnitRotation(TurnMath.Blend(n.TurnMid, cos, n.TurnMidLeg, sin));
    }

    /// <summary>
    /// Plans a turn of the local rotation from <paramref name="start"/> along <paramref name="leg"/> (the
    /// start a quarter turn on about the turn's axis) by <paramref name="half"/> half radians per unit of
    /// progress, the rotation the general way gives to the float's rounding. Only when both are of unit
    /// length and at right angles: every blend of them is then of unit length well inside what setting a
    /// rotation checks, so a frame needs no check.
    /// </summary>
    private static void PlanTurn(TweenNode n, Quaternion start, Quaternion leg, float half)
    {
        if (!LegsAreUnit(start, leg) || !float.IsFinite(half)) return;
        float centre = half * 0.5f;
        var (sin, cos) = TurnMath.AnyAngle(centre);
        n.TurnMid = start * cos + leg * sin;
        n.TurnMidLeg = leg * cos - start * sin;
        n.TurnHalf = half;
        n.TurnCentre = centre;
        n.TurnPlan = 1;
    }

    /// <summary>Both of unit length and at right angles to the float's rounding, so any blend of them is of unit length too.</summary>
    private static bool LegsAreUnit(Quaternion start, Quaternion leg)
    {
        const float tight = 1e-6f;
        return MathF.Abs(start.LengthSquared() - 1f) < tight && MathF.Abs(leg.LengthSquared() - 1f) < tight
            && MathF.Abs(Quaternion.Dot(start, leg)) < tight;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ApplyTint(TweenNode n, float a)
    {
        var c = a == 1f ? n.To : n.From + (n.To - n.From) * a;
        n.ColorTarget!.Color = ToColor(c);
    }

    /// <summary>
    /// The colour <see cref="Rendering.ColorRgba.FromFloats"/> makes of <paramref name="c"/>, all four
    /// channels at once: each times 255, kept within 0..255 (a channel not a number gives 0, as there),
    /// rounded half to even and packed to bytes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Rendering.ColorRgba ToColor(Vector4 c)
    {
        if (!Sse41.IsSupported) return Rendering.ColorRgba.FromFloats(c.X, c.Y, c.Z, c.W);
        var v = c.AsVector128() * Vector128.Create(255f);
        // The first operand not a number gives the second: 0.
        v = Sse.Min(Sse.Max(v, Vector128<float>.Zero), Vector128.Create(255f));
        var i = Sse2.ConvertToVector128Int32WithTruncation(Sse41.RoundToNearestInteger(v));
        var words = Sse2.PackSignedSaturate(i, i);
        uint rgba = Sse2.PackUnsignedSaturate(words, words).AsUInt32().ToScalar();
        return new Rendering.ColorRgba((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ApplyRotation(TweenNode n, float a)
    {
        var o = n.Obj!;
        Quaternion q;
        if (n.Path == RotationPath.FullTurns)
        {
            if (a == 1f) q = Angles.FromEuler(V3(n.To));
            else if (n.Mode == SpinY) q = SpinAboutY(n, a);
            else q = Angles.FromEuler(Lerp(V3(n.From), V3(n.To), a));
        }
        else if (a == 1f) q = n.EndRotation;
        else q = TurnFromStart(n, n.TurnHalf * a);
        if (n.Kind == TweenKind.Rotate) o.WorldRotation = q;
        else o.SetUnitRotation(q);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ApplyRotateBy(TweenNode n, float a)
    {
        var o = n.Obj!;
        // The other two axes' angles are zero times the progress: the one-axis turn is the same.
        int axis = n.SoleAxis;
        var mode = (RotationAxes)n.Mode;
        Quaternion q;
        if (axis >= 0) q = TurnFromStart(n, n.TurnHalf * a);
        else
        {
            var r = Angles.FromEuler(V3(n.To) * a);
            q = mode == RotationAxes.Own ? n.StartRotation * r : r * n.StartRotation;
        }
        if (mode == RotationAxes.World) o.WorldRotation = q;
        else o.SetUnitRotation(q);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ApplyShakeRotation(TweenNode n, float p, float e)
    {
        if (p >= 1f) { n.Obj!.SetUnitRotation(n.StartRotation); return; }
        float along = AlongSegment(n, e);
        Quaternion q;
        if (n.Snap)
        {
            // Snapped shakes round the angles themselves, so they turn from the rounded offset.
            var offset = SegmentOffset(n, along);
            q = n.SoleAxis >= 0 ? ShakeTurn(n, offset) : n.StartRotation * Angles.FromEuler(offset);
        }
        else if (n.SoleAxis >= 0)
        {
            float d = n.TurnHalf * along - n.TurnCentre;
            if (n.SegmentSeries) q = SmallTurn(n, d);
            else
            {
                var (sin, cos) = TurnMath.SinCos(d);
                q = n.TurnMid * cos + n.TurnMidLeg * sin;
            }
            // Blended from the unit start and leg at right angles: of unit length to the float's rounding.
            if (n.TurnPlan != 0) { n.Obj!.SetProvenUnitRotation(q); return; }
        }
        else q = n.StartRotation * Angles.FromEuler(Vector3.Lerp(n.SegmentFrom, n.SegmentTo, along));
        n.Obj!.SetUnitRotation(q);
    }

    /// <summary>
    /// The segment's middle turn moved on by the little half angle <paramref name="d"/> either side of it,
    /// cos d and sin d by their series (within a few parts in a billion while d stays under a quarter
    /// radian, which <see cref="EnterSegment"/> checks).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Quaternion SmallTurn(TweenNode n, float d)
    {
        float d2 = d * d;
        float sin = TurnMath.Mad(d * d2, TurnMath.Mad(d2, 1f / 120f, -1f / 6f), d);
        float cos = TurnMath.Mad(d2, TurnMath.Mad(d2, TurnMath.Mad(d2, -1f / 720f, 1f / 24f), -0.5f), 1f);
        return n.TurnMid * cos + n.TurnMidLeg * sin;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ApplyJump(TweenNode n, float p, float a)
    {
        var pos = Lerp(V3(n.From), V3(n.To), a);
        // Hops follow plain time so each one lasts as long as the others whatever the easing.
        float hop = p * n.Shape.Jumps;
        float f = hop - MathF.Floor(hop);
        if (p >= 1f) f = 0f;
        pos.Y += n.Shape.Height * 4f * f * (1f - f);
        n.Obj!.WorldPosition = pos;
    }

    // ---- shakes ----

    /// <summary>A shake along one axis leaves the others at exactly zero: its one-axis turn is the same.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Quaternion ShakeTurn(TweenNode n, Vector3 offset) =>
        TurnFromStart(n, Pick(offset, (byte)n.SoleAxis) * (Angles.Deg2Rad * 0.5f));

    /// <summary>The shaken local position at progress <paramref name="p"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector3 ShakePositionAt(TweenNode n, float p)
    {
        float along = AlongSegment(n, p);
        return n.Snap ? V3(n.From) + SegmentOffset(n, along) : n.SegmentBase + n.SegmentStep * along;
    }

    /// <summary>
    /// How far along its segment progress <paramref name="p"/> is, entering the segment it falls in when
    /// that is not the one being played. A new segment comes every few frames; the frames between only
    /// slide along the one they are in, which a subtraction shows without working out the segment.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float AlongSegment(TweenNode n, float p)
    {
        float x = p * n.Segments;
        int current = n.Segment;
        float along = x - current;
        if (along >= 0f && along < 1f && current >= 0) return along;
        int s = SegmentAt(n, p, out x);
        if (s != current) EnterSegment(n, s);
        return x - s;
    }

    /// <summary>The segment progress <paramref name="p"/> falls in, and how many segments that is (<paramref name="x"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int SegmentAt(TweenNode n, float p, out float x)
    {
        int segs = n.Segments;
        x = p * segs;
        int s = (int)x;
        if (s >= segs) s = segs - 1;
        if (s < 0) s = 0;
        return s;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 SegmentOffset(TweenNode n, float along)
    {
        var offset = Vector3.Lerp(n.SegmentFrom, n.SegmentTo, along);
        if (n.Snap) offset = new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z));
        return offset;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void EnterSegment(TweenNode n, int s)
    {
        n.SegmentFrom = s == 0 ? Vector3.Zero : n.SegmentTo;
        n.SegmentTo = s == n.Segments - 1 ? Vector3.Zero : Waypoint(n, s);
        n.Segment = s;
        if (n.Kind == TweenKind.ShakePosition)
        {
            n.SegmentBase = V3(n.From) + n.SegmentFrom;
            n.SegmentStep = n.SegmentTo - n.SegmentFrom;
            return;
        }
        n.SegmentSeries = false;
        if (n.SoleAxis < 0) return;
        const float half = Angles.Deg2Rad * 0.5f;
        float from = Pick(n.SegmentFrom, (byte)n.SoleAxis) * half;
        float change = Pick(n.SegmentTo, (byte)n.SoleAxis) * half - from;
        // The segment's turn about its middle, as a planned turn is (see TweenNode.TurnMid).
        var (sin, cos) = TurnMath.SinCos(from + change * 0.5f);
        n.TurnMid = n.StartRotation * cos + n.TurnLeg * sin;
        n.TurnMidLeg = n.TurnLeg * cos - n.StartRotation * sin;
        n.TurnHalf = change;
        n.TurnCentre = change * 0.5f;
        // Past half a radian across the segment the series would stray: such frames take the full sine.
        n.SegmentSeries = MathF.Abs(change) <= 0.5f;
    }

    /// <summary>The offset a shake swings to at the end of segment <paramref name="s"/>.</summary>
    private Vector3 Waypoint(TweenNode n, int s)
    {
        var strength = n.Strength;
        Vector3 dir;
        if (n.ShakeDirection == Vector3.Zero)
        {
            dir = RandomDirection(strength);
        }
        else if (OneAxis(strength) && n.Shape.Randomness <= 90f)
        {
            // Along one axis a turn of under a right angle, masked back to that axis, always lands
            // straight back: the same random numbers are drawn, so seeded runs stay as they were.
            SkipDraws(4);
            dir = -n.ShakeDirection;
        }
        else
        {
            // Back the way it came, turned by up to the randomness angle.
            dir = -n.ShakeDirection;
            float angle = Draw(-n.Shape.Randomness, n.Shape.Randomness) * Angles.Deg2Rad;
            dir = TurnBack(dir, strength, angle);
            // A turn of a unit direction is of unit length already: on every axis the direction is made
            // unit again only once rounding has drifted it (a shake plays on for thousands of turns); a
            // shake that keeps some axis still is masked back to its axes.
            bool everyAxis = strength.X != 0f && strength.Y != 0f && strength.Z != 0f;
            if (everyAxis && MathF.Abs(dir.LengthSquared() - 1f) > 2e-6f) dir = Vector3.Normalize(dir);
            else if (!everyAxis)
            {
                dir = Mask(dir, strength);
                if (dir == Vector3.Zero) dir = Mask(-n.ShakeDirection, strength);
            }
        }
        n.ShakeDirection = dir;
        // Fading shrinks each swing linearly; the last segment always closes on zero.
        float amplitude = n.FadeOut ? (n.Segments - 1 - s) / (float)(n.Segments - 1) : 1f;
        return dir * strength * amplitude;
    }

    // The game's own source is sealed: taken as itself, its draws are direct calls instead of calls
    // through the interface (the same numbers in the same order).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Draw(float min, float max)
    {
        var rng = _world.Random;
        return rng is RandomSource own ? own.Range(min, max) : rng.Range(min, max);
    }

    private void SkipDraws(int count)
    {
        var rng = _world.Random;
        if (rng is RandomSource own) own.Skip(count);
        else rng.Skip(count);
    }

    /// <summary><paramref name="v"/> turned by <paramref name="radians"/> about the unit <paramref name="axis"/>, straight from the axis and angle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 TurnAbout(Vector3 v, Vector3 axis, float radians)
    {
        var (sin, cos) = TurnMath.SinCos(radians);
        return v * cos + Vector3.Cross(axis, v) * sin + axis * (Vector3.Dot(axis, v) * (1f - cos));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool OneAxis(Vector3 strength) =>
        (strength.X != 0f ? 1 : 0) + (strength.Y != 0f ? 1 : 0) + (strength.Z != 0f ? 1 : 0) == 1;

    private Vector3 RandomDirection(Vector3 strength)
    {
        for (int tries = 0; tries < 8; tries++)
        {
            var v = Mask(new Vector3(Draw(-1f, 1f), Draw(-1f, 1f), Draw(-1f, 1f)), strength);
            if (v != Vector3.Zero) return v;
        }
        return Mask(Vector3.One, strength);
    }

    /// <summary>Keeps only the axes the shake may move along, as a unit vector (zero if none is left).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Mask(Vector3 v, Vector3 strength)
    {
        if (strength.X == 0f) v.X = 0f;
        if (strength.Y == 0f) v.Y = 0f;
        if (strength.Z == 0f) v.Z = 0f;
        float len = v.Length();
        return len < 1e-4f ? Vector3.Zero : v / len;
    }

    /// <summary>
    /// The unit <paramref name="back"/> turned by <paramref name="radians"/> about an axis square to it:
    /// within a flat shake's plane, or back crossed with a drawn w (the same draws as ever). Turning back
    /// about that axis leans it toward the part of w square to back, so the turn is back cos plus that
    /// part, made unit, sin: the turn about an axis worked out for such an axis, without the axis.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector3 TurnBack(Vector3 back, Vector3 strength, float radians)
    {
        if (FlatTurnAxis(strength) is { } flat) return TurnAbout(back, flat, radians);
        var w = new Vector3(Draw(-1f, 1f), Draw(-1f, 1f), Draw(-1f, 1f));
        var side = w - back * Vector3.Dot(back, w);
        float sideSquared = side.LengthSquared();
        if (sideSquared < 1e-6f)
        {
            var axis = Vector3.Normalize(Vector3.Cross(back, MathF.Abs(back.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
            return TurnAbout(back, axis, radians);
        }
        var (sin, cos) = TurnMath.SinCos(radians);
        return back * cos + side * (sin / MathF.Sqrt(sideSquared));
    }

    /// <summary>A flat shake turns within its plane: the axis square to it; none for shakes in more than a plane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3? FlatTurnAxis(Vector3 strength)
    {
        if (strength.X == 0f && strength.Y != 0f && strength.Z != 0f) return Vector3.UnitX;
        if (strength.Y == 0f && strength.X != 0f && strength.Z != 0f) return Vector3.UnitY;
        if (strength.Z == 0f && strength.X != 0f && strength.Y != 0f) return Vector3.UnitZ;
        return null;
    }

    // ---- small maths ----

    private static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);

    // Exact at 1 so end values land on the requested value, not one rounding step beside it.
    private static float Lerp(float a, float b, float t) => t == 1f ? b : a + (b - a) * t;
    private static Vector3 Lerp(Vector3 a, Vector3 b, float t) => t == 1f ? b : a + (b - a) * t;

    private static float Pick(Vector3 v, byte axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 WithComponent(Vector3 v, byte axis, float value)
    {
        switch (axis)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            default: v.Z = value; break;
        }
        return v;
    }
}
