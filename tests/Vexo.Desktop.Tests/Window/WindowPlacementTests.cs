/*
 * Tests how a saved window placement is fitted to the monitors present, and how it is stored. The
 * first part is a table of cases run through ClampTo and compared by record equality, so position,
 * size and the last flag must all match. The second writes placements and hand-made JSON to a file
 * in a temporary folder and loads them back, where null stands for no usable placement.
 */
using Vexo.Desktop.Window;

namespace Vexo.Desktop.Tests.Window;

public sealed class WindowPlacementTests
{
    private static readonly MonitorArea Left = new(0, 0, 1920, 1080);
    /// <summary>
    /// Adjoins the first monitor at x = 1920 and is less tall, so x = 2000 is valid only while this
    /// monitor is in the list.
    /// </summary>
    private static readonly MonitorArea Right = new(1920, 0, 1280, 1024);

    public sealed record Case(string Name, WindowPlacement Saved, MonitorArea[] Monitors, WindowPlacement Expected)
    {
        /// <summary>
        /// Gives the test runner the case's name to show in place of the record's full contents.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Centring on the 1920 x 1080 monitor gives (1920 - 540) / 2 = 690 and (1080 - 960) / 2 = 60.
    /// The window saved at x = 1700 ends at 2240, yet stays put because 220 pixels of its width are
    /// still on the monitor. A size correction alone leaves the position as it was.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("on a monitor: kept", new(100, 50, 540, 960, false), [Left], new(100, 50, 540, 960, false)),
        new("on the second monitor: kept", new(2000, 20, 540, 960, true), [Left, Right], new(2000, 20, 540, 960, true)),
        new("partly off the right edge, title bar reachable: kept", new(1700, 100, 540, 960, false), [Left], new(1700, 100, 540, 960, false)),
        new("on a monitor that is gone: centred on the one left", new(2100, 40, 540, 960, false), [Left], new(690, 60, 540, 960, false)),
        new("title bar above every monitor: centred", new(100, -900, 540, 960, false), [Left], new(690, 60, 540, 960, false)),
        new("taller than its monitor: shrunk to fit", new(10, 0, 540, 1400, false), [Left], new(10, 0, 540, 1080, false)),
        new("smaller than the least window: grown to it", new(10, 10, 20, 30, false), [Left], new(10, 10, WindowPlacement.MinWidth, WindowPlacement.MinHeight, false)),
        new("no monitor reported: left as saved", new(5000, 5000, 540, 960, false), [], new(5000, 5000, 540, 960, false)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_saved_placement_is_clamped_to_the_monitors_there_are(Case c) => Assert.Equal(c.Expected, c.Saved.ClampTo(c.Monitors));

    [Fact]
    public void The_placement_round_trips_through_its_file_and_a_damaged_or_missing_file_reads_as_none()
    {
        var dir = Directory.CreateTempSubdirectory("vexo-window-").FullName;
        try
        {
            var path = WindowSettingsFile.PathIn(dir);
            Assert.Null(WindowSettingsFile.Load(path));

            // A negative X must survive the round trip, as a monitor can lie left of the origin.
            var placement = new WindowPlacement(-12, 34, 700, 1000, true);
            Assert.True(WindowSettingsFile.Save(path, placement));
            Assert.Equal(placement, WindowSettingsFile.Load(path));
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            // Saving must leave no temporary file beside the settings.
            Assert.False(File.Exists(path + ".tmp"));

            // Unknown names are skipped; a missing value reads as 0, so a file without a size is none.
            File.WriteAllText(path, """{"Width":600,"Note":{"a":[1,2]},"Height":900,"Y":-5}""");
            // X and Fullscreen are absent and read as 0 and false, while the nested Note is
            // stepped over whole.
            Assert.Equal(new WindowPlacement(0, -5, 600, 900, false), WindowSettingsFile.Load(path));
            // The encoding is given explicitly because WriteAllText otherwise writes no byte order
            // mark, and a file that starts with one must load as well.
            File.WriteAllText(path, """{"X":1,"Y":2,"Width":600,"Height":900,"Fullscreen":true}""", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
            Assert.Equal(new WindowPlacement(1, 2, 600, 900, true), WindowSettingsFile.Load(path));

            // Each text must give null and not an exception: broken or cut JSON, a root that is no
            // object, a zero size, values of the wrong type, a fraction, a width above the int
            // limit of 2147483647, and text after the closing brace.
            foreach (var bad in new[]
            {
                "{ not json", "null", "", "[1,2]", """{"X":0,"Y":0,"Width":0,"Height":960,"Fullscreen":false}""",
                """{"X":"left","Width":600,"Height":900}""", """{"Width":600.5,"Height":900}""", """{"Width":99999999999,"Height":900}""",
                """{"Width":600,"Height":900,"Fullscreen":1}""", """{"Width":600,"Height":900} {}""", """{"Width":600,"Height":900""",
            })
            {
                File.WriteAllText(path, bad);
                Assert.Null(WindowSettingsFile.Load(path));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
