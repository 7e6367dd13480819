using System.Numerics;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Tweening;

/// <summary>
/// One pooled tween, callback step or chain. Every kind shares this record so the pool holds one
/// type and applying a value is a switch on <see cref="Kind"/> instead of a closure.
/// </summary>
internal sealed class TweenNode
{
    public TweenNode(TweenEngine engine, bool isChain)
    {
        Engine = engine;
        IsChain = isChain;
        if (isChain) Entries = new List<ChainEntry>(8);
    }

    public readonly TweenEngine Engine;
    public readonly bool IsChain;
    public readonly List<ChainEntry>? Entries;

    // Bumped when the node dies, so handles taken before that go stale at once.
    public int Version;
    public bool Alive;
    public bool Queued;
    public TweenKind Kind;
    public TweenNode? Parent;

    // What it animates. Life is checked each frame: a destroyed object ends the tween.
    public SceneObject? Obj;
    public Component? LifeComponent;
    public IAnchoredTarget? Anchored;
    public IAlphaTarget? AlphaTarget;
    public IColorTarget? ColorTarget;
    public Action<float>? Setter;
    public Action? Action;

    // Kill-by-target: an intrusive list per key, heads kept in the engine's dictionary.
    public object? Key;
    public TweenNode? KeyPrev;
    public TweenNode? KeyNext;

    // Options.
    public double Duration;
    public float Delay;
    public int Loops;
    public LoopMode LoopMode;
    public Easing Ease;
    public bool Relative;
    public bool Unscaled;
    public bool Paused;
    public Action? Done;
    public Action? EachLoop;

    // Playback state. Time is local to the node (a chain step's time is relative to its start in the chain).
    public double Time;
    public bool Started;
    public bool ReachedEnd;
    public bool Entered;
    public bool Busy;
    public bool PendingComplete;
    public int LoopsDone;
    public double ChainStart;
    public bool Measured;
    public int CurrentLoop;
    public double Position;

    // A top-level leaf between two loop boundaries plays on from frame to frame without the full
    // update: the loop it is in, that loop's start (whole loops times the duration, as the full update
    // computes it) and the node-local times (past the delay) it may do so between, kept clear of the
    // boundaries by a margin so the loop the full update would find is this one.
    public bool QuickOk;
    public int QuickLoop;
    public double QuickBase;
    public double QuickScale;
    public double QuickFrom;
    public double QuickTo;

    // The runtime lays a class's struct fields out after all its numbers and flags, in the order they
    // are declared: those a frame reads come first, so a frame touches as few cache lines as it can.
    //
    // A turn of the local rotation with a plan (TurnPlan not zero), and a one-axis rotation shake's
    // segment: the turn at its middle (TurnMid) and the same a quarter turn on (TurnMidLeg, its
    // derivative), so a frame is the blend of the two by the cosine and sine of the little half angle
    // either side of the middle, TurnHalf times progress (along the segment, for a shake) less
    // TurnCentre, within a quarter turn for turns of up to a whole circle. A one-axis rotation shake
    // sets TurnPlan when its start and leg are proven of unit length and at right angles, so its
    // segments' blends are too.
    public Quaternion TurnMid;
    public Quaternion TurnMidLeg;
    // Values: vectors, floats and colours all live in From/To.
    public Vector4 From;
    public Vector4 To;
    // A position shake's segment being played, found when the segment begins so each frame is one
    // product and a sum: its value at the segment's start and its change across it.
    public Vector3 SegmentBase;
    public Vector3 SegmentStep;
    public Quaternion StartRotation;
    public Quaternion EndRotation;
    public RotationPath Path;
    public byte Mode;
    // Turns by and rotation shakes about one axis only (0 X, 1 Y, 2 Z; -1 otherwise), found at start.
    public sbyte SoleAxis;
    // A turn about one fixed axis from StartRotation is StartRotation * cos + TurnLeg * sin of the half
    // angle: the start rotation with the axis applied (on the side the turn is applied), found at start.
    public Quaternion TurnLeg;
    public float TurnHalf;
    public float TurnCentre;
    public byte TurnPlan;

    // Shake and jump.
    public Vector3 Strength;
    public bool FadeOut;
    public bool Snap;
    public int Segments;
    public int Segment;
    public Vector3 SegmentFrom;
    public Vector3 SegmentTo;
    public Vector3 ShakeDirection;
    public bool SegmentSeries;
    // The strength is not zero on every axis (a shake of nothing writes nothing), kept with the flags a frame reads.
    public bool Shakes;

    // A shake's and a jump's settings, read when it starts or a segment begins: held in a struct, so they
    // lie among the values at the end rather than among the numbers and flags every frame reads.
    public ShapeSettings Shape;

    internal struct ShapeSettings
    {
        public float Vibrato;
        public float Randomness;
        public float Height;
        public int Jumps;
    }

    public bool IsEndless => Loops < 0;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public double Span => Loops < 0 ? double.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>Fresh state for a node taken from the pool; the version carries on.</summary>
    public void Reset()
    {
        Alive = true;
        Queued = false;
        Kind = IsChain ? TweenKind.Chain : TweenKind.Timer;
        Parent = null;
        Duration = 0;
        Delay = 0f;
        Loops = 1;
        LoopMode = LoopMode.Restart;
        Ease = Easing.Linear;
        Relative = false;
        Unscaled = false;
        Paused = false;
        Time = 0;
        Started = false;
        ReachedEnd = false;
        Entered = false;
        Busy = false;
        PendingComplete = false;
        LoopsDone = 0;
        ChainStart = 0;
        Measured = false;
        CurrentLoop = 0;
        Position = 0;
        QuickOk = false;
        From = default;
        To = default;
        Path = RotationPath.Shortest;
        Mode = 0;
        SoleAxis = -1;
        TurnPlan = 0;
        Strength = default;
        Segment = -1;
        ShakeDirection = default;
    }

    /// <summary>Drops every reference so a pooled node keeps nothing alive.</summary>
    public void Clear()
    {
        Parent = null;
        Obj = null;
        LifeComponent = null;
        Anchored = null;
        AlphaTarget = null;
        ColorTarget = null;
        Setter = null;
        Action = null;
        Key = null;
        KeyPrev = null;
        KeyNext = null;
        Done = null;
        EachLoop = null;
        Entries?.Clear();
    }
}
