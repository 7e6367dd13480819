using System.Numerics;
using Vexo.Platform.Physics;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Tests.Physics;

/// <summary>
/// The contacts of random scenes against every pair tested by hand: shapes of all sizes (some far larger
/// than the rest), triggers and solids, moving shots, rows of targets carried by a moving parent body,
/// volumes hidden and shown again or changed where they stand, over several layer setups.
/// </summary>
public class ContactReferenceTests
{
    public enum Setup
    {
        EveryLayerMeetsEvery,
        ShotsAndEnemiesMeetOnlyEachOther,
        LikeTheBoard,
        NothingMeets,
        OnlyDefaultMeetsItself,
        /// <summary>Triggers whose only partners are solids: a shot and the ground it lands on.</summary>
        ShotsMeetOnlySolidGround,
    }

    [Theory]
    [InlineData(Setup.EveryLayerMeetsEvery, 1)]
    [InlineData(Setup.EveryLayerMeetsEvery, 2)]
    [InlineData(Setup.ShotsAndEnemiesMeetOnlyEachOther, 3)]
    [InlineData(Setup.ShotsAndEnemiesMeetOnlyEachOther, 4)]
    [InlineData(Setup.LikeTheBoard, 5)]
    [InlineData(Setup.LikeTheBoard, 6)]
    [InlineData(Setup.NothingMeets, 7)]
    [InlineData(Setup.OnlyDefaultMeetsItself, 8)]
    [InlineData(Setup.ShotsMeetOnlySolidGround, 9)]
    // A scene as small as the game's own board: the search pairs each volume with each instead of a grid.
    [InlineData(Setup.EveryLayerMeetsEvery, 10, 8)]
    [InlineData(Setup.LikeTheBoard, 11, 8)]
    [InlineData(Setup.ShotsAndEnemiesMeetOnlyEachOther, 12, 8)]
    public void Every_step_finds_exactly_the_pairs_that_touch(Setup setup, int seed, int loose = 40)
    {
        var s = new PhysicsScene();
        int[] layers = [LayerTable.Default, s.Ground, s.Plant, s.Enemy, s.Shot];
        Arrange(s, setup, layers);
        var rng = new Random(seed);
        var volumes = new List<Volume>();
        // Rows of targets under a moving body, as enemies ride their row.
        for (int r = 0; r < 3; r++)
        {
            var row = new SceneObject(s.World, "row" + r) { LocalPosition = new Vector3(0, 0, 2 + r) };
            row.Add<Body>().Velocity = new Vector3(rng.NextSingle() - 0.5f, 0, -1f);
            for (int i = 0; i < 6; i++)
                volumes.Add(s.Box($"t{r}.{i}", new Vector3(i * 0.7f - 2f, 0, 0), new Vector3(0.4f), Pick(rng, layers), rng.Next(3) > 0, row));
        }
        for (int i = 0; i < loose; i++)
        {
            var at = new Vector3(rng.NextSingle() * 6 - 3, rng.NextSingle() * 0.5f, rng.NextSingle() * 6 - 1);
            bool trigger = rng.Next(2) == 0;
            int layer = Pick(rng, layers);
            Volume v = rng.Next(3) switch
            {
                0 => s.Sphere("s" + i, at, 0.02f + rng.NextSingle() * 0.3f, layer, trigger),
                1 => s.Box("b" + i, at, new Vector3(0.1f + rng.NextSingle(), 0.2f, 0.1f + rng.NextSingle() * 2f), layer, trigger),
                _ => s.Box("wide" + i, at, new Vector3(0.05f, 0.05f, 0.05f) + new Vector3(rng.NextSingle() * 3f), layer, trigger),
            };
            v.Owner.LocalRotation = Quaternion.CreateFromYawPitchRoll(rng.NextSingle() * 3f, 0, rng.NextSingle() * 0.3f);
            if (rng.Next(3) == 0) v.Owner.Add<Body>().Velocity = new Vector3(rng.NextSingle() - 0.5f, 0, rng.NextSingle() * 30f);
            volumes.Add(v);
        }
        // Two that cover the whole field, far too big for any grid of the small ones' size.
        volumes.Add(s.Box("ground", new Vector3(0, -0.2f, 2), new Vector3(400, 0.5f, 400), s.Ground));
        volumes.Add(s.Box("catcher", new Vector3(0, 0, 3), new Vector3(300, 3, 300), s.Shot, trigger: true));

        if (setup == Setup.ShotsMeetOnlySolidGround)
            foreach (var v in volumes)
                if (v.Layer == s.Ground) v.IsTrigger = false;
        int touching = 0;
        for (int step = 0; step < 12; step++)
        {
            // Hide and show a few, as pools do; change what a standing volume is without moving it.
            for (int k = 0; k < 3; k++)
            {
                var v = volumes[rng.Next(volumes.Count)];
                switch (rng.Next(4))
                {
                    case 0: v.Owner.Active = !v.Owner.Active; break;
                    case 1: v.IsTrigger = !v.IsTrigger; break;
                    case 2: v.Owner.Layer = Pick(rng, layers); break;
                    default: v.Center += new Vector3(0.3f, 0, 0); break;
                }
            }
            s.Step();
            int expected = 0;
            for (int i = 0; i < volumes.Count; i++)
                for (int j = i + 1; j < volumes.Count; j++)
                {
                    bool touch = Touches(s.Physics, volumes[i], volumes[j]);
                    if (touch) expected++;
                    Assert.True(touch == s.Physics.InContact(volumes[i], volumes[j]),
                        $"step {step}: {volumes[i].Owner.Path} and {volumes[j].Owner.Path} touch {touch}, found {!touch}");
                }
            Assert.Equal(expected, s.Physics.ContactCount);
            touching += expected;
        }
        // The scenes are dense enough that every setup where anything meets has contacts to find.
        Assert.Equal(setup == Setup.NothingMeets, touching == 0);
    }

