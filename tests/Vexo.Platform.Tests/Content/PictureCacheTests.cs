/*
 * Checks that PictureCache paints a picture once, keeps it on disk and serves it to later
 * instances, and that it recovers from damaged, outdated or unwritable storage. Each test works in
 * its own temporary directory and creates new PictureCache objects over it to stand for later
 * program starts. Painter callbacks count their calls or use a different shade, which reveals
 * whether a result was painted or read back.
 */
using Vexo.Platform.Content;
using Vexo.Platform.Rendering;
using Vexo.Platform.Tests.Storage;

namespace Vexo.Platform.Tests.Content;

public sealed class PictureCacheTests
{
    /// <summary>
    /// Neighbouring bytes differ by one, so shifted or missing data would not compare equal, and a
    /// different shade gives different pixels throughout.
    /// </summary>
    private static ImageData Picture(byte shade)
    {
        var image = new ImageData(3, 2) { Smooth = false };
        for (int i = 0; i < image.Pixels.Length; i++) image.Pixels[i] = (byte)(shade + i);
        return image;
    }

    [Fact]
    public void A_picture_is_painted_once_and_read_back_the_same_by_the_next_start()
    {
        using var dir = new TempDirectory();
        int painted = 0;
        var first = new PictureCache(dir.Path).GetOrPaint("Logo", typeof(PictureCacheTests), () => { painted++; return Picture(10); });
        // A new instance has nothing in memory from the first, so the picture must come from disk.
        // Had this painter run, the count would be 2 and the pixels would start at 99.
        var again = new PictureCache(dir.Path).GetOrPaint("Logo", typeof(PictureCacheTests), () => { painted++; return Picture(99); });

        Assert.Equal(1, painted);
        Assert.Equal(first.Pixels, again.Pixels);
        Assert.Equal((3, 2, false), (again.Width, again.Height, again.Smooth));
        // Another name is another picture.
        new PictureCache(dir.Path).GetOrPaint("Bar", typeof(PictureCacheTests), () => { painted++; return Picture(50); });
        Assert.Equal(2, painted);
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("not a picture")]
    [InlineData("a lying size")]
    public void A_damaged_file_is_painted_again_and_replaced(string damage)
    {
        using var dir = new TempDirectory();
        var cache = new PictureCache(dir.Path);
        cache.GetOrPaint("Logo", typeof(PictureCacheTests), () => Picture(10));
        // Single throws unless exactly one picture file exists, so the damage below surely hits
        // the file just written.
        var file = Directory.GetFiles(cache.Folder, "*.rgba").Single();
        var bytes = File.ReadAllBytes(file);
        // Three kinds of damage: the file ends after 20 bytes, the first byte has its bits
        // inverted and so differs whatever it was, or byte 4 is overwritten, the case named for a
        // false size.
        switch (damage)
        {
            case "cut short": bytes = bytes[..20]; break;
            case "not a picture": bytes[0] ^= 0xFF; break;
            default: bytes[4] = 200; break;
        }
        File.WriteAllBytes(file, bytes);

        int painted = 0;
        var image = new PictureCache(dir.Path).GetOrPaint("Logo", typeof(PictureCacheTests), () => { painted++; return Picture(10); });
        Assert.Equal(1, painted);
        Assert.Equal(Picture(10).Pixels, image.Pixels);
        // Shade 77 would show if this painter ran. Getting shade 10 proves that the repainted
        // picture was also written back over the damaged file.
        Assert.Equal(Picture(10).Pixels, new PictureCache(dir.Path).GetOrPaint("Logo", typeof(PictureCacheTests), () => Picture(77)).Pixels);
    }

    [Fact]
    public void Pictures_of_an_older_build_are_removed_when_this_build_first_writes()
    {
        using var dir = new TempDirectory();
        var cache = new PictureCache(dir.Path);
        Directory.CreateDirectory(cache.Folder);
        // The marker and the picture files start with the assembly's name, so the planted files
        // must use it to be taken for this assembly's own.
        var prefix = typeof(PictureCacheTests).Assembly.GetName().Name;
        File.WriteAllText(Path.Combine(cache.Folder, prefix + ".build"), "an older build");
        var stale = Path.Combine(cache.Folder, prefix + "-0123456789abcdef0123456789abcdef.rgba");
        File.WriteAllBytes(stale, new byte[32]);

        // Nothing is cleaned until this call has a picture to write. Afterwards one file remains,
        // the new one.
        cache.GetOrPaint("Logo", typeof(PictureCacheTests), () => Picture(1));
        Assert.False(File.Exists(stale));
        Assert.Single(Directory.GetFiles(cache.Folder, "*.rgba"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_still_gives_the_painted_picture()
    {
        using var dir = new TempDirectory();
        // A file where the folder should be.
        File.WriteAllText(Path.Combine(dir.Path, PictureCache.FolderName), "in the way");
        // The folder cannot be created because a file holds its name. The call must still return
        // the painted pixels and not throw.
        var image = new PictureCache(dir.Path).GetOrPaint("Logo", typeof(PictureCacheTests), () => Picture(5));
        Assert.Equal(Picture(5).Pixels, image.Pixels);
    }
}
