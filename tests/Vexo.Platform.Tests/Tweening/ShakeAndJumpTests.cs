/*
 * Plays shake and jump tweens in a TweenHost at 64 frames a second and reads the object's pose
 * after each frame or at chosen moments. Shakes are random, so their tests check bounds, the
 * return to the start and repeatability by seed, mostly with a lower limit on the swing as well,
 * so that a shake that never moves cannot pass. Jumps are not random, so their tests work out the
 * height expected on particular frames. Many durations are picked to be whole numbers of frames,
 * which lets a test name the exact frame where a tween ends or peaks.
 */
using System.Numerics;
using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;

namespace Vexo.Platform.Tests.Tweening;

public sealed class ShakeAndJumpTests
{
    public static TheoryData<int, bool, float> ShakeCases => new()
    {
        // seed, fade out, randomness
        { 1, true, 90f },
        { 2, false, 90f },
        { 3, true, 0f },
        { 4, false, 180f },
        { 5, true, 45f },
    };

    /// <summary>
    /// A shake on every axis turns its direction from segment to segment thousands of times, making it
    /// unit again only when rounding has drifted it: the swings reach the full strength and never go
    /// past it, however long it plays.
    /// </summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(2f)]
    [InlineData(180f)]
    public void A_long_shake_on_every_axis_keeps_swinging_to_its_full_strength(float randomness)
    {
        var h = new TweenHost(seed: 5);
        var o = h.Obj();
        var strength = new Vector3(0.5f, 2f, 1f);
        // 64 segments a second, one a frame, so every frame lands on a swing's end.
        h.Tweens.Shake(o, 1f, strength, vibrato: 64f, randomness: randomness, fadeOut: false).Loops(-1);
        // Starting at the two extremes lets the first sample set both values.
        float least = float.MaxValue, most = 0f;
        for (int i = 0; i < 64 * 60; i++)
        {
            h.Frames(1);
            // The offset in units of the strength: a unit direction at a swing's end.
            float reach = (o.LocalPosition / strength).Length();
            // Index 63 is the loop's last frame and index 0 the first of a loop, which leaves 62
            // samples from each of the 60 loops.
            if (i % 64 == 63 || i % 64 == 0) continue; // the loop's ends close on zero
            least = MathF.Min(least, reach);
            most = MathF.Max(most, reach);
        }
        // With each sample at a swing's end, the reach should be 1 every time. The upper bound
        // catches a direction that drifts longer, the lower one a direction that drifts shorter.
        Assert.True(most <= 1f + 1e-5f, $"swung past its strength: {most}");
        Assert.True(least >= 1f - 1e-5f, $"fell short of its strength: {least}");
    }

    [Theory]
    [MemberData(nameof(ShakeCases))]
    public void A_shake_stays_within_its_strength_and_ends_exactly_where_it_began(int seed, bool fade, float randomness)
    {
        var h = new TweenHost(seed);
        var o = h.Obj();
        var start = new Vector3(0.3f, -1.7f, 2.9f);
        o.LocalPosition = start;
        var strength = new Vector3(0.4f, 0.2f, 0.1f);
        var t = h.Tweens.Shake(o, 0.75f, strength, vibrato: 20f, randomness: randomness, fadeOut: fade);
        var biggest = Vector3.Zero;
        // 48 frames are the full 0.75 seconds, so the last pass also checks the frame that ends
        // the shake.
        for (int i = 0; i < 48; i++)
        {
            h.Frames(1);
            var d = Vector3.Abs(o.LocalPosition - start);
            Assert.True(d.X <= strength.X + 1e-5f && d.Y <= strength.Y + 1e-5f && d.Z <= strength.Z + 1e-5f,
                $"frame {i}: offset {d} beyond {strength}");
            biggest = Vector3.Max(biggest, d);
        }
        Assert.False(t.IsAlive);
        // Compared without a tolerance: the end must give back the very start value, with no
        // rounding left over from adding and removing offsets.
        Assert.Equal(start, o.LocalPosition);
        // It really shook: most of the strength was used on the strong axis.
        Assert.True(biggest.X > 0.4f * strength.X, $"barely moved: {biggest}");
    }

    [Fact]
    public void A_fading_shake_swings_less_at_the_end_than_at_the_start()
    {
        var h = new TweenHost(7);
        var o = h.Obj();
        h.Tweens.Shake(o, 1f, new Vector3(1f, 1f, 0f), vibrato: 16f);
        float early = 0f, late = 0f;
        for (int i = 0; i < 64; i++)
        {
            h.Frames(1);
            float m = o.LocalPosition.Length();
            // Compares the largest swing in the first quarter second with that in the last. Taking
            // the maximum over 16 frames matters because a single frame may fall near the middle
            // of a swing, where the offset is small.
            if (i < 16) early = MathF.Max(early, m);
            else if (i >= 48) late = MathF.Max(late, m);
            // An axis with zero strength must stay at exactly zero, whatever direction is drawn.
            Assert.Equal(0f, o.LocalPosition.Z);
        }
        Assert.True(late < early * 0.5f, $"early {early}, late {late}");
    }

    [Fact]
    public void Shakes_draw_from_the_world_random_source_so_a_seed_repeats_them()
    {
        // Builds a new host on each call, so two runs share no random state and only the seed can
        // make their trails equal or different.
        Vector3[] Run(int seed)
        {
            var h = new TweenHost(seed);
            var o = h.Obj();
            h.Tweens.Shake(o, 0.5f, Vector3.One);
            var trail = new Vector3[32];
            for (int i = 0; i < 32; i++) { h.Frames(1); trail[i] = o.LocalPosition; }
            return trail;
        }
        Assert.Equal(Run(11), Run(11));
        Assert.NotEqual(Run(11), Run(12));
    }

