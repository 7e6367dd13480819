/*
 * Checks which UI object a press or tap reaches and what a button does with it. Tests stack
 * buttons, canvases and input groups at known places, send pointer input through the kit's host,
 * then compare Counter values or button state. Taps go to the topmost object that receives
 * touches, where later siblings, children and higher canvas sort orders lie on top. A tap needs
 * press and release on the same button, and groups, inactive objects and non-interactable buttons
 * each change the outcome in their own way.
 */
using System.Numerics;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Platform.Tests.UI;

public class TouchDispatchTests
{
    /// <summary>
    /// A button of this size at the centre covers x -100 to 100 and y -50 to 50; the tap points
    /// below are chosen from these bounds.
    /// </summary>
    private static readonly Vector2 Size = new(200, 100);

    [Fact]
    public void Tap_reaches_the_later_sibling_on_top_and_not_the_one_it_covers()
    {
        var kit = new UiKit();
        var below = new Counter();
        var above = new Counter();
        // Below covers x -100 to 100 and Above covers -50 to 150. The point at 20 lies in both,
        // the one at -90 only in Below.
        UiKit.Button(kit.Root, "Below", Vector2.Zero, Size, below);
        var top = UiKit.Button(kit.Root, "Above", new Vector2(50, 0), Size, above);

        kit.Host.Tap(kit.Screen(20, 0));
        Assert.Equal((0, 1), (below.Count, above.Count));
        Assert.Same(top.Owner, kit.World.Ui.ObjectUnderPointer);
        Assert.True(kit.World.Ui.PointerOverUi);

        // Where only the lower one lies, it gets the tap.
        kit.Host.Tap(kit.Screen(-90, 0));
        Assert.Equal((1, 1), (below.Count, above.Count));
    }

    [Fact]
    public void Child_sits_above_its_parent()
    {
        var kit = new UiKit();
        var parentTaps = new Counter();
        var childTaps = new Counter();
        // The parent reaches 200 units from the centre, so the tap at y 150 misses the child and
        // lands on the parent. The first tap stops at the child and is not passed up, or the
        // parent would count two.
        var parent = UiKit.Button(kit.Root, "Parent", Vector2.Zero, new Vector2(400, 400), parentTaps);
        UiKit.Button(parent.Owner, "Child", Vector2.Zero, Size, childTaps);

        kit.Host.Tap(kit.Screen(0, 0));
        kit.Host.Tap(kit.Screen(0, 150));

        Assert.Equal((1, 1), (parentTaps.Count, childTaps.Count));
    }

    [Fact]
    public void Canvas_sort_order_decides_which_canvas_is_on_top()
    {
        var kit = new UiKit();
        // Sort order 5 beats 0 although the other canvas is created later.
        kit.Canvas.SortOrder = 5;
        var first = new Counter();
        var second = new Counter();
        UiKit.Button(kit.Root, "OnFirst", Vector2.Zero, Size, first);
        var other = kit.NewCanvas("Other", sortOrder: 0);
        UiKit.Button(other.Owner, "OnSecond", Vector2.Zero, Size, second);

        kit.Host.Tap(kit.Screen(0, 0));
        Assert.Equal((1, 0), (first.Count, second.Count));

        // The new order applies to the very next tap, so the second canvas at 0 now lies above
        // this one at -1.
        kit.Canvas.SortOrder = -1;
        kit.Host.Tap(kit.Screen(0, 0));
        Assert.Equal((1, 1), (first.Count, second.Count));
    }

    [Fact]
    public void Equal_sort_orders_put_the_later_canvas_on_top()
    {
        var kit = new UiKit();
        var first = new Counter();
        var second = new Counter();
        UiKit.Button(kit.Root, "OnFirst", Vector2.Zero, Size, first);
        // No sort order is given for either canvas, so the order of creation settles the tie.
        var other = kit.NewCanvas("Other");
        UiKit.Button(other.Owner, "OnSecond", Vector2.Zero, Size, second);

        kit.Host.Tap(kit.Screen(0, 0));
        Assert.Equal((0, 1), (first.Count, second.Count));
    }

