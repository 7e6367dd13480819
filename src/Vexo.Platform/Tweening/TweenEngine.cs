using System.Numerics;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Tweening;

/// <summary>
/// Animates scene objects, UI rectangles, alphas, colours and plain values over game time. Tweens and
/// chains come from pre-allocated pools (<see cref="Reserve"/>), so once warm, starting, running and
/// finishing them allocates nothing. The world updates the engine once per frame, after delayed calls
/// and routines; a tween starts (captures its start value) on its first update after its delay.
/// </summary>
public sealed partial class TweenEngine
{
    private readonly World _world;

    internal TweenEngine(World world)
    {
        _world = world;
        Reserve(256, 32);
    }

    /// <summary>Easing given to new tweens (chains, shakes and timers always start Linear).</summary>
    public Easing DefaultEase { get; set; } = Easing.OutQuad;

    /// <summary>Tweens the pools hold without growing.</summary>
    public int TweenCapacity => _tweenCapacity;

    /// <summary>Chains the pools hold without growing.</summary>
    public int ChainCapacity => _chainCapacity;

    /// <summary>Live tweens, counting those inside chains.</summary>
    public int TweenCount => _liveTweens;

    /// <summary>Live chains, counting nested ones.</summary>
    public int ChainCount => _liveChains;

    /// <summary>Pre-allocates room for this many simultaneous tweens and chains; never shrinks.</summary>
    public void Reserve(int tweens, int chains)
    {
        while (_tweenCapacity < tweens) { _freeTweens.Push(new TweenNode(this, false)); _tweenCapacity++; }
        while (_chainCapacity < chains) { _freeChains.Push(new TweenNode(this, true)); _chainCapacity++; }
        int all = _tweenCapacity + _chainCapacity;
        if (_active.Capacity < all) _active.Capacity = all;
        if (_queued.Capacity < all) _queued.Capacity = all;
        if (_scratch.Capacity < all) _scratch.Capacity = all;
        _byKey.EnsureCapacity(all);
    }

    // ---- tweens of scene objects ----

    /// <summary>Moves <paramref name="target"/> to a world position.</summary>
    public TweenHandle Move(SceneObject target, Vector3 to, float seconds) =>
        OfObject(TweenKind.Move, target, seconds, new Vector4(to, 0f));

    /// <summary>Moves <paramref name="target"/> to a position in its parent's space.</summary>
    public TweenHandle MoveLocal(SceneObject target, Vector3 to, float seconds) =>
        OfObject(TweenKind.MoveLocal, target, seconds, new Vector4(to, 0f));

    /// <summary>Moves one component of the local position, leaving the other two free for other tweens.</summary>
    public TweenHandle MoveLocalAxis(SceneObject target, VectorAxis axis, float to, float seconds)
    {
        var t = OfObject(TweenKind.MoveLocalAxis, target, seconds, new Vector4(to, 0f, 0f, 0f));
        if (t.Node != null) t.Node.Mode = (byte)axis;
        return t;
    }

    /// <summary>Scales <paramref name="target"/> to a local scale.</summary>
    public TweenHandle Scale(SceneObject target, Vector3 to, float seconds) =>
        OfObject(TweenKind.Scale, target, seconds, new Vector4(to, 0f));

    /// <summary>Scales <paramref name="target"/> to the same local scale on every axis.</summary>
    public TweenHandle Scale(SceneObject target, float to, float seconds) =>
        OfObject(TweenKind.Scale, target, seconds, new Vector4(to, to, to, 0f));

    /// <summary>Turns <paramref name="target"/> to a world orientation given as Euler angles in degrees.</summary>
    public TweenHandle Rotate(SceneObject target, Vector3 euler, float seconds, RotationPath path = RotationPath.Shortest)
    {
        var t = OfObject(TweenKind.Rotate, target, seconds, new Vector4(euler, 0f));
        if (t.Node != null) t.Node.Path = path;
        return t;
    }

    /// <summary>Turns <paramref name="target"/> to a local orientation given as Euler angles in degrees.</summary>
    public TweenHandle RotateLocal(SceneObject target, Vector3 euler, float seconds, RotationPath path = RotationPath.Shortest)
    {
        var t = OfObject(TweenKind.RotateLocal, target, seconds, new Vector4(euler, 0f));
        if (t.Node != null) t.Node.Path = path;
        return t;
    }

    /// <summary>Turns <paramref name="target"/> by Euler degrees, all the way (720 turns twice), about the chosen axes.</summary>
    public TweenHandle RotateBy(SceneObject target, Vector3 degrees, float seconds, RotationAxes axes = RotationAxes.Own)
    {
        var t = OfObject(TweenKind.RotateBy, target, seconds, new Vector4(degrees, 0f));
        if (t.Node != null) t.Node.Mode = (byte)axes;
        return t;
    }

