/*
 * Checks a slider bar and a text entry by feeding them pointer and keyboard input and reading back
 * values, laid-out rectangles and draw commands. The helpers Slider and Entry build a new kit and
 * widget on each call, so no state passes from one test to the next. Positions are in canvas units
 * measured from the canvas centre, and kit.Screen turns them into pointer positions, while draw
 * commands are in pixels, here 0.75 to the unit. After a value is set from code, a layout or draw
 * must run before rectangles or commands show it.
 */
using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.UI;

namespace Vexo.Platform.Tests.UI;

public class SliderAndEntryTests
{
    /// <summary>A 400 x 40 bar at the canvas centre (x -200..200) with a plain fill child.</summary>
    private static (UiKit kit, UISliderBar slider, UIRect fill) Slider()
    {
        var kit = new UiKit();
        var bar = UiKit.Panel(kit.Root, "Bar", Vector2.Zero, new Vector2(400, 40));
        var fill = UiKit.Node(bar.Owner, "Fill", Vector2.Zero, Vector2.Zero);
        // Anchors from zero to one with a size of zero stretch the fill over the whole bar, so its
        // width can stand for the value.
        fill.SetAnchors(Vector2.Zero, Vector2.One);
        var slider = bar.Owner.Add<UISliderBar>();
        return (kit, slider, fill);
    }

