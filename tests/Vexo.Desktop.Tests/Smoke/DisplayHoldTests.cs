using System.Diagnostics;

namespace Vexo.Desktop.Tests.Smoke;

/// <summary>
/// An X server goes away (or resets) when its last client leaves. A start that looks at the display and
/// lets go before the window library connects finds no display, and raylib then calls GL through
/// pointers it never loaded: a crash, a few times in a hundred under load. A server started with
/// "-terminate" ends at that moment every time, so it shows the fault on each start.
/// </summary>
public sealed class DisplayHoldTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private static string Executable => Path.Combine(AppContext.BaseDirectory, "Vexo.Desktop");

    private static (int code, string stderr) RunGame(string display, params string[] args)
    {
        var info = new ProcessStartInfo(Executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("XAUTHORITY");
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not finish within {Timeout.TotalSeconds} s");
        }
        p.WaitForExit();
        _ = stdout.Result;
        return (p.ExitCode, stderr.Result);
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