    /// <summary>
    /// Shakes the local position and ends exactly where it began. <paramref name="vibrato"/> is about the
    /// number of shakes per second, <paramref name="randomness"/> (0..180 degrees) how far each shake's
    /// direction strays from straight back, <paramref name="fadeOut"/> shrinks the shakes towards the end
    /// and <paramref name="snap"/> rounds offsets to whole units. A zero strength never touches the object
    /// (a plain timer).
    /// </summary>
    public TweenHandle Shake(SceneObject target, float seconds, Vector3 strength, float vibrato = 10f,
        float randomness = 90f, bool fadeOut = true, bool snap = false) =>
        ShakeOf(TweenKind.ShakePosition, target, seconds, strength, vibrato, randomness, fadeOut, snap);

    /// <summary>Shakes the local rotation (strength in degrees per axis); the parameters are those of <see cref="Shake"/>.</summary>
    public TweenHandle ShakeRotation(SceneObject target, float seconds, Vector3 strength, float vibrato = 10f,
        float randomness = 90f, bool fadeOut = true, bool snap = false) =>
        ShakeOf(TweenKind.ShakeRotation, target, seconds, strength, vibrato, randomness, fadeOut, snap);

    /// <summary>
    /// Moves <paramref name="target"/> to a world position in <paramref name="jumps"/> hops, each rising
    /// <paramref name="height"/> above the straight line between start and end.
    /// </summary>
    public TweenHandle Jump(SceneObject target, Vector3 to, float height, int jumps, float seconds)
    {
        var t = OfObject(TweenKind.Jump, target, seconds, new Vector4(to, 0f));
        if (t.Node == null) return t;
        if (jumps < 1) { Log.Warn($"tweens: jump with {jumps} hops, using 1"); jumps = 1; }
        t.Node.Shape.Height = float.IsFinite(height) ? height : 0f;
        t.Node.Shape.Jumps = jumps;
        return t;
    }

    // ---- tweens of UI and materials ----

    /// <summary>Moves a rectangle's anchored position.</summary>
    public TweenHandle Anchor(IAnchoredTarget target, Vector2 to, float seconds) =>
        OfRect(TweenKind.Anchor, target, seconds, new Vector4(to.X, to.Y, 0f, 0f));

    /// <summary>Moves a rectangle's anchored X only.</summary>
    public TweenHandle AnchorX(IAnchoredTarget target, float x, float seconds) =>
        OfRect(TweenKind.AnchorX, target, seconds, new Vector4(x, 0f, 0f, 0f));

    /// <summary>Moves a rectangle's anchored Y only.</summary>
    public TweenHandle AnchorY(IAnchoredTarget target, float y, float seconds) =>
        OfRect(TweenKind.AnchorY, target, seconds, new Vector4(0f, y, 0f, 0f));

    /// <summary>Changes a rectangle's size.</summary>
    public TweenHandle Resize(IAnchoredTarget target, Vector2 size, float seconds) =>
        OfRect(TweenKind.Resize, target, seconds, new Vector4(size.X, size.Y, 0f, 0f));

    /// <summary>Fades an opacity to <paramref name="to"/> (kept within [0, 1]).</summary>
    public TweenHandle Fade(IAlphaTarget target, float to, float seconds)
    {
        var n = Leaf(TweenKind.Fade, target, seconds);
        if (n == null) return default;
        n.AlphaTarget = target;
        n.To = new Vector4(to, 0f, 0f, 0f);
        return new TweenHandle(n);
    }

    /// <summary>Blends a colour, alpha included, to <paramref name="to"/>.</summary>
    public TweenHandle Tint(IColorTarget target, ColorRgba to, float seconds)
    {
        var n = Leaf(TweenKind.Tint, target, seconds);
        if (n == null) return default;
        n.ColorTarget = target;
        n.To = new Vector4(to.Rf, to.Gf, to.Bf, to.Af);
        return new TweenHandle(n);
    }

    // ---- timers, values and chains ----

    /// <summary>A tween that animates nothing: use it with <see cref="TweenHandle.WhenDone"/> as a timer.</summary>
    public TweenHandle Timer(float seconds)
    {
        var n = Leaf(TweenKind.Timer, null, seconds);
        n!.Ease = Easing.Linear;
        return new TweenHandle(n);
    }

