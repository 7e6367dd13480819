/*
 * Checks a scrolling list: how it stacks items, follows drags, flings and the wheel, clips what
 * lies outside, and tells a tap from a drag. ListScreen builds the list and lays it out once; the
 * tests then send pointer input through its host and read ScrollPosition, tap counts or draw
 * commands. Canvas Y grows upwards, so dragging up increases the scroll position and raises the
 * items by the same amount. With ten items of 100 in a viewport of 400, positions run from 0 to
 * 600.
 */
using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.UI;

namespace Vexo.Platform.Tests.UI;

public class ScrollListTests
{
    /// <summary>A 400 x 400 viewport at the canvas centre (y -200..200) listing ten 100-high buttons.</summary>
    private sealed class ListScreen
    {
        public readonly UiKit Kit = new();
        public readonly UIScrollList List;
        public readonly UITapButton[] Items = new UITapButton[10];
        public readonly Counter[] Taps = new Counter[10];
        public readonly UIPicture Background;

        /// <summary>
        /// A count below ten leaves the rest of Items and Taps null, so only the built items may be
        /// used. More than ten would overrun the arrays.
        /// </summary>
        public ListScreen(int count = 10)
        {
            Background = UiKit.Panel(Kit.Root, "Viewport", Vector2.Zero, new Vector2(400, 400), new ColorRgba(10, 10, 10));
            List = Background.Owner.Add<UIScrollList>();
            List.ArrangeItems = true;
            var content = UiKit.Node(Background.Owner, "Content", Vector2.Zero, Vector2.Zero);
            // The content hangs from the viewport's top edge and stretches across it, so scrolling
            // is a plain shift upwards from there.
            content.SetAnchors(new Vector2(0, 1), Vector2.One);
            content.Pivot = new Vector2(0.5f, 1f);
            for (int i = 0; i < count; i++)
            {
                Taps[i] = new Counter();
                // The width of -20 is added to the stretched anchors set below: 400 - 20 = 380
                // units.
                Items[i] = UiKit.Button(content.Owner, "Item" + i, Vector2.Zero, new Vector2(-20, 100), Taps[i]);
                Items[i].Owner.Get<UIRect>()!.SetAnchors(new Vector2(0, 1), Vector2.One);
                // The red value tells the items apart in the draw commands, and green 50 sets them
                // apart from the background.
                Items[i].Owner.Get<UIPicture>()!.Color = new ColorRgba((byte)(100 + i), 50, 50);
            }
            Kit.World.Ui.UpdateLayout();
        }

        public Vector2 At(float canvasY) => Kit.Screen(0, canvasY);

        /// <summary>Press, move, hold still long enough not to fling, release.</summary>
        public void DragStill(float fromY, float toY)
        {
            var host = Kit.Host;
            host.PointerDown(At(fromY));
            for (int i = 1; i <= 6; i++) host.PointerMove(At(fromY + (toY - fromY) * i / 6f));
            host.Frames(10);
            host.PointerUp(At(toY));
        }

        /// <summary>
        /// The top edge is the lowest Y plus the height. The pattern only gives the rectangle a
        /// name so that it is read once.
        /// </summary>
        public float Top(int item) => Items[item].Owner.Get<UIRect>()!.CanvasRect is var r ? r.Y + r.W : 0f;
    }

    /// <summary>
    /// Item 3 starts three heights below the top: 200 - 300 = -100. The range is 1000 - 400 = 600.
    /// </summary>
    [Fact]
    public void Items_stack_from_the_top_and_the_range_is_the_content_below_the_viewport()
    {
        var s = new ListScreen();
        Assert.Equal(200f, s.Top(0), 2);
        Assert.Equal(-100f, s.Top(3), 2);
        Assert.Equal(600f, s.List.ScrollRange, 2);
    }

    /// <summary>
    /// The positions add up from drag to drag: 150, then 450, then 830 held to 600. Going back, 380
    /// leaves 220 and the next drag is held to 0. The whole distance counts, including the part
    /// moved before the drag was recognised.
    /// </summary>
    [Fact]
    public void Drag_moves_the_content_with_the_finger_and_clamps_at_both_ends()
    {
        var s = new ListScreen();

        s.DragStill(-100, 50);
        Assert.Equal(150f, s.List.ScrollPosition, 1);
        Assert.Equal(350f, s.Top(0), 1);

        s.DragStill(-150, 150);
        Assert.Equal(450f, s.List.ScrollPosition, 1);
        s.DragStill(-190, 190);
        Assert.Equal(600f, s.List.ScrollPosition, 1);

        s.DragStill(190, -190);
        s.DragStill(190, -190);
        Assert.Equal(0f, s.List.ScrollPosition, 1);
        Assert.Equal(200f, s.Top(0), 1);
    }

    /// <summary>
    /// Moving 20 units, or 15 pixels, makes the press a drag and releases the button's pressed
    /// look. Coming back over the same button does not turn it into a tap again.
    /// </summary>
    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_and_does_not_tap_it()
    {
        var s = new ListScreen();
        var host = s.Kit.Host;

        host.PointerDown(s.At(50));                 // on item 1
        host.PointerMove(s.At(70));
        Assert.True(s.Kit.World.Ui.IsDragging);
        Assert.False(s.Items[1].ShowsPressed);
        host.PointerMove(s.At(50));                 // back over the same button
        host.PointerUp(s.At(50));

        Assert.Equal(0, s.Taps[1].Count);
        Assert.False(s.Kit.World.Ui.IsDragging);
    }

