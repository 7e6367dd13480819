/*
 * Checks where a SceneObject ends up when its own placement, its parent or its place in the tree
 * changes, and that Euler angles survive a trip through a quaternion. Tests that need a scene take
 * a new world from their own HeadlessHost, so no objects carry over between them. The two tests on
 * kept values share one order of steps: read the matrix or rotation so that it is kept, make one
 * named change, work the result out again from the local values, then compare it with what the
 * object answers.
 */
using System.Numerics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Compares by distance rather than by component, because the positions and directions here
    /// pass through rotations and pick up float rounding. The test fails when the gap reaches eps,
    /// and the message shows both vectors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_composes_parent_translation_rotation_and_scale()
    {
        var w = new HeadlessHost().World;
        var parent = new SceneObject(w, "p")
        {
            LocalPosition = new Vector3(1, 0, 0),
            LocalEuler = new Vector3(0, 90, 0),
            LocalScale = new Vector3(2, 2, 2),
        };
        // Scale applies first, then rotation, then translation: (0, 0, 1) doubles to (0, 0, 2),
        // the yaw turns it to (2, 0, 0), and the parent's position moves it to (3, 0, 0). Another
        // order would give a different point.
        var child = new SceneObject(w, "c", parent) { LocalPosition = new Vector3(0, 0, 1) };
        // Yaw +90 turns forward (+Z) to the right (+X).
        Near(new Vector3(3, 0, 0), child.WorldPosition);
        Near(Vector3.UnitX, child.Forward);
    }

    [Fact]
    public void Reparent_keeps_or_resets_world_placement()
    {
        var w = new HeadlessHost().World;
        var a = new SceneObject(w, "a") { LocalPosition = new Vector3(5, 1, 0), LocalEuler = new Vector3(0, 45, 0) };
        var obj = new SceneObject(w, "o") { LocalPosition = new Vector3(1, 2, 3) };
        // The new parent is both moved and turned by 45 degrees, so keeping the world point forces
        // a new local position. Going back to no parent must undo that without drift beyond the
        // tolerance.
        obj.Reparent(a, keepWorld: true);
        Near(new Vector3(1, 2, 3), obj.WorldPosition);
        obj.Reparent(null, keepWorld: true);
        Near(new Vector3(1, 2, 3), obj.WorldPosition);
        // Without keepWorld the local numbers stay as they are and the world position moves
        // instead. As a root the object had local (1, 2, 3), so that is still its local position
        // under the new parent.
        obj.Reparent(a, keepWorld: false);
        Near(new Vector3(1, 2, 3), obj.LocalPosition);
        Assert.Same(a, obj.Parent);
    }

    [Fact]
    public void Setting_world_position_and_rotation_under_a_turned_parent()
    {
        var w = new HeadlessHost().World;
        var p = new SceneObject(w, "p") { LocalPosition = new Vector3(0, 0, 8), LocalEuler = new Vector3(0, 30, 0) };
        var c = new SceneObject(w, "c", p);
        c.WorldPosition = new Vector3(1, 0.2f, 2);
        Near(new Vector3(1, 0.2f, 2), c.WorldPosition);
        var q = Angles.FromEuler(10, 20, 30);
        c.WorldRotation = q;
        // A quaternion and its negation describe the same rotation, so the dot product may come
        // out near 1 or near -1. Taking the absolute value accepts both.
        Assert.True(MathF.Abs(Quaternion.Dot(q, c.WorldRotation)) > 0.9999f);
    }

    /// <summary>
    /// The offsets cover straight ahead, a turn to the side, a target behind and above, and one
    /// almost straight below. In the last, the direction is nearly parallel to the vertical axis,
    /// where finding a heading is least stable.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(3f, 0f, 0f)]
    [InlineData(-2f, 4f, -1f)]
    [InlineData(0f, -3f, 0.001f)]
    public void Face_towards_points_forward_at_the_target(float x, float y, float z)
    {
        var w = new HeadlessHost().World;
        var o = new SceneObject(w, "o") { LocalPosition = new Vector3(1, 1, 1) };
        var target = new Vector3(1 + x, 1 + y, 1 + z);
        o.FaceTowards(target);
        Near(Vector3.Normalize(target - o.WorldPosition), o.Forward);
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(10f, 200f, 45f)]
    [InlineData(0f, 0f, 270f)]
    public void Euler_round_trips(float x, float y, float z)
    {
        var q = Angles.FromEuler(x, y, z);
        var back = Angles.FromEuler(Angles.ToEuler(q));
        // Rotations are compared instead of angles, since a yaw of 200 or a roll of 270 may come
        // back as an equivalent set of other numbers.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void Child_paths_sibling_order_and_reset()
    {
        var w = new HeadlessHost().World;
        var root = new SceneObject(w, "Root");
        var a = new SceneObject(w, "A", root);
        var b = new SceneObject(w, "B", a);
        var c = new SceneObject(w, "C", b) { LocalPosition = Vector3.One, LocalScale = new Vector3(3, 3, 3) };
        var second = new SceneObject(w, "A2", root);
        Assert.Same(c, root.Child("A/B/C"));
        Assert.Same(c, w.Find("Root/A/B/C"));
        Assert.Null(root.Child("A/X/C"));
        // B exists, but as a grandchild. Child follows the path from its direct children and does
        // not search deeper.
        Assert.Null(root.Child("B"));
        a.MoveToLast();
        Assert.Equal(["A2", "A"], root.Children.Select(k => k.Name));
        Assert.Equal(1, a.SiblingIndex);
        c.ResetLocal();
        Assert.Equal(Vector3.Zero, c.LocalPosition);
        Assert.Equal(Vector3.One, c.LocalScale);
        Assert.Equal("Root/A/B/C", c.Path);
        Assert.NotNull(second);
    }

    [Fact]
    public void Parenting_an_object_under_its_own_child_is_refused()
    {
        var w = new HeadlessHost().World;
        var a = new SceneObject(w, "a");
        var b = new SceneObject(w, "b", a);
        Assert.Throws<InvalidOperationException>(() => a.Reparent(b));
    }

    /// <summary>
    /// Each name must match a case in the switch of the test below; one without a case ends in an
    /// ArgumentException instead of passing untested.
    /// </summary>
    public static TheoryData<string> LocalChanges => new()
    {
        "position", "rotation", "tween rotation", "euler", "scale", "reset", "world position", "world rotation",
        "reparented keeping the world placement",
    };

    [Theory]
    [MemberData(nameof(LocalChanges))]
    public void The_kept_local_matrix_follows_every_change_of_the_local_placement(string change)
    {
        var w = new HeadlessHost().World;
        var parent = new SceneObject(w, "p") { LocalPosition = new Vector3(1, 2, 3), LocalEuler = new Vector3(0, 40, 0) };
        var other = new SceneObject(w, "q") { LocalScale = new Vector3(2, 2, 2) };
        var o = new SceneObject(w, "o", parent) { LocalPosition = new Vector3(0, 1, 0), LocalScale = new Vector3(1, 3, 1) };
        // Reading both matrices before the change gives the object a chance to keep them. Without
        // these reads a stale matrix could go unnoticed.
        var before = o.LocalMatrix;
        _ = o.WorldMatrix;
        switch (change)
        {
            case "position": o.LocalPosition = new Vector3(4, 0, 0); break;
            case "rotation": o.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f); break;
            case "tween rotation": o.SetUnitRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f)); break;
            case "euler": o.LocalEuler = new Vector3(10, 20, 30); break;
            case "scale": o.LocalScale = new Vector3(0.5f, 0.5f, 0.5f); break;
            case "reset": o.ResetLocal(); break;
            case "world position": o.WorldPosition = new Vector3(-5, 0, 0); break;
            case "world rotation": o.WorldRotation = Quaternion.Identity; break;
            case "reparented keeping the world placement": o.Reparent(other, keepWorld: true); break;
            default: throw new ArgumentException(change);
        }

        // This must multiply in the same order as the object does, because the comparison below is
        // exact and has no tolerance.
        var fresh = Matrix4x4.CreateScale(o.LocalScale) * Matrix4x4.CreateFromQuaternion(o.LocalRotation) * Matrix4x4.CreateTranslation(o.LocalPosition);
        // Guards the test itself: if a change left the matrix as it was, a stale kept value would
        // pass.
        Assert.NotEqual(before, fresh);
        Assert.Equal(fresh, o.LocalMatrix);
        // Parent is read after the change, so in the reparenting case this uses the new parent,
        // with its scale of 2.
        Assert.Equal(fresh * o.Parent!.WorldMatrix, o.WorldMatrix);
    }

    /// <summary>The world rotation as worked out from scratch, up the whole chain.</summary>
    private static Quaternion FreshWorldRotation(SceneObject o) =>
        o.Parent == null ? o.LocalRotation : Quaternion.Normalize(FreshWorldRotation(o.Parent) * o.LocalRotation);

    [Theory]
    [InlineData("own turn")]
    [InlineData("tween turn")]
    [InlineData("parent turned")]
    [InlineData("grandparent turned")]
    [InlineData("grandparent turned while the parent is dirty")]
    [InlineData("reparented")]
    [InlineData("parent reparented")]
    [InlineData("parent reset")]
    [InlineData("destroyed")]
    public void The_kept_world_rotation_follows_every_turn_above_and_of_the_object(string change)
    {
        var w = new HeadlessHost().World;
        var top = new SceneObject(w, "top") { LocalEuler = new Vector3(0, 30, 0) };
        var mid = new SceneObject(w, "mid", top) { LocalEuler = new Vector3(20, 0, 0) };
        var o = new SceneObject(w, "o", mid) { LocalEuler = new Vector3(0, 0, 10) };
        var other = new SceneObject(w, "other") { LocalEuler = new Vector3(0, -70, 0) };
        // Clean, with the rotation kept: what follows must not be answered from what was kept.
        _ = o.WorldMatrix;
        var before = o.WorldRotation;
        Assert.Equal(before, o.WorldRotation);
        switch (change)
        {
            case "own turn": o.LocalEuler = new Vector3(0, 0, 50); break;
            case "tween turn": o.SetUnitRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f)); break;
            case "parent turned": mid.LocalEuler = new Vector3(-40, 0, 0); break;
            case "grandparent turned": top.LocalEuler = new Vector3(0, 120, 0); break;
            // The move leaves the parent out of date before the grandparent turns. Marking that
            // stops at an object already out of date would miss the second change and leave the
            // old rotation in use below it.
            case "grandparent turned while the parent is dirty":
                mid.LocalPosition = new Vector3(1, 0, 0);
                top.LocalEuler = new Vector3(0, 120, 0);
                break;
            case "reparented": o.Reparent(other, keepWorld: false); break;
            case "parent reparented": mid.Reparent(other, keepWorld: false); break;
            case "parent reset": mid.ResetLocal(); break;
            case "destroyed": o.Destroy(); break;
            default: throw new ArgumentException(change);
        }
        // Walks the parents as they stand after the change, so the reparented cases go through the
        // new chain.
        var fresh = FreshWorldRotation(o);
        Assert.NotEqual(before, fresh);
        Assert.Equal(fresh, o.WorldRotation);
        // Kept again once clean, and still the same.
        if (!o.IsDestroyed) _ = o.WorldMatrix;
        Assert.Equal(fresh, o.WorldRotation);
    }
}
