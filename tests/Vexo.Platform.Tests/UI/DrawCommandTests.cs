/*
 * Checks the list of draw commands that a UI tree turns into: their order, colours and pixel
 * sizes, and which widgets yield none. A test builds widgets with a UiKit, calls Draw and reads
 * the result through UiKit.Commands, which can also filter by command kind. Sizes are set in
 * canvas units while commands are in pixels, at 0.75 pixels per unit here, so a 200 x 100 panel
 * becomes 150 x 75. Screen rectangles are read only after Draw, because no test here runs the
 * layout itself.
 */
using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Platform.Tests.UI;

public class DrawCommandTests
{
    /// <summary>
    /// The nested groups give 0.5 x 0.5 = 0.25, so the picture's alpha 200 becomes 50 and the
    /// label's 255 becomes 63.75, rounded to 64. The outline fades with its text. "Half" sits under
    /// the outer group only, so 255 x 0.5 = 127.5 rounds up to 128. The plain nodes emit no
    /// command, which is why the indexes start at the picture.
    /// </summary>
    [Fact]
    public void Group_alphas_multiply_into_every_colour_below_them()
    {
        var kit = new UiKit();
        var outer = UiKit.Node(kit.Root, "Outer", Vector2.Zero, new Vector2(600, 600));
        outer.Owner.Add<InputGroup>().Alpha = 0.5f;
        var inner = UiKit.Node(outer.Owner, "Inner", Vector2.Zero, new Vector2(500, 500));
        inner.Owner.Add<InputGroup>().Alpha = 0.5f;
        var picture = UiKit.Panel(inner.Owner, "Picture", Vector2.Zero, new Vector2(100, 100), new ColorRgba(10, 20, 30, 200));
        var label = UiKit.Label(picture.Owner, "Label", "Hi", new Vector2(100, 100));
        label.OutlineWidth = 2f;
        UiKit.Panel(outer.Owner, "Half", new Vector2(0, 250), new Vector2(10, 10));

        var cmds = UiKit.Commands(kit.Draw());

        Assert.Equal(new ColorRgba(10, 20, 30, 50), cmds[0].Color);
        Assert.Equal(new ColorRgba(255, 255, 255, 64), cmds[1].Color);
        Assert.Equal(64, cmds[1].Outline.A);
        Assert.Equal(128, cmds[2].Color.A);
    }

    /// <summary>
    /// A group at alpha 0 drops the picture on its own object as well as the child's; no command
    /// with zero alpha is left in the list.
    /// </summary>
    [Fact]
    public void Fully_faded_subtree_draws_nothing()
    {
        var kit = new UiKit();
        var panel = UiKit.Panel(kit.Root, "Panel", Vector2.Zero, new Vector2(100, 100));
        panel.Owner.Add<InputGroup>().Alpha = 0f;
        UiKit.Panel(panel.Owner, "Child", Vector2.Zero, new Vector2(10, 10));
        Assert.Empty(UiKit.Commands(kit.Draw()));
    }

    /// <summary>
    /// The red channel serves as an identity tag. "Top" is built first but has the higher sort
    /// order, so its 9 comes last; within a canvas a parent precedes its children, and siblings
    /// keep the order they were added in. Tags 4 and 5 must be missing: one object is inactive, the
    /// other has only its picture disabled.
    /// </summary>
    [Fact]
    public void Commands_come_in_painters_order_across_canvases()
    {
        var kit = new UiKit();
        var top = kit.NewCanvas("Top", sortOrder: 2);
        UiKit.Panel(top.Owner, "OnTop", Vector2.Zero, new Vector2(10, 10), new ColorRgba(9, 0, 0));
        var a = UiKit.Panel(kit.Root, "A", Vector2.Zero, new Vector2(10, 10), new ColorRgba(1, 0, 0));
        UiKit.Panel(a.Owner, "A1", Vector2.Zero, new Vector2(10, 10), new ColorRgba(2, 0, 0));
        UiKit.Panel(kit.Root, "B", Vector2.Zero, new Vector2(10, 10), new ColorRgba(3, 0, 0));
        var hidden = UiKit.Panel(kit.Root, "Hidden", Vector2.Zero, new Vector2(10, 10), new ColorRgba(4, 0, 0));
        hidden.Owner.Active = false;
        var off = UiKit.Panel(kit.Root, "Off", Vector2.Zero, new Vector2(10, 10), new ColorRgba(5, 0, 0));
        off.Enabled = false;

        var order = UiKit.Commands(kit.Draw()).ConvertAll(c => (int)c.Color.R);

        Assert.Equal([1, 2, 3, 9], order);
    }

