using System.Numerics;
using Vexo.Platform.Physics;

namespace Vexo.Platform.Tests.Physics;

/// <summary>How candidate pairs are found: only layers that collide, each pair once, big and small volumes alike.</summary>
public class ContactSearchTests
{
    [Fact]
    public void A_crowd_of_shots_on_one_spot_is_never_paired_shot_with_shot()
    {
        var s = new PhysicsScene();
        s.Physics.SetLayersCollide(s.Shot, s.Shot, false);
        var target = s.Box("target", new Vector3(0, 0, 0.5f), Vector3.One, s.Enemy, trigger: true);
        var log = target.Owner.Add<ContactLog>();
        for (int i = 0; i < 200; i++) s.Sphere("shot" + i, new Vector3(0, 0, 0.5f), 0.1f, s.Shot, trigger: true);

        s.Step();
        Assert.Equal(200, log.Count);
        // The 200 shot-target pairs, none of the 19,900 shot-shot ones.
        Assert.Equal(200, s.Physics.LastStepShapeTests);
    }

    [Theory]
    [InlineData(0.05f)]   // much smaller than the cells the crowd sets
    [InlineData(3f)]      // spans many cells
    [InlineData(500f)]    // too big for the grid: paired by hand
    public void A_volume_of_any_size_touches_each_neighbour_once(float size)
    {
        var s = new PhysicsScene();
        var big = s.Box("big", Vector3.Zero, new Vector3(size), s.Plant, trigger: true);
        var log = big.Owner.Add<ContactLog>();
        // A field of small spheres around it, a few inside its box.
        int inside = 0;
        for (int x = -6; x <= 6; x++)
            for (int z = -6; z <= 6; z++)
            {
                var p = new Vector3(x * 0.5f, 0, z * 0.5f);
                s.Sphere($"s{x},{z}", p, 0.02f);
                if (MathF.Abs(p.X) - 0.02f <= size / 2 && MathF.Abs(p.Z) - 0.02f <= size / 2) inside++;
            }

        s.Step(3);
        Assert.Equal(inside, log.Count);
        Assert.Equal(inside, s.Physics.ContactCount);
        foreach (var (_, other) in log.Entered) Assert.Equal(1, log.CountWith(other));
    }

    [Fact]
    public void Two_volumes_too_big_for_the_grid_touch_once()
    {
        var s = new PhysicsScene();
        var a = s.Box("a", Vector3.Zero, new Vector3(400f), s.Plant, trigger: true);
        var b = s.Box("b", new Vector3(100f, 0, 0), new Vector3(400f), s.Enemy, trigger: true);
        for (int i = 0; i < 20; i++) s.Sphere("small" + i, new Vector3(1000f + i, 0, 0), 0.1f);
        var log = a.Owner.Add<ContactLog>();
        s.Step(2);
        Assert.Equal([((Volume)a, (Volume)b)], log.Entered);
    }
}
