/*
 * Runs the built game as a child process on the display the caller names and returns its exit code
 * and both output streams, or kills it and fails the test at the time limit.
 */
using System.Diagnostics;

namespace Vexo.Desktop.Tests.Smoke;

/// <summary>The built game run on a given X display, to its end.</summary>
internal static class GameProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Vexo.Desktop");

    public static (int Code, string Stdout, string Stderr) Run(string display, params string[] args)
    {
        var info = new ProcessStartInfo(Executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        // An inherited authority file belongs to the session running the tests, not to the given
        // display.
        info.Environment.Remove("XAUTHORITY");
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Reading starts before the wait, since a full pipe would stall the game.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not finish within {Timeout.TotalSeconds} s");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
