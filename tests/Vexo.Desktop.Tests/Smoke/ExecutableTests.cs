using System.Diagnostics;
using Raylib_cs;

namespace Vexo.Desktop.Tests.Smoke;

/// <summary>The built executable, run as a user would: under Xvfb for the window, bare for the options.</summary>
public sealed unsafe class ExecutableTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private static string Executable
    {
        get
        {
            var path = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Vexo.Desktop.exe" : "Vexo.Desktop");
            Assert.True(File.Exists(path), $"the built executable is missing: {path}");
            return path;
        }
    }

    private static (int code, string stdout, string stderr) Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        Process process;
        try
        {
            process = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Assert.Fail($"cannot start {file}: {e.Message}" + (file == "xvfb-run" ? " (install the xvfb package)" : ""));
            throw;
        }
        using (process)
        {
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail($"{file} {string.Join(' ', args)} did not finish within {Timeout.TotalSeconds} s");
            }
            process.WaitForExit();
            return (process.ExitCode, stdout.Result, stderr.Result);
        }
    }

    [Fact]
    public void A_real_mouse_click_in_the_window_reaches_the_button_under_it()
    {
        // xdotool sends real X pointer events, so this goes window -> pointer -> canvas hit test -> button.
        var data = Path.Combine(Path.GetTempPath(), $"vexo-click-data-{Environment.ProcessId}");
        const string script = """
            command -v xdotool >/dev/null || { echo "xdotool is missing (install the xdotool package)" >&2; exit 3; }
            "$0" --frames 300 --data-dir "$1" &
            game=$!
            window=$(xdotool search --sync --name '^Vexo$' | head -n 1)
            sleep 1
            xdotool mousemove --window "$window" 270 830 mousedown 1
            sleep 0.1
            xdotool mouseup 1
            wait $game
            """;
        try
        {
            var (code, _, stderr) = Run("xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", "bash", "-c", script, Executable, data);
            Assert.True(code == 0, $"exit code {code}\n{stderr}");
            Assert.Contains("demo: start tapped", stderr);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Thirty_frames_under_xvfb_leave_a_screenshot_with_a_real_picture()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"vexo-smoke-{Environment.ProcessId}.png");
        var data = Path.Combine(Path.GetTempPath(), $"vexo-smoke-data-{Environment.ProcessId}");
        File.Delete(shot);
        try
        {
            var (code, _, stderr) = Run("xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", Executable, "--frames", "30", "--screenshot", shot, "--data-dir", data);
            Assert.True(code == 0, $"exit code {code}\n{stderr}");
            Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{stderr}");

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
                Assert.Equal(540, image.Width);
                Assert.Equal(960, image.Height);
                var colors = Raylib.LoadImageColors(image);
                int n = image.Width * image.Height;
                var distinct = new HashSet<int>();
                var corner = colors[0];
                int differ = 0;
                for (int i = 0; i < n; i++)
                {
                    var c = colors[i];
                    distinct.Add(c.R << 16 | c.G << 8 | c.B);
                    if (Math.Abs(c.R - corner.R) + Math.Abs(c.G - corner.G) + Math.Abs(c.B - corner.B) > 24) differ++;
                }
                Raylib.UnloadImageColors(colors);
                Assert.True(distinct.Count > 500, $"only {distinct.Count} distinct colours: the frame looks blank");
                Assert.True(differ > n / 4, $"only {differ} of {n} pixels differ from the corner colour");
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
