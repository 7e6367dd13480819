using Vexo.Desktop.Services;
using Vexo.Platform.Tests.Storage;

namespace Vexo.Desktop.Tests.Services;

public sealed class DataDirectoryTests
{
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
    public void PrepareCreatesMissingLevelsAndMakesTheDirectoryPrivate()
    {
        using var tmp = new TempDirectory();
        var dir = Path.Combine(tmp.Path, "a", "b", "vexo");
        Assert.Equal(dir, DataDirectory.Prepare(dir));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(dir));

        // An existing directory of ours that was opened up is closed again.
        File.SetUnixFileMode(dir, (UnixFileMode)0b111_101_101);
        DataDirectory.Prepare(dir);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(dir));
    }
}