    private static void Arrange(PhysicsScene s, Setup setup, int[] layers)
    {
        var p = s.Physics;
        int d = LayerTable.Default;
        (int, int)[]? only = setup switch
        {
            Setup.LikeTheBoard => [(d, d), (s.Enemy, s.Shot), (s.Shot, s.Ground)],
            Setup.NothingMeets => [],
            Setup.OnlyDefaultMeetsItself => [(d, d)],
            Setup.ShotsMeetOnlySolidGround => [(s.Shot, s.Ground)],
            _ => null,
        };
        if (only != null)
        {
            foreach (int a in layers)
                foreach (int b in layers)
                    p.SetLayersCollide(a, b, false);
            foreach (var (a, b) in only) p.SetLayersCollide(a, b, true);
        }
        else if (setup == Setup.ShotsAndEnemiesMeetOnlyEachOther)
        {
            p.SetLayersCollide(s.Shot, s.Shot, false);
            p.SetLayersCollide(s.Enemy, s.Enemy, false);
        }
    }

    private static int Pick(Random rng, int[] layers) => layers[rng.Next(layers.Length)];

    /// <summary>The rule itself, pair by pair: both live, layers that meet, a trigger among them, not one body, swept shapes overlapping.</summary>
    private static bool Touches(PhysicsWorld physics, Volume a, Volume b)
    {
        if (a.State.Id == 0 || b.State.Id == 0) return false;
        if (!physics.LayersCollide(a.Layer, b.Layer)) return false;
        if (!a.IsTrigger && !b.IsTrigger) return false;
        if (a.Owner == b.Owner || (a.State.Body != null && a.State.Body == b.State.Body)) return false;
        Assert.True(physics.TryGetPlacement(a, out var shapeA, out var motionA));
        Assert.True(physics.TryGetPlacement(b, out var shapeB, out var motionB));
        return Geometry.SweptOverlap(shapeA, motionA, shapeB, motionB);
    }
}