    /// <summary>Drives <paramref name="apply"/> with a value going from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public TweenHandle Animate(float from, float to, float seconds, Action<float> apply)
    {
        if (apply == null) { Log.Warn("tweens: value tween without a setter ignored"); return default; }
        var n = Leaf(TweenKind.Float, null, seconds)!;
        n.Setter = apply;
        n.From = new Vector4(from, 0f, 0f, 0f);
        n.To = new Vector4(to, 0f, 0f, 0f);
        return new TweenHandle(n);
    }

    /// <summary>An empty chain: add steps with Then, With, At, Wait and Call before its first update.</summary>
    public TweenChain Chain()
    {
        var n = Take(true);
        n.Ease = Easing.Linear;
        _active.Add(n);
        return new TweenChain(n);
    }

    // ---- control ----

    /// <summary>
    /// Ends every tween and chain bound to <paramref name="target"/> (by default the object a tween
    /// animates); with <paramref name="complete"/> they jump to their end and fire their callbacks.
    /// Steps inside chains are not bound; bind the chain. Returns how many were ended.
    /// </summary>
    public int KillTarget(object target, bool complete = false)
    {
        if (target == null || !_byKey.TryGetValue(target, out var head)) return 0;
        // Completion callbacks may start or end tweens of the same target: work on a copy, and
        // hold recycling off so no copied node is reused while the copy is walked.
        int mark = _scratch.Count;
        for (var n = head; n != null; n = n.KeyNext) _scratch.Add(n);
        int end = _scratch.Count;
        int count = 0;
        _holdRecycle++;
        try
        {
            for (int i = mark; i < end; i++)
            {
                var n = _scratch[i];
                if (!n.Alive || n.Parent != null) continue;
                count++;
                if (complete) CompleteRoot(n);
                else Retire(n);
            }
        }
        finally
        {
            _holdRecycle--;
            _scratch.RemoveRange(mark, _scratch.Count - mark);
        }
        return count;
    }

    /// <summary>Ends every tween and chain; with <paramref name="complete"/> they jump to their end first.</summary>
    public int KillAll(bool complete = false)
    {
        int count = 0;
        int n = _active.Count;
        _holdRecycle++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var node = _active[i];
                if (!node.Alive || node.Parent != null) continue;
                count++;
                if (complete) CompleteRoot(node);
                else Retire(node);
            }
        }
        finally { _holdRecycle--; }
        return count;
    }

    /// <summary>Whether any live tween or chain is bound to <paramref name="target"/>.</summary>
    public bool IsAnimating(object target) => target != null && _byKey.ContainsKey(target);

    // ---- creation helpers ----

    private TweenHandle OfObject(TweenKind kind, SceneObject target, float seconds, Vector4 to)
    {
        var n = Leaf(kind, target, seconds);
        if (n == null) return default;
        n.Obj = target;
        n.To = to;
        return new TweenHandle(n);
    }

    private TweenHandle OfRect(TweenKind kind, IAnchoredTarget target, float seconds, Vector4 to)
    {
        var n = Leaf(kind, target, seconds);
        if (n == null) return default;
        n.Anchored = target;
        n.To = to;
        return new TweenHandle(n);
    }

    private TweenHandle ShakeOf(TweenKind kind, SceneObject target, float seconds, Vector3 strength, float vibrato,
        float randomness, bool fadeOut, bool snap)
    {
        var t = OfObject(kind, target, seconds, default);
        var n = t.Node;
        if (n == null) return t;
        n.Ease = Easing.Linear;
        n.Strength = Finite(strength) ? strength : Vector3.Zero;
        n.Shape.Vibrato = vibrato > 0f && float.IsFinite(vibrato) ? vibrato : 10f;
        n.Shape.Randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) : 90f;
        n.FadeOut = fadeOut;
        n.Snap = snap;
        return t;
    }

    private TweenNode? Leaf(TweenKind kind, object? target, float seconds)
    {
        bool needsTarget = kind != TweenKind.Timer && kind != TweenKind.Float;
        if (needsTarget && target == null)
        {
            Log.Warn($"tweens: {kind} tween without a target ignored");
            return null;
        }
        if (target is SceneObject { IsDestroyed: true })
        {
            Log.Warn($"tweens: {kind} tween on a destroyed object ignored");
            return null;
        }
        var n = Take(false);
        n.Kind = kind;
        n.Duration = Seconds(seconds, "duration");
        n.Ease = DefaultEase;
        n.LifeComponent = target as Component;
        if (target != null) Register(n, target);
        if (kind != TweenKind.Call) _liveTweens++;
        _active.Add(n);
        return n;
    }

    internal static float Seconds(float seconds, string what)
    {
        if (seconds >= 0f && float.IsFinite(seconds)) return seconds;
        Log.Warn($"tweens: {what} of {seconds} s, using 0");
        return 0f;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
