/*
 * Turns the bytes of an OpenType font into an immutable record of mapped characters, advances and
 * vertical metrics. Read checks the signature, finds four tables through the directory, picks one
 * cmap subtable and expands it into a sorted character-to-glyph map, then looks up an advance for
 * each glyph. The two result arrays run in parallel, so an index into one is valid in the other.
 * Multi-byte values pass through U16 and U32, which read big-endian and turn a truncated file into
 * InvalidDataException.
 */
using System.Buffers.Binary;

namespace Vexo.Desktop.Text;

/// <summary>
/// What the renderer needs from an OpenType file without rasterising it: the characters it maps
/// (cmap formats 4 and 12), their advances, and the vertical metrics the rasteriser scales by.
/// </summary>
public sealed class FontFileInfo
{
    private FontFileInfo(int[] codepoints, int[] advances, int unitsPerEm, int ascender, int descender)
    {
        Codepoints = codepoints;
        Advances = advances;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
    }

    /// <summary>Every mapped character, ascending.</summary>
    public int[] Codepoints { get; }

    /// <summary>Horizontal advance of <see cref="Codepoints"/>[i], in font units.</summary>
    public int[] Advances { get; }

    public int UnitsPerEm { get; }
    /// <summary>hhea ascender in font units (positive, above the baseline).</summary>
    public int Ascender { get; }
    /// <summary>hhea descender in font units (negative, below the baseline).</summary>
    public int Descender { get; }

    /// <summary>
    /// The binary search relies on Codepoints being ascending, which the sorted map in Read
    /// provides.
    /// </summary>
    public bool Covers(int codepoint) => Array.BinarySearch(Codepoints, codepoint) >= 0;

    public static FontFileInfo Load(string path) => Read(File.ReadAllBytes(path));

    /// <exception cref="InvalidDataException">The file is not a usable OpenType font.</exception>
    public static FontFileInfo Read(ReadOnlySpan<byte> font)
    {
        uint version = U32(font, 0);
        if (version != 0x00010000 && version != 0x4F54544F /* OTTO */ && version != 0x74727565 /* true */)
            throw new InvalidDataException("not an OpenType font");

        int cmap = Table(font, "cmap"), head = Table(font, "head"), hhea = Table(font, "hhea"), hmtx = Table(font, "hmtx");
        int unitsPerEm = U16(font, head + 18);
        // The cast restores the sign: stored 0xFF38 becomes -200.
        int ascender = (short)U16(font, hhea + 4);
        int descender = (short)U16(font, hhea + 6);
        int metricCount = U16(font, hhea + 34);
        // A zero metricCount would make the advance lookup below index entry -1.
        if (unitsPerEm == 0 || metricCount == 0 || ascender - descender <= 0) throw new InvalidDataException("font metrics are missing");

        // Sorted by character; where segments or groups overlap, the later one wins.
        var map = new SortedDictionary<int, int>();
        ReadCmap(font, cmap, map);
        if (map.Count == 0) throw new InvalidDataException("font maps no characters");

        var codepoints = new int[map.Count];
        var advances = new int[map.Count];
        int i = 0;
        foreach (var (cp, glyph) in map)
        {
            codepoints[i] = cp;
            // Entries are four bytes, advance first. Glyphs past the last entry share its advance:
            // with 3 metrics, glyph 10 reads entry 2, at hmtx + 8.
            advances[i] = U16(font, hmtx + 4 * Math.Min(glyph, metricCount - 1));
            i++;
        }
        return new FontFileInfo(codepoints, advances, unitsPerEm, ascender, descender);
    }

    private static void ReadCmap(ReadOnlySpan<byte> font, int cmap, SortedDictionary<int, int> into)
    {
        int count = U16(font, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(font, rec), encoding = U16(font, rec + 2);
            int sub = cmap + (int)U32(font, rec + 4);
            int format = U16(font, sub);
            // Full-repertoire (format 12) tables first, then the Unicode BMP ones.
            int rank = (format, platform, encoding) switch
            {
                (12, 3, 10) or (12, 0, 4) or (12, 0, 6) => 3,
                (4, 3, 1) or (4, 0, 3) => 2,
                (4, 0, _) => 1,
                _ => 0,
            };
            // Strictly greater, so the first of equally ranked subtables wins and rank 0 is never
            // chosen.
            if (rank > bestRank) { best = sub; bestRank = rank; }
        }
        if (best < 0) throw new InvalidDataException("font has no Unicode cmap of format 4 or 12");
        if (U16(font, best) == 12) ReadFormat12(font, best, into);
        else ReadFormat4(font, best, into);
    }

    private static void ReadFormat4(ReadOnlySpan<byte> font, int sub, SortedDictionary<int, int> into)
    {
        int segments = U16(font, sub + 6) / 2;
        // Four parallel arrays of 16-bit values; the extra 2 skips padding after the end codes.
        // With 2 segments they start at sub + 14, 20, 24 and 28.
        int ends = sub + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, offsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, ends + s * 2), start = U16(font, starts + s * 2);
            int delta = (short)U16(font, deltas + s * 2);
            int rangeAt = offsets + s * 2, range = U16(font, rangeAt);
            // 0xFFFF is left out because it belongs to the closing sentinel segment.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Arithmetic is modulo 65536: character 65 with delta -29 gives glyph 36.
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own entry's position, not from the table
                    // start: range 8, start 65 and character 67 read at rangeAt + 12.
                    glyph = U16(font, rangeAt + range + (c - start) * 2);
                    // Zero means no glyph, so it is tested before delta could turn it into a real
                    // one.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) into[c] = glyph;
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> font, int sub, SortedDictionary<int, int> into)
    {
        uint groups = U32(font, sub + 12);
        for (uint g = 0; g < groups; g++)
        {
            int at = sub + 16 + (int)g * 12;
            uint start = U32(font, at), end = U32(font, at + 4), glyph = U32(font, at + 8);
            // The upper bound also keeps the loop counter from wrapping and the casts to int
            // within range.
            if (end < start || end > 0x10FFFF) throw new InvalidDataException("font cmap group out of range");
            // Glyphs rise in step with characters; a group starting at glyph 0 loses only its
            // first character.
            for (uint c = start; c <= end; c++, glyph++)
                if (glyph != 0) into[(int)c] = (int)glyph;
        }
    }

    private static int Table(ReadOnlySpan<byte> font, string tag)
    {
        int count = U16(font, 4);
        // Packs the four-letter tag as the directory stores it: "cmap" becomes 0x636D6170.
        uint wanted = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + i * 16;
            if (U32(font, rec) == wanted)
            {
                uint offset = U32(font, rec + 8);
                // An offset outside the file ends in the same exception as a missing table;
                // passing this test makes the cast to int lossless.
                if (offset >= font.Length) break;
                return (int)offset;
            }
        }
        throw new InvalidDataException($"font has no usable {tag} table");
    }

    private static int U16(ReadOnlySpan<byte> data, int at)
    {
        // Negative positions are tested too, since a large 32-bit offset cast to int can turn
        // negative.
        if (at < 0 || at + 2 > data.Length) throw new InvalidDataException("font file is cut short");
        return BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
    }

    private static uint U32(ReadOnlySpan<byte> data, int at)
    {
        if (at < 0 || at + 4 > data.Length) throw new InvalidDataException("font file is cut short");
        return BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
    }
}
