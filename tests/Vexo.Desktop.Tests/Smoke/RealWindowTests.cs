using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Vexo.Desktop.Tests.Smoke;

/// <summary>
/// The real window on a private X server, played with real X input (xdotool): buying with Space and the
/// mouse, a merge by dragging, every screen the bar and the HUD open closed again with Esc or its own
/// button, fullscreen and sound; then the window is closed as a window manager closes it, and the next
/// start must find the same game.
/// </summary>
public sealed partial class RealWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    // Window pixels of the 540 x 960 window.
    private const string Session = """
        set -e
        w=$1
        at() { xdotool mousemove --window "$w" "$1" "$2"; }
        # held for a few frames, as a finger does: the window reads keys once a frame
        key() { at 270 300; xdotool keydown "$1"; sleep 0.12; xdotool keyup "$1"; sleep 0.5; }
        click() { xdotool mousemove --window "$w" "$1" "$2" mousedown 1; sleep 0.15; xdotool mouseup 1; sleep 0.6; }
        drag() {
          xdotool mousemove --window "$w" "$1" "$2" mousedown 1; sleep 0.2
          for i in 1 2 3 4 5 6 7 8; do at $(( $1 + ($3 - $1) * i / 8 )) $(( $2 + ($4 - $2) * i / 8 )); sleep 0.05; done
          xdotool mouseup 1; sleep 1
        }
        key Escape                                      # the check-in calendar of a first start
        # the two starter cars stand in battle cell 3 and storage cell 2: merge them
        drag 268 520 193 610
        sleep 2
        click 270 832                                   # the new kind's showcase: OK
        sleep 1
        key Escape                                      # the time reward has no way back: ignored
        click 270 738; sleep 3                          # so its plain reward is taken
        key space; key space; click 270 811
        click 50 815; key Escape                        # upgrades, closed with Esc
        click 405 815; click 270 811                    # tasks, closed with the bar's return button
        click 45 45; click 260 132; key Escape; key Escape   # settings, statistics page, both with Esc
        click 42 186; key Escape                        # a boost offer
        key m
        key F11
        sleep 1
        """;

    private static string Executable => Path.Combine(AppContext.BaseDirectory, "Vexo.Desktop");

    private static Process Start(XServer x, string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = x.Display;
        info.Environment.Remove("XAUTHORITY");
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    private static (int code, string stdout, string stderr) Finish(Process p, string what)
    {
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{what} did not finish within {Timeout.TotalSeconds} s\n{stderr.Result}");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    private static ulong FindWindow(XServer x)
    {
        var (code, stdout, stderr) = Finish(Start(x, "xdotool", "search", "--sync", "--name", "^Vexo$"), "xdotool search");
        Assert.True(code == 0, $"no game window found: {stderr}");
        return ulong.Parse(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0]);
    }

    [GeneratedRegex(@"game state at (start|quit): (.*)$", RegexOptions.Multiline)]
    private static partial Regex StateLine();

    [SkippableFact]
    public void A_played_session_in_the_real_window_closes_cleanly_and_the_next_start_finds_the_same_game()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the real-window test drives an X server");
        using var x = XServer.Start(out var why);
        Skip.If(x == null, why);
        Skip.If(!File.Exists("/usr/bin/xdotool") && !File.Exists("/usr/local/bin/xdotool"), "xdotool is missing (install the xdotool package)");

        var data = Directory.CreateTempSubdirectory("vexo-window-e2e-").FullName;
        try
        {
            // A development build: coins enough for three cars, and the keys and presses in its log.
            var game = Start(x, Executable, "--dev", "--lang", "en", "--data-dir", data);
            var window = FindWindow(x);
            // The boot screen hands over to the HUD; the first level starts two seconds later.
            Thread.Sleep(8000);
            var (sessionCode, _, sessionErr) = Finish(Start(x, "bash", "-c", Session, "session", window.ToString()), "the input session");
            Assert.True(sessionCode == 0, $"the input session failed: {sessionErr}");
            Assert.True(x.AskToClose(window), "the close request could not be sent");
            var (code, _, stderr) = Finish(game, "the game");
            Assert.True(code == 0, $"the game exited {code}\n{stderr}");

            var log = File.ReadAllText(Path.Combine(data, "vexo.log"));
            var keys = string.Join('\n', log.Split('\n').Where(l => l.Contains(" key ", StringComparison.Ordinal) || l.Contains("pointer pressed", StringComparison.Ordinal)));
            Assert.True(Regex.Matches(log, "key Buy: pressed").Count == 2, keys);
            Assert.True(Regex.Matches(log, "key Close: pressed").Count == 5, keys);
            Assert.True(Regex.Matches(log, "key Sound: pressed").Count == 1, keys);
            Assert.True(Regex.Matches(log, "key Close: nothing to press").Count == 1, keys);
            Assert.Contains("window: fullscreen on", log);
            var quit = StateLine().Matches(log).Last();
            Assert.Equal("quit", quit.Groups[1].Value);
            // Two starters merged into one kind-2 car, three bought: four cars, one of kind 2; sound switched off.
            var state = quit.Groups[2].Value;
            Assert.Contains(", bought 3, merged 1", state);
            Assert.Contains("sound off", state);
            var cars = Regex.Match(state, "cars ([-0-9 ]+),").Groups[1].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(4, cars.Count(c => c != "-"));
            Assert.Single(cars, "2");

            var placement = File.ReadAllText(Path.Combine(data, "window.json"));
            Assert.Contains("\"Fullscreen\": true", placement);

            // Again, for a few frames, as a player's build (which tops up no coins): the same game, in the
            // fullscreen window it was left in.
            var again = Start(x, Executable, "--lang", "en", "--data-dir", data, "--frames", "30");
            var (againCode, _, againErr) = Finish(again, "the second start");
            Assert.True(againCode == 0, $"the second start exited {againCode}\n{againErr}");
            var secondLog = File.ReadAllText(Path.Combine(data, "vexo.log"));
            var start = StateLine().Matches(secondLog).Last(m => m.Groups[1].Value == "start");
            Assert.Equal(state, start.Groups[2].Value);
            // Said before the log file opens, so on the terminal.
            Assert.Contains("window: fullscreen on", againErr);

            // Nothing went wrong in either run.
            var errors = secondLog.Split('\n').Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)).ToList();
            Assert.True(errors.Count == 0, string.Join('\n', errors));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
