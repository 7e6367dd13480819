using System.Numerics;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Tests.Scene;

/// <summary>The quick sine and the Euler turns built on it agree with the library's exact ones.</summary>
public sealed class AnglesTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1e-6f)]
    [InlineData(0.785398f)]     // an eighth turn, the edge of the polynomials' range
    [InlineData(-2.3f)]
    [InlineData(3.14159265f)]
    [InlineData(62.83185f)]     // ten turns
    [InlineData(-1234.5f)]      // a spin tweened far beyond a turn
    [InlineData(2e5f)]          // past the quick range: the library answers
    [InlineData(1.5707964f)]    // a quarter turn, the edge of the half-turn series
    [InlineData(-4.712389f)]    // three quarters back: both signs flipped
    public void The_quick_sine_and_cosine_match_the_library(float radians)
    {
        foreach (var (s, c) in new[] { Angles.SinCos(radians), Angles.SinCosByHalfTurns(radians) })
        {
            Assert.Equal(MathF.Sin(radians), s, 2e-6f);
            Assert.Equal(MathF.Cos(radians), c, 2e-6f);
        }
    }

    [Fact]
    public void The_sine_stays_close_over_a_sweep_of_angles()
    {
        for (float x = -50f; x <= 50f; x += 0.0137f)
        {
            var (s, c) = Angles.SinCos(x);
            Assert.True(MathF.Abs(s - MathF.Sin(x)) < 2e-6f && MathF.Abs(c - MathF.Cos(x)) < 2e-6f, $"at {x}: {s}, {c}");
            var (hs, hc) = Angles.SinCosByHalfTurns(x);
            Assert.True(MathF.Abs(hs - MathF.Sin(x)) < 2e-6f && MathF.Abs(hc - MathF.Cos(x)) < 2e-6f, $"by half turns at {x}: {hs}, {hc}");
        }
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(-30f, 0f, 0f)]
    [InlineData(0f, 0f, 725f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-170f, 45f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void Euler_turns_match_yaw_pitch_roll(float x, float y, float z)
    {
        var expected = Quaternion.CreateFromYawPitchRoll(y * Angles.Deg2Rad, x * Angles.Deg2Rad, z * Angles.Deg2Rad);
        var q = Angles.FromEuler(new Vector3(x, y, z));
        Assert.True(MathF.Abs(Quaternion.Dot(q, expected)) > 1f - 1e-6f, $"{q} against {expected}");
        Assert.Equal(1f, q.Length(), 1e-5f);
    }

    [Theory]
    [InlineData(0, 37.5f)]
    [InlineData(1, -725f)]
    [InlineData(2, 179.99f)]
    [InlineData(1, 0f)]
    [InlineData(0, -0f)]
    [InlineData(2, 1e6f)]       // past the quick sine: the library's, on both sides alike
    public void A_one_axis_turn_is_exactly_the_euler_turn_with_the_other_angles_zero(int axis, float degrees)
    {
        var euler = Vector3.Zero;
        if (axis == 0) euler.X = degrees;
        else if (axis == 1) euler.Y = degrees;
        else euler.Z = degrees;
        // Exactly: tweens use the one for the other, and seeded replays must not drift.
        Assert.Equal(Angles.FromEuler(euler), Angles.AboutAxis(axis, degrees));
    }

    [Theory]
    [InlineData(0f, 0f, 3f, 2)]
    [InlineData(-1f, 0f, 0f, 0)]
    [InlineData(0f, 0.5f, 0f, 1)]
    [InlineData(0f, 0f, 0f, -1)]
    [InlineData(1f, 0f, 1f, -1)]
    [InlineData(0f, -0f, 2f, 2)]
    public void The_sole_axis_is_the_only_one_not_zero(float x, float y, float z, int axis) =>
        Assert.Equal(axis, Angles.SoleAxis(new Vector3(x, y, z)));
}
