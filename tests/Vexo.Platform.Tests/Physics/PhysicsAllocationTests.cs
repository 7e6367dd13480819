/*
 * Checks that a busy physics scene steps and answers queries without allocating managed memory
 * once warmed up. Battlefield builds the scene: kinematic rows carry enemies sideways while shots
 * fly through them and wrap back to the start. The test runs component hooks, the physics step and
 * three queries in a loop, first to warm up and then between two readings of the thread's
 * allocation counter. A shared HitCounter, raised by each enemy's Target, proves that contacts
 * kept beginning while it measured.
 */
using System.Numerics;
using Vexo.Platform.Physics;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Tests.Physics;

public class PhysicsAllocationTests
{
    private const float Step = 0.02f;

    /// <summary>200 shots in 10 lanes flying through 50 enemies on rows, wrapping back to the start like pooled shots.</summary>
    internal static (PhysicsScene Scene, HitCounter Hits) Battlefield()
    {
        var s = new PhysicsScene();
        var hits = new HitCounter();
        for (int row = 0; row < 5; row++)
        {
            var rowObj = new SceneObject(s.World, "row " + row) { LocalPosition = new Vector3(0, 0, 4 + row * 1.5f) };
            var rowBody = rowObj.Add<Body>();
            rowBody.Kinematic = true;
            rowObj.Add<RowDrift>();
            for (int lane = 0; lane < 10; lane++)
            {
                var enemy = s.Box("enemy", new Vector3(lane - 4.5f, 0, 0), new Vector3(0.5f), s.Enemy, trigger: true, parent: rowObj);
                enemy.Owner.Add<Target>().Hits = hits;
            }
        }
        for (int i = 0; i < 200; i++)
        {
            int lane = i % 10;
            // Integer division gives ranks 0 to 19, spaced 0.61 apart, so shots start between z 0
            // and 11.59. The lane offset matches the enemies', which puts each shot in line with
            // one enemy per row.
            var shot = s.Bullet("shot", new Vector3(lane - 4.5f, 0, (i / 10) * 0.61f), new Vector3(0, 0, 20f), radius: 0.08f);
            shot.Owner.Add<Wrap>();
        }
        // Leaves shots against enemies as the pairs of interest, so the crowd does not spend its
        // contacts on its own kind.
        s.Physics.SetLayersCollide(s.Shot, s.Shot, false);
        s.Physics.SetLayersCollide(s.Enemy, s.Enemy, false);
        return (s, hits);
    }

    [Fact]
    public void Two_hundred_moving_bodies_step_and_query_without_allocating_once_warm()
    {
        var (s, hits) = Battlefield();
        var world = s.World;
        var rayHits = new List<RayHit>(64);
        // The scene holds 250 volumes, so this capacity has room for each of them without growing.
        var found = new List<Volume>(256);
        var enemies = s.Physics.Layers.Mask("Enemy");

        // The fixed-step part of the world's loop: component step hooks, then physics.
        void Run(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                world.Lifecycle.RunStep(Step);
                world.Physics.Step(Step);
                s.Physics.FirstHit(new Ray(new Vector3(0.5f, 0, -1), Vector3.UnitZ), 15f, enemies, out _);
                s.Physics.AllHits(new Ray(new Vector3(-0.5f, 0, 0), Vector3.UnitZ), 9f, enemies, rayHits);
                s.Physics.VolumesInSphere(new Vector3(0, 0, 6), 1.5f, LayerSet.Everything, found);
            }
        }

        // Lets buffers grow and code paths run before measuring. At 20 units per second a step
        // moves a shot 0.4, so 200 steps cover 80 units, about six passes through the field.
        Run(200);
        int hitsBefore = hits.Count;
        // This counter covers the current thread only, so work done on other threads would not
        // show in it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 5 rows of 10 enemies plus 200 shots.
        Assert.Equal(250, s.Physics.VolumeCount);
        // Guards against an empty success: a scene where nothing touched could pass the zero check
        // too. The message text is built after the second reading, so it does not count.
        Assert.True(hits.Count - hitsBefore > 100, $"only {hits.Count - hitsBefore} hits while measuring");
        Assert.True(rayHits.Count > 0 && found.Count > 0);
        Assert.Equal(0L, allocated);
    }

    internal sealed class HitCounter
    {
        public int Count;
    }

    private sealed class Target : Component
    {
        public HitCounter Hits = null!;

        protected override void OnTriggerEntered(Volume mine, Volume other)
        {
            if (other.Layer != mine.Layer) Hits.Count++;
        }
    }

    /// <summary>Rows sway sideways, moved by game code like a row controller.</summary>
    private sealed class RowDrift : Component
    {
        private float _t;

        protected override void OnPhysicsStep(float dt)
        {
            _t += dt;
            var p = Owner.LocalPosition;
            // The sway reaches 0.3 at most, less than half a box plus a shot's radius (0.25 +
            // 0.08), so shots in a lane still hit at full swing.
            Owner.LocalPosition = new Vector3(0.3f * MathF.Sin(_t * 2f), p.Y, p.Z);
        }
    }

    private sealed class Wrap : Component
    {
        protected override void OnPhysicsStep(float dt)
        {
            var p = Owner.LocalPosition;
            // 12.2 is 20 ranks of 0.61, the length of the column of shots, so a returning shot
            // rejoins roughly behind the last rank. The object needs a Body of its own, or this
            // throws.
            if (p.Z > 12.2f) Get<Body>()!.JumpTo(new Vector3(p.X, p.Y, 0f));
        }
    }
}
