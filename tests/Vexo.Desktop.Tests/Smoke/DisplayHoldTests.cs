namespace Vexo.Desktop.Tests.Smoke;

/// <summary>
/// An X server goes away (or resets) when its last client leaves. A start that looks at the display and
/// lets go before the window library connects finds no display, and raylib then calls GL through
/// pointers it never loaded: a crash, a few times in a hundred under load. A server started with
/// "-terminate" ends at that moment every time, so it shows the fault on each start.
/// </summary>
public sealed class DisplayHoldTests
{
    private static (int code, string stderr) RunGame(string display, params string[] args)
    {
        var (code, _, stderr) = GameProcess.Run(display, args);
        return (code, stderr);
    }

    [SkippableFact]
    public void The_window_opens_on_a_server_that_ends_when_its_last_client_leaves()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "drives an X server");
        using var x = XServer.Start(out var why, "-terminate");
        Skip.If(x == null, why);
        var data = Directory.CreateTempSubdirectory("vexo-hold-").FullName;
        var shot = Path.Combine(data, "first.png");
        try
        {
            var (code, stderr) = RunGame(x.Display, "--frames", "3", "--screenshot", shot, "--data-dir", data);
            Assert.True(code == 0, $"exit code {code} (139 is the crash of a window opened on no display)\n{stderr}");
            Assert.True(File.Exists(shot), "no frame was drawn");
            Assert.True(new FileInfo(shot).Length > 1000, "the frame is empty");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [SkippableTheory]
    [InlineData(":93217")]   // no server listens there
    [InlineData("")]         // not set at all
    public void A_display_that_cannot_be_reached_is_one_clear_line_and_a_failed_exit(string display)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X11 displays");
        var data = Directory.CreateTempSubdirectory("vexo-nodisplay-").FullName;
        try
        {
            var (code, stderr) = RunGame(display, "--frames", "3", "--data-dir", data);
            Assert.Equal(1, code);
            var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Contains(lines, l => l.Contains("display", StringComparison.OrdinalIgnoreCase));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
