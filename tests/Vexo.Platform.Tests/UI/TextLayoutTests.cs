/*
 * Checks how text is measured, broken into lines, shrunk to fit its box and aligned vertically.
 * Most expected numbers follow from the approximate measurer, where a narrow character is 0.55 and
 * a wide one 1 times the font size, and from a line height of 1.2 times the font size. The tests
 * set up labels, run a layout or draw, then read lines, widths, displayed size or draw commands.
 * One test swaps in FixedMeasurer through the world's services to show that layout takes its
 * widths from there.
 */
using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.UI;

namespace Vexo.Platform.Tests.UI;

public class TextLayoutTests
{
    /// <summary>
    /// "ab 한글" at 10 is three narrow characters, the space included, and two wide ones: 3 x 5.5 + 2
    /// x 10 = 36.5. The emoji is a surrogate pair but counts as one wide character: 5.5 + 10 =
    /// 15.5.
    /// </summary>
    [Theory]
    [InlineData("abc", 20f, 33f)]
    [InlineData("日本", 20f, 40f)]
    [InlineData("ab 한글", 10f, 36.5f)]
    [InlineData("ｶﾞ全角ＡＢ", 10f, 51f)]     // half-width kana are narrow
    [InlineData("a\U0001F600", 10f, 15.5f)]
    public void Approximate_measure_uses_narrow_and_wide_ems(string text, float size, float width)
    {
        var m = ApproxTextMeasurer.Shared.Measure(text, size);
        Assert.Equal(width, m.X, 3);
        // The measured height is the bare font size, without the extra line spacing that layout
        // adds.
        Assert.Equal(size, m.Y);
    }

    /// <summary>
    /// Runs the layout before returning, so callers can read lines and widths straight away.
    /// </summary>
    private static UIText Text(UiKit kit, string text, Vector2 box, float size = 20f, bool wrap = true)
    {
        var t = UiKit.Label(kit.Root, "T", text, box, size);
        t.Wrap = wrap;
        kit.World.Ui.UpdateLayout();
        return t;
    }

    private static List<string> Lines(UIText t)
    {
        var all = new List<string>();
        for (int i = 0; i < t.LineCount; i++) all.Add(t.GetLine(i));
        return all;
    }

    // At 20 units a narrow character is 11 wide.
    public static TheoryData<string, float, string[]> Wraps => new()
    {
        { "aaaa bbbb cccc", 100f, ["aaaa bbbb", "cccc"] },
        { "aaaa bbbb cccc", 98f, ["aaaa", "bbbb", "cccc"] },
        { "abcdefghijkl", 55f, ["abcde", "fghij", "kl"] },
        { "ab   cd", 30f, ["ab", "cd"] },
        { "日本語のテキスト", 65f, ["日本語", "のテキ", "スト"] },
        { "go 日本語", 75f, ["go 日本", "語"] },
        { "go 日本語", 70f, ["go 日", "本語"] },
        { "one\n\ntwo three", 1000f, ["one", "", "two three"] },
    };

    /// <summary>
    /// "aaaa bbbb" is 9 x 11 = 99 units, so it fits in 100 but not in 98. "go 日本" is 33 + 40 = 73
    /// and fits in 75, while 70 leaves room for one wide character. Spaces at a break are dropped,
    /// and an empty line between two newlines is kept.
    /// </summary>
    [Theory]
    [MemberData(nameof(Wraps))]
    public void Wrapping_breaks_at_spaces_around_wide_characters_and_inside_long_words(string text, float width, string[] expected)
    {
        var kit = new UiKit();
        var t = Text(kit, text, new Vector2(width, 500));
        Assert.Equal(expected, Lines(t));
        // The small margin absorbs float rounding. A line of one character may exceed the width
        // because it cannot be broken further.
        for (int i = 0; i < t.LineCount; i++) Assert.True(t.GetLineWidth(i) <= width + 0.01f || t.GetLine(i).Length == 1);
    }

    [Fact]
    public void Without_wrapping_only_newlines_break()
    {
        var kit = new UiKit();
        var t = Text(kit, "a long line that overflows\nnext", new Vector2(50, 500), wrap: false);
        Assert.Equal(["a long line that overflows", "next"], Lines(t));
        // The first line has 26 characters, so it is 286 units wide in a box of 50 and still stays
        // whole.
        Assert.Equal(26 * 11f, t.GetLineWidth(0), 2);
    }

    [Fact]
    public void Shrink_to_fit_picks_the_largest_size_that_fits_one_line()
    {
        var kit = new UiKit();
        var t = UiKit.Label(kit.Root, "T", "Hello World", new Vector2(100, 40));
        // The accepted range ends at the exact limit but starts a little below it, so the size
        // search may stop slightly short and must not overshoot.
        t.ShrinkToFit = true;
        t.MinFontSize = 10;
        t.MaxFontSize = 40;
        kit.World.Ui.UpdateLayout();

        // 11 narrow characters fit 100 units up to 100 / (11 x 0.55) = 16.53.
        Assert.InRange(t.DisplayedFontSize, 16.45f, 16.53f);
        Assert.Equal(1, t.LineCount);
        var cmd = Assert.Single(UiKit.Commands(kit.Draw(), UiCommandKind.Text));
        // Draw commands carry the font size in pixels, hence the factor 0.75.
        Assert.Equal(t.DisplayedFontSize * 0.75f, cmd.FontSize, 3);
    }