    [Fact]
    public void Picture_kinds_become_the_matching_commands()
    {
        var kit = new UiKit();
        var sprite = new Sprite("icon", new ImageData(4, 4));
        var panel = UiKit.Panel(kit.Root, "Panel", Vector2.Zero, new Vector2(200, 100));
        panel.CornerRadius = 12f;
        var bar = UiKit.Panel(kit.Root, "Bar", new Vector2(0, 300), new Vector2(200, 100));
        bar.FillMode = ImageFill.Vertical;
        bar.FillAmount = 0.25f;
        var icon = UiKit.Panel(kit.Root, "Icon", new Vector2(0, -300), new Vector2(200, 100));
        icon.Sprite = sprite;
        icon.FillMode = ImageFill.Horizontal;
        icon.FillAmount = 0.5f;
        var empty = UiKit.Panel(kit.Root, "Empty", Vector2.Zero, new Vector2(20, 20));
        empty.FillMode = ImageFill.Horizontal;
        empty.FillAmount = 0f;

        var cmds = UiKit.Commands(kit.Draw());

        // Four panels give three commands, because a fill amount of 0 leaves nothing to draw.
        Assert.Equal(3, cmds.Count);
        // A corner radius is scaled like a length: 12 x 0.75 = 9 pixels.
        Assert.Equal((UiCommandKind.Rect, 9f), (cmds[0].Kind, cmds[0].CornerRadius));
        // A vertical plain fill keeps the bottom quarter: 75 x 18.75 pixels at the bottom edge.
        var full = bar.Owner.Get<UIRect>()!.ScreenRect;
        Assert.Equal(new Vector4(full.X, full.Y + full.W - 18.75f, 150, 18.75f), cmds[1].Rect);
        // Unlike the plain bar, whose rectangle is cut down, a filled sprite keeps its full
        // 150-pixel width and passes the fill mode and amount on in the command.
        Assert.Equal((UiCommandKind.Image, ImageFill.Horizontal, 0.5f), (cmds[2].Kind, cmds[2].FillMode, cmds[2].Fill));
        Assert.Same(sprite, cmds[2].Sprite);
        Assert.Equal(150f, cmds[2].Rect.Z);
    }

    /// <summary>
    /// A newline splits the text into one command per line. Font size and outline width are scaled
    /// to pixels, 40 to 30 and 4 to 3, while the alignment is passed on unchanged.
    /// </summary>
    [Fact]
    public void Text_lines_carry_font_size_alignment_and_outline_in_pixels()
    {
        var kit = new UiKit();
        var t = UiKit.Label(kit.Root, "Title", "one\ntwo", new Vector2(400, 200), 40);
        t.HAlign = TextAlign.End;
        t.OutlineWidth = 4f;
        t.OutlineColor = new ColorRgba(1, 2, 3);

        var lines = UiKit.Commands(kit.Draw(), UiCommandKind.Text);

        Assert.Equal(["one", "two"], lines.ConvertAll(c => c.Text!));
        Assert.All(lines, c => Assert.Equal((30f, 3f, TextAlign.End), (c.FontSize, c.OutlineWidth, c.HAlign)));
        Assert.Equal(new ColorRgba(1, 2, 3), lines[0].Outline);
        // Two 48-unit lines centred in 200: the first starts 52 units below the top, the second 48 after it.
        float top = t.Owner.Get<UIRect>()!.ScreenRect.Y;
        Assert.Equal(top + 52 * 0.75f, lines[0].Rect.Y, 2);
        Assert.Equal(48 * 0.75f, lines[1].Rect.Y - lines[0].Rect.Y, 2);
    }

    /// <summary>
    /// "Nested" is a child of the root and comes before "After", so plain tree order would give 7,
    /// 3. Its own sort order of 5 lifts its content above the whole parent canvas instead.
    /// </summary>
    [Fact]
    public void Nested_live_canvas_draws_as_its_own_canvas()
    {
        var kit = new UiKit();
        var nested = kit.NewCanvas("Nested", sortOrder: 5, parent: kit.Root);
        UiKit.Panel(nested.Owner, "Inside", Vector2.Zero, new Vector2(10, 10), new ColorRgba(7, 0, 0));
        UiKit.Panel(kit.Root, "After", Vector2.Zero, new Vector2(10, 10), new ColorRgba(3, 0, 0));

        var order = UiKit.Commands(kit.Draw()).ConvertAll(c => (int)c.Color.R);

        Assert.Equal([3, 7], order);
    }

    /// <summary>
    /// Destroying the owner and disabling the component both take a canvas out of the Ui.Canvases
    /// list, not just out of the drawing.
    /// </summary>
    [Fact]
    public void Destroyed_and_disabled_canvases_stop_drawing()
    {
        var kit = new UiKit();
        UiKit.Panel(kit.Root, "P", Vector2.Zero, new Vector2(10, 10));
        var other = kit.NewCanvas("Other");
        UiKit.Panel(other.Owner, "Q", Vector2.Zero, new Vector2(10, 10));
        Assert.Equal(2, UiKit.Commands(kit.Draw()).Count);

        other.Owner.Destroy();
        kit.Canvas.Enabled = false;
        Assert.Empty(UiKit.Commands(kit.Draw()));
        Assert.Empty(kit.World.Ui.Canvases);
    }
}
