/*
 * Compares the piecemeal layout with a full one after many kinds of change. Screen builds a small
 * UI and lays it out once, Apply makes a named change, and UpdateLayout then brings the tree up to
 * date. FullLayoutCount and ReplacedCount, read before and after, tell which path the update took,
 * and a null from CompareWithFullLayout means that the outcome agrees with a full layout. Other
 * tests send hit tests and taps, since touch targets must move along with the rectangles. The
 * change names are plain strings shared by the data tables and the switches, so they must be
 * spelled alike in both.
 */
using System.Numerics;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Platform.Tests.UI;

/// <summary>
/// The layout is kept up to date piecemeal: nothing is placed again while nothing changed, a moved
/// rectangle is placed again with its subtree, and a change of what is shown lays out in full. Whatever
/// path it takes, it must end where a full layout would, touch targets included.
/// </summary>
public class LayoutUpkeepTests
{
    /// <summary>A panel with a button and a label inside, a scroll list with two buttons, a second canvas on top.</summary>
    private sealed class Screen
    {
        public Screen()
        {
            Kit = new UiKit();
            // Spans x -250..50 and y 50..350 on the canvas, which puts the button's centre at
            // (-100, 250).
            Panel = UiKit.Node(Kit.Root, "Panel", new Vector2(-100, 200), new Vector2(300, 300));
            Button = UiKit.Button(Panel.Owner, "Button", new Vector2(0, 50), new Vector2(120, 60), Taps);
            Label = UiKit.Label(Panel.Owner, "Label", "Coins 10", new Vector2(200, 40));
            Label.ShrinkToFit = true;
            Label.Owner.Get<UIRect>()!.AnchoredPosition = new Vector2(0, -80);

            // The viewport spans y -400..-200, 200 high, while its two items need 300. That leaves
            // 100 units to scroll.
            var view = UiKit.Node(Kit.Root, "List", new Vector2(0, -300), new Vector2(300, 200));
            List = view.Owner.Add<UIScrollList>();
            List.ArrangeItems = true;
            var content = UiKit.Node(view.Owner, "Content", Vector2.Zero, new Vector2(300, 0));
            content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
            content.Pivot = new Vector2(0.5f, 1);
            First = UiKit.Button(content.Owner, "First", Vector2.Zero, new Vector2(280, 150), new Counter());
            Second = UiKit.Button(content.Owner, "Second", Vector2.Zero, new Vector2(280, 150), new Counter());

            Top = Kit.NewCanvas("Top", sortOrder: 1);
            // Starts at x 200..300, clear of the panel and the list, so it blocks nothing until a
            // test moves it.
            Cover = UiKit.Panel(Top.Owner, "Cover", new Vector2(250, 0), new Vector2(100, 100));
            Cover.ReceivesTouches = true;
            // Settles the first layout here, so that the counts a test reads next do not include
            // building the screen.
            Kit.World.Ui.UpdateLayout();
        }

        public UiKit Kit { get; }
        public UiSystem Ui => Kit.World.Ui;
        public Counter Taps { get; } = new();
        public UIRect Panel { get; }
        public UITapButton Button { get; }
        public UIText Label { get; }
        public UIScrollList List { get; }
        public UITapButton First { get; }
        public UITapButton Second { get; }
        public UICanvas Top { get; }
        public UIPicture Cover { get; }
    }

    /// <summary>
    /// PlacedAgain means the full layout count stays put while the replaced count grows; Full means
    /// the full layout count grows.
    /// </summary>
    public enum Work { PlacedAgain, Full }

