using Vexo.Platform.Tweening;

namespace Vexo.Platform.Tests.Tweening;

public sealed class TurnSineTests
{
    // Zero, both sides of table steps and quadrants, the half turns tweens meet, whole turns either way,
    // and values far out where the reduction must still hold its precision.
    [Theory]
    [InlineData(0.0)]
    [InlineData(1e-6)]
    [InlineData(-1e-6)]
    [InlineData(0.049087385)] // half a table step
    [InlineData(0.09817477)]  // one step
    [InlineData(0.7853982)]
    [InlineData(1.5707964)]
    [InlineData(-1.5707964)]
    [InlineData(2.356194)]
    [InlineData(3.1415927)]
    [InlineData(-3.1415927)]
    [InlineData(4.712389)]
    [InlineData(6.2831855)]
    [InlineData(-6.2831855)]
    [InlineData(12.566371)]
    [InlineData(0.3)]
    [InlineData(-2.9)]
    [InlineData(57.3)]
    [InlineData(-314.15)]
    [InlineData(3000.5)]
    [InlineData(99999.0)]
    [InlineData(250000.0)]
    public void Sine_and_cosine_match_the_exact_values(double radians)
    {
        float x = (float)radians;
        var (sin, cos) = TurnSine.SinCos(x);
        // Against the double functions at the float's own value; the error grows only with the size of the
        // angle's last bit, as any float sine's does.
        double tolerance = 2e-7 + Math.Abs(x) * 6e-8 * 1e-3;
        Assert.Equal(Math.Sin(x), sin, tolerance);
        Assert.Equal(Math.Cos(x), cos, tolerance);
    }

    [Fact]
    public void A_sweep_of_turns_stays_on_the_unit_circle_and_close_to_the_exact_values()
    {
        double worst = 0, worstLength = 0;
        for (int i = -20000; i <= 20000; i++)
        {
            float x = i * 0.000987f;
            var (sin, cos) = TurnSine.SinCos(x);
            worst = Math.Max(worst, Math.Max(Math.Abs(sin - Math.Sin(x)), Math.Abs(cos - Math.Cos(x))));
            worstLength = Math.Max(worstLength, Math.Abs(sin * (double)sin + cos * (double)cos - 1.0));
        }
        Assert.True(worst < 2e-7, $"worst error {worst:E2}");
        Assert.True(worstLength < 4e-7, $"worst length error {worstLength:E2}");
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Values_that_are_not_angles_give_no_angle(float x)
    {
        var (sin, cos) = TurnSine.SinCos(x);
        Assert.True(float.IsNaN(sin) && float.IsNaN(cos));
    }
}
