/*
 * Checks text measuring on one shared DesktopFont, mostly by comparing measurements with each
 * other, so few pixel widths are written down here. Width is tested as a sum of character advances
 * and height as a number of lines. The font is static and reports a missing character once, so the
 * character used for that test must not be measured by another test here.
 */
using Vexo.Desktop.Text;
using Vexo.Platform.Diagnostics;

namespace Vexo.Desktop.Tests.Text;

/// <summary>Measuring needs no window: advances come from the font file, rounded as the rasteriser rounds them.</summary>
public sealed class DesktopFontTests
{
    private static readonly DesktopFont Font = new(DesktopFont.DefaultPath);

    [Theory]
    [InlineData(12)]
    [InlineData(16)]
    [InlineData(20)]
    [InlineData(28)]
    [InlineData(40)]
    [InlineData(80)]
    public void Chinese_characters_are_one_em_wide_and_a_line_is_a_quarter_taller(int size)
    {
        // Each of the four characters may lose up to one pixel to rounding, so size 12 allows
        // widths from 44 to 48.
        var m = Font.Measure("合成金币", size);
        Assert.InRange(m.X, 4 * (size - 1), 4 * size);
        Assert.Equal(DesktopFont.LineHeightOf(size), m.Y);
        Assert.InRange(m.Y, size * 1.25f - 0.5f, size * 1.25f + 0.5f);
    }

    [Fact]
    public void Widths_add_up_character_by_character()
    {
        Assert.Equal(Font.Measure("Merge", 24).X + Font.Measure(" 合成", 24).X, Font.Measure("Merge 合成", 24).X);
        Assert.True(Font.Measure("WWW", 24).X > Font.Measure("iii", 24).X, "proportional Latin");
    }

    [Fact]
    public void Lines_stack_and_the_widest_one_counts()
    {
        // The trailing line feed opens a third, empty line, which still adds its height.
        var m = Font.Measure("ab\nabcdef\n", 20);
        Assert.Equal(Font.Measure("abcdef", 20).X, m.X);
        Assert.Equal(3 * DesktopFont.LineHeightOf(20), m.Y);
        Assert.Equal(new System.Numerics.Vector2(0, DesktopFont.LineHeightOf(20)), Font.Measure("", 20));
    }

    [Fact]
    public void Sizes_round_to_whole_pixels_and_grow_past_the_largest_atlas()
    {
        Assert.Equal(Font.Measure("Vexo 合成", 20).X, Font.Measure("Vexo 合成", 19.6f).X);
        Assert.Equal(Font.Measure("Vexo 合成", 80).X * 2f, Font.Measure("Vexo 合成", 160).X, 0.01f);
        Assert.Equal(DesktopFont.SizeOf(1f), DesktopFont.SizeOf(float.NaN));
        Assert.Equal(1, DesktopFont.SizeOf(-5f));
    }

    [Fact]
    public void Characters_the_font_lacks_measure_as_a_question_mark_and_are_reported_once()
    {
        const string thai = "\u0E01";
        // Other tests may write to the same log, so only the increase counts: three lookups of the
        // character follow and add one entry.
        int before = Log.Memory.Count("U+0E01");
        Assert.Equal(Font.Measure("?", 20).X, Font.Measure(thai, 20).X);
        Font.Measure(thai + thai, 20);
        Assert.Equal(before + 1, Log.Memory.Count("U+0E01"));
    }

    [Fact]
    public void A_character_outside_the_basic_plane_counts_once()
    {
        // One unknown astral character is a single fallback glyph, not two halves.
        Assert.Equal(Font.Measure("?", 20).X, Font.Measure("\U0001F600", 20).X);
    }
}
