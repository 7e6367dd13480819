/*
 * Checks what rays hit through FirstHit and AllHits: which volume, at what distance, with which
 * normal, and how layer mask, length, trigger flag and active state filter the result. The tests
 * place volumes and query them at once without running a step, so the queries have to work from
 * the current placement. Row supplies a shared layout for several of them. AssertNear compares
 * vectors with a tolerance and also serves the test of moving bodies in TriggerContactTests.
 */
using System.Numerics;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Physics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Tests.Physics;

public class RayQueryTests
{
    /// <summary>
    /// Starts at the origin with a unit direction, so the distance of a hit equals the z of the
    /// point where the ray meets the volume.
    /// </summary>
    private static readonly Ray AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>Plant boxes at z 3 and 5, a ground box at z 2 and a plant box off to the side.</summary>
    private static PhysicsScene Row(out BoxVolume near, out BoxVolume far, out BoxVolume ground)
    {
        var s = new PhysicsScene();
        // The far box is created before the near one, so a query that returned the first volume
        // created would fail. Front faces lie at z 4.5 for far, 2.5 for near and 1.9 for ground.
        // The box aside starts at x 1.5 and is never on the ray.
        far = s.Box("far", new Vector3(0, 0, 5), Vector3.One, s.Plant);
        near = s.Box("near", new Vector3(0, 0, 3), Vector3.One, s.Plant);
        ground = s.Box("ground", new Vector3(0, 0, 2), new Vector3(1, 1, 0.2f), s.Ground);
        s.Box("aside", new Vector3(2, 0, 1), Vector3.One, s.Plant);
        return s;
    }

    /// <summary>
    /// The length is inclusive: 2.5 reaches the near face at 2.5 and 2.49 does not. The ground box
    /// is 0.2 deep, so its face is at 2 - 0.1 = 1.9 and a length of 1.8 falls short. No volume in
    /// the row is on Enemy, so that mask finds nothing at full length.
    /// </summary>
    [Theory]
    [InlineData("Plant", 15f, "near", 2.5f)]
    [InlineData("Plant", 2.5f, "near", 2.5f)]
    [InlineData("Plant", 2.49f, null, 0f)]
    [InlineData("Ground", 15f, "ground", 1.9f)]
    [InlineData("Ground", 1.8f, null, 0f)]
    [InlineData("Enemy", 15f, null, 0f)]
    public void First_hit_is_the_nearest_volume_on_the_mask_within_the_length(string layer, float length, string? expected, float distance)
    {
        var s = Row(out _, out _, out _);
        bool hit = s.Physics.FirstHit(AlongZ, length, s.Physics.Layers.Mask(layer), out var h);
        Assert.Equal(expected != null, hit);
        // On a miss the test stops here and makes no demand on what the out value holds.
        if (expected == null) return;
        Assert.Equal(expected, h.Object.Name);
        Assert.Equal(distance, h.Distance, 4);
        AssertNear(new Vector3(0, 0, distance), h.Point);
        AssertNear(-Vector3.UnitZ, h.Normal);
    }

    [Fact]
    public void First_hit_over_several_layers_takes_the_nearest_of_any_of_them()
    {
        var s = Row(out _, out _, out var ground);
        // Ground at 1.9 lies in front of the nearest plant at 2.5, so the order of names in the
        // mask must not decide the result.
        Assert.True(s.Physics.FirstHit(AlongZ, 15f, s.Physics.Layers.Mask("Plant", "Ground"), out var h));
        Assert.Same(ground, h.Volume);
    }

    /// <summary>
    /// Expected distances from the origin. Stretched: half the depth is 0.5 * 4 = 2, so 5 - 2 = 3.
    /// Scaled parent: the centre moves to 2.5 * 2 = 5 and the half size grows to 1, giving 4.
    /// Scaled sphere: the largest scale axis, 3, sets the radius to 1.5, although the ray runs
    /// along z where the scale is 1; the sphere stays round.
    /// </summary>
    public static TheoryData<string, float> PlacedBoxes => new()
    {
        // Front face of a unit box pitched 30 degrees: the ray through its centre meets it 0.5/cos30 early.
        { "pitched", 5f - 0.5f / MathF.Cos(30f * Angles.Deg2Rad) },
        { "stretched", 3f },
        { "scaled parent", 4f },
        { "child of turned parent", 5f - 0.5f },
        { "scaled sphere", 5f - 1.5f },
    };

