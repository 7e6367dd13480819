/*
 * Writes boot cards into a temporary folder and checks when BootCard gives them back. A card must
 * return the same pixels for the same key and size, and null for another key, another size or a
 * damaged file. Failing to store one must show only as a false result, never as an exception. The
 * test framework creates a new instance of the class for each test, so no test sees another's
 * card.
 */
using System.Buffers.Binary;
using Vexo.Desktop.Hosting;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop.Tests.Hosting;

/// <summary>The kept boot card on disk: found again only for its own key and window, never half read.</summary>
public sealed class BootCardTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vexo-card-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The pattern depends only on the index, so two calls with the same size give equal pictures
    /// to compare. Values wrap at 256: index 37 gives 259 + 7 = 266, stored as 10.
    /// </summary>
    private static ImageData Picture(int w, int h)
    {
        var image = new ImageData(w, h);
        for (int i = 0; i < image.Pixels.Length; i++) image.Pixels[i] = (byte)(i * 7 + i / 5);
        return image;
    }

    [Fact]
    public void A_kept_card_reads_back_pixel_for_pixel_for_its_own_key_and_size_only()
    {
        var card = new BootCard(_folder, "build-a|English|Msaa");
        Assert.Null(card.Read(6, 4));
        var picture = Picture(6, 4);
        Assert.True(card.Write(picture));
        Assert.False(File.Exists(card.FilePath + ".tmp"));

        Assert.Equal(picture.Pixels, card.Read(6, 4)!.Pixels);
        // The window opened at another size, or another build, language or smoothing made the boot screen.
        Assert.Null(card.Read(6, 5));
        Assert.Null(card.Read(7, 4));
        Assert.Null(new BootCard(_folder, "build-b|English|Msaa").Read(6, 4));
        Assert.Null(new BootCard(_folder, "build-a|ChineseSimplified|Msaa").Read(6, 4));
        // "Msa" is "Msaa" cut short, so a comparison that accepted a mere prefix of the key would
        // fail here.
        Assert.Null(new BootCard(_folder, "build-a|English|Msa").Read(6, 4));

        // A new card replaces the old one whole.
        var other = new BootCard(_folder, "build-b|English|Msaa");
        // Both cards share one folder, which keeps a single card: writing this one makes the first
        // unreadable.
        Assert.True(other.Write(Picture(3, 2)));
        Assert.Null(card.Read(6, 4));
        Assert.Equal(Picture(3, 2).Pixels, other.Read(3, 2)!.Pixels);
    }

    /// <summary>
    /// Each entry turns the bytes of a valid card into a damaged copy. The header holds
    /// little-endian 32-bit numbers: width at offset 4, height at 8 and key length at 12. The
    /// impossible sizes and lengths must be refused before they are used to allocate or slice.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty", _ => [] },
        { "shorter than its header", b => b[..10] },
        { "another kind of file", b => { var c = (byte[])b.Clone(); c[0] ^= 0xFF; return c; } },
        { "a pixel short", b => b[..^4] },
        { "a byte too many", b => [.. b, 0] },
        { "a negative width", b => With(b, 4, -6) },
        { "an absurd height", b => With(b, 8, int.MaxValue) },
        { "a key longer than the file", b => With(b, 12, 1 << 20) },
        { "a negative key length", b => With(b, 12, -1) },
    };

    /// <summary>
    /// Works on a copy, replacing the four bytes at the offset and leaving the input as it was.
    /// </summary>
    private static byte[] With(byte[] bytes, int offset, int value)
    {
        var c = (byte[])bytes.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(c.AsSpan(offset), value);
        return c;
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_card_is_not_drawn_and_a_new_one_replaces_it(string what, Func<byte[], byte[]> damage)
    {
        var card = new BootCard(_folder, "key");
        Assert.True(card.Write(Picture(6, 4)));
        File.WriteAllBytes(card.FilePath, damage(File.ReadAllBytes(card.FilePath)));
        // Key and size match what was written, so only the damage can be the reason for null.
        Assert.True(card.Read(6, 4) == null, $"a card that is {what} was read");
        Assert.True(card.Write(Picture(6, 4)));
        Assert.NotNull(card.Read(6, 4));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_costs_only_the_card()
    {
        // A file where the folder should be: neither a card nor its folder can be made.
        var blocked = Path.Combine(_folder, "pictures");
        File.WriteAllText(blocked, "not a folder");
        var card = new BootCard(blocked, "key");
        // The failure comes back as false, so a caller needs no exception handling to go on
        // without a card.
        Assert.False(card.Write(Picture(2, 2)));
        Assert.Null(card.Read(2, 2));
    }
}