    [Fact]
    public void Shrink_to_fit_with_wrapping_trades_width_for_lines()
    {
        // On one line the nine characters would fit only up to about 12.1, since 60 / (9 x 0.55) =
        // 12.1. Breaking at the space allows about twice that size.
        var kit = new UiKit();
        var t = UiKit.Label(kit.Root, "T", "aaaa bbbb", new Vector2(60, 60));
        t.Wrap = true;
        t.ShrinkToFit = true;
        t.MinFontSize = 5;
        t.MaxFontSize = 50;
        kit.World.Ui.UpdateLayout();

        // Two lines of 1.2 em fill 60 units at 25; "aaaa" is then 55 wide.
        Assert.InRange(t.DisplayedFontSize, 24.9f, 25f);
        Assert.Equal(["aaaa", "bbbb"], Lines(t));
    }

    [Fact]
    public void Shrink_to_fit_stops_at_the_minimum_and_leaves_short_text_at_the_maximum()
    {
        var kit = new UiKit();
        // Even at size 8 this text is 200 x 0.55 x 8 = 880 units wide in a box of 100. The minimum
        // wins and the text overflows.
        var longText = UiKit.Label(kit.Root, "Long", new string('x', 200), new Vector2(100, 30));
        longText.ShrinkToFit = true;
        longText.MinFontSize = 8;
        longText.MaxFontSize = 30;
        var shortText = UiKit.Label(kit.Root, "Short", "ok", new Vector2(300, 100), 24);
        shortText.ShrinkToFit = true;
        kit.World.Ui.UpdateLayout();

        Assert.Equal(8f, longText.DisplayedFontSize);
        Assert.Equal(24f, shortText.DisplayedFontSize);
    }

    [Fact]
    public void Lines_are_rebuilt_only_when_text_size_or_a_relevant_rect_change()
    {
        var kit = new UiKit();
        var wrapped = Text(kit, "some words here", new Vector2(100, 100));
        var plain = UiKit.Label(kit.Root, "Plain", "fixed", new Vector2(100, 100));
        // These frames let the build counts settle before they are taken as the baseline.
        kit.Host.Frames(5);
        int w0 = wrapped.BuildCount, p0 = plain.BuildCount;

        kit.Host.Frames(5);
        wrapped.Text = "some words" + " here";    // equal text, new string
        kit.Host.Frames(2);
        Assert.Equal((w0, p0), (wrapped.BuildCount, plain.BuildCount));

        // Both boxes get narrower, but only the wrapped label's breaks depend on the width, so it
        // alone is rebuilt.
        wrapped.Owner.Get<UIRect>()!.Size = new Vector2(60, 100);
        plain.Owner.Get<UIRect>()!.Size = new Vector2(60, 100);
        kit.Host.Frame();
        Assert.Equal((w0 + 1, p0), (wrapped.BuildCount, plain.BuildCount));

        // Two changes before the same frame cost one rebuild, because the lines are made at layout
        // and not in the setters.
        plain.Text = "changed";
        plain.FontSize = 30;
        kit.Host.Frame();
        Assert.Equal(p0 + 1, plain.BuildCount);
    }

    /// <summary>
    /// Gives each UTF-16 unit 10 units whatever the font size, so its widths cannot be mistaken for
    /// approximated ones.
    /// </summary>
    private sealed class FixedMeasurer : ITextMeasurer
    {
        public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => new(text.Length * 10f, fontSize);
    }

    [Fact]
    public void A_measurer_in_the_services_replaces_the_approximation()
    {
        var kit = new UiKit();
        var t = Text(kit, "abc def", new Vector2(70, 500));
        Assert.Equal(["abc", "def"], Lines(t));     // approximated: 7 x 11 = 77 units

        kit.World.Services.Set<ITextMeasurer>(new FixedMeasurer());
        // The label itself has not changed, so this layout must notice the new measurer. A line
        // exactly as wide as the box, 70 in 70, still fits.
        kit.World.Ui.UpdateLayout();

        Assert.Equal(["abc def"], Lines(t));        // measured: 70 units
        Assert.Equal(70f, t.GetLineWidth(0));
    }

    /// <summary>
    /// Two lines at size 20 take 2 x 24 = 48 units of the 100 unit box. That leaves 52: none of it
    /// above the block for Start, half for Center, the whole for End.
    /// </summary>
    public static TheoryData<TextAlign, float> VerticalCases => new()
    {
        { TextAlign.Start, 0f },
        { TextAlign.Center, 26f },
        { TextAlign.End, 52f },
    };

    [Theory]
    [MemberData(nameof(VerticalCases))]
    public void Vertical_alignment_places_the_line_block(TextAlign align, float offsetFromTop)
    {
        var kit = new UiKit();
        var t = UiKit.Label(kit.Root, "T", "x\ny", new Vector2(100, 100), 20);
        t.VAlign = align;
        // No layout is requested here, so drawing has to come before ScreenRect is read.
        var first = UiKit.Commands(kit.Draw(), UiCommandKind.Text)[0];
        float top = t.Owner.Get<UIRect>()!.ScreenRect.Y;
        Assert.Equal(top + offsetFromTop * 0.75f, first.Rect.Y, 2);
    }
}
