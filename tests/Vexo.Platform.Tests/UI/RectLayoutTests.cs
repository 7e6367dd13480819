/*
 * Checks how rectangles are placed from anchors, pivot, size, scale and rotation, and how canvas
 * coordinates turn into screen ones. Tests build nodes with a UiKit, run UpdateLayout and compare
 * the computed rectangles with numbers worked out by hand. Canvas space has its origin in the
 * middle with Y up; screen space starts at the top left with Y down, so a conversion flips Y and
 * reverses the sense of rotation. A rectangle is a Vector4 of its lowest X and Y, then width and
 * height. A second class feeds in values that are not finite.
 */
using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Platform.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// Compares the four numbers as one distance, so small float errors pass; the message shows
    /// both values, which a bare true or false would not.
    /// </summary>
    private static void Near(Vector4 expected, Vector4 actual, float tol = 0.01f)
    {
        Assert.True(Vector4.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    private static void Near(Vector2 expected, Vector2 actual, float tol = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    // Parent: 400 x 600 centred at canvas (20, -40), so its rectangle spans x -180..220, y -340..260.
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Vector4> Cases => new()
    {
        { "centred fixed size", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(-30, -65, 100, 50) },
        { "stretch with inset", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new(-160, -320, 360, 560) },
        { "top-left corner", new(0, 1), new(0, 1), new(0, 1), new(10, -20), new(100, 50), new(-170, 190, 100, 50) },
        { "top bar stretched across", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 80), new(-180, 180, 400, 80) },
        { "bottom-right corner", new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(50, 50), new(160, -330, 50, 50) },
        { "middle half, pivot at its left", new(0.25f, 0.5f), new(0.75f, 0.5f), Vector2.Zero, Vector2.Zero, new(0, 40), new(-80, -40, 200, 40) },
        { "offset from a stretched region", new(0, 0), new(1, 0.5f), new(0.5f, 0.5f), new(5, 5), new(-100, 0), new(-125, -335, 300, 300) },
    };

    /// <summary>
    /// The anchors pick a region of the parent, the size is added to that region, and the position
    /// moves the pivot from the matching point in it. For "offset from a stretched region" the
    /// region is 400 x 300 with its centre at (20, -190). The size becomes 300 x 300 and the pivot
    /// goes to (25, -185), so the lower left corner is at (-125, -335).
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_and_size_place_the_rect(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 size, Vector4 expectedCanvas)
    {
        var kit = new UiKit();
        var parent = UiKit.Node(kit.Root, "Parent", new Vector2(20, -40), new Vector2(400, 600));
        var child = UiKit.Node(parent.Owner, "Child", position, size);
        child.SetAnchors(anchorMin, anchorMax);
        child.Pivot = pivot;

        kit.World.Ui.UpdateLayout();

        Near(expectedCanvas, child.CanvasRect);
        Assert.True(child.IsLaidOut, name);
        // 540 x 960 window: scale 0.75, canvas centre at (270, 480), +Y down.
        var e = expectedCanvas;
        // The screen rectangle starts at its top edge, which is Y plus height on the canvas. For
        // "centred fixed size" the top is -65 + 50 = -15, giving 480 + 11.25 = 491.25 pixels.
        Near(new Vector4(270 + e.X * 0.75f, 480 - (e.Y + e.W) * 0.75f, e.Z * 0.75f, e.W * 0.75f), child.ScreenRect);
    }

    /// <summary>
    /// A rectangle on the canvas object itself takes the whole 720 x 1280 reference area, which
    /// fills the 540 x 960 window exactly.
    /// </summary>
    [Fact]
    public void Canvas_rect_is_the_reference_area_centred_on_the_origin()
    {
        var kit = new UiKit();
        var rect = kit.Root.Add<UIRect>();
        kit.World.Ui.UpdateLayout();
        Near(new Vector4(-360, -640, 720, 1280), rect.CanvasRect);
        Near(new Vector4(0, 0, 540, 960), rect.ScreenRect);
    }

    /// <summary>
    /// The pivot stays where it is while the sides move. A centred pivot spreads 100 x 40 to 150 x
    /// 80 evenly around the origin; a pivot in the lower left corner keeps that corner fixed.
    /// </summary>
    [Fact]
    public void Scale_grows_the_rect_about_its_pivot()
    {
        var kit = new UiKit();
        var centred = UiKit.Node(kit.Root, "Centred", Vector2.Zero, new Vector2(100, 40));
        centred.Owner.LocalScale = new Vector3(1.5f, 2f, 1f);
        var corner = UiKit.Node(kit.Root, "Corner", Vector2.Zero, new Vector2(100, 40));
        corner.Pivot = Vector2.Zero;
        corner.Owner.LocalScale = new Vector3(2f, 2f, 1f);

        kit.World.Ui.UpdateLayout();

        Near(new Vector4(-75, -40, 150, 80), centred.CanvasRect);
        Near(new Vector4(0, 0, 200, 80), corner.CanvasRect);
        // The layout size is unscaled; the scale shows in the canvas rect only.
        Near(new Vector2(100, 40), centred.RectSize);
    }

    [Fact]
    public void Scale_and_rotation_accumulate_down_the_tree()
    {
        var kit = new UiKit();
        var parent = UiKit.Node(kit.Root, "Parent", new Vector2(100, 0), new Vector2(200, 200));
        parent.Owner.LocalScale = new Vector3(2f, 2f, 1f);
        parent.Owner.LocalEuler = new Vector3(0, 0, 90);
        var child = UiKit.Node(parent.Owner, "Child", new Vector2(50, 0), new Vector2(20, 10));
        child.Owner.LocalEuler = new Vector3(0, 0, 30);

        kit.World.Ui.UpdateLayout();

        // +X of the parent points up the canvas after its quarter turn; its scale doubles the offset.
        Near(new Vector2(100, 100), child.CanvasCenter);
        // Rotations add up down the tree, 90 + 30, and the parent's scale of 2 reaches the child.
        Assert.Equal(120f, child.CanvasRotation, 2);
        Near(new Vector2(2, 2), child.CanvasScale);
        // Negative because screen Y points down, which turns a counter-clockwise angle into its
        // opposite.
        Assert.Equal(-120f, child.ScreenRotation, 2);
        Near(kit.Canvas.CanvasToScreen(new Vector2(100, 100)), child.ScreenPivot);
    }

    /// <summary>
    /// Turned a quarter, the 300 x 20 bar covers x -10..10 and y -150..150. The point 140 up is
    /// therefore inside, while the point 140 to the right, which the unturned bar would cover, is
    /// not.
    /// </summary>
    [Fact]
    public void Rotated_rect_is_hit_along_its_turned_shape()
    {
        var kit = new UiKit();
        var bar = UiKit.Panel(kit.Root, "Bar", Vector2.Zero, new Vector2(300, 20));
        bar.Owner.LocalEuler = new Vector3(0, 0, 90);

        Assert.Same(bar.Owner, kit.World.Ui.HitTest(kit.Screen(0, 140)));
        Assert.Null(kit.World.Ui.HitTest(kit.Screen(140, 0)));
    }

    /// <summary>
    /// The command keeps the box unrotated and leaves the turning to the drawing side, so it has to
    /// carry the angle and the pivot along with the rectangle.
    /// </summary>
    [Fact]
    public void Draw_command_carries_clockwise_rotation_about_the_pivot()
    {
        var kit = new UiKit();
        var p = UiKit.Panel(kit.Root, "Ring", new Vector2(40, 80), new Vector2(100, 100));
        p.Owner.LocalEuler = new Vector3(0, 0, 30);

        var cmd = Assert.Single(UiKit.Commands(kit.Draw()));

        Assert.Equal(-30f, cmd.Rotation, 2);
        Near(kit.Screen(40, 80), cmd.Pivot);
        // The rect is the unrotated box around the pivot: 100 x 100 canvas = 75 x 75 pixels.
        var pivot = kit.Screen(40, 80);
        Near(new Vector4(pivot.X - 37.5f, pivot.Y - 37.5f, 75, 75), cmd.Rect);
    }

    /// <summary>
    /// The child hangs from the parent's top left corner at (-200, 180), so reaching (12, -7) takes
    /// an offset of (212, -187) from there. The second layout is needed before CanvasPivot shows
    /// the move.
    /// </summary>
    [Fact]
    public void MoveTo_puts_the_pivot_on_a_canvas_point_under_any_anchors()
    {
        var kit = new UiKit();
        var parent = UiKit.Node(kit.Root, "Parent", new Vector2(-50, 30), new Vector2(300, 300));
        var child = UiKit.Node(parent.Owner, "Child", Vector2.Zero, new Vector2(10, 10));
        child.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        kit.World.Ui.UpdateLayout();

        child.MoveTo(new Vector2(12, -7));
        kit.World.Ui.UpdateLayout();

        Near(new Vector2(12, -7), child.CanvasPivot);
    }

    /// <summary>
    /// The panel spans 0..200 on both axes, and the child is anchored to a top right corner.
    /// Landing on (200, 200) shows that it was the panel's corner, reached through the group in
    /// between.
    /// </summary>
    [Fact]
    public void Object_without_a_rect_passes_its_parent_rect_through()
    {
        var kit = new UiKit();
        var panel = UiKit.Node(kit.Root, "Panel", new Vector2(100, 100), new Vector2(200, 200));
        var group = new SceneObject(kit.World, "1", panel.Owner);
        var child = UiKit.Node(group, "Child", Vector2.Zero, new Vector2(10, 10));
        child.SetAnchors(Vector2.One, Vector2.One);

        kit.World.Ui.UpdateLayout();

        Near(new Vector2(200, 200), child.CanvasCenter);
    }

    /// <summary>
    /// The layout adds the missing rectangle, so a picture on a bare object still gets a place and
    /// a draw command.
    /// </summary>
    [Fact]
    public void Widget_on_an_object_without_a_rect_gets_one()
    {
        var kit = new UiKit();
        var o = new SceneObject(kit.World, "Bare", kit.Root);
        o.Add<UIPicture>();
        kit.World.Ui.UpdateLayout();
        Assert.NotNull(o.Get<UIRect>());
        Assert.Single(UiKit.Commands(kit.Draw(), UiCommandKind.Rect));
    }
}

/// <summary>
/// Checks that a NaN or infinite value in one widget does not spread: the widget is still drawn
/// with finite numbers, its neighbour still takes touches, and the problem is logged once, not once
/// per frame.
/// </summary>
public class RectRobustnessTests
{
    [Fact]
    public void A_non_finite_value_is_reported_once_and_laid_out_with_defaults()
    {
        var kit = new UiKit();
        UiKit.Panel(kit.Root, "Broken", new Vector2(float.NaN, 0), new Vector2(100, float.PositiveInfinity));
        var fine = UiKit.Panel(kit.Root, "Fine", new Vector2(0, 300), new Vector2(100, 100));
        // The log is static and may already hold entries for the same path, so only the difference
        // is checked.
        int before = Vexo.Platform.Diagnostics.Log.Memory.Count("Canvas/Broken");

        kit.Host.Frames(3);
        var cmds = UiKit.Commands(kit.Draw());

        Assert.Equal(1, Vexo.Platform.Diagnostics.Log.Memory.Count("Canvas/Broken") - before);
        Assert.All(cmds, c => Assert.True(float.IsFinite(c.Rect.X + c.Rect.Y + c.Rect.Z + c.Rect.W)));
        // The broken panel is still drawn; it is not dropped from the list.
        Assert.Equal(2, cmds.Count);
        Assert.Same(fine.Owner, kit.World.Ui.HitTest(kit.Screen(0, 300)));
    }
}