    /// <summary>
    /// Two equal buttons at the centre, one behind and one inside two nested groups. A tap in the
    /// middle shows by its counter whether the groups let the front button take it.
    /// </summary>
    private sealed class Layered
    {
        public readonly UiKit Kit = new();
        public readonly Counter Back = new();
        public readonly Counter Front = new();
        public readonly InputGroup Outer;
        public readonly InputGroup Inner;
        public readonly UITapButton FrontButton;

        public Layered()
        {
            UiKit.Button(Kit.Root, "Back", Vector2.Zero, Size, Back);
            // Back is added before this node, so the popup and its contents lie on top. The node
            // has no picture of its own, so it does not stop taps when the front button is out of
            // play.
            var outer = UiKit.Node(Kit.Root, "Popup", Vector2.Zero, new Vector2(720, 1280));
            Outer = outer.Owner.Add<InputGroup>();
            var inner = UiKit.Node(outer.Owner, "Inner", Vector2.Zero, new Vector2(720, 1280));
            Inner = inner.Owner.Add<InputGroup>();
            FrontButton = UiKit.Button(inner.Owner, "Front", Vector2.Zero, Size, Front);
        }

        public void TapMiddle() => Kit.Host.Tap(Kit.Screen(0, 0));
    }

    [Fact]
    public void Group_with_touches_off_lets_taps_through_to_what_lies_behind()
    {
        var s = new Layered();
        s.TapMiddle();
        Assert.Equal((0, 1), (s.Back.Count, s.Front.Count));

        // Turning touches off on a group affects the objects beneath it in the tree, even through
        // the nested inner group. The tap is not swallowed but goes on to Back.
        s.Outer.ReceivesTouches = false;
        s.TapMiddle();
        Assert.Equal((1, 1), (s.Back.Count, s.Front.Count));
        Assert.Equal("Back", s.Kit.World.Ui.ObjectUnderPointer?.Name);
    }

    [Fact]
    public void An_outer_group_switched_off_wins_over_an_inner_one_switched_on()
    {
        // Touches get through only if both nested groups allow them, so either one switched off
        // sends the tap to Back. The counters add up over the two taps.
        var s = new Layered();
        s.Outer.ReceivesTouches = false;
        s.Inner.ReceivesTouches = true;
        s.TapMiddle();
        Assert.Equal((1, 0), (s.Back.Count, s.Front.Count));

        s.Outer.ReceivesTouches = true;
        s.Inner.ReceivesTouches = false;
        s.TapMiddle();
        Assert.Equal((2, 0), (s.Back.Count, s.Front.Count));
    }

    [Fact]
    public void Zero_alpha_still_takes_touches_but_inactive_objects_do_not()
    {
        var s = new Layered();
        // Alpha affects drawing and not hit testing: the front button still takes the tap at alpha
        // zero. To let touches through, use ReceivesTouches or make the object inactive.
        s.Outer.Alpha = 0f;
        s.TapMiddle();
        Assert.Equal((0, 1), (s.Back.Count, s.Front.Count));

        s.FrontButton.Owner.Active = false;
        s.TapMiddle();
        Assert.Equal((1, 1), (s.Back.Count, s.Front.Count));
    }

    [Fact]
    public void Group_above_the_canvas_object_gates_the_whole_canvas()
    {
        var kit = new UiKit();
        var under = new Counter();
        UiKit.Button(kit.Root, "Under", Vector2.Zero, Size, under);
        var holder = new SceneObject(kit.World, "GlobalCanvasGroup");
        var group = holder.Add<InputGroup>();
        // The canvas is created under the holder, so the group sits above the canvas object and
        // not inside it. The search for groups must therefore go on past the canvas, or Over would
        // take this tap.
        var top = kit.NewCanvas("GlobalCanvas", 1, holder);
        var over = new Counter();
        UiKit.Button(top.Owner, "Over", Vector2.Zero, Size, over);

        group.ReceivesTouches = false;
        kit.Host.Tap(kit.Screen(0, 0));

        Assert.Equal((1, 0), (under.Count, over.Count));
    }

