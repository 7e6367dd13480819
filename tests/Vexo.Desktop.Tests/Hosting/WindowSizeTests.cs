/*
 * Checks the opening window size: a 9 by 16 default fitted to the work area, and the choice
 * between that default and a remembered size. The table feeds the default alone; the last test
 * goes through Opening.
 */
using Vexo.Desktop.Hosting;
using Xunit;

namespace Vexo.Desktop.Tests.Hosting;

public class WindowSizeTests
{
    public static TheoryData<string, int, int, int, int> WorkAreas => new()
    {
        // A 1366 x 768 laptop less a 40-pixel panel: 540 x 960 would put the buy bar off screen.
        { "small laptop", 1366, 728, 360, 640 },
        { "full HD less a panel", 1920, 1040, 522, 928 },
        { "large monitor: capped", 2560, 1400, 540, 960 },
        { "exactly room for the cap", 600, 1067, 540, 960 },
        { "portrait monitor, width decides", 400, 2000, 360, 640 },
        { "tiny: never below the minimum", 300, 300, 180, 320 },
        { "unknown work area", 0, 0, 540, 960 },
    };

    [Theory]
    [MemberData(nameof(WorkAreas))]
    public void The_default_window_is_the_largest_9_by_16_in_nine_tenths_of_the_work_area(string because, int workWidth, int workHeight, int width, int height)
    {
        // For 1366 x 728, nine tenths of the height is 655.2, which holds 40 whole units of 16,
        // giving 360 x 640.
        var size = WindowSize.Default(workWidth, workHeight);
        Assert.True((width, height) == size, $"{because}: {size}");
        Assert.Equal(size.Width * 16, size.Height * 9);
        // An unknown area has nothing to fit, and the minimum may exceed the share: 320 is more
        // than nine tenths of 300.
        if (workWidth > 0 && size.Width > WindowSize.MinWidth)
        {
            Assert.True(size.Width <= workWidth * WindowSize.WorkAreaShare, because);
            Assert.True(size.Height <= workHeight * WindowSize.WorkAreaShare, because);
        }
    }

    [Fact]
    public void A_remembered_size_wins_and_a_damaged_one_falls_back_to_the_default()
    {
        // The remembered size is kept although it is taller than the work area and not 9 by 16.
        Assert.Equal((700, 900), WindowSize.Opening((700, 900), 1366, 728));
        Assert.Equal((360, 640), WindowSize.Opening((0, -5), 1366, 728));
        Assert.Equal((360, 640), WindowSize.Opening(null, 1366, 728));
    }
}
