using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;

namespace Vexo.Platform.Tests.Tweening;

/// <summary>
/// Each kind of tween, frame by frame over its whole curve (loops, back and forth, overshooting easings),
/// against the value worked out the plain way from the time alone: lerps, the library's slerp and
/// axis-angle turns, the colour made from lerped channels. The engine's quick paths (planned turns,
/// the quick frame, packed colours) must give these values to the float's rounding.
/// </summary>
public sealed class ReferenceCurveTests
{
    private const float Dt = TweenHost.Frame;

    /// <summary>What a case animates: its handle, what to read back and the plain value at eased progress e.</summary>
    private sealed record Rig(TweenHandle Handle, Func<Vector4> Read, Func<float, Vector4> Reference);

    private sealed record Curve(string Name, float Seconds, int Loops, LoopMode Mode, Easing Ease, float Tolerance,
        Func<TweenHost, float, Rig> Start, bool Turn = false);

    private static Vector4 V(Vector3 v) => new(v, 0f);
    private static Vector4 Q(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    private static Vector4 C(ColorRgba c) => new(c.R, c.G, c.B, c.A);
    private static Quaternion About(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * Angles.Deg2Rad);

    private static SceneObject Turned(TweenHost h, Vector3 euler)
    {
        var o = h.Obj();
        o.LocalRotation = Quaternion.CreateFromYawPitchRoll(euler.Y * Angles.Deg2Rad, euler.X * Angles.Deg2Rad, euler.Z * Angles.Deg2Rad);
        return o;
    }

    private static readonly Curve[] Curves =
    [
        new("move local", 0.75f, 3, LoopMode.BackAndForth, Easing.OutQuad, 1e-5f, (h, s) =>
        {
            var o = h.Obj();
            o.LocalPosition = new Vector3(1f, 2f, 3f);
            var from = o.LocalPosition;
            var to = new Vector3(-4f, 5f, 0.5f);
            return new(h.Tweens.MoveLocal(o, to, s), () => V(o.LocalPosition), e => V(Vector3.Lerp(from, to, e)));
        }),
        new("scale", 0.5f, -1, LoopMode.Restart, Easing.InOutBack, 1e-5f, (h, s) =>
        {
            var o = h.Obj();
            var to = new Vector3(2f, 0.5f, 3f);
            return new(h.Tweens.Scale(o, to, s), () => V(o.LocalScale), e => V(Vector3.Lerp(Vector3.One, to, e)));
        }),
        new("rotate local shortest", 0.75f, 2, LoopMode.BackAndForth, Easing.InOutSine, 2e-6f, (h, s) =>
        {
            var o = Turned(h, new Vector3(10f, 20f, 5f));
            var start = o.LocalRotation;
            var end = Angles.FromEuler(new Vector3(45f, -120f, 30f));
            return new(h.Tweens.RotateLocal(o, new Vector3(45f, -120f, 30f), s), () => Q(o.LocalRotation),
                e => Q(Quaternion.Slerp(start, end, e)));
        }, Turn: true),
        // Overshooting both ends takes the half angle past a quarter turn now and then.
        new("rotate local shortest, overshooting", 1f, 1, LoopMode.Restart, Easing.OutElastic, 2e-6f, (h, s) =>
        {
            var o = Turned(h, new Vector3(0f, 0f, 0f));
            return new(h.Tweens.RotateLocal(o, new Vector3(0f, 170f, 0f), s), () => Q(o.LocalRotation),
                e => Q(About(Vector3.UnitY, 170f * e)));
        }, Turn: true),
        new("rotate local full turns about Y", 0.5f, 4, LoopMode.BackAndForth, Easing.Linear, 2e-6f, (h, s) =>
        {
            var o = Turned(h, new Vector3(0f, 180f, 0f));
            return new(h.Tweens.RotateLocal(o, new Vector3(0f, 540f, 0f), s, RotationPath.FullTurns), () => Q(o.LocalRotation),
                e => Q(About(Vector3.UnitY, 180f + 360f * e)));
        }, Turn: true),
        new("rotate by own axis", 0.75f, -1, LoopMode.BackAndForth, Easing.OutQuad, 2e-6f, (h, s) =>
        {
            var o = Turned(h, new Vector3(10f, 20f, 5f));
            var start = o.LocalRotation;
            return new(h.Tweens.RotateBy(o, new Vector3(0f, 180f, 0f), s), () => Q(o.LocalRotation),
                e => Q(start * About(Vector3.UnitY, 180f * e)));
        }, Turn: true),
        new("rotate by parent axis, two turns", 1f, 1, LoopMode.Restart, Easing.Linear, 2e-6f, (h, s) =>
        {
            var o = Turned(h, new Vector3(30f, 0f, 0f));
            var start = o.LocalRotation;
            return new(h.Tweens.RotateBy(o, new Vector3(0f, 0f, 720f), s, RotationAxes.Parent), () => Q(o.LocalRotation),
                e => Q(About(Vector3.UnitZ, 720f * e) * start));
        }, Turn: true),
        new("tint", 0.75f, 2, LoopMode.BackAndForth, Easing.InOutBack, 1f, (h, s) =>
        {
            var paint = new Paint { Color = new ColorRgba(200, 40, 10, 255) };
            var from = new Vector4(200f, 40f, 10f, 255f) / 255f;
            var to = new Vector4(0f, 128f, 255f, 64f) / 255f;
            return new(h.Tweens.Tint(paint, new ColorRgba(0, 128, 255, 64), s), () => C(paint.Color), e =>
            {
                var c = from + (to - from) * e;
                return C(ColorRgba.FromFloats(c.X, c.Y, c.Z, c.W));
            });
        }),
        new("fade", 0.5f, 3, LoopMode.Restart, Easing.OutBack, 1e-6f, (h, s) =>
        {
            var fader = new Fader { Alpha = 0.25f };
            return new(h.Tweens.Fade(fader, 1f, s), () => new Vector4(fader.Alpha, 0f, 0f, 0f),
                e => new Vector4(Math.Clamp(0.25f + 0.75f * e, 0f, 1f), 0f, 0f, 0f));
        }),
        new("anchor", 0.75f, 1, LoopMode.Restart, Easing.OutQuad, 1e-4f, (h, s) =>
        {
            var rect = new Rect { AnchoredPosition = new Vector2(5f, 7f) };
            return new(h.Tweens.Anchor(rect, new Vector2(105f, -53f), s), () => new Vector4(rect.AnchoredPosition, 0f, 0f),
                e => new Vector4(5f + 100f * e, 7f - 60f * e, 0f, 0f));
        }),
        new("jump", 1f, 2, LoopMode.BackAndForth, Easing.Linear, 1e-5f, (h, s) =>
        {
            var o = h.Obj();
            var to = new Vector3(4f, 0f, 2f);
            // Linear, so the hop (which follows plain time) has the eased progress as its time too.
            return new(h.Tweens.Jump(o, to, 1.5f, 2, s), () => V(o.WorldPosition), e =>
            {
                float hop = e * 2f;
                float f = e >= 1f ? 0f : hop - MathF.Floor(hop);
                return V(Vector3.Lerp(Vector3.Zero, to, e) + new Vector3(0f, 1.5f * 4f * f * (1f - f), 0f));
            });
        }),
    ];

    public static TheoryData<string> CurveNames()
    {
        var data = new TheoryData<string>();
        foreach (var c in Curves) data.Add(c.Name);
        return data;
    }

    /// <summary>
    /// Progress through the curve after <paramref name="local"/> seconds of play, the plain way: a time on a
    /// loop boundary is the end of the loop before, odd loops of back-and-forth run backwards, and a
    /// finished tween rests where its last loop ended.
    /// </summary>
    private static float Progress(double local, double seconds, int loops, LoopMode mode)
    {
        int loop;
        double frac;
        if (loops > 0 && local >= seconds * loops) { loop = loops - 1; frac = 1.0; }
        else
        {
            loop = (int)Math.Floor(local / seconds);
            frac = local / seconds - loop;
            if (frac <= 0 && loop > 0) { loop--; frac = 1.0; }
        }
        bool back = mode == LoopMode.BackAndForth && (loop & 1) == 1;
        return back ? 1f - (float)frac : (float)frac;
    }

    private static float Distance(Vector4 a, Vector4 b, bool turn)
    {
        float d = (a - b).Length();
        // A rotation and its negation are the same turn.
        return turn ? MathF.Min(d, (a + b).Length()) : d;
    }

    [Theory]
    [MemberData(nameof(CurveNames))]
    public void Every_frame_of_the_curve_is_the_plain_value_and_the_end_is_reported_once(string name)
    {
        var c = Array.Find(Curves, x => x.Name == name)!;
        var h = new TweenHost();
        var rig = c.Start(h, c.Seconds);
        int done = 0, doneFrame = -1, frame = 0;
        rig.Handle.Ease(c.Ease).Loops(c.Loops, c.Mode).WhenDone(() => { done++; doneFrame = frame; });
        double span = c.Loops > 0 ? c.Seconds * c.Loops : c.Seconds * 3.5;
        int frames = (int)Math.Round(span / Dt) + 8;
        for (int f = 1; f <= frames; f++)
        {
            frame = f;
            h.Frames(1);
            float e = EasingCurves.Evaluate(c.Ease, Progress(f * (double)Dt, c.Seconds, c.Loops, c.Mode));
            var got = rig.Read();
            var want = rig.Reference(e);
            float d = Distance(got, want, c.Turn);
            Assert.True(d <= c.Tolerance, $"{name}, frame {f} (eased {e}): {got} against {want}");
            if (c.Turn) Assert.Equal(1f, got.Length(), 1e-6f);
        }
        if (c.Loops > 0)
        {
            Assert.Equal(1, done);
            Assert.Equal((int)Math.Round(span / Dt), doneFrame);
            Assert.False(rig.Handle.IsAlive);
        }
        else
        {
            Assert.Equal(0, done);
            Assert.True(rig.Handle.IsAlive);
        }
    }

    public static TheoryData<string, string> EndingCases()
    {
        var data = new TheoryData<string, string>();
        foreach (var c in Curves)
            foreach (var how in new[] { "kill", "complete", "zero length" })
                data.Add(c.Name, how);
        return data;
    }

    /// <summary>
    /// Ended part-way, a tween stays where it was and reports nothing; completed, it lands on its end and
    /// reports once; a zero-length one lands on its end on its first frame and reports once.
    /// </summary>
    [Theory]
    [MemberData(nameof(EndingCases))]
    public void Ending_part_way_or_at_once_leaves_the_plain_value_and_reports_at_most_once(string name, string how)
    {
        var c = Array.Find(Curves, x => x.Name == name)!;
        var h = new TweenHost();
        bool zero = how == "zero length";
        var rig = c.Start(h, zero ? 0f : c.Seconds);
        int loops = c.Loops < 0 ? 2 : c.Loops;
        int done = 0;
        rig.Handle.Ease(c.Ease).Loops(loops, c.Mode).WhenDone(() => done++);
        // Past a loop's end where there are several, well short of the last.
        int playFrames = zero ? 1 : (int)(c.Seconds * loops * 0.55f / Dt);
        h.Frames(playFrames);
        float want;
        if (zero) want = EasingCurves.Evaluate(c.Ease, loops % 2 == 0 && c.Mode == LoopMode.BackAndForth ? 0f : 1f);
        else if (how == "complete")
        {
            rig.Handle.Complete();
            want = EasingCurves.Evaluate(c.Ease, Progress(c.Seconds * loops, c.Seconds, loops, c.Mode));
        }
        else
        {
            rig.Handle.Kill();
            want = EasingCurves.Evaluate(c.Ease, Progress(playFrames * (double)Dt, c.Seconds, loops, c.Mode));
        }
        h.Frames(10);
        var got = rig.Read();
        Assert.True(Distance(got, rig.Reference(want), c.Turn) <= c.Tolerance, $"{name}, {how}: {got} against {rig.Reference(want)}");
        Assert.Equal(how == "kill" ? 0 : 1, done);
        Assert.False(rig.Handle.IsAlive);
    }

    /// <summary>
    /// Paused part-way (inside a loop played backwards where there is one), a tween holds its value
    /// however long it waits; resumed, it plays on along the plain curve from where it stood, and ends
    /// and reports once as if it had never stopped.
    /// </summary>
    [Theory]
    [MemberData(nameof(CurveNames))]
    public void A_paused_tween_holds_its_value_and_plays_on_along_the_curve_when_resumed(string name)
    {
        var c = Array.Find(Curves, x => x.Name == name)!;
        var h = new TweenHost();
        var rig = c.Start(h, c.Seconds);
        int loops = c.Loops < 0 ? 2 : c.Loops;
        int done = 0;
        rig.Handle.Ease(c.Ease).Loops(loops, c.Mode).WhenDone(() => done++);
        int played = (int)(c.Seconds * (loops > 1 ? 1.3f : 0.6f) / Dt);
        h.Frames(played);
        rig.Handle.Pause();
        var held = rig.Read();
        h.Frames(25);
        Assert.Equal(held, rig.Read());
        rig.Handle.Resume();
        int total = (int)Math.Round(c.Seconds * loops / Dt);
        for (int f = played + 1; f <= total + 3; f++)
        {
            h.Frames(1);
            float e = EasingCurves.Evaluate(c.Ease, Progress(f * (double)Dt, c.Seconds, loops, c.Mode));
            var want = rig.Reference(e);
            Assert.True(Distance(rig.Read(), want, c.Turn) <= c.Tolerance, $"{name}, frame {f} after resuming: {rig.Read()} against {want}");
        }
        Assert.Equal(1, done);
    }

    /// <summary>
    /// A rotation shake about one axis and a position shake along it, with the same seed and settings,
    /// draw the same numbers: the angle turned (degrees) is the offset moved (units) on every frame,
    /// whichever way the turn's frame is worked out (the short series for small swings, the full sine
    /// for wide ones).
    /// </summary>
    [Theory]
    [InlineData(20f, 10f, 90f, true)]
    [InlineData(70f, 6f, 40f, false)]
    [InlineData(25f, 14f, 150f, true)]
    public void A_one_axis_rotation_shake_turns_by_what_the_same_position_shake_moves(float strength, float vibrato, float randomness, bool fade)
    {
        var turning = new TweenHost(seed: 11);
        var moving = new TweenHost(seed: 11);
        var spun = Turned(turning, new Vector3(10f, 20f, 5f));
        var start = spun.LocalRotation;
        var slid = moving.Obj();
        turning.Tweens.ShakeRotation(spun, 1.25f, new Vector3(0f, 0f, strength), vibrato, randomness, fade).Loops(2, LoopMode.BackAndForth);
        moving.Tweens.Shake(slid, 1.25f, new Vector3(0f, 0f, strength), vibrato, randomness, fade).Loops(2, LoopMode.BackAndForth);
        bool moved = false;
        for (int f = 0; f < 170; f++)
        {
            turning.Frames(1);
            moving.Frames(1);
            var turn = Quaternion.Conjugate(start) * spun.LocalRotation;
            Assert.Equal(0f, turn.X, 1e-6f);
            Assert.Equal(0f, turn.Y, 1e-6f);
            float degrees = 2f * MathF.Atan2(turn.Z, turn.W) * Angles.Rad2Deg;
            Assert.True(MathF.Abs(degrees - slid.LocalPosition.Z) < 2e-3f, $"frame {f}: turned {degrees}, moved {slid.LocalPosition.Z}");
            Assert.Equal(1f, spun.LocalRotation.Length(), 1e-6f);
            moved |= MathF.Abs(degrees) > strength * 0.1f;
        }
        Assert.True(moved);
        // Back where both began.
        Assert.True(MathF.Abs(Quaternion.Dot(start, spun.LocalRotation)) > 1f - 1e-6f);
        Assert.Equal(Vector3.Zero, slid.LocalPosition);
    }

    [Fact]
    public void The_turn_sine_matches_the_exact_one_and_keeps_its_pair_of_unit_length()
    {
        var edges = new[] { 0f, -0f, 1e-30f, MathF.PI / 2f, -MathF.PI / 2f, BitConverter.Int32BitsToSingle(0x3FC90FDC), 3.1415927f, 99999f, -123456f };
        var angles = new List<float>(edges);
        for (float x = -40f; x <= 40f; x += 0.00731f) angles.Add(x);
        foreach (float x in angles)
        {
            var (s, c) = TurnMath.SinCos(x);
            var (s2, c2) = TurnMath.AnyAngle(x);
            Assert.True(s == s2 && c == c2, $"the two ways differ at {x}");
            Assert.True(Math.Abs(s - Math.Sin(x)) < 3e-7 && Math.Abs(c - Math.Cos(x)) < 3e-7, $"at {x}: {s}, {c}");
            Assert.True(MathF.Abs(s * s + c * c - 1f) < 5e-7f, $"not unit at {x}");
        }
        var (ns, nc) = TurnMath.SinCos(float.NaN);
        Assert.True(float.IsNaN(ns) && float.IsNaN(nc));
    }

    [Fact]
    public void A_packed_colour_is_the_colour_made_channel_by_channel()
    {
        var channels = new List<float> { 0f, -0f, 1f, -0.001f, 1.001f, 2f, -5f, 1e10f, -1e10f, float.NaN, float.PositiveInfinity, float.NegativeInfinity };
        // Halfway between two steps: both round half to even.
        for (int k = 0; k < 255; k++) channels.Add((k + 0.5f) / 255f);
        for (float x = -0.02f; x < 1.02f; x += 0.00093f) channels.Add(x);
        for (int i = 0; i < channels.Count; i++)
        {
            float r = channels[i], g = channels[(i * 7 + 3) % channels.Count], b = channels[(i * 13 + 5) % channels.Count], a = channels[(i * 31 + 1) % channels.Count];
            var want = ColorRgba.FromFloats(r, g, b, a);
            var got = TweenEngine.ToColor(new Vector4(r, g, b, a));
            Assert.True(want == got, $"({r}, {g}, {b}, {a}): {got} against {want}");
        }
    }
}