    [Fact]
    public void Press_on_one_button_and_release_on_another_taps_neither()
    {
        var kit = new UiKit();
        var a = new Counter();
        var b = new Counter();
        UiKit.Button(kit.Root, "A", new Vector2(0, 200), Size, a);
        UiKit.Button(kit.Root, "B", new Vector2(0, -200), Size, b);

        // The first two drags cross between the buttons in both directions. The third starts on
        // empty space and ends on A, which shows that a release without a press on the same button
        // is not a tap.
        kit.Host.Drag(kit.Screen(0, 200), kit.Screen(0, -200));
        kit.Host.Drag(kit.Screen(0, -200), kit.Screen(0, 200));
        kit.Host.Drag(kit.Screen(300, 500), kit.Screen(0, 200));

        Assert.Equal((0, 0), (a.Count, b.Count));
    }

    [Fact]
    public void Leaving_and_returning_before_release_still_taps_and_shows_the_press_only_while_over()
    {
        var kit = new UiKit();
        var taps = new Counter();
        var button = UiKit.Button(kit.Root, "A", Vector2.Zero, Size, taps);
        var host = kit.Host;

        // The press belongs to the button until release, while ShowsPressed also needs the pointer
        // to be over it. Moving to y 400 therefore hides the pressed look without cancelling the
        // press, and coming back restores it. The tap is decided by where the pointer is at
        // release.
        host.PointerDown(kit.Screen(0, 0));
        Assert.True(button.ShowsPressed);
        host.PointerMove(kit.Screen(0, 400));
        Assert.False(button.ShowsPressed);
        host.PointerMove(kit.Screen(10, 0));
        Assert.True(button.ShowsPressed);
        host.PointerUp(kit.Screen(10, 0));

        Assert.Equal(1, taps.Count);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Held_button_draws_darker_and_smaller()
    {
        var kit = new UiKit();
        var button = UiKit.Button(kit.Root, "A", Vector2.Zero, Size, new Counter());
        var label = UiKit.Label(button.Owner, "Label", "Go", Size);
        label.Color = new ColorRgba(200, 100, 50);

        // The idle commands are taken before the press as the baseline. In both lists index 0 is
        // the button and index 1 its label, as a parent is drawn before its children.
        var idle = UiKit.Commands(kit.Draw());
        kit.Host.PointerDown(kit.Screen(0, 0));
        var held = UiKit.Commands(kit.Draw());

        Assert.Equal(idle.Count, held.Count);
        Assert.True(held[0].Rect.Z < idle[0].Rect.Z && held[0].Rect.W < idle[0].Rect.W);
        Assert.True(held[0].Color.R < idle[0].Color.R);
        // The press shading reaches what is drawn on the button.
        Assert.True(held[1].Color.R < idle[1].Color.R && held[1].Color.G < idle[1].Color.G);
        // An unchanged pivot means the button shrinks about the same point and does not drift.
        Assert.Equal(idle[0].Pivot, held[0].Pivot);
    }

    [Fact]
    public void Pressing_near_the_edge_stays_pressed_although_the_button_draws_smaller()
    {
        var kit = new UiKit();
        var taps = new Counter();
        var button = UiKit.Button(kit.Root, "A", Vector2.Zero, Size, taps);
        // The edge is at 100, so this point is just 2 units inside. If hit testing used the
        // smaller drawn shape, the point could fall outside and the button would flicker between
        // its two looks.
        var nearEdge = kit.Screen(98, 0);

        kit.Host.PointerDown(nearEdge);
        // Drawing and frames alternate several times so that any effect of the drawn size on the
        // next hit test would show.
        for (int i = 0; i < 4; i++)
        {
            kit.Draw();
            kit.Host.Frame();
            Assert.True(button.ShowsPressed, $"frame {i}");
        }
        kit.Host.PointerUp(nearEdge);

        Assert.Equal(1, taps.Count);
    }

    [Fact]
    public void Non_interactable_button_blocks_the_tap_without_firing()
    {
        var kit = new UiKit();
        var back = new Counter();
        var front = new Counter();
        UiKit.Button(kit.Root, "Back", Vector2.Zero, Size, back);
        var locked = UiKit.Button(kit.Root, "Locked", Vector2.Zero, Size, front);
        // A locked button still covers what is behind it: it takes the tap and does nothing,
        // unlike an object that does not receive touches.
        locked.Interactable = false;

        kit.Host.Tap(kit.Screen(0, 0));
        Assert.Equal((0, 0), (back.Count, front.Count));
        Assert.False(locked.ShowsPressed);
    }

    [Fact]
    public void Tap_actions_run_in_order_survive_a_failing_one_and_can_be_removed()
    {
        var kit = new UiKit();
        var order = new List<int>();
        var button = UiKit.Panel(kit.Root, "A", Vector2.Zero, Size).Owner.Add<UITapButton>();
        // Kept in a variable because removal needs the same delegate that was added.
        Action second = () => order.Add(2);
        button.AddTapAction(() => order.Add(1));
        // The exception is caught and logged as an error, and the actions after it still run.
        button.AddTapAction(() => throw new InvalidOperationException("broken handler"));
        button.AddTapAction(second);

        kit.Tap(button);
        Assert.Equal([1, 2], order);
        Assert.True(Log.Memory.Contains("broken handler", LogLevel.Error));

        // After the removal the second tap adds just 1, giving 1, 2, 1. The throwing action is
        // still registered and still does no harm.
        Assert.True(button.RemoveTapAction(second));
        kit.Tap(button);
        Assert.Equal([1, 2, 1], order);
    }

    [Fact]
    public void A_tap_within_one_frame_still_taps()
    {
        var kit = new UiKit();
        var taps = new Counter();
        var b = UiKit.Button(kit.Root, "A", Vector2.Zero, Size, taps);
        // Press and release are both queued before the single tick, so the UI must process them in
        // order and not look only at the final pointer state.
        kit.World.Pointer.FeedTap(kit.ScreenOf(b));
        kit.World.Tick(1 / 60f);
        Assert.Equal(1, taps.Count);
    }

    [Fact]
    public void Button_that_goes_away_mid_press_does_not_fire_later()
    {
        var kit = new UiKit();
        var taps = new Counter();
        var b = UiKit.Button(kit.Root, "A", Vector2.Zero, Size, taps);
        kit.Host.PointerDown(kit.Screen(0, 0));
        // The frame run while the button is inactive ends the press. Being active again and under
        // the pointer at release is then not enough for a tap.
        b.Owner.Active = false;
        kit.Host.Frame();
        b.Owner.Active = true;
        kit.Host.PointerUp(kit.Screen(0, 0));
        Assert.Equal(0, taps.Count);
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void Press_on_ui_is_reported_for_board_input()
    {
        var kit = new UiKit();
        // The bar covers y 400 to 600 and has no button, yet a press on it counts as UI. The press
        // at y -300 hits nothing, so code reading PressOnUi can treat it as its own.
        UiKit.Panel(kit.Root, "Bar", new Vector2(0, 500), new Vector2(720, 200));

        kit.Host.PointerDown(kit.Screen(0, 500));
        Assert.True(kit.World.Ui.PressOnUi);
        kit.Host.PointerUp(kit.Screen(0, 500));

        kit.Host.PointerDown(kit.Screen(0, -300));
        Assert.False(kit.World.Ui.PressOnUi);
        Assert.False(kit.World.Ui.PointerOverUi);
        kit.Host.PointerUp(kit.Screen(0, -300));
    }

    [Fact]
    public void Pictures_that_do_not_receive_touches_are_skipped()
    {
        var kit = new UiKit();
        var taps = new Counter();
        UiKit.Button(kit.Root, "Button", Vector2.Zero, Size, taps);
        var glow = UiKit.Panel(kit.Root, "Glow", Vector2.Zero, new Vector2(400, 400));
        // The glow is the later sibling and covers the whole button, so without this it would take
        // the tap.
        glow.ReceivesTouches = false;

        kit.Host.Tap(kit.Screen(0, 0));
        Assert.Equal(1, taps.Count);
    }
}
