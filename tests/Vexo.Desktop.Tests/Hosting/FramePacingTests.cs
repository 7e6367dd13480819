/*
 * Checks that the frame rate drops when the window is minimised or hidden, and that the game still
 * moves by the same amount. FramePacing.Advance is driven with many short or few long frames, and
 * a Counter component in each world records what the game received. The world clock and the value
 * Advance returns are checked as well.
 */
using Vexo.Desktop.Hosting;
using Vexo.Platform.Scene;

namespace Vexo.Desktop.Tests.Hosting;

public sealed class FramePacingTests
{
    private sealed class Counter : Component
    {
        public int Frames, Steps;
        public double Seconds;
        protected override void OnFrame(float dt)
        {
            Frames++;
            Seconds += dt;
        }
        protected override void OnPhysicsStep(float dt) => Steps++;
    }

    [Theory]
    [InlineData(false, false, DesktopHost.TargetFps)]
    [InlineData(true, false, FramePacing.LowFps)]
    [InlineData(false, true, FramePacing.LowFps)]
    public void Minimised_or_hidden_the_window_draws_at_the_low_rate(bool minimised, bool hidden, int fps) =>
        Assert.Equal(fps, FramePacing.TargetFps(minimised, hidden));

    [Fact]
    public void Drawing_at_the_low_rate_moves_the_game_exactly_as_far_as_drawing_at_full_rate()
    {
        (World world, Counter counter) Make()
        {
            var world = new World();
            var counter = new SceneObject(world, "Counter").Add<Counter>();
            // A zero-length tick before measuring gives both worlds the same start without adding
            // game time.
            world.Tick(0f);
            return (world, counter);
        }

        var (full, fullCount) = Make();
        // 1800 calls of 1/60 s make 30 seconds, the same span the low-rate loop covers in fewer,
        // longer calls.
        for (int i = 0; i < 60 * 30; i++) FramePacing.Advance(full, 1f / 60);
        var (low, lowCount) = Make();
        int draws = 0;
        for (int i = 0; i < FramePacing.LowFps * 30; i++, draws++) FramePacing.Advance(low, 1f / FramePacing.LowFps);

        Assert.Equal(FramePacing.LowFps * 30, draws);
        Assert.Equal(full.Clock.Time, low.Clock.Time, 3);
        Assert.Equal(30.0, low.Clock.Time, 3);
        // The same physics steps (50 a second) and frame hooks, give or take the one the rounding shifts.
        Assert.InRange(lowCount.Steps, fullCount.Steps - 1, fullCount.Steps + 1);
        // 30 seconds at 50 steps a second is 1500, so 1499 to 1501 pass.
        Assert.InRange(lowCount.Steps, 30 * 50 - 1, 30 * 50 + 1);
        Assert.InRange(lowCount.Frames, fullCount.Frames - 1, fullCount.Frames + 1);
        Assert.Equal(fullCount.Seconds, lowCount.Seconds, 3);
    }

    [Fact]
    public void A_stall_longer_than_half_a_second_is_cut_and_a_frame_a_hair_long_stays_one_frame()
    {
        var world = new World();
        // Five seconds are cut to MaxFrameSeconds and come back as 30 frames, which is 1/60 s each
        // over half a second.
        Assert.Equal(30, FramePacing.Advance(world, 5f));
        Assert.Equal(FramePacing.MaxFrameSeconds, world.Clock.Time, 4);
        // Three percent over 1/60 s must not be split in two.
        Assert.Equal(1, FramePacing.Advance(world, 1f / 60 * 1.03f));
        Assert.Equal(1, FramePacing.Advance(world, float.NaN));
    }
}
