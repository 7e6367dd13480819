using System.Numerics;
using Vexo.Platform.Rendering;

namespace Vexo.Platform.Tests.Rendering;

/// <summary>The four-channels-at-once colour from floats gives the same bytes as the one channel at a time.</summary>
public sealed class ColorRgbaTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(-0.3f, 1.7f, -100f, 250f)]             // out of range both ways: clamped
    [InlineData(0.5f / 255f, 1.5f / 255f, 2.5f / 255f, 254.5f / 255f)] // halves, rounded to even
    [InlineData(0.2f, 0.4f, 0.6f, 0.8f)]
    [InlineData(float.Epsilon, 0.99999f, 0.0019f, 0.0021f)]
    public void Four_channels_at_once_round_and_clamp_as_one_at_a_time(float r, float g, float b, float a)
    {
        Assert.Equal(ColorRgba.FromFloats(r, g, b, a), ColorRgba.FromFloats(new Vector4(r, g, b, a)));
    }

    [Fact]
    public void Every_step_of_a_tint_from_black_to_white_gives_the_same_bytes()
    {
        for (float t = -0.01f; t <= 1.01f; t += 1f / 4096f)
        {
            var c = new Vector4(t, 1f - t, t * 0.5f, 0.25f + t * 0.5f);
            Assert.Equal(ColorRgba.FromFloats(c.X, c.Y, c.Z, c.W), ColorRgba.FromFloats(c));
        }
    }
}
