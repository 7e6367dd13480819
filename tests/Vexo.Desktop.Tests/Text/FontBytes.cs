/*
 * Assembles big-endian font files in memory, small enough that a test can state each expected
 * glyph and advance. The two subtable methods return character maps, which a test passes to Font
 * together with platform and encoding numbers. Font wraps them in a cmap table, adds head, hhea
 * and hmtx, and puts a table directory in front. Offsets are computed from the array sizes, so a
 * changed array moves what follows it, but the expected values in the tests must then change too.
 */
using System.Buffers.Binary;

namespace Vexo.Desktop.Tests.Text;

/// <summary>Builds tiny OpenType files with just the tables the font reader looks at.</summary>
public static class FontBytes
{
    /// <summary>Advances of glyphs 0..3; later glyphs repeat the last one, as hmtx allows.</summary>
    public static readonly int[] Advances = [500, 600, 700, 800];

    /// <summary>
    /// Format 4: 'A'..'C' by delta to glyphs 1..3; U+4E00..U+4E02 through the glyph array to 4, none, 5.
    /// </summary>
    public static byte[] Format4Subtable()
    {
        // Segments: [0x41..0x43 delta], [0x4E00..0x4E02 range offset], [0xFFFF end].
        ushort[] ends = [0x43, 0x4E02, 0xFFFF], starts = [0x41, 0x4E00, 0xFFFF];
        // A delta is added to the code modulo 65536: 0x41 + (1 - 0x41) gives glyph 1, and the end
        // segment's 0xFFFF + 1 wraps to glyph 0, which means unmapped.
        short[] deltas = [1 - 0x41, 0, 1];
        // The 0 in the middle leaves U+4E01 without a glyph although its segment spans it.
        ushort[] glyphArray = [4, 0, 5];
        int segments = ends.Length;
        // Three segments give 14 + 24 + 2 = 40 bytes: the fixed fields, four 2-byte arrays and the
        // 2-byte pad after the end codes. The glyph array brings the table to 46.
        int headerAndArrays = 14 + segments * 8 + 2;
        var b = new byte[headerAndArrays + glyphArray.Length * 2];
        Put16(b, 0, 4);
        Put16(b, 2, b.Length);
        Put16(b, 6, segments * 2);
        int endsAt = 14, startsAt = endsAt + segments * 2 + 2, deltasAt = startsAt + segments * 2, rangesAt = deltasAt + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            Put16(b, endsAt + s * 2, ends[s]);
            Put16(b, startsAt + s * 2, starts[s]);
            Put16(b, deltasAt + s * 2, (ushort)deltas[s]);
        }
        // The second segment's range offset counts from its own slot to the glyph array.
        int glyphsAt = rangesAt + segments * 2;
        // With three segments the slot is at 36 and the glyph array at 40, so the offset is 4. The
        // other segments keep 0, which tells a reader to use the delta.
        Put16(b, rangesAt + 2, glyphsAt - (rangesAt + 2));
        for (int i = 0; i < glyphArray.Length; i++) Put16(b, glyphsAt + i * 2, glyphArray[i]);
        return b;
    }

    /// <summary>Format 12: 'A'..'C' to glyphs 1..3 and U+1F600..U+1F601 to glyphs 7..8.</summary>
    public static byte[] Format12Subtable()
    {
        (uint start, uint end, uint glyph)[] groups = [(0x41, 0x43, 1), (0x1F600, 0x1F601, 7)];
        var b = new byte[16 + groups.Length * 12];
        Put16(b, 0, 12);
        Put32(b, 4, (uint)b.Length);
        Put32(b, 12, (uint)groups.Length);
        for (int g = 0; g < groups.Length; g++)
        {
            // A group maps its codes consecutively from its first glyph, so U+1F601 is glyph 7 + 1
            // = 8.
            Put32(b, 16 + g * 12, groups[g].start);
            Put32(b, 20 + g * 12, groups[g].end);
            Put32(b, 24 + g * 12, groups[g].glyph);
        }
        return b;
    }

    /// <summary>A font whose cmap holds the given (platform, encoding, subtable) entries.</summary>
    public static byte[] Font(params (int platform, int encoding, byte[] table)[] subtables)
    {
        var cmap = new List<byte>();
        var header = new byte[4 + subtables.Length * 8];
        Put16(header, 2, subtables.Length);
        // Subtable offsets count from the start of the cmap table, so the first one follows the
        // header directly: at 12 when there is one entry.
        int offset = header.Length;
        for (int i = 0; i < subtables.Length; i++)
        {
            Put16(header, 4 + i * 8, subtables[i].platform);
            Put16(header, 6 + i * 8, subtables[i].encoding);
            Put32(header, 8 + i * 8, (uint)offset);
            offset += subtables[i].table.Length;
        }
        cmap.AddRange(header);
        foreach (var s in subtables) cmap.AddRange(s.table);

        var head = new byte[54];
        Put16(head, 18, 1000);
        var hhea = new byte[36];
        Put16(hhea, 4, 900);
        // A constant -300 does not convert to ushort without unchecked; it is stored as the two's
        // complement 65236 and reads back as -300.
        Put16(hhea, 6, unchecked((ushort)-300));
        Put16(hhea, 34, Advances.Length);
        var hmtx = new byte[Advances.Length * 4];
        // Each entry is four bytes, the advance and a side bearing that stays 0.
        for (int i = 0; i < Advances.Length; i++) Put16(hmtx, i * 4, Advances[i]);

        (string tag, byte[] data)[] tables = [("cmap", cmap.ToArray()), ("head", head), ("hhea", hhea), ("hmtx", hmtx)];
        // Table offsets count from the start of the file, so the directory size, 12 + 4 * 16 = 76,
        // is added to each position in the body.
        int at = 12 + tables.Length * 16;
        var font = new List<byte>();
        var directory = new byte[at];
        Put32(directory, 0, 0x4F54544F);
        Put16(directory, 4, tables.Length);
        var body = new List<byte>();
        for (int i = 0; i < tables.Length; i++)
        {
            var tag = tables[i].tag;
            Put32(directory, 12 + i * 16, (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]));
            Put32(directory, 20 + i * 16, (uint)(at + body.Count));
            // The length excludes the padding added below, which only brings the next table to a
            // multiple of four.
            Put32(directory, 24 + i * 16, (uint)tables[i].data.Length);
            body.AddRange(tables[i].data);
            while (body.Count % 4 != 0) body.Add(0);
        }
        font.AddRange(directory);
        font.AddRange(body);
        return font.ToArray();
    }

    private static void Put16(byte[] b, int at, int v) => BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(at), (ushort)v);
    private static void Put32(byte[] b, int at, uint v) => BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at), v);
}
