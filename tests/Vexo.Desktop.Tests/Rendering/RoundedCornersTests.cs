/*
 * Checks the picture and source square that RoundedCorners.For returns for a corner radius. One
 * test walks the radii from 1 to SharedRadius and compares their squares pairwise, another reads
 * the pixels of single squares through Pixel, and the last measures what repeated calls allocate.
 * Pixel treats the image as rows without padding, four bytes to a pixel.
 */
using Vexo.Desktop.Rendering;
using Vexo.Tests.Shared;

namespace Vexo.Desktop.Tests.Rendering;

public sealed class RoundedCornersTests
{
    /// <summary>
    /// The offset is row by row: in a picture 100 wide, pixel (3, 2) starts at byte (2 * 100 + 3) *
    /// 4 = 812.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Pixel(Vexo.Platform.Rendering.ImageData image, int x, int y)
    {
        int i = (y * image.Width + x) * 4;
        var p = image.Pixels;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    [Fact]
    public void The_common_radii_share_one_picture_in_squares_that_never_touch()
    {
        var corners = new RoundedCorners();
        var (shared, _) = corners.For(1);
        var taken = new List<Raylib_cs.Rectangle>();
        for (int r = 1; r <= RoundedCorners.SharedRadius; r++)
        {
            var (image, source) = corners.For(r);
            Assert.Same(shared, image);
            Assert.Equal(2 * r + 2, source.Width);
            Assert.Equal(2 * r + 2, source.Height);
            // With its rim, every square keeps clear of the others and of the picture's edge.
            var rimmed = new Raylib_cs.Rectangle(source.X - 1, source.Y - 1, source.Width + 2, source.Height + 2);
            Assert.True(rimmed.X >= 0 && rimmed.Y >= 0 && rimmed.X + rimmed.Width <= image.Width && rimmed.Y + rimmed.Height <= image.Height, $"radius {r} leaves the picture");
            // Two squares overlap only when their ranges cross on both axes. The strict
            // comparisons let rims lie edge to edge.
            foreach (var other in taken)
                Assert.False(rimmed.X < other.X + other.Width && other.X < rimmed.X + rimmed.Width && rimmed.Y < other.Y + other.Height && other.Y < rimmed.Y + rimmed.Height,
                    $"radius {r} overlaps another square");
            taken.Add(rimmed);
        }
        Assert.NotSame(shared, corners.For(RoundedCorners.SharedRadius + 1).Image);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(36)]
    [InlineData(RoundedCorners.SharedRadius)]
    public void A_square_has_round_soft_corners_and_a_rim_copied_from_its_edge(int r)
    {
        var (image, source) = new RoundedCorners().For(r);
        int x0 = (int)source.X, y0 = (int)source.Y, size = (int)source.Width;
        // The middle and the middle of each edge are white and solid, the outermost corner pixel fainter: a rounded corner.
        Assert.Equal((255, 255, 255, 255), Pixel(image, x0 + size / 2, y0 + size / 2));
        Assert.Equal(255, Pixel(image, x0 + size / 2, y0).A);
        // Alpha is a whole number, so below 1 means fully clear. Radii 1 and 2 only have to be
        // less than solid there.
        Assert.True(Pixel(image, x0, y0).A < (r > 2 ? 1 : 255), $"the corner of radius {r} is not rounded");
        // Running from -1 to size takes in the rim's own corners, where the clamp picks the
        // nearest edge pixel.
        for (int i = -1; i <= size; i++)
        {
            int c = Math.Clamp(i, 0, size - 1);
            Assert.Equal(Pixel(image, x0 + c, y0), Pixel(image, x0 + i, y0 - 1));
            Assert.Equal(Pixel(image, x0 + c, y0 + size - 1), Pixel(image, x0 + i, y0 + size));
            Assert.Equal(Pixel(image, x0, y0 + c), Pixel(image, x0 - 1, y0 + i));
            Assert.Equal(Pixel(image, x0 + size - 1, y0 + c), Pixel(image, x0 + size, y0 + i));
        }
    }

    [Fact]
    public void Once_baked_a_panel_growing_through_every_common_radius_makes_nothing()
    {
        var corners = new RoundedCorners();
        // This call stays outside the measured action, so the cost of the first bake is not
        // counted.
        corners.For(1);
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            for (int r = 1; r <= RoundedCorners.SharedRadius; r++) corners.For(r);
        }));
    }
}