    /// <summary>
    /// The second press moves only 5 units, or 3.75 pixels, so it still counts as a tap on item 2
    /// and the list must not creep.
    /// </summary>
    [Fact]
    public void A_tap_or_a_jitter_below_the_threshold_taps_the_item()
    {
        var s = new ListScreen();
        s.Kit.Host.Tap(s.At(50));
        s.Kit.Host.Drag(s.At(-50), s.At(-45));
        Assert.Equal(1, s.Taps[1].Count);
        Assert.Equal(1, s.Taps[2].Count);
        Assert.Equal(0f, s.List.ScrollPosition, 3);
    }

    [Fact]
    public void Children_outside_the_viewport_are_clipped_and_culled()
    {
        var s = new ListScreen();
        var commands = UiKit.Commands(s.Kit.Draw());

        int push = commands.FindIndex(c => c.Kind == UiCommandKind.PushClip);
        int pop = commands.FindIndex(c => c.Kind == UiCommandKind.PopClip);
        // The background comes before the clip starts, so the viewport's own picture is not cut by
        // it.
        Assert.True(push > 0 && pop > push);
        // The viewport in pixels: 400 x 0.75 = 300 a side, starting at 270 - 150 and 480 - 150.
        Assert.Equal(new Vector4(120, 330, 300, 300), commands[push].Rect);
        Assert.Equal(s.Background.Color, commands[0].Color);
        // Items 0..3 fill the viewport; 4..9 lie wholly below it.
        var items = commands.GetRange(push + 1, pop - push - 1);
        Assert.Equal([100, 101, 102, 103], items.ConvertAll(c => (int)c.Color.R));

        s.List.ScrollPosition = 50;
        items = UiKit.Commands(s.Kit.Draw()).FindAll(c => c.Kind == UiCommandKind.Rect && c.Color.G == 50);
        // Scrolled by 50, item 0 is half out and item 4 half in, so five are drawn. Before that,
        // item 4 only touched the lower edge and was left out.
        Assert.Equal([100, 101, 102, 103, 104], items.ConvertAll(c => (int)c.Color.R));
    }

    /// <summary>
    /// Item 5 spans y -400..-300, inside the window but below the viewport's edge at -200. A raw
    /// tap there finds nothing, and TapUi refuses with the reason.
    /// </summary>
    [Fact]
    public void Items_clipped_away_take_no_touches()
    {
        var s = new ListScreen();
        s.Kit.Host.Tap(s.At(-350));     // where item 5 lies, below the viewport
        Assert.Equal(0, s.Taps[5].Count);
        Assert.Null(s.Kit.World.Ui.ObjectUnderPointer);

        var error = Assert.Throws<InvalidOperationException>(() => s.Kit.Host.TapUi("Canvas/Viewport/Content/Item5"));
        Assert.Contains("clipped", error.Message);
    }

    [Fact]
    public void Wheel_scrolls_by_steps_within_the_range()
    {
        var s = new ListScreen();
        // The pointer has to be over the list first, since the wheel input carries no position of
        // its own.
        s.Kit.Host.PointerMove(s.At(0));
        s.Kit.Host.Wheel(-1);
        Assert.Equal(90f, s.List.ScrollPosition, 2);
        s.Kit.Host.Wheel(1);
        Assert.Equal(0f, s.List.ScrollPosition, 2);
        s.Kit.Host.Wheel(-100);
        // Runs a frame before the position is read, which must then be held to 600 although a
        // hundred steps of 90 would ask for 9000.
        s.Kit.Host.Frame();
        Assert.Equal(600f, s.List.ScrollPosition, 2);
    }

    [Fact]
    public void A_fling_coasts_on_after_release_then_stops_inside_the_range()
    {
        var s = new ListScreen();
        var host = s.Kit.Host;
        host.PointerDown(s.At(-150));
        for (int i = 1; i <= 5; i++) host.PointerMove(s.At(-150 + 40 * i));
        // Released straight after the last move, unlike DragStill, so the list keeps the speed of
        // the finger.
        host.PointerUp(s.At(50));
        float atRelease = s.List.ScrollPosition;

        host.Frames(5);
        Assert.True(s.List.ScrollPosition > atRelease + 20f, $"{s.List.ScrollPosition} after release at {atRelease}");
        Assert.True(host.RunUntil(() => s.List.Velocity == 0f, 3f));
        float rest = s.List.ScrollPosition;
        host.Frames(10);
        // Compared exactly: once the velocity is 0, not even a small drift is allowed.
        Assert.Equal(rest, s.List.ScrollPosition);
        Assert.InRange(rest, 0f, 600f);
    }

    /// <summary>
    /// Three items need 300 of the 400 units. The range must be 0 and not -100, and a drag of 250
    /// must leave the list where it is.
    /// </summary>
    [Fact]
    public void Content_shorter_than_the_viewport_does_not_scroll()
    {
        var s = new ListScreen(count: 3);
        s.DragStill(-100, 150);
        Assert.Equal(0f, s.List.ScrollRange);
        Assert.Equal(0f, s.List.ScrollPosition);
    }

    /// <summary>
    /// Item 5 starts with its centre at 200 - 550 = -350, so a scroll of 350 brings it to the
    /// middle; that lies within the range, so no limit interferes.
    /// </summary>
    [Fact]
    public void CenterOn_brings_an_item_to_the_middle()
    {
        var s = new ListScreen();
        s.List.CenterOn(s.Items[5].Owner.Get<UIRect>()!);
        s.Kit.World.Ui.UpdateLayout();
        Assert.Equal(0f, s.Items[5].Owner.Get<UIRect>()!.CanvasCenter.Y, 1);
        Assert.Equal(350f, s.List.ScrollPosition, 1);
    }
}
