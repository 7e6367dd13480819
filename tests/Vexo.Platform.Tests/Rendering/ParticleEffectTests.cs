/*
 * Checks how a particle effect emits, moves, ages and draws its particles, by running it in a
 * headless world without a window. Most tests get their host, object and effect from Effect, call
 * Play, step time with Frame or Advance, then read the particle state or the billboards of a
 * freshly built draw list. Two tests build the host themselves because they need the effect's own
 * start on enabling, which the helper turns off. No state is shared between tests, and the
 * helper's fixed seed makes random picks repeatable.
 */
using System.Numerics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Tests.Rendering;

public class ParticleEffectTests
{
    /// <summary>
    /// PlayOnEnable goes off before any frame runs, so nothing is emitted until a test calls Play.
    /// The setup callback runs last and may therefore override the one second lifetime given here.
    /// </summary>
    private static (HeadlessHost host, SceneObject obj, ParticleEffect fx) Effect(Action<ParticleEffect> setup)
    {
        var host = new HeadlessHost(seed: 7);
        var obj = new SceneObject(host.World, "Fx");
        var fx = obj.Add<ParticleEffect>();
        fx.PlayOnEnable = false;
        fx.Lifetime = 1f;
        setup(fx);
        return (host, obj, fx);
    }

    /// <summary>
    /// The count is read straight after Play, with no frame between, so the burst must be emitted
    /// inside that call. With a burst of 100 and a capacity of 40, 40 particles live and 40
    /// billboards are drawn.
    /// </summary>
    [Theory]
    [InlineData(12, 64, 12)]
    [InlineData(1, 64, 1)]
    [InlineData(100, 40, 40)] // more than fits: the rest are skipped
    public void Burst_emits_its_count_up_to_capacity(int burst, int capacity, int expected)
    {
        var (host, _, fx) = Effect(f => { f.Burst = burst; f.Capacity = capacity; });
        fx.Play();
        Assert.Equal(expected, fx.ParticleCount);
        Assert.True(fx.IsPlaying);
        host.Frame();
        Assert.Equal(expected, host.BuildDrawList().Billboards.Count);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        // The short duration ends emission long before the particles die, so IsPlaying at the end
        // depends on live particles alone. At 0.45 s all 8 are younger than 0.5 s; at 0.55 s none
        // is left.
        var (host, _, fx) = Effect(f => { f.Burst = 8; f.Lifetime = 0.5f; f.Duration = 0.1f; });
        fx.Play();
        host.Advance(0.45f);
        Assert.Equal(8, fx.ParticleCount);
        host.Advance(0.1f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, host.BuildDrawList().Billboards.Count);
    }

    [Fact]
    public void Random_lifetimes_stay_within_their_range()
    {
        var (host, _, fx) = Effect(f => { f.Burst = 30; f.Lifetime = new FloatRange(0.2f, 0.6f); f.Duration = 0.1f; });
        fx.Play();
        foreach (var p in fx.Particles) Assert.InRange(p.Lifetime, 0.2f, 0.6f);
        // Guards against one roll being shared by the whole burst: at least one neighbouring pair
        // among the first three must differ. The range check above would pass even with equal
        // lifetimes.
        Assert.True(fx.Particles[0].Lifetime != fx.Particles[1].Lifetime || fx.Particles[1].Lifetime != fx.Particles[2].Lifetime);
        // Just past the upper bound of 0.6 s, so even the longest possible lifetime has run out.
        host.Advance(0.61f);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Rate_over_a_duration_emits_rate_times_duration_then_stops()
    {
        // A lifetime of 5 s and room for 200 keep deaths and the cap out of the sum, so the live
        // count equals the number emitted.
        var (host, _, fx) = Effect(f => { f.Rate = 30f; f.Duration = 1f; f.Lifetime = 5f; f.Capacity = 200; });
        fx.Play();
        host.Advance(0.5f);
        // 30 per second for 0.5 s makes 15; 14 is accepted because summed frame times may fall
        // just short of the moment the last one is due.
        Assert.InRange(fx.ParticleCount, 14, 15);
        Assert.True(fx.IsEmitting);
        host.Advance(1f);
        Assert.Equal(30, fx.ParticleCount);
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying); // still showing live particles
    }

