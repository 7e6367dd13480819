/*
 * Tests FontFileInfo against small fonts built by FontBytes, where each glyph and advance is
 * known, and then against the bundled font. The built fonts cover both character map formats, the
 * choice between them and the refusal of damaged input. Expected numbers here follow from the
 * arrays in FontBytes and must change along with them.
 */
using Vexo.Desktop.Text;

namespace Vexo.Desktop.Tests.Text;

public sealed class FontFileInfoTests
{
    [Fact]
    public void Format_4_maps_by_delta_and_by_glyph_array_and_skips_unmapped_codes()
    {
        var info = FontFileInfo.Read(FontBytes.Font((3, 1, FontBytes.Format4Subtable())));

        Assert.Equal([0x41, 0x42, 0x43, 0x4E00, 0x4E02], info.Codepoints);
        // The codes map to glyphs 1, 2, 3, 4 and 5. Only four advances are stored, so glyphs 4 and
        // 5 repeat the last one, 800.
        Assert.Equal([600, 700, 800, 800, 800], info.Advances);
        Assert.False(info.Covers(0x4E01));
        Assert.False(info.Covers(0xFFFF));
        Assert.Equal((1000, 900, -300), (info.UnitsPerEm, info.Ascender, info.Descender));
    }

    [Fact]
    public void Format_12_is_preferred_and_reaches_beyond_the_basic_plane()
    {
        // The format 4 table comes first, so picking the first usable entry would fail. U+4E00 is
        // only in that table, and its absence below shows that the two maps are not merged.
        var info = FontFileInfo.Read(FontBytes.Font((3, 1, FontBytes.Format4Subtable()), (3, 10, FontBytes.Format12Subtable())));

        Assert.Equal([0x41, 0x42, 0x43, 0x1F600, 0x1F601], info.Codepoints);
        Assert.True(info.Covers(0x1F601));
        Assert.False(info.Covers(0x4E00));
    }

    public static TheoryData<string, byte[]> Damaged
    {
        get
        {
            var good = FontBytes.Font((3, 1, FontBytes.Format4Subtable()));
            // Cloned because the cut cases below still slice the intact bytes.
            var badMagic = (byte[])good.Clone();
            badMagic[0] = 0x12;
            var noUnicode = FontBytes.Font((1, 0, FontBytes.Format4Subtable()));
            // The intact file has 244 bytes. The first 40 end inside the 76-byte table directory;
            // dropping the last 60 leaves 184, which ends in the head table and loses hhea and
            // hmtx entirely.
            return new TheoryData<string, byte[]>
            {
                { "empty", [] },
                { "cut short", good[..40] },
                { "cut inside the metrics", good[..(good.Length - 60)] },
                { "not a font", badMagic },
                { "no Unicode cmap", noUnicode },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_files_are_refused_with_a_reason(string because, byte[] bytes)
    {
        var e = Assert.Throws<InvalidDataException>(() => FontFileInfo.Read(bytes));
        Assert.False(string.IsNullOrWhiteSpace(e.Message), because);
    }

    [Fact]
    public void The_bundled_font_carries_printable_ascii_and_its_metrics()
    {
        var info = FontFileInfo.Load(DesktopFont.DefaultPath);

        for (int c = 0x20; c <= 0x7E; c++) Assert.True(info.Covers(c), $"U+{c:X4}");
        Assert.True(info.Codepoints.Length > 1000, $"{info.Codepoints.Length} characters");
        Assert.Equal(1000, info.UnitsPerEm);
        Assert.True(info.Ascender > 0 && info.Descender < 0);
    }
}