    /// <summary>
    /// Changes of geometry or text should cost only a partial update. Changes to what is shown,
    /// what takes touches, the drawing order, clipping or the canvas scale call for a full one.
    /// </summary>
    public static TheoryData<string, Work> Changes => new()
    {
        { "panel moved", Work.PlacedAgain },
        { "panel resized", Work.PlacedAgain },
        { "panel anchors", Work.PlacedAgain },
        { "panel pivot", Work.PlacedAgain },
        { "panel scaled", Work.PlacedAgain },
        { "panel turned", Work.PlacedAgain },
        { "button turned by a tween's rotation", Work.PlacedAgain },
        { "panel reset to its plain transform", Work.PlacedAgain },
        { "label text longer", Work.PlacedAgain },
        { "label font size", Work.PlacedAgain },
        { "label wraps", Work.PlacedAgain },
        { "list scrolled", Work.PlacedAgain },
        { "list spacing", Work.PlacedAgain },
        { "list item resized", Work.PlacedAgain },
        { "button hidden", Work.Full },
        { "button disabled", Work.Full },
        { "button stops taking touches", Work.Full },
        { "button moved to another panel", Work.Full },
        { "label moved before the button", Work.Full },
        { "panel clips its children", Work.Full },
        { "group switches touches off", Work.Full },
        { "new widget added", Work.Full },
        { "button destroyed", Work.Full },
        { "canvas order", Work.Full },
        { "canvas reference size", Work.Full },
        { "window resized", Work.Full },
    };

