/*
 * Checks that an ImageData given a painter function runs it only when pixels are first needed,
 * keeps the result, and rejects a result of the wrong length.
 */
using Vexo.Platform.Rendering;

namespace Vexo.Platform.Tests.Rendering;

public class ImageDataTests
{
    [Fact]
    public void A_picture_painted_on_first_read_is_painted_once_and_reads_as_painted()
    {
        int paints = 0;
        var image = new ImageData(2, 1, () =>
        {
            paints++;
            return [1, 2, 3, 4, 5, 6, 7, 8];
        });
        Assert.False(image.IsPainted);
        Assert.Equal((2, 1), (image.Width, image.Height));
        Assert.Equal(0, paints);

        // Four bytes make a pixel, so pixel (1, 0) starts at the fifth byte. This read triggers
        // the painter.
        Assert.Equal(new ColorRgba(5, 6, 7, 8), image.GetPixel(1, 0));
        // Writes into the painted bytes; a second run of the painter would undo it, which the next
        // read would show.
        image.SetPixel(0, 0, ColorRgba.White);
        Assert.Equal(ColorRgba.White, image.GetPixel(0, 0));
        Assert.True(image.IsPainted);
        Assert.Equal(1, paints);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(0)]
    public void A_painter_that_gives_the_wrong_number_of_bytes_is_told_with_the_size_it_owed(int bytes)
    {
        var image = new ImageData(2, 1, () => new byte[bytes]);
        var e = Assert.Throws<InvalidOperationException>(() => image.Pixels);
        Assert.Contains($"gave {bytes} bytes instead of 8", e.Message);
        // A failed paint leaves the image unpainted, so the bad bytes are not taken as its
        // content.
        Assert.False(image.IsPainted);
    }
}