    [Fact]
    public void Value_shows_as_the_fill_width()
    {
        // 0.3 of the 400 unit bar is 120, and the left edge stays at -200, so the fill grows to
        // the right only.
        var (kit, slider, fill) = Slider();
        slider.Value = 0.3f;
        kit.World.Ui.UpdateLayout();
        Assert.Equal(120f, fill.CanvasRect.Z, 2);
        Assert.Equal(-200f, fill.CanvasRect.X, 2);

        // Values above the range are clamped: 7 is stored as 1.
        slider.Value = 7f;
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void A_filled_picture_gets_the_value_as_its_fill_amount()
    {
        // With a fill mode set, the value goes into FillAmount and the rectangle keeps its full
        // 400 units. Only the drawn part shrinks.
        var (kit, slider, fill) = Slider();
        var picture = fill.Owner.Add<UIPicture>();
        picture.FillMode = ImageFill.Horizontal;
        slider.Value = 0.25f;
        kit.World.Ui.UpdateLayout();
        Assert.Equal(0.25f, picture.FillAmount);
        Assert.Equal(400f, fill.CanvasRect.Z, 2);
        // The bar itself is 300 pixels wide when drawn, so the width limit keeps it from being
        // picked instead of the fill.
        var cmd = UiKit.Commands(kit.Draw()).Find(c => c.Rect.Y > 0 && c.Color == picture.Color && c.Rect.Z < 300);
        Assert.Equal(75f, cmd.Rect.Z, 2);   // a quarter of 300 pixels
    }

    [Fact]
    public void Draggable_slider_follows_the_pointer_and_reports_changes()
    {
        var (kit, slider, _) = Slider();
        slider.Draggable = true;
        var seen = new List<float>();
        slider.AddChangeAction(seen.Add);

        // The value is the pointer's share of the bar's width: (-100 + 200) / 400 = 0.25, then
        // (100 + 200) / 400 = 0.75. The last point lies outside the bar both ways, yet the held
        // drag still counts and clamps to 1.
        kit.Host.PointerDown(kit.Screen(-100, 0));
        Assert.Equal(0.25f, slider.Value, 3);
        kit.Host.PointerMove(kit.Screen(100, 10));
        Assert.Equal(0.75f, slider.Value, 3);
        kit.Host.PointerMove(kit.Screen(330, 200));
        kit.Host.PointerUp(kit.Screen(330, 200));

        Assert.Equal(1f, slider.Value);
        // The press alone already reports a change, before any move.
        Assert.Equal(0.25f, seen[0], 3);
        Assert.Equal(1f, seen[^1]);
    }

    [Fact]
    public void Slider_that_is_not_draggable_ignores_the_pointer_and_quiet_sets_stay_quiet()
    {
        var (kit, slider, _) = Slider();
        int changes = 0;
        slider.AddChangeAction(_ => changes++);
        kit.Host.Drag(kit.Screen(-100, 0), kit.Screen(150, 0));
        Assert.Equal(0f, slider.Value);

        // SetValueQuietly stores the value without calling the change actions, so the count stays
        // at zero.
        slider.SetValueQuietly(0.5f);
        Assert.Equal((0.5f, 0), (slider.Value, changes));
    }

    private static (UiKit kit, UITextEntry entry, UIText display) Entry()
    {
        var kit = new UiKit();
        var box = UiKit.Panel(kit.Root, "Name", new Vector2(0, 200), new Vector2(400, 80), new ColorRgba(40, 40, 40));
        var display = UiKit.Label(box.Owner, "Text", "", new Vector2(380, 60), 30);
        display.Color = new ColorRgba(250, 240, 230);
        var entry = box.Owner.Add<UITextEntry>();
        entry.Placeholder = "Your name";
        return (kit, entry, display);
    }

    [Fact]
    public void Tap_focuses_and_typing_with_backspace_edits_the_text()
    {
        var (kit, entry, display) = Entry();
        var host = kit.Host;
        // Without focus, typed text is dropped.
        host.TypeText("ignored");
        Assert.Equal("", entry.Text);

        host.TapUi("Canvas/Name");
        Assert.True(entry.IsFocused);
        host.TypeText("Bob");
        host.TypeBackspace();
        host.TypeText("x\u0001");
        Assert.Equal("Box", entry.Text);
        Assert.Equal("Box", display.Text);
        Assert.Equal(new ColorRgba(250, 240, 230), display.Color);

        // Nine backspaces on three characters stop at the empty text, which brings back the
        // placeholder in its own colour.
        host.TypeBackspace(9);
        Assert.Equal("", entry.Text);
        Assert.Equal("Your name", display.Text);
        Assert.Equal(entry.PlaceholderColor, display.Color);
    }

    [Fact]
    public void Integer_only_entry_keeps_digits_and_a_leading_minus()
    {
        var (kit, entry, _) = Entry();
        entry.IntegerOnly = true;
        entry.MaxLength = 5;
        kit.Host.TapUi("Canvas/Name");

        // Kept in turn are "-", "1", "2", "3" and "4". The letters go, the second minus goes
        // because it is not leading, and "567" goes because five characters are already held.
        kit.Host.TypeText("-1a2-b34567");

        Assert.Equal("-1234", entry.Text);
        Assert.True(entry.TryGetInteger(out var n));
        Assert.Equal(-1234L, n);
    }

    [Fact]
    public void Submit_reports_the_text_and_ends_editing()
    {
        var (kit, entry, _) = Entry();
        var submitted = new List<string>();
        var changed = new List<string>();
        entry.AddSubmitAction(submitted.Add);
        entry.AddChangeAction(changed.Add);
        kit.Host.TapUi("Canvas/Name");
        kit.Host.TypeText("12");
        kit.Host.TypeSubmit();

        Assert.Equal(["12"], submitted);
        // The two characters arrive in one TypeText call and give one change report; submitting
        // adds none.
        Assert.Equal(["12"], changed);
        Assert.False(entry.IsFocused);
        kit.Host.TypeText("3");
        Assert.Equal("12", entry.Text);
    }

    [Fact]
    public void A_press_elsewhere_ends_editing()
    {
        var (kit, entry, _) = Entry();
        kit.Host.TapUi("Canvas/Name");
        // The box spans y 160 to 240, so this tap lands well away from it.
        kit.Host.Tap(kit.Screen(0, -400));
        Assert.False(entry.IsFocused);
        Assert.Null(kit.World.Ui.FocusedEntry);
    }

    [Fact]
    public void Caret_blinks_after_the_text_while_focused()
    {
        var (kit, entry, display) = Entry();
        kit.Host.TapUi("Canvas/Name");
        kit.Host.TypeText("ab");

        // The caret is a rectangle in the text's own colour, which differs from the box's (40, 40,
        // 40), so colour is enough to tell them apart.
        static List<UiCommand> Carets(UiKit k, UIText d) =>
            UiKit.Commands(k.Draw(), UiCommandKind.Rect).FindAll(c => c.Color == d.Color);

        var on = Carets(kit, display);
        var text = Assert.Single(UiKit.Commands(kit.Draw(), UiCommandKind.Text));
        var caret = Assert.Single(on);
        // Centred "ab" at 30: 2 x 0.55 x 30 = 33 units wide, so its right end is 16.5 right of the centre.
        Assert.Equal(kit.Screen(16.5f, 0).X, caret.Rect.X, 1);
        Assert.InRange(caret.Rect.Y, text.Rect.Y, text.Rect.Y + text.Rect.W);

        // The caret is gone after 0.6 seconds and back after 1.1. These steps depend on the blink
        // timing and must change with it.
        kit.Host.Advance(0.6f);
        Assert.Empty(Carets(kit, display));
        kit.Host.Advance(0.5f);
        Assert.Single(Carets(kit, display));

        // Called while the caret is in its visible phase, so its absence comes from the lost focus
        // and not from the blink.
        entry.Unfocus();
        Assert.Empty(Carets(kit, display));
    }
}
