/*
 * Starts the built desktop program as a child process and judges it from outside, by its exit
 * code, its output streams, and the log, save and screenshot it leaves. The tests go through Run,
 * which repeats a start lost to a display clash, while RunOnce starts one process, drains its
 * output and enforces the time limit. The window tests wrap the program in xvfb-run and give it a
 * temporary data directory, removed in a finally block. The option tests start it directly and
 * look only at exit code and text.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Vexo.Desktop.Tests.Smoke;

/// <summary>The built executable, run as a user would: under Xvfb for the window, bare for the options.</summary>
public sealed unsafe class ExecutableTests
{
    /// <summary>
    /// Limits one process, not one test. A timeout throws out of RunOnce, so Run makes no further
    /// attempt after it.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private static string Executable
    {
        get
        {
            // The program is looked up beside the test assembly, and checked on each read so that
            // a missing build fails with its path, not with an obscure start error.
            var path = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Vexo.Desktop.exe" : "Vexo.Desktop");
            Assert.True(File.Exists(path), $"the built executable is missing: {path}");
            return path;
        }
    }

    private static (int code, string stdout, string stderr) Run(string file, params string[] args)
    {
        // Two X servers starting at once (this class and the GL fixture) can race for one display number.
        for (int attempt = 1; ; attempt++)
        {
            var result = RunOnce(file, args);
            // Only a failure that carries one of the two display messages counts as a race. Any
            // other non-zero exit is returned at once, so a retry can't hide a failure of the
            // game.
            bool displayRace = file == "xvfb-run" && result.code != 0 &&
                (result.stderr.Contains("Xvfb failed to start", StringComparison.Ordinal) ||
                 result.stderr.Contains("already active", StringComparison.Ordinal));
            // The third result is returned even if it is another race, so the caller's assertion
            // can show its stderr. This is the loop's only normal way out.
            if (!displayRace || attempt == 3) return result;
        }
    }

    private static (int code, string stdout, string stderr) RunOnce(string file, string[] args)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // Each entry reaches the child as one argument with no quoting here, which lets the
        // multi-line bash script pass whole.
        foreach (var a in args) info.ArgumentList.Add(a);
        Process process;
        try
        {
            process = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Assert.Fail($"cannot start {file}: {e.Message}" + (file == "xvfb-run" ? " (install the xvfb package)" : ""));
            // Assert.Fail has already thrown by now; the compiler needs this line to accept that
            // process is assigned after the try.
            throw;
        }
        using (process)
        {
            // Both reads begin before the wait: a child that fills an undrained pipe blocks on its
            // next write and would run into the timeout.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                // xvfb-run has the X server and the game as its own children, and killing it alone
                // could leave them running.
                process.Kill(entireProcessTree: true);
                Assert.Fail($"{file} {string.Join(' ', args)} did not finish within {Timeout.TotalSeconds} s");
            }
            process.WaitForExit();
            // Result blocks until each stream ends, so text written just before the exit is
            // included.
            return (process.ExitCode, stdout.Result, stderr.Result);
        }
    }

    [Fact]
    public void A_real_mouse_click_in_the_window_reaches_the_game_pointer()
    {
        // xdotool sends real X pointer events: window -> raylib -> the world's pointer, named in the development log.
        var data = Path.Combine(Path.GetTempPath(), $"vexo-click-data-{Environment.ProcessId}");
        // bash -c takes the arguments after the script as $0 and $1: here the executable and the
        // data directory. The game runs in the background and "kill -0" only asks whether it is
        // still alive, so the loop ends at the first logged press or when the 300 frames are over.
        // The final wait makes the game's exit code the script's own; 3 is the script's code for a
        // missing xdotool.
        const string script = """
            command -v xdotool >/dev/null || { echo "xdotool is missing (install the xdotool package)" >&2; exit 3; }
            "$0" --dev --frames 300 --data-dir "$1" &
            game=$!
            window=$(xdotool search --sync --name '^Vexo$' | head -n 1)
            # The window shows before the game has loaded and a busy machine loads slowly: press
            # again until the log names a press or the game ends, instead of betting on one moment.
            sleep 1
            while kill -0 $game 2>/dev/null; do
              xdotool mousemove --window "$window" 270 830 mousedown 1
              sleep 0.1
              xdotool mouseup 1
              grep -q "pointer pressed" "$1/vexo.log" 2>/dev/null && break
              sleep 0.5
            done
            wait $game
            """;
        try
        {
            // The screen is larger than the 540 x 960 window, leaving room for the press at y 830;
            // -a lets xvfb-run pick a free display number.
            var (code, _, stderr) = Run("xvfb-run", "-a", "-s", "-screen 0 1280x1200x24", "bash", "-c", script, Executable, data);
            Assert.True(code == 0, $"exit code {code}\n{stderr}");
            // Development lines go to the log file only; the terminal keeps warnings and errors.
            Assert.Contains("pointer pressed at (270, 830)", File.ReadAllText(Path.Combine(data, "vexo.log")));
        }
        finally
        {
            // Deleting a directory that was never created would throw here and replace the real
            // failure.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void The_game_starts_in_the_window_and_its_hint_panel_shows_in_the_screenshot(string language)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"vexo-smoke-{language}-{Environment.ProcessId}.png");
        var data = Path.Combine(Path.GetTempPath(), $"vexo-smoke-data-{language}-{Environment.ProcessId}");
        // A leftover picture under the same name would satisfy the existence check below without
        // this run having drawn anything. Deleting an absent file does nothing.
        File.Delete(shot);
        try
        {
            // A development build shows one hint right after the start sequence.
            var (code, _, stderr) = Run("xvfb-run", "-a", "-s", "-screen 0 1280x1200x24", Executable,
                "--dev", "--lang", language, "--frames", "20", "--screenshot", shot, "--data-dir", data);
            Assert.True(code == 0, $"exit code {code}\n{stderr}");
            Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{stderr}");

            // The start sequence runs clean: the only errors are the screens that are not built yet.
            var errors = stderr.Split('\n').Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)).ToList();
            // All is true for an empty list, so a start with no error lines passes as well.
            Assert.True(errors.All(l => l.Contains("未找到该UI界面：", StringComparison.Ordinal)), string.Join('\n', errors));
            // The terminal stays quiet: information and debug lines go to the log file only.
            var chatter = stderr.Split('\n').Where(l => l.Contains(" INFO ", StringComparison.Ordinal) || l.Contains(" DEBUG ", StringComparison.Ordinal)).ToList();
            Assert.True(chatter.Count == 0, string.Join('\n', chatter));
            // Shows that information lines were written at all; otherwise a program that logs
            // nothing would pass the quiet-terminal check.
            Assert.Contains(" INFO ", File.ReadAllText(Path.Combine(data, "vexo.log")), StringComparison.Ordinal);

            // The run keeps its save and its log in the data directory, private to the user.
            foreach (var name in new[] { "save.db", "vexo.log" })
            {
                var file = Path.Combine(data, name);
                Assert.True(File.Exists(file), $"{name} missing from the data directory");
                if (!OperatingSystem.IsWindows())
                    Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            }

            var image = Raylib.LoadImage(shot);
            try
            {
                // The size comes first because the fixed coordinates below depend on it, and
                // colors is a raw pointer whose indexing has no bounds check.
                Assert.Equal(540, image.Width);
                Assert.Equal(960, image.Height);
                var colors = Raylib.LoadImageColors(image);
                // The hint rests a little above the middle of the game area, over the boot screen: a dark
                // panel with bright text, 420 x 72 pixels centred at (270, 375) in this window.
                static bool Body(Color c) => Math.Abs(c.R - 22) <= 14 && Math.Abs(c.G - 24) <= 14 && Math.Abs(c.B - 34) <= 16;
                static bool Bright(Color c) => c.R > 200 && c.G > 200 && c.B > 200;
                (int all, int body, int bright) Count(int y0, int y1)
                {
                    // Rows run from y0 up to but not including y1, and the 396 columns stay 12
                    // pixels inside the panel's sides (60 to 480). Count(350, 400) therefore looks
                    // at 50 x 396 = 19800 pixels.
                    int all = 0, body = 0, bright = 0;
                    for (int y = y0; y < y1; y++)
                    {
                        for (int x = 72; x < 468; x++)
                        {
                            var c = colors[y * image.Width + x];
                            all++;
                            // No pixel can be both: Body allows red up to 36, Bright needs more
                            // than 200. The two counts can be added without counting twice.
                            if (Body(c)) body++;
                            if (Bright(c)) bright++;
                        }
                    }
                    return (all, body, bright);
                }
                var seen = new HashSet<int>();
                // Packs red, green and blue into one integer and leaves alpha out: (22, 24, 34)
                // becomes 0x161822.
                for (int i = 0; i < image.Width * image.Height; i++) seen.Add(colors[i].R << 16 | colors[i].G << 8 | colors[i].B);
                int distinct = seen.Count;
                var inside = Count(350, 400);
                // The panel covers rows 339 to 411, so this band ends 7 pixels above it and the
                // next starts 7 below. A panel that is too tall or shifted would spill into one of
                // them.
                var above = Count(318, 332);
                var below = Count(418, 432);
                // Count reads through this pointer, so it is released only after the last count;
                // the assertions below use plain numbers.
                Raylib.UnloadImageColors(colors);
                Assert.True(inside.bright > 150, $"only {inside.bright} bright text pixels where the hint should be");
                // Integer arithmetic: of 19800 pixels more than 14850 must be panel or text, which
                // leaves a quarter for the blended edges of letters.
                Assert.True(inside.body + inside.bright > inside.all * 3 / 4, $"only {inside.body} of {inside.all} panel pixels where the hint should be");
                Assert.True(above.body < above.all * 2 / 5 && below.body < below.all * 2 / 5,
                    $"panel-coloured pixels beyond the hint: {above.body} above and {below.body} below, of {above.all} each");
                Assert.True(distinct > 20, $"only {distinct} distinct colours: no antialiased text was drawn");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            File.Delete(shot);
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    public static TheoryData<string[], string> BadLines => new()
    {
        { ["--frames", "abc"], "--frames expects a whole number above 0, not 'abc'" },
        { ["--bogus"], "unknown option --bogus" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void Bad_options_exit_2_with_a_message_and_no_stack_trace(string[] args, string message)
    {
        var (code, stdout, stderr) = Run(Executable, args);
        Assert.Equal(2, code);
        Assert.Contains(message, stderr);
        // Stack trace lines in .NET begin with this indented "at"; both streams are searched,
        // since a trace could land in either.
        Assert.DoesNotContain("   at ", stderr + stdout);
        Assert.DoesNotContain("Exception", stderr + stdout);
    }

    [Fact]
    public void Help_prints_the_options_and_exits_0()
    {
        var (code, stdout, _) = Run(Executable, "--help");
        Assert.Equal(0, code);
        Assert.Contains("--screenshot FILE", stdout);
        Assert.Contains("--lang zh|en", stdout);
    }
}