    [Fact]
    public void A_shake_snapping_to_whole_units_only_ever_offsets_by_whole_numbers()
    {
        var h = new TweenHost(3);
        var o = h.Obj();
        o.LocalPosition = new Vector3(0.25f, 0f, 0f);
        h.Tweens.Shake(o, 0.5f, new Vector3(6f, 6f, 0f), snap: true);
        for (int i = 0; i < 32; i++)
        {
            h.Frames(1);
            // The start at 0.25 tells a snapped offset from a snapped position: an offset of 2
            // gives 2.25 and passes, while a position rounded to 2 would leave 1.75 and fail.
            var off = o.LocalPosition - new Vector3(0.25f, 0f, 0f);
            Assert.Equal(MathF.Round(off.X), off.X, 1e-5f);
            Assert.Equal(MathF.Round(off.Y), off.Y, 1e-5f);
        }
        Assert.Equal(new Vector3(0.25f, 0f, 0f), o.LocalPosition);
    }

    [Fact]
    public void A_rotation_shake_stays_within_its_degrees_and_returns_to_the_start_rotation()
    {
        var h = new TweenHost(5);
        var o = h.Obj();
        o.LocalEuler = new Vector3(0f, 40f, 0f);
        var start = o.LocalRotation;
        h.Tweens.ShakeRotation(o, 0.5f, new Vector3(0f, 0f, 15f));
        float biggest = 0f;
        for (int i = 0; i < 32; i++)
        {
            h.Frames(1);
            // The dot product of two unit quaternions is the cosine of half the angle between
            // them, so 15 degrees shows as about 0.9914. The clamp is needed because rounding can
            // lift the dot just above 1, where Acos returns NaN.
            float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(start, o.LocalRotation)), 0f, 1f)) * Angles.Rad2Deg;
            Assert.True(angle <= 15f + 1e-2f, $"frame {i}: {angle} degrees");
            biggest = MathF.Max(biggest, angle);
        }
        Assert.True(biggest > 5f);
        Assert.True(MathF.Abs(Quaternion.Dot(start, o.LocalRotation)) > 0.9999999f);
    }

    [Fact]
    public void A_shake_of_zero_strength_is_a_pure_timer_that_never_pins_the_object()
    {
        var h = new TweenHost();
        var o = h.Obj();
        bool done = false;
        var timer = h.Tweens.Shake(o, 0.5f, Vector3.Zero).WhenDone(() => done = true);
        // Something else moves the object meanwhile, and wins.
        o.LocalPosition = new Vector3(3f, 0f, 0f);
        h.Run(0.25);
        o.LocalPosition = new Vector3(4f, 0f, 0f);
        // Stops after 31 of the 32 frames, so that the single frame that follows must be the one
        // that finishes the timer.
        h.Run(0.25 - TweenHost.Frame);
        Assert.False(done);
        Assert.True(timer.IsAlive);
        h.Frames(1);
        Assert.True(done);
        // Also covers the finishing frame: completing must not put the object back at the position
        // it had when the shake was created.
        Assert.Equal(new Vector3(4f, 0f, 0f), o.LocalPosition);
    }

    [Fact]
    public void A_jump_peaks_at_its_height_halfway_and_lands_on_the_target()
    {
        var h = new TweenHost();
        var o = h.Obj();
        o.LocalPosition = new Vector3(0f, 1f, 0f);
        h.Tweens.Jump(o, new Vector3(6f, 1f, 2f), 2f, 1, 1f).Ease(Easing.Linear);
        float peak = float.MinValue;
        float peakX = 0f;
        for (int i = 0; i < 64; i++)
        {
            h.Frames(1);
            // The peak falls on frame 32, where the line between the ends is at X 3 and Y 1 and
            // the hop adds its full height of 2.
            if (o.LocalPosition.Y > peak) { peak = o.LocalPosition.Y; peakX = o.LocalPosition.X; }
        }
        Assert.Equal(3f, peak, 1e-5f);
        Assert.Equal(3f, peakX, 1e-5f);
        Assert.Equal(new Vector3(6f, 1f, 2f), o.LocalPosition);
    }

    [Fact]
    public void A_jump_of_several_hops_rises_to_the_height_each_time_above_a_sloped_line()
    {
        var h = new TweenHost();
        var o = h.Obj();
        // 3 hops over 0.75 s: each hop is 16 frames, peaking at frames 8, 24 and 40.
        h.Tweens.Jump(o, new Vector3(0f, 3f, 0f), 0.5f, 3, 0.75f).Ease(Easing.Linear);
        var ys = new float[48];
        for (int i = 0; i < 48; i++) { h.Frames(1); ys[i] = o.LocalPosition.Y; }
        for (int hop = 0; hop < 3; hop++)
        {
            // The array starts at frame 1, so frame 8 sits at index 7. There the sloped line is at
            // 3 * 8 / 48 = 0.5 and the hop adds 0.5, giving 1.
            int peakFrame = hop * 16 + 8 - 1;
            float line = 3f * (peakFrame + 1) / 48f;
            Assert.Equal(line + 0.5f, ys[peakFrame], 1e-4f);
            // At a hop's end only the line is left: frame 16 gives 3 * 16 / 48 = 1, and the last
            // hop lands on the target height of 3.
            int landFrame = hop * 16 + 16 - 1;
            Assert.Equal(3f * (landFrame + 1) / 48f, ys[landFrame], 1e-4f);
        }
    }
}