    /// <summary>
    /// Makes one named change and leaves the layout to the caller, except where a case needs a
    /// layout between two steps.
    /// </summary>
    private static void Apply(Screen s, string change)
    {
        var button = s.Button.Owner;
        switch (change)
        {
            case "panel moved": s.Panel.AnchoredPosition = new Vector2(40, 120); break;
            case "panel resized": s.Panel.Size = new Vector2(500, 260); break;
            // The anchors now span half of the 720-unit canvas width, and the size is added to
            // that span: 360 + 300 = 660 units wide.
            case "panel anchors": s.Panel.SetAnchors(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f)); break;
            case "panel pivot": s.Panel.Pivot = new Vector2(0, 1); break;
            case "panel scaled": s.Panel.Owner.LocalScale = new Vector3(0.5f, 2f, 1f); break;
            case "panel turned": s.Panel.Owner.LocalEuler = new Vector3(0, 0, 30); break;
            case "button turned by a tween's rotation": button.SetUnitRotation(Angles.FromEuler(new Vector3(0, 0, 45))); break;
            case "panel reset to its plain transform":
                s.Panel.Owner.LocalScale = new Vector3(2f, 2f, 1f);
                // Puts the doubled scale into force first. Without this layout the scale and its
                // reset would cancel out before anything was placed.
                s.Ui.UpdateLayout();
                s.Panel.Owner.ResetLocal();
                break;
            case "label text longer": s.Label.Text = "Coins 10,000,000,000,000"; break;
            case "label font size": s.Label.FontSize = 8f; break;
            case "label wraps":
                s.Label.Text = "a few words that cannot stand on one line";
                // Shrinking is switched off so that the long text has to break into lines rather
                // than get smaller.
                s.Label.ShrinkToFit = false;
                s.Label.Wrap = true;
                break;
            case "list scrolled": s.List.ScrollPosition = 70f; break;
            case "list spacing": s.List.Spacing = 25f; break;
            case "list item resized": s.First.Owner.Get<UIRect>()!.Size = new Vector2(280, 40); break;
            case "button hidden": button.Active = false; break;
            case "button disabled": s.Button.Enabled = false; break;
            case "button stops taking touches":
                s.Button.ReceivesTouches = false;
                // The button's object also carries a picture that can take touches, so both must
                // be switched off before a tap passes through.
                s.Button.Owner.Get<UIPicture>()!.ReceivesTouches = false;
                break;
            case "button moved to another panel": button.Reparent(s.Cover.Owner, keepWorld: false); break;
            case "label moved before the button": s.Label.Owner.MoveToFirst(); break;
            case "panel clips its children": s.Panel.ClipChildren = true; break;
            case "group switches touches off": s.Panel.Owner.Add<InputGroup>().ReceivesTouches = false; break;
            // Has the place and size of the existing button, so it also becomes the new top touch
            // target there.
            case "new widget added": UiKit.Button(s.Panel.Owner, "Late", new Vector2(0, 50), new Vector2(120, 60), new Counter()); break;
            case "button destroyed": button.Destroy(); break;
            // Drops from 1 to below the main canvas, which reverses the drawing order of the two.
            case "canvas order": s.Top.SortOrder = -1; break;
            case "canvas reference size": s.Kit.Canvas.ReferenceSize = new Vector2(1080, 1920); break;
            case "window resized": s.Kit.World.ScreenWidth = 800; break;
            // A name in a table without a case here fails the test; otherwise it would count as a
            // change that did nothing.
            default: throw new ArgumentException(change);
        }
    }

    /// <summary>
    /// Layouts, hit tests and whole frames must leave both counters alone. Assigning an equal value
    /// counts as no change, so the setters have to compare before they mark anything for layout.
    /// </summary>
    [Fact]
    public void Nothing_is_placed_again_while_nothing_changed()
    {
        var s = new Screen();
        long full = s.Ui.FullLayoutCount, again = s.Ui.ReplacedCount;
        var at = s.Kit.ScreenOf(s.Button);

        for (int i = 0; i < 5; i++)
        {
            s.Ui.UpdateLayout();
            Assert.Same(s.Button.Owner, s.Ui.HitTest(at));
            s.Kit.Host.Frame();
            // Writing back the values a rectangle already has is no change either.
            s.Panel.AnchoredPosition = s.Panel.AnchoredPosition;
            s.Label.Text = "Coins 10";
        }

        Assert.Equal((full, again), (s.Ui.FullLayoutCount, s.Ui.ReplacedCount));
        Assert.True(s.Button.Owner.Get<UIRect>()!.IsLaidOut);
    }

    /// <summary>
    /// Checks both the cost and the result: the counters show which path was taken, and the
    /// comparison shows that it ended in the right place.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_laid_out_as_a_full_layout_would(string change, Work expected)
    {
        var s = new Screen();
        long full = s.Ui.FullLayoutCount, again = s.Ui.ReplacedCount;

        Apply(s, change);
        s.Ui.UpdateLayout();

        if (expected == Work.PlacedAgain)
        {
            Assert.Equal(full, s.Ui.FullLayoutCount);
            // The full count alone would also stay put if the change had been missed altogether,
            // so the replaced count has to grow as well.
            Assert.True(s.Ui.ReplacedCount > again, $"{change}: nothing was placed again");
        }
        else
        {
            Assert.True(s.Ui.FullLayoutCount > full, $"{change}: no full layout");
        }
        Assert.Null(s.Ui.CompareWithFullLayout());
    }

    /// <summary>
    /// Only the panel is changed, yet the button inside must report the same shift of (30, -20);
    /// the panel is neither scaled nor turned, so the offset carries over as it is.
    /// </summary>
    [Fact]
    public void A_moved_rectangle_reads_its_new_place_and_so_does_what_lies_inside_it()
    {
        var s = new Screen();
        var button = s.Button.Owner.Get<UIRect>()!;
        var before = button.CanvasCenter;

        s.Panel.AnchoredPosition += new Vector2(30, -20);
        s.Ui.UpdateLayout();

        Assert.True(Vector2.Distance(before + new Vector2(30, -20), button.CanvasCenter) < 0.01f, $"button at {button.CanvasCenter}");
    }

    /// <summary>
    /// The button goes from y 250 to y -150 and then spans -180..-120, still above the list's top
    /// edge at -200, so nothing else competes for the tap. The old place must be empty, which shows
    /// that the old touch target is gone.
    /// </summary>
    [Fact]
    public void Taps_follow_a_moved_button_and_fall_through_where_it_was()
    {
        var s = new Screen();
        var was = s.Kit.ScreenOf(s.Button);

        s.Panel.AnchoredPosition += new Vector2(0, -400);
        s.Kit.Host.Frame();
        var now = s.Kit.ScreenOf(s.Button);

        Assert.Null(s.Ui.HitTest(was));
        Assert.Same(s.Button.Owner, s.Ui.HitTest(now));
        s.Kit.Host.Tap(now);
        Assert.Equal(1, s.Taps.Count);
    }

    public static TheoryData<string, string?> Covers => new()
    {
        // change, what a tap at the button's centre reaches afterwards (null: nothing)
        { "nothing", "Button" },
        { "button hidden", null },
        { "button stops taking touches", null },
        { "group switches touches off", null },
        { "cover slides over the button", "Cover" },
        { "cover slides over, then its canvas goes below", "Button" },
        { "panel clips the button away", null },
        { "button scrolled out of its list's view", null },
    };

    /// <summary>
    /// Names without a case of their own here go on to Apply. The frame brings the layout up to
    /// date before the tap point is read, so the point follows a button that has moved.
    /// </summary>
    [Theory]
    [MemberData(nameof(Covers))]
    public void Taps_reach_what_is_on_top_after_the_change(string change, string? expected)
    {
        var s = new Screen();
        var button = s.Button;
        switch (change)
        {
            case "nothing": break;
            // The cover's canvas sorts above the main one, so its 100 x 100 square takes the touch
            // at the centre of the button.
            case "cover slides over the button": s.Cover.Owner.Get<UIRect>()!.MoveTo(CentreOf(button)); break;
            case "cover slides over, then its canvas goes below":
                s.Cover.Owner.Get<UIRect>()!.MoveTo(CentreOf(button));
                // Places the cover over the button first, so that the change of order is a
                // separate update on a tree already laid out.
                s.Ui.UpdateLayout();
                s.Top.SortOrder = -1;
                break;
            case "panel clips the button away":
                s.Panel.ClipChildren = true;
                // The panel shrinks about its centre at y 200 to 180..220, while the button stays
                // at 220..280, wholly outside the clip.
                s.Panel.Size = new Vector2(300, 40);
                break;
            case "button scrolled out of its list's view":
                button = s.First;
                s.Ui.UpdateLayout();
                // Far past the end of the range. Even held to the 100 units available, the first
                // item's centre rises from y -275 to -175, above the viewport's top edge at -200.
                s.List.ScrollPosition = 1000f;
                break;
            default: Apply(s, change); break;
        }
        s.Kit.Host.Frame();
        var at = button.Owner.Get<UIRect>()!.ScreenCenter;
        if (change == "button scrolled out of its list's view") at = s.Kit.ScreenOf(s.First);

        Assert.Equal(expected, s.Ui.HitTest(at)?.Name);
        Assert.Null(s.Ui.CompareWithFullLayout());
    }

    /// <summary>
    /// In canvas units, which is what MoveTo expects; tap points need screen pixels instead.
    /// </summary>
    private static Vector2 CentreOf(Component widget) => widget.Owner.Get<UIRect>()!.CanvasCenter;

    /// <summary>
    /// Drawing a held button changes its ScreenRect for the look of the press. The next layout must
    /// restore it exactly, or the shrunk size would leak into later placement and touch targets.
    /// </summary>
    [Fact]
    public void A_held_button_drawn_smaller_is_back_at_full_size_for_the_next_layout()
    {
        var s = new Screen();
        var rect = s.Button.Owner.Get<UIRect>()!;
        var full = rect.ScreenRect;
        var at = rect.ScreenCenter;

        s.Kit.Host.PointerDown(at);
        Assert.True(s.Button.ShowsPressed);
        s.Kit.Draw();
        Assert.True(rect.ScreenRect.Z < full.Z, "the held button is drawn shrunk");

        s.Ui.UpdateLayout();
        Assert.Equal(full, rect.ScreenRect);
        Assert.Null(s.Ui.CompareWithFullLayout());
    }

    /// <summary>
    /// Hiding the first item closes its gap: the second moves up by 150 units, from a centre of
    /// -425 to -275. Canvas Y grows upwards, so moving up means a larger value.
    /// </summary>
    [Fact]
    public void A_list_that_arranges_its_items_follows_an_item_shown_later()
    {
        var s = new Screen();
        var second = s.Second.Owner.Get<UIRect>()!;
        float was = second.CanvasCenter.Y;

        s.First.Owner.Active = false;
        s.Ui.UpdateLayout();

        Assert.True(second.CanvasCenter.Y > was + 100f, $"the second item stayed at {second.CanvasCenter.Y}");
        Assert.Null(s.Ui.CompareWithFullLayout());
    }

    /// <summary>
    /// Pending changes on a parent, its child and an unrelated list must combine in one update,
    /// whatever order they were made in.
    /// </summary>
    [Fact]
    public void Several_changes_between_two_layouts_all_land()
    {
        var s = new Screen();
        // A child changed before its parent, and the parent changed twice.
        s.Button.Owner.Get<UIRect>()!.Size = new Vector2(10, 10);
        s.Panel.AnchoredPosition = new Vector2(0, 0);
        s.Label.Text = "Coins 11";
        s.Panel.Owner.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        s.List.ScrollPosition = 30f;

        s.Ui.UpdateLayout();
        Assert.Null(s.Ui.CompareWithFullLayout());
    }
}
