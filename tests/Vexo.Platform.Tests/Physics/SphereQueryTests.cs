/*
 * Checks VolumesInSphere, which fills a list with the volumes that a query sphere reaches and
 * returns how many there are. The cases compare the query with the true shape of boxes and
 * spheres, then with the mask, the trigger flag and the active state. The volumes are queried as
 * they stand, without a step after they are placed.
 */
using System.Numerics;
using Vexo.Platform.Physics;

namespace Vexo.Platform.Tests.Physics;

public class SphereQueryTests
{
    /// <summary>
    /// Touching counts as found. From (1, 1, 0) the box edge is sqrt(0.5), about 0.707, away: a
    /// radius of 0.6 covers the 0.5 gap on each axis but not the diagonal. The corner is sqrt(0.75)
    /// away, with 1e-5 added against rounding. The turned corner at 0.707 leaves 1.2 - 0.707 =
    /// 0.493, between 0.45 and 0.5.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> EdgeCases => new()
    {
        // Unit box at the origin: its face at x 0.5, edge at (0.5, 0.5), corner at (0.5, 0.5, 0.5).
        { "box face, touching", new Vector3(1.5f, 0, 0), 1f, true },
        { "box face, just short", new Vector3(1.5f, 0, 0), 0.99f, false },
        { "box edge, touching", new Vector3(1f, 1f, 0), MathF.Sqrt(0.5f), true },
        { "box edge, within the squared-off reach only", new Vector3(1f, 1f, 0), 0.6f, false },
        { "box corner, touching", new Vector3(1f, 1f, 1f), MathF.Sqrt(0.75f) + 1e-5f, true },
        { "box corner, just short", new Vector3(1f, 1f, 1f), 0.85f, false },
        { "query centre inside", new Vector3(0.1f, 0, 0), 0.01f, true },
        { "turned box corner, touching", new Vector3(1.2f, 0, 0), 0.5f, true },
        { "turned box corner, just short", new Vector3(1.2f, 0, 0), 0.45f, false },
        { "sphere, touching", new Vector3(0, 0, 3f), 2f, true },
        { "sphere, just short", new Vector3(0, 0, 3f), 1.99f, false },
    };

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void A_volume_is_found_when_the_sphere_reaches_it(string name, Vector3 center, float radius, bool expected)
    {
        var s = new PhysicsScene();
        // The start of the case name picks the target, so renaming a case can change what it
        // tests.
        if (name.StartsWith("sphere")) s.Sphere("target", Vector3.Zero, 1f);
        else
        {
            var box = s.Box("target", Vector3.Zero, Vector3.One);
            if (name.StartsWith("turned")) box.Owner.LocalEuler = new Vector3(0, 45f, 0); // corner reaches x 0.707
        }
        var found = new List<Volume>();
        Assert.Equal(expected ? 1 : 0, s.Physics.VolumesInSphere(center, radius, LayerSet.Everything, found));
        Assert.Equal(expected ? 1 : 0, found.Count);
    }

    [Fact]
    public void Splash_finds_every_live_volume_around_it_on_the_mask_and_nothing_else()
    {
        var s = new PhysicsScene();
        // Nearest points lie at 0.75 for a, 0.9 for b and 1.25 for c, all within 1.3; far begins
        // at 2.75. The hidden box is close enough to be found if its object were active.
        var a = s.Box("a", new Vector3(1, 0, 0), new Vector3(0.5f), s.Enemy, trigger: true);
        var b = s.Sphere("b", new Vector3(0, 0, -1.5f), 0.6f, s.Plant);
        var c = s.Box("c", new Vector3(0, 0, 1.5f), new Vector3(0.5f), s.Enemy);
        var hidden = s.Box("hidden", new Vector3(0.5f, 0, 0.5f), new Vector3(0.5f), s.Enemy);
        hidden.Owner.Active = false;
        s.Box("far", new Vector3(3, 0, 0), new Vector3(0.5f), s.Enemy);

        var found = new List<Volume> { c }; // stale content is cleared
        s.Physics.VolumesInSphere(Vector3.Zero, 1.3f, LayerSet.Everything, found);
        Assert.Equal(3, found.Count);
        Assert.Contains(a, found);
        Assert.Contains(b, found);
        Assert.Contains(c, found);

        // The mask drops b and the trigger filter drops a, so c alone passes both.
        s.Physics.VolumesInSphere(Vector3.Zero, 1.3f, s.Physics.Layers.Mask("Enemy"), found, triggers: false);
        Assert.Equal([c], found);
    }

    [Fact]
    public void Queries_see_where_a_volume_is_now_not_where_the_last_step_left_it()
    {
        var s = new PhysicsScene();
        var v = s.Sphere("mover", Vector3.Zero, 0.5f);
        s.Step();
        // No step runs between this move and the queries; a position cached by the last step would
        // give the opposite answers.
        v.Owner.LocalPosition = new Vector3(5, 0, 0);
        var found = new List<Volume>();
        Assert.Equal(0, s.Physics.VolumesInSphere(Vector3.Zero, 1f, LayerSet.Everything, found));
        Assert.Equal(1, s.Physics.VolumesInSphere(new Vector3(5, 0, 0), 0.1f, LayerSet.Everything, found));
    }

    [Fact]
    public void A_negative_radius_finds_nothing()
    {
        var s = new PhysicsScene();
        s.Sphere("x", Vector3.Zero, 1f);
        // Squaring -1 gives 1, so a check on squared distances alone would find the sphere.
        Assert.Equal(0, s.Physics.VolumesInSphere(Vector3.Zero, -1f, LayerSet.Everything, new List<Volume>()));
    }
}
