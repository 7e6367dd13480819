/*
 * Checks what tweens do to their targets in a headless world stepped at 64 frames per second.
 * Build sets up a scene with known start values, starts the tween named by a string and returns a
 * Case that tells how to read the animated value and what it should be halfway and at the end. The
 * theory plays that Case up to its last frame and beyond, while the facts after it build small
 * scenes of their own for relative ends, single axes, overshoot, delay and bad input. Values in a
 * Case are widened to Vector4, so AssertNear can compare any of them.
 */
using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;

namespace Vexo.Platform.Tests.Tweening;

public sealed class TweenKindTests
{
    /// <summary>One kind of tween over one second, Linear: what to read, and what it reads halfway and at the end.</summary>
    private sealed record Case(TweenHandle TweenHandle, Func<Vector4> Read, Vector4? Mid, Vector4 End, float Tolerance);

    /// <summary>
    /// Missing components are filled with zero here and in the expected vectors, so they add
    /// nothing to the difference AssertNear measures.
    /// </summary>
    private static Vector4 V(Vector3 v) => new(v, 0f);
    private static Vector4 V(Vector2 v) => new(v.X, v.Y, 0f, 0f);
    private static Vector4 V(float x) => new(x, 0f, 0f, 0f);
    private static Vector4 V(ColorRgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Starts exactly one tween on a fresh scene and leaves its easing alone. The midpoints are
    /// plain averages of start and end, so the caller has to set Easing.Linear before the first
    /// frame.
    /// </summary>
    private static Case Build(string kind, TweenHost h)
    {
        var tw = h.Tweens;
        var parent = h.Obj("parent");
        // The parent's offset of 10 and scale of 2 put the child at world (10 + 2 * 1, 2 * 2, 2 *
        // 3) = (12, 4, 6), so mixing up local and world space changes the numbers read.
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.LocalScale = new Vector3(2f);
        var o = h.Obj("o", parent);
        o.LocalPosition = new Vector3(1f, 2f, 3f);
        var rect = new Rect { AnchoredPosition = new Vector2(5f, 7f), Size = new Vector2(0f, 100f) };
        var fader = new Fader();
        var paint = new Paint();
        float value = 2f;
        switch (kind)
        {
            case "Move":
                // World (12, 4, 6) to (0, 5, 0) through a scaled parent.
                return new(tw.Move(o, new Vector3(0f, 5f, 0f), 1f), () => V(o.WorldPosition),
                    new Vector4(6f, 4.5f, 3f, 0f), new Vector4(0f, 5f, 0f, 0f), 1e-4f);
            case "MoveLocal":
                return new(tw.MoveLocal(o, new Vector3(4f, 5f, 6f), 1f), () => V(o.LocalPosition),
                    new Vector4(2.5f, 3.5f, 4.5f, 0f), new Vector4(4f, 5f, 6f, 0f), 0f);
            // Only Z may change: halfway it is (3 - 0.01) / 2 = 1.495, while X and Y keep their 1
            // and 2.
            case "MoveLocalAxis":
                return new(tw.MoveLocalAxis(o, VectorAxis.Z, -0.01f, 1f), () => V(o.LocalPosition),
                    new Vector4(1f, 2f, 1.495f, 0f), new Vector4(1f, 2f, -0.01f, 0f), 0f);
            case "ScaleVector":
                return new(tw.Scale(o, new Vector3(2f, 3f, 4f), 1f), () => V(o.LocalScale),
                    new Vector4(1.5f, 2f, 2.5f, 0f), new Vector4(2f, 3f, 4f, 0f), 0f);
            case "ScaleUniform":
                return new(tw.Scale(o, 0.5f, 1f), () => V(o.LocalScale),
                    new Vector4(0.75f, 0.75f, 0.75f, 0f), new Vector4(0.5f, 0.5f, 0.5f, 0f), 0f);
            case "Anchor":
                return new(tw.Anchor(rect, new Vector2(105f, -53f), 1f), () => V(rect.AnchoredPosition),
                    new Vector4(55f, -23f, 0f, 0f), new Vector4(105f, -53f, 0f, 0f), 0f);
            case "AnchorX":
                return new(tw.AnchorX(rect, 25f, 1f), () => V(rect.AnchoredPosition),
                    new Vector4(15f, 7f, 0f, 0f), new Vector4(25f, 7f, 0f, 0f), 0f);
            case "AnchorY":
                return new(tw.AnchorY(rect, -13f, 1f), () => V(rect.AnchoredPosition),
                    new Vector4(5f, -3f, 0f, 0f), new Vector4(5f, -13f, 0f, 0f), 0f);
            case "Resize":
                return new(tw.Resize(rect, new Vector2(250f, 100f), 1f), () => V(rect.Size),
                    new Vector4(125f, 100f, 0f, 0f), new Vector4(250f, 100f, 0f, 0f), 0f);
            case "Fade":
                return new(tw.Fade(fader, 0f, 1f), () => V(fader.Alpha), V(0.5f), V(0f), 0f);
            // The paint starts white, so alpha passes (255 + 64) / 2 = 159.5. A tolerance of 0.6
            // accepts that half rounded either way, yet still rejects a channel that is a whole
            // step off at the end.
            case "Tint":
                return new(tw.Tint(paint, new ColorRgba(0, 128, 255, 64), 1f), () => V(paint.Color),
                    new Vector4(128f, 191.5f, 255f, 159.5f), new Vector4(0f, 128f, 255f, 64f), 0.6f);
            // The setter and the reader share the captured local, so the test sees exactly what
            // the tween handed to its callback.
            case "Animate":
                return new(tw.Animate(2f, 10f, 1f, v => value = v), () => V(value), V(6f), V(10f), 0f);
            case "Rotate":
                // World yaw to 90 under a parent that is not turned: the forward axis swings from +Z to +X.
                return new(tw.Rotate(o, new Vector3(0f, 90f, 0f), 1f), () => V(o.Forward),
                    new Vector4(MathF.Sqrt(0.5f), 0f, MathF.Sqrt(0.5f), 0f), new Vector4(1f, 0f, 0f, 0f), 1e-5f);
            case "RotateLocal":
                // The parent's quarter turn must not show in the result, because the tween and the
                // reading are both in local space.
                parent.LocalEuler = new Vector3(0f, 90f, 0f);
                return new(tw.RotateLocal(o, new Vector3(0f, 0f, 60f), 1f), () => V(o.LocalEuler),
                    new Vector4(0f, 0f, 30f, 0f), new Vector4(0f, 0f, 60f, 0f), 1e-3f);
            case "RotateBy":
                // The 40 degrees are added to the 30 already there: 50 halfway and 70 at the end.
                // A tween that took them as a target would stop at 40.
                o.LocalEuler = new Vector3(0f, 30f, 0f);
                return new(tw.RotateBy(o, new Vector3(0f, 40f, 0f), 1f), () => V(o.LocalEuler),
                    new Vector4(0f, 50f, 0f, 0f), new Vector4(0f, 70f, 0f, 0f), 1e-3f);
            case "Jump":
                // The jump starts and lands at world height 4, so its single hop peaks halfway at
                // 4 + 3 = 7 while X has gone from 12 to 6.
                return new(tw.Jump(o, new Vector3(0f, 4f, 6f), 3f, 1, 1f), () => V(o.WorldPosition),
                    new Vector4(6f, 4f + 3f, 6f, 0f), new Vector4(0f, 4f, 6f, 0f), 1e-4f);
            // A shake has no midpoint to predict, so Mid is null and only the end is checked: the
            // position must be back at (1, 2, 3) exactly.
            case "Shake":
                return new(tw.Shake(o, 1f, new Vector3(0.5f)), () => V(o.LocalPosition), null,
                    new Vector4(1f, 2f, 3f, 0f), 0f);
            case "ShakeRotation":
                return new(tw.ShakeRotation(o, 1f, new Vector3(20f)), () => V(o.LocalEuler), null,
                    Vector4.Zero, 1e-3f);
            // A timer animates nothing, so the reading is constant and the case rests on the
            // handle's life and the callback time.
            case "Timer":
                return new(tw.Timer(1f), () => Vector4.Zero, null, Vector4.Zero, 0f);
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Each name needs a case in Build, which throws ArgumentException for one it does not know.
    /// </summary>
    public static TheoryData<string> Kinds => new()
    {
        "Move", "MoveLocal", "MoveLocalAxis", "ScaleVector", "ScaleUniform", "Anchor", "AnchorX", "AnchorY",
        "Resize", "Fade", "Tint", "Animate", "Rotate", "RotateLocal", "RotateBy", "Jump", "Shake",
        "ShakeRotation", "Timer",
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_passes_its_midpoint_and_lands_on_its_end_value_when_its_duration_is_up(string kind)
    {
        var h = new TweenHost();
        var c = Build(kind, h);
        int done = 0;
        double doneAt = -1;
        c.TweenHandle.Ease(Easing.Linear).WhenDone(() => { done++; doneAt = h.Time; });

        // 32 frames here, 31 in the next run and one more make 64 frames of 1/64 s. The tween must
        // therefore be alive after frame 63 and finished on frame 64, at time 1.0.
        h.Run(0.5);
        if (c.Mid is { } mid) AssertNear(mid, c.Read(), Math.Max(c.Tolerance, 1e-5f), kind + " halfway");
        h.Run(0.5 - TweenHost.Frame);
        Assert.True(c.TweenHandle.IsAlive, kind + " ended early");
        Assert.Equal(0, done);

        h.Frames(1);
        Assert.False(c.TweenHandle.IsAlive);
        Assert.Equal(1, done);
        Assert.Equal(1.0, doneAt, 9);
        AssertNear(c.End, c.Read(), c.Tolerance, kind + " end");

        // Sixteen more frames show that the callback does not fire again and that the end value
        // stays put.
        h.Run(0.25);
        Assert.Equal(1, done);
        AssertNear(c.End, c.Read(), c.Tolerance, kind + " after the end");
    }

    [Fact]
    public void Relative_end_values_are_offsets_from_the_value_at_start()
    {
        var h = new TweenHost();
        var o = h.Obj();
        o.LocalPosition = new Vector3(1f, 1f, 1f);
        var rect = new Rect { AnchoredPosition = new Vector2(10f, 20f) };
        h.Tweens.MoveLocal(o, new Vector3(0f, 2f, 0f), 0.5f).Relative();
        h.Tweens.AnchorY(rect, -5f, 0.5f).Relative();
        h.Tweens.Animate(3f, 4f, 0.5f, _ => { }).Relative();
        h.Run(0.5);
        // The end is start plus offset: (1, 1, 1) + (0, 2, 0) here, and 20 - 5 = 15 for the anchor
        // below.
        Assert.Equal(new Vector3(1f, 3f, 1f), o.LocalPosition);
        Assert.Equal(new Vector2(10f, 15f), rect.AnchoredPosition);
    }

    [Fact]
    public void A_single_axis_move_leaves_the_other_axes_to_whoever_else_moves_them()
    {
        var h = new TweenHost();
        var o = h.Obj();
        h.Tweens.MoveLocalAxis(o, VectorAxis.Z, 4f, 0.5f);
        h.Tweens.MoveLocalAxis(o, VectorAxis.X, -2f, 0.5f);
        var rect = new Rect();
        h.Tweens.AnchorX(rect, 8f, 0.5f);
        // This tween ends halfway through the X one. If AnchorX wrote the whole vector from its
        // own start, Y would not still be 9 at the end.
        h.Tweens.AnchorY(rect, 9f, 0.25f);
        h.Run(0.5);
        Assert.Equal(new Vector3(-2f, 0f, 4f), o.LocalPosition);
        Assert.Equal(new Vector2(8f, 9f), rect.AnchoredPosition);
    }

    [Fact]
    public void A_fade_keeps_the_alpha_within_zero_and_one_even_when_the_easing_overshoots()
    {
        var h = new TweenHost();
        var f = new Fader { Alpha = 0f };
        h.Tweens.Fade(f, 1f, 1f).Ease(Easing.OutBack);
        float max = 0f;
        // Checking after every frame matters, since OutBack passes its end value and comes back,
        // so a look at the last frame alone would miss an alpha above 1.
        for (int i = 0; i < 64; i++)
        {
            h.Frames(1);
            max = MathF.Max(max, f.Alpha);
            Assert.InRange(f.Alpha, 0f, 1f);
        }
        Assert.Equal(1f, max);
    }

    [Fact]
    public void A_tween_reads_its_start_value_when_it_starts_after_its_delay_not_when_created()
    {
        var h = new TweenHost();
        var o = h.Obj();
        var t = h.Tweens.MoveLocal(o, new Vector3(1f, 0f, 0f), 0.25f).Relative().Delay(0.25f);
        h.Run(0.125);
        Assert.Equal(Vector3.Zero, o.LocalPosition);
        // Moved while the delay still runs. A start read after the delay gives 5 + 1 = 6, one read
        // at creation would give 1.
        o.LocalPosition = new Vector3(5f, 0f, 0f);
        h.Run(0.125);
        Assert.True(t.IsAlive);
        h.Run(0.25);
        Assert.Equal(new Vector3(6f, 0f, 0f), o.LocalPosition);
        Assert.False(t.IsAlive);
    }

    [Fact]
    public void Bad_input_is_logged_and_yields_a_harmless_handle_or_a_sane_value()
    {
        var h = new TweenHost();
        var dead = h.Tweens.Move(null!, Vector3.One, 1f);
        Assert.False(dead.IsAlive);
        // Chained calls on a dead handle must go through without throwing, Kill with completion
        // included.
        dead.Ease(Easing.InQuad).Loops(3).WhenDone(() => throw new InvalidOperationException()).Kill(complete: true);
        Assert.True(Diagnostics.Log.Memory.Contains("tween without a target", Diagnostics.LogLevel.Warn));

        var o = h.Obj();
        var negative = h.Tweens.MoveLocal(o, Vector3.One, -3f);
        Assert.True(Diagnostics.Log.Memory.Contains("duration of -3 s", Diagnostics.LogLevel.Warn));
        // A negative duration still yields a working tween, which reaches its end value and dies
        // within one frame.
        h.Frames(1);
        Assert.False(negative.IsAlive);
        Assert.Equal(Vector3.One, o.LocalPosition);

        var gone = h.Obj();
        gone.Destroy();
        Assert.False(h.Tweens.Scale(gone, 2f, 1f).IsAlive);
    }

    internal static void AssertNear(Vector4 expected, Vector4 actual, float tolerance, string what)
    {
        // Takes the largest difference of the four components, so a tolerance of 0 asks for equal
        // values. NaN carries through MathF.Max and fails the comparison.
        float d = MathF.Max(MathF.Max(MathF.Abs(expected.X - actual.X), MathF.Abs(expected.Y - actual.Y)),
            MathF.Max(MathF.Abs(expected.Z - actual.Z), MathF.Abs(expected.W - actual.W)));
        Assert.True(d <= tolerance, $"{what}: expected {expected}, got {actual}");
    }
}