    [Theory]
    [MemberData(nameof(PlacedBoxes))]
    public void Rays_follow_rotation_and_scale_of_the_object_and_its_parents(string placement, float expected)
    {
        var s = new PhysicsScene();
        Volume v;
        Vector3 expectedNormal = -Vector3.UnitZ;
        switch (placement)
        {
            case "pitched":
                v = s.Box("b", new Vector3(0, 0, 5), Vector3.One);
                v.Owner.LocalEuler = new Vector3(30f, 0f, 0f);
                // The face that is hit tilts with the box, so its normal is the box's own backward
                // direction and no longer the world's.
                expectedNormal = -v.Owner.Forward;
                break;
            case "stretched":
                v = s.Box("b", new Vector3(0, 0, 5), Vector3.One);
                v.Owner.LocalScale = new Vector3(1, 1, 4);
                break;
            case "scaled parent":
            {
                var parent = new SceneObject(s.World, "p") { LocalScale = new Vector3(2f) };
                v = s.Box("b", new Vector3(0, 0, 2.5f), Vector3.One, parent: parent);
                break;
            }
            case "child of turned parent":
            {
                // The child is turned with its parent; a unit box still shows a face half a unit early.
                var parent = new SceneObject(s.World, "p") { LocalEuler = new Vector3(0f, 90f, 0f) };
                v = s.Box("b", Vector3.Zero, Vector3.One, parent: parent);
                // Set in world space after parenting, so the turned parent does not carry the box
                // off the ray.
                v.Owner.WorldPosition = new Vector3(0, 0, 5);
                break;
            }
            default:
                v = s.Sphere("b", new Vector3(0, 0, 5), 0.5f);
                v.Owner.LocalScale = new Vector3(1f, 3f, 1f);
                break;
        }

        Assert.True(s.Physics.FirstHit(AlongZ, 15f, LayerSet.Everything, out var h));
        Assert.Same(v, h.Volume);
        Assert.Equal(expected, h.Distance, 3);
        AssertNear(expectedNormal, h.Normal);
    }

    [Fact]
    public void A_rolled_box_is_hit_inside_its_diamond_outline_only()
    {
        var s = new PhysicsScene();
        var v = s.Box("b", new Vector3(0, 0, 5), Vector3.One);
        // At y 0.6 the ray passes over the unrolled box, whose top is at 0.5. This first miss
        // shows that the later hit comes from the roll.
        var above = new Ray(new Vector3(0.05f, 0.6f, 0f), Vector3.UnitZ);
        Assert.False(s.Physics.FirstHit(above, 15f, LayerSet.Everything, out _));
        // Rolled 45 degrees its outline is a diamond reaching y 0.707 at the middle, but not at x 0.45.
        v.Owner.LocalEuler = new Vector3(0f, 0f, 45f);
        // Inside the diamond |x| + |y| is at most 0.707. Here 0.45 + 0.6 = 1.05 is outside, while
        // 0.05 + 0.6 = 0.65 below is inside. Both points lie within the box's axis-aligned bounds,
        // so a test against bounds alone would wrongly report the first.
        Assert.False(s.Physics.FirstHit(new Ray(new Vector3(0.45f, 0.6f, 0f), Vector3.UnitZ), 15f, LayerSet.Everything, out _));
        Assert.True(s.Physics.FirstHit(new Ray(new Vector3(0.05f, 0.6f, 0f), Vector3.UnitZ), 15f, LayerSet.Everything, out var h));
        // A roll about z leaves the front face at 5 - 0.5.
        Assert.Equal(4.5f, h.Distance, 4);
    }

    [Fact]
    public void Inactive_and_disabled_volumes_are_not_hit_until_they_are_back()
    {
        var s = Row(out var near, out var far, out _);
        var plant = s.Physics.Layers.Mask("Plant");

        // Two separate switches are tried: the active state of the owning object here, and the
        // enabled flag of the volume itself below.
        near.Owner.Active = false;
        Assert.True(s.Physics.FirstHit(AlongZ, 15f, plant, out var h));
        Assert.Same(far, h.Volume);

        far.Enabled = false;
        Assert.False(s.Physics.FirstHit(AlongZ, 15f, plant, out _));

        near.Owner.Active = true;
        Assert.True(s.Physics.FirstHit(AlongZ, 15f, plant, out h));
        Assert.Same(near, h.Volume);

        // Near is destroyed while far is still disabled, so the hit that follows proves both that
        // far is back and that near is gone for good.
        near.Owner.Destroy();
        far.Enabled = true;
        Assert.True(s.Physics.FirstHit(AlongZ, 15f, plant, out h));
        Assert.Same(far, h.Volume);
    }

    [Fact]
    public void Triggers_are_hit_unless_the_query_leaves_them_out()
    {
        var s = Row(out var near, out var far, out _);
        near.IsTrigger = true;
        var plant = s.Physics.Layers.Mask("Plant");
        Assert.True(s.Physics.FirstHit(AlongZ, 15f, plant, out var h));
        Assert.Same(near, h.Volume);
        // With triggers left out the ray goes on through the near box and reaches the solid one
        // behind it.
        Assert.True(s.Physics.FirstHit(AlongZ, 15f, plant, out h, triggers: false));
        Assert.Same(far, h.Volume);
    }

    [Fact]
    public void A_ray_starting_inside_a_volume_meets_it_at_once_and_one_behind_is_not_hit()
    {
        var s = new PhysicsScene();
        // The box spans -1 to 1, so the ray starts at its centre. No face is crossed on the way
        // in, hence distance 0 and a normal that simply points against the ray.
        var box = s.Box("box", Vector3.Zero, new Vector3(2f));
        s.Sphere("behind", new Vector3(0, 0, -3), 0.5f);
        Assert.True(s.Physics.FirstHit(AlongZ, 15f, LayerSet.Everything, out var h));
        Assert.Same(box, h.Volume);
        Assert.Equal(0f, h.Distance);
        AssertNear(-Vector3.UnitZ, h.Normal);

        // With the box gone only the sphere at z -3 is left. It lies on the ray's line but behind
        // its start, so a hit would mean negative distances are let through.
        box.Owner.Active = false;
        Assert.False(s.Physics.FirstHit(AlongZ, 15f, LayerSet.Everything, out _));
    }

