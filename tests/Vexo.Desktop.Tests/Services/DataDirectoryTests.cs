/*
 * Checks how DataDirectory chooses, prepares and vets the folder for the game's data. Resolve is
 * tested on plain strings without touching the disk, while Prepare and Unusable work on real paths
 * inside a temporary directory.
 */
using Vexo.Desktop.Services;
using Vexo.Platform.Tests.Storage;

namespace Vexo.Desktop.Tests.Services;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// An override is used as given, with no vexo folder added. Empty counts as not set, and an XDG
    /// path that is blank or relative is passed over in favour of the home directory.
    /// </summary>
    [Theory]
    [InlineData("/tmp/mine", "/xdg", "/home/p", "/tmp/mine")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/vexo")]
    [InlineData("", "/xdg", "/home/p", "/xdg/vexo")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/vexo")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/vexo")]
    [InlineData(null, "  ", "/home/p", "/home/p/.local/share/vexo")]
    public void ResolvesOverrideThenXdgThenHome(string? over, string? xdg, string home, string expected)
    {
        Assert.Equal(expected, DataDirectory.Resolve(over, xdg, home));
    }

    [Fact]
    public void RelativeOverrideIsMadeAbsolute()
    {
        Assert.Equal(Path.GetFullPath("save-here"), DataDirectory.Resolve("save-here", null, "/home/p"));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void PrepareCreatesAMissingDirectoryOwnerOnly()
    {
        using var tmp = new TempDirectory();
        // None of the three levels exists yet, so Prepare has to create the parents too. Only the
        // last one's mode is checked.
        var dir = Path.Combine(tmp.Path, "a", "b", "vexo");
        Assert.Equal(dir, DataDirectory.Prepare(dir));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(dir));
    }

    [Theory]
    [InlineData(0b1_111_111_111)] // a shared folder with the sticky bit
    [InlineData(0b101_000_000)]   // the player's own read-only folder
    [InlineData(0b111_101_101)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AnExistingDirectoryKeepsItsMode(int mode)
    {
        using var tmp = new TempDirectory();
        var dir = Path.Combine(tmp.Path, "mine");
        Directory.CreateDirectory(dir);
        File.SetUnixFileMode(dir, (UnixFileMode)mode);
        try
        {
            Assert.Equal(dir, DataDirectory.Prepare(dir));
            Assert.Equal((UnixFileMode)mode, File.GetUnixFileMode(dir));
        }
        finally
        {
            // Owner access is restored before tmp is disposed, so a mode without write permission
            // cannot get in the way of the cleanup.
            File.SetUnixFileMode(dir, (UnixFileMode)0b111_000_000);
        }
    }

    [Fact]
    public void AFileIsNoDataDirectory()
    {
        using var tmp = new TempDirectory();
        var file = tmp.File("save-here");
        File.WriteAllText(file, "mine");
        Assert.Equal($"--data-dir {file} is a file, not a directory", DataDirectory.Unusable(file));
        Assert.Null(DataDirectory.Unusable(tmp.Path));
        // A path that does not exist yet is acceptable, as is no path at all; null means there is
        // no objection.
        Assert.Null(DataDirectory.Unusable(tmp.File("not-yet")));
        Assert.Null(DataDirectory.Unusable(null));
    }
}