    [Fact]
    public void Looping_repeats_the_burst_every_cycle()
    {
        // Four cycle starts with 5 particles each make 20. The 10 s lifetime keeps the first burst
        // alive to the end, so the total counts bursts.
        var (host, _, fx) = Effect(f => { f.Burst = 5; f.Duration = 0.5f; f.Looping = true; f.Lifetime = 10f; f.Capacity = 100; });
        fx.Play();
        host.Advance(1.6f); // cycles start at 0, 0.5, 1.0, 1.5
        Assert.Equal(20, fx.ParticleCount);
        Assert.True(fx.IsEmitting);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void World_space_particles_stay_behind_a_moved_emitter_local_ones_follow(bool worldSpace)
    {
        var (host, obj, fx) = Effect(f =>
        {
            // Zero start speed leaves the random offset inside the unit sphere as the sole
            // distance from the emitter, which lets the test tell where the particles are
            // anchored.
            f.Burst = 10; f.StartSpeed = 0f; f.Shape = ParticleShape.Sphere; f.Radius = 1f; f.WorldSpace = worldSpace; f.Duration = 0.1f;
        });
        // The object is placed before Play because the burst takes its position in that call; the
        // later move to z = 10 is what separates the two modes.
        obj.WorldPosition = new Vector3(2, 0, 0);
        fx.Play();
        host.Frame();
        obj.WorldPosition = new Vector3(2, 0, 10);
        host.Frame();

        var list = host.BuildDrawList();
        Assert.Equal(10, list.Billboards.Count);
        // The two possible centres lie 10 apart while the sphere's radius is 1, so particles
        // anchored in the wrong space cannot pass the distance check.
        var centre = worldSpace ? new Vector3(2, 0, 0) : new Vector3(2, 0, 10);
        for (int i = 0; i < list.Billboards.Count; i++)
        {
            // The extra 0.001 over the radius allows for float rounding in the transforms.
            Assert.True(Vector3.Distance(centre, list.Billboards[i].Position) <= 1.001f, $"particle {i} at {list.Billboards[i].Position}");
            ModelRendererTests.AssertNear(list.Billboards[i].Position, fx.ParticleWorldPosition(i));
        }
    }

    [Fact]
    public void Gravity_pulls_down_in_world_axes_even_when_simulating_in_a_turned_local_space()
    {
        var (host, obj, fx) = Effect(f => { f.Burst = 3; f.StartSpeed = 0f; f.WorldSpace = false; f.Gravity = new Vector3(0, -10, 0); f.Duration = 0.1f; });
        // A quarter turn about Z maps the object's local down onto the world's X axis. Gravity
        // applied without turning it back would show up as X movement, which the near-zero check
        // on X and Z rejects.
        obj.LocalEuler = new Vector3(0, 0, 90);
        fx.Play();
        host.Advance(0.5f);
        for (int i = 0; i < fx.ParticleCount; i++)
        {
            var p = fx.ParticleWorldPosition(i);
            // The range is wide because stepping frame by frame only approximates the exact fall
            // of 1.25.
            Assert.InRange(p.Y, -1.45f, -1.1f); // about g t² / 2 = 1.25
            Assert.InRange(MathF.Abs(p.X) + MathF.Abs(p.Z), 0f, 1e-3f);
        }
    }

    [Fact]
    public void Cone_emits_within_its_angle_around_the_object_forward()
    {
        var (host, obj, fx) = Effect(f => { f.Burst = 50; f.Shape = ParticleShape.Cone; f.ConeAngle = 20f; f.StartSpeed = 3f; f.Capacity = 50; });
        obj.LocalEuler = new Vector3(0, 90, 0); // forward is +X
        fx.Play();
        foreach (var p in fx.Particles)
        {
            // Rounding can push the dot product of two unit vectors slightly past 1, where Acos
            // returns NaN, so it is clamped first.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX), -1f, 1f)) * Angles.Rad2Deg;
            Assert.InRange(angle, 0f, 20.01f);
            Assert.Equal(3f, p.Velocity.Length(), 3);
        }
    }

    [Theory]
    [InlineData(false, 6)]
    [InlineData(true, 0)]
    public void Stop_ends_emission_and_clears_only_when_asked(bool clear, int liveAfterStop)
    {
        // Rate and looping are both on so that emission would go on without Stop; a count that
        // stays at 6 then proves it has ended.
        var (host, _, fx) = Effect(f => { f.Burst = 6; f.Rate = 20f; f.Duration = 1f; f.Looping = true; f.Lifetime = 0.5f; });
        fx.Play();
        fx.Stop(clear);
        Assert.Equal(liveAfterStop, fx.ParticleCount);
        Assert.False(fx.IsEmitting);
        Assert.Equal(liveAfterStop > 0, fx.IsPlaying);
        // The two advances straddle the 0.5 s lifetime: at 0.3 s the kept particles still live, at
        // 0.6 s they are gone and IsPlaying turns false.
        host.Advance(0.3f);
        Assert.Equal(liveAfterStop, fx.ParticleCount); // nothing new
        host.Advance(0.3f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Play_restarts_the_cycle_and_keeps_live_particles()
    {
        // Emission ends at 0.2 s but particles live for 2 s, so at 0.5 s the first 4 are still
        // there and the second Play adds 4 more, giving 8.
        var (host, _, fx) = Effect(f => { f.Burst = 4; f.Duration = 0.2f; f.Lifetime = 2f; });
        fx.Play();
        host.Advance(0.5f);
        Assert.False(fx.IsEmitting);
        fx.Play();
        Assert.Equal(8, fx.ParticleCount);
        Assert.True(fx.IsEmitting);
    }

    [Fact]
    public void Play_on_enable_waits_for_the_copy_to_be_placed()
    {
        var host = new HeadlessHost();
        var template = host.World.NewTemplate("Impact");
        var fx = template.Add<ParticleEffect>();
        fx.Burst = 5;
        fx.StartSpeed = 0f;
        fx.Lifetime = 1f;

        var copy = host.World.Copy(template);
        var copyFx = copy.Get<ParticleEffect>()!;
        // The copy counts as playing as soon as it is made, yet its burst must wait for the next
        // frame. If it were emitted at once, the particles would sit where the copy stood before
        // it was moved to (4, 0, 6).
        Assert.True(copyFx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);
        copy.WorldPosition = new Vector3(4, 0, 6);
        host.Frame();

        Assert.Equal(5, copyFx.ParticleCount);
        for (int i = 0; i < 5; i++) ModelRendererTests.AssertNear(new Vector3(4, 0, 6), copyFx.ParticleWorldPosition(i));
        Assert.False(fx.IsPlaying); // the template never plays
    }

    [Fact]
    public void Deactivating_clears_particles_and_reactivating_plays_again()
    {
        var host = new HeadlessHost();
        var o = new SceneObject(host.World, "Glow");
        var fx = o.Add<ParticleEffect>();
        fx.Burst = 3;
        fx.Lifetime = 5f;
        host.Frame();
        Assert.Equal(3, fx.ParticleCount);

        o.Active = false;
        // No frame runs between switching off and this check, so clearing has to happen within the
        // deactivation itself.
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);

        o.Active = true;
        host.Frame();
        Assert.Equal(3, fx.ParticleCount);
    }

    [Fact]
    public void Billboards_carry_colour_and_size_over_life()
    {
        var (host, _, fx) = Effect(f =>
        {
            // At half of the one second lifetime, size goes from 2 towards 0 and gives 1, while
            // red and alpha fall from 255 and blue rises from 0, all near 127. The ranges absorb
            // the frame steps.
            f.Burst = 1; f.Lifetime = 1f; f.StartSize = 2f; f.EndSizeScale = 0f; f.StartSpeed = 0f;
            f.StartColor = new ColorRgba(255, 0, 0); f.EndColor = new ColorRgba(0, 0, 255, 0); f.Additive = true;
        });
        fx.Play();
        host.Advance(0.5f);
        var b = host.BuildDrawList().Billboards[0];
        Assert.Equal(1f, b.Size, 1);
        Assert.InRange(b.Color.R, 120, 135);
        Assert.InRange(b.Color.B, 120, 135);
        Assert.InRange(b.Color.A, 120, 135);
        Assert.True(b.Additive);
    }

    [Fact]
    public void Same_seed_gives_the_same_particles()
    {
        // Builds a new host on each call, so both runs start from the same seed. Positions are
        // copied into an array because the comparison needs them after the run is over.
        Vector3[] Run()
        {
            var (host, _, fx) = Effect(f => { f.Burst = 5; f.Shape = ParticleShape.Sphere; f.Radius = 2f; f.StartSpeed = new FloatRange(1f, 3f); });
            fx.Play();
            host.Frames(3);
            var r = new Vector3[fx.ParticleCount];
            for (int i = 0; i < r.Length; i++) r[i] = fx.Particles[i].Position;
            return r;
        }
        Assert.Equal(Run(), Run());
    }

    public static TheoryData<ParticleShape, float, bool> Unseen => new()
    {
        // shape, radius, moving emitter
        { ParticleShape.Point, 0f, false },
        { ParticleShape.Sphere, 0.4f, true },
        { ParticleShape.Cone, 0f, false },
        { ParticleShape.Cone, 0.3f, true },
    };

    [Theory]
    [MemberData(nameof(Unseen))]
    public void In_a_world_nobody_draws_an_effect_rolls_the_same_numbers_and_keeps_the_same_count(ParticleShape shape, float radius, bool moving)
    {
        // Other game logic shares the world's random numbers: skipping the placing must not shift them.
        var runs = new List<(List<int> Counts, float Next)>();
        // Runs the same scenario twice, differing in DrawsNothing alone, and records the live
        // count after each frame plus the next random value.
        foreach (bool drawsNothing in new[] { false, true })
        {
            var (host, obj, fx) = Effect(f =>
            {
                f.Shape = shape;
                f.Radius = radius;
                f.Burst = 5;
                f.Rate = 40f;
                f.Duration = 0.5f;
                f.Looping = true;
                // Around 50 particles a second (40 by rate, 10 by bursts) living 0.55 s on average
                // give about 27 alive, close enough to 30 for the cap to be hit at times.
                f.Capacity = 30;
                f.Lifetime = new FloatRange(0.2f, 0.9f);
                f.StartSpeed = new FloatRange(1f, 3f);
                f.StartSize = new FloatRange(0.1f, 0.3f);
                f.StartRotation = new FloatRange(0f, 90f);
                f.Gravity = new Vector3(0, -9.8f, 0);
            });
            host.World.DrawsNothing = drawsNothing;
            fx.Play();
            var counts = new List<int>();
            for (int frame = 0; frame < 120; frame++)
            {
                if (moving) obj.LocalPosition += new Vector3(0.05f, 0f, 0f);
                host.Frame();
                counts.Add(fx.ParticleCount);
            }
            runs.Add((counts, host.World.Random.Value()));
        }

        Assert.Equal(runs[0].Counts, runs[1].Counts);
        // Makes sure the runs did reach the capacity, so that equal counts also cover emission
        // that is skipped for lack of room.
        Assert.Contains(runs[0].Counts, c => c == 30);
        // The next value matches only if both runs drew equally many numbers from the shared
        // generator, including for particles whose placing was skipped.
        Assert.Equal(runs[0].Next, runs[1].Next);
    }
}
