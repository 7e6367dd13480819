using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Vexo.Platform.Storage;

namespace Vexo.Desktop.Tests.Headless;

/// <summary>Logout, shutdown and Ctrl+C end the built executable through the game's quit step.</summary>
public sealed partial class QuitSignalTests
{
    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);

    [SkippableTheory]
    [InlineData(15)] // SIGTERM
    [InlineData(2)]  // SIGINT
    [InlineData(1)]  // SIGHUP
    public async Task A_quit_signal_saves_the_quit_time_and_exits_0(int signal)
    {
        // A signal this test run ignores (say, the suite started under nohup) is ignored by the game it
        // starts too, from its first instruction, as it should be: nothing to check then.
        Skip.If(IgnoredHere(signal), $"signal {signal} is ignored by this test run, and so by the game it starts");
        var data = Directory.CreateTempSubdirectory("vexo-signal-").FullName;
        try
        {
            var exe = Path.Combine(AppContext.BaseDirectory, "Vexo.Desktop");
            var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "--headless", "--autoplay", "--seconds", "100000", "--data-dir", data }) info.ArgumentList.Add(a);
            info.Environment.Remove("DISPLAY");
            using var process = Process.Start(info)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            var log = Path.Combine(data, "vexo.log");
            Assert.True(SpinWait.SpinUntil(() => File.Exists(log) && File.ReadAllText(log).Contains("headless run: 100000 game seconds"), 60_000), "the run did not start");
            Thread.Sleep(500);

            Assert.Equal(0, kill(process.Id, signal));
            if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("the game did not quit on the signal");
            }
            await process.WaitForExitAsync();
            var errors = await stderr;
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}\n{errors}");
            var lines = (await stdout).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            using (var summary = JsonDocument.Parse(lines[^1]))
                Assert.True(summary.RootElement.GetProperty("summary").GetBoolean());

            // The quit step itself ran (the quit time is also written while playing, so its presence alone says little).
            Assert.Contains("INFO quit time saved", File.ReadAllText(log));
            var settings = GameSettings.Load(data);
            using var save = SaveDatabase.Open(data);
            var secure = new SecureStore(save, settings);
            Assert.True(secure.Contains("LastTime"), "the quit time was not saved");
            Assert.True(new PlainStore(save).Contains("DurationTime"), "the play time was not saved");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Whether this process ignores <paramref name="signal"/> (the "SigIgn" mask of its status).</summary>
    private static bool IgnoredHere(int signal)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
        return false;
    }
}