    [Fact]
    public void Cast_all_lists_every_volume_on_the_mask_nearest_first_and_nothing_past_the_length()
    {
        var s = new PhysicsScene();
        // Out of order on purpose, so that the sorted result cannot come from creation order.
        float[] zs = [6f, 2f, 9.4f, 4f, 8f, 10f];
        foreach (var z in zs) s.Box("e" + z, new Vector3(0, 0, z), new Vector3(0.5f), s.Enemy, trigger: true);
        s.Sphere("e-sphere", new Vector3(0.1f, 0, 5f), 0.3f, s.Enemy);
        s.Box("not an enemy", new Vector3(0, 0, 3f), new Vector3(0.5f), s.Plant);
        s.Box("off the beam", new Vector3(1f, 0, 3f), new Vector3(0.5f), s.Enemy);

        // Starts with two stale entries; the count check below fails if the query appends to the
        // list and does not clear it.
        var hits = new List<RayHit> { default, default };
        // Boxes are met 0.25 before their centre. The sphere at x 0.1 is met at 5 - sqrt(0.09 -
        // 0.01), about 4.72, which puts it between e4 at 3.75 and e6 at 5.75.
        int n = s.Physics.AllHits(AlongZ, 9f, s.Physics.Layers.Mask("Enemy"), hits);

        Assert.Equal(n, hits.Count);
        var names = new List<string>();
        foreach (var h in hits) names.Add(h.Object.Name);
        // 9.4 starts at 9.15, beyond the 9 units; 10 is beyond too.
        Assert.Equal(["e2", "e4", "e-sphere", "e6", "e8"], names);
        for (int i = 1; i < hits.Count; i++) Assert.True(hits[i - 1].Distance <= hits[i].Distance);
        Assert.Equal(7.75f, hits[^1].Distance, 4);
    }

    [Fact]
    public void The_camera_ray_through_a_cell_on_screen_picks_that_cell()
    {
        var s = new PhysicsScene();
        var camObj = new SceneObject(s.World, "camera") { LocalPosition = new Vector3(0, 8, -6) };
        // The camera looks down at a slant, so the ray to each cell differs and none runs along a
        // world axis.
        camObj.FaceTowards(new Vector3(0, 0, 2));
        s.World.MainCamera = camObj.Add<Camera>();

        var cells = new List<BoxVolume>();
        // Cells are 1 wide and 1.2 apart, so a ray that strays by more than about half a cell
        // picks a neighbour or a gap.
        for (int x = -1; x <= 1; x++)
        for (int z = 0; z < 3; z++)
            cells.Add(s.Box($"cell {x},{z}", new Vector3(x * 1.2f, 0, z * 1.2f), new Vector3(1f, 0.2f, 1f), s.Plant, trigger: true));
        s.Box("ground", new Vector3(0, -0.2f, 0), new Vector3(20, 0.1f, 20), s.Ground);

        foreach (var cell in cells)
        {
            // A round trip: the cell's centre is projected to the screen and turned back into a
            // ray, so the two conversions must agree.
            var ray = s.World.MainCamera.ScreenToRay(s.Host.ScreenOf(cell.Owner.WorldPosition));
            Assert.True(s.Physics.FirstHit(ray, 15f, s.Physics.Layers.Mask("Plant"), out var h));
            Assert.Same(cell, h.Volume);
            // The same ray passes the cell and reaches the ground below it because the mask leaves
            // plants out.
            Assert.True(s.Physics.FirstHit(ray, 30f, s.Physics.Layers.Mask("Ground"), out h));
            Assert.Equal("ground", h.Object.Name);
        }
    }

    [Fact]
    public void A_ray_without_direction_hits_nothing_and_says_so()
    {
        var s = new PhysicsScene();
        s.Box("b", Vector3.Zero, Vector3.One);
        // Three unusable queries follow: no direction, a NaN start and a negative length. Each
        // must come back as a miss or a count of zero. The last ray would meet the box at 4.5 if
        // its length were positive.
        Assert.False(s.Physics.FirstHit(new Ray(new Vector3(0, 0, -5), Vector3.Zero), 15f, LayerSet.Everything, out _));
        Assert.Equal(0, s.Physics.AllHits(new Ray(new Vector3(float.NaN, 0, 0), Vector3.UnitZ), 15f, LayerSet.Everything, new List<RayHit>()));
        Assert.False(s.Physics.FirstHit(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), -1f, LayerSet.Everything, out _));
        Assert.True(Log.Memory.Contains("physics: ray", LogLevel.Warn));
    }

    /// <summary>
    /// Measures the distance between the two points, not each axis apart. A NaN component makes the
    /// comparison false, so it fails the test.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
