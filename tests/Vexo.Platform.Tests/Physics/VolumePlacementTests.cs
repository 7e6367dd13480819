/*
 * Checks that box and ball volumes report up-to-date placements, both directly and through physics
 * rays. Each test builds its own Rig: a parent, a child under it, and both volumes on the child,
 * with one frame already run. The theory places both volumes, applies one named change, places
 * them again and compares the result with a direct calculation from the current world matrix. The
 * ray test looks at the same thing from outside, by moving the parent and casting rays without
 * running another frame.
 */
using System.Numerics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Physics;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Tests.Physics;

/// <summary>
/// A volume keeps its latest placement while nothing that places it changed: whatever did change (its
/// object, a parent, its own measures), the next placement must be the one worked out afresh.
/// </summary>
public class VolumePlacementTests
{
    /// <summary>
    /// The child ends up at world (1, 1, 2), the sum of the two local positions, since nothing is
    /// turned or scaled at first. Both volumes sit on that one object, so a change to it or its
    /// parent concerns both.
    /// </summary>
    private sealed class Rig
    {
        public Rig()
        {
            Host = new HeadlessHost();
            Parent = new SceneObject(Host.World, "parent") { LocalPosition = new Vector3(1, 0, 2) };
            Child = new SceneObject(Host.World, "child", Parent) { LocalPosition = new Vector3(0, 1, 0) };
            Box = Child.Add<BoxVolume>();
            Box.Size = new Vector3(1, 2, 3);
            Ball = Child.Add<SphereVolume>();
            Ball.Radius = 0.25f;
            Host.Frame();
        }

        public HeadlessHost Host { get; }
        public SceneObject Parent { get; }
        public SceneObject Child { get; }
        public BoxVolume Box { get; }
        public SphereVolume Ball { get; }
    }

    /// <summary>
    /// Each name must have a case in the switch below; a name without one throws instead of passing
    /// as a change that did nothing.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "nothing",
        "object moved",
        "object turned",
        "object scaled",
        "parent moved",
        "parent turned",
        "grandparent added and moved",
        "object moved to the scene root",
        "box centre",
        "box size",
        "ball radius",
        "world position set",
        "object reset",
        "moved twice before the next look",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_placement_after_a_change_is_the_one_worked_out_afresh(string change)
    {
        var rig = new Rig();
        // Looked at once, so a kept placement exists.
        var boxBefore = rig.Box.PlaceNow();
        var ballBefore = rig.Ball.PlaceNow();
        var o = rig.Child;
        switch (change)
        {
            case "nothing": break;
            case "object moved": o.LocalPosition += new Vector3(0.5f, 0, 0); break;
            case "object turned": o.LocalEuler = new Vector3(0, 30, 0); break;
            case "object scaled": o.LocalScale = new Vector3(2, 1, 1); break;
            case "parent moved": rig.Parent.LocalPosition = new Vector3(-3, 0, 0); break;
            case "parent turned": rig.Parent.LocalEuler = new Vector3(0, 0, 45); break;
            case "grandparent added and moved":
                var top = new SceneObject(rig.Host.World, "top");
                rig.Parent.Reparent(top, keepWorld: true);
                // Placing the box here stores a placement made under the new parent chain, so the
                // move of the top object on the next line has something to make stale.
                rig.Box.PlaceNow();
                top.LocalPosition = new Vector3(0, 5, 0);
                break;
            case "object moved to the scene root": o.Reparent(null, keepWorld: false); break;
            case "box centre": rig.Box.Center = new Vector3(0, 0, 1); break;
            case "box size": rig.Box.Size = new Vector3(4, 4, 4); break;
            case "ball radius": rig.Ball.Radius = 2f; break;
            case "world position set": o.WorldPosition = new Vector3(7, 7, 7); break;
            case "object reset":
                o.LocalScale = new Vector3(3, 3, 3);
                rig.Box.PlaceNow();
                o.ResetLocal();
                break;
            case "moved twice before the next look":
                o.LocalPosition += Vector3.UnitX;
                // Reading the matrix between the moves brings it up to date while the volumes
                // still hold their older placement. The second move must still reach them, two
                // units along X in all.
                _ = o.WorldMatrix;
                o.LocalPosition += Vector3.UnitX;
                break;
            default: throw new ArgumentException(change);
        }

        var boxAfter = rig.Box.PlaceNow();
        var ballAfter = rig.Ball.PlaceNow();
        // Read only after both PlaceNow calls, so that this read cannot refresh the matrix on
        // their behalf.
        var world = o.WorldMatrix;
        Assert.Equal(rig.Box.Place(world), boxAfter);
        Assert.Equal(rig.Ball.Place(world), ballAfter);
        // Every change but the first moves one of the two shapes, so a stale placement would show.
        Assert.Equal(change == "nothing", boxAfter.Equals(boxBefore) && ballAfter.Equals(ballBefore));
    }

    [Fact]
    public void A_ray_finds_a_box_where_its_moved_parent_took_it()
    {
        var rig = new Rig();
        // Starts at height 10 above the child. The box is 2 high around y = 1, so its top is at y
        // = 2 and the hit lies 8 units down, well within the 20 allowed.
        var down = new Ray(new Vector3(1, 10, 2), -Vector3.UnitY);
        Assert.True(rig.Host.World.Physics.FirstHit(down, 20f, LayerSet.Everything, out var hit));
        Assert.Same(rig.Child, hit.Object);

        rig.Parent.LocalPosition = new Vector3(20, 0, 0);
        // No frame runs between the move and this ray, so the query itself has to notice that the
        // parent moved.
        Assert.False(rig.Host.World.Physics.FirstHit(down, 20f, LayerSet.Everything, out _));
        Assert.True(rig.Host.World.Physics.FirstHit(new Ray(new Vector3(20, 10, 0), -Vector3.UnitY), 20f, LayerSet.Everything, out hit));
        Assert.Same(rig.Child, hit.Object);
    }
}
