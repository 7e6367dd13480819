/*
 * Starts the built program as a separate process and checks what a calling script can see: exit
 * code, standard output, standard error and the log in the data directory. Every test goes through
 * one helper, which launches the executable with the given arguments, collects both streams and
 * stops it if it hangs. One test follows a successful autoplay run; the others cover command lines
 * that must be refused with code 2.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Vexo.Desktop.Tests.Headless;

/// <summary>The built executable in headless mode, as a soak script runs it: no display needed.</summary>
public sealed class HeadlessExecutableTests
{
    private static (int code, string stdout, string stderr) Run(params string[] args)
    {
        // The executable is looked for beside the test assembly, so it has to be present in the
        // tests' output directory.
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Vexo.Desktop.exe" : "Vexo.Desktop");
        Assert.True(File.Exists(exe), $"the built executable is missing: {exe}");
        // Redirecting the streams and editing the child's environment both require UseShellExecute
        // to be false.
        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // ArgumentList takes care of quoting, so a data directory with spaces in its path still
        // arrives as one argument.
        foreach (var a in args) info.ArgumentList.Add(a);
        // No display: a headless run must never need one.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(info)!;
        // Both reads start before the wait. If a pipe were left unread, a child that filled it
        // would block on writing and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            // The whole tree is killed so that no child process outlives the test; Assert.Fail
            // then throws, so no result is returned.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"Vexo.Desktop {string.Join(' ', args)} did not finish");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void An_autoplay_run_without_a_display_writes_only_json_to_stdout_and_only_errors_to_stderr()
    {
        var data = Directory.CreateTempSubdirectory("vexo-headless-exe-").FullName;
        try
        {
            var (code, stdout, stderr) = Run("--headless", "--autoplay", "--seconds", "45", "--seed", "3", "--data-dir", data);

            Assert.True(code == 0, $"exit {code}\n{stderr}");
            var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.NotEmpty(lines);
            // Parse throws on text that isn't JSON, so a single stray line on standard output
            // fails the test.
            foreach (var line in lines) JsonDocument.Parse(line).Dispose();
            // The summary has to be the last non-empty line; other JSON lines may come before it.
            using var summary = JsonDocument.Parse(lines[^1]);
            Assert.True(summary.RootElement.GetProperty("summary").GetBoolean());
            Assert.Equal(45, summary.RootElement.GetProperty("seconds").GetDouble());

            // Each non-empty line must carry the ERROR mark and counts as one error, so a message
            // spread over two lines would break both checks.
            var errorLines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.All(errorLines, line => Assert.Contains(" ERROR ", line));
            Assert.Equal(errorLines.Length, summary.RootElement.GetProperty("errors").GetInt32());
            var log = File.ReadAllText(Path.Combine(data, "vexo.log"));
            Assert.Contains("INFO headless run: 45 game seconds with the autoplayer, seed 3", log);
            // Started in place again with the runtime's wait before optimising hot code set to nothing.
            if (OperatingSystem.IsLinux()) Assert.Contains("INFO headless run: the runtime counts calls after 0 ms (DOTNET_TC_CallCountingDelayMs)", log);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData(new[] { "--headless", "--seconds", "0" }, "--seconds expects a number above 0, not '0'")]
    [InlineData(new[] { "--headless", "--autoplay", "--seconds", "5", "--seed", "x" }, "--seed expects a whole number, not 'x'")]
    [InlineData(new[] { "--autoplay", "--seconds", "5" }, "--autoplay needs --headless")]
    public void Bad_headless_options_exit_2_with_a_message(string[] args, string message)
    {
        // The options are refused before any game output, hence the empty standard output expected
        // below.
        var (code, stdout, stderr) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains(message, stderr);
        Assert.Equal("", stdout);
    }

    [Theory]
    [InlineData("--headless", "--seconds", "5")]
    [InlineData("--frames", "1")]
    public void A_data_directory_that_is_a_file_is_an_option_error(params string[] args)
    {
        // The path given as the data directory names an existing file, placed alone in a new
        // temporary directory so that cleaning up can remove the parent.
        var file = Path.Combine(Directory.CreateTempSubdirectory("vexo-file-dir-").FullName, "save-here");
        File.WriteAllText(file, "the player's own file");
        // The same refusal is expected with and without headless mode, so the case's arguments
        // come first and the bad path is appended.
        var (code, stdout, stderr) = Run([.. args, "--data-dir", file]);
        Assert.Equal(2, code);
        Assert.Equal($"Vexo.Desktop: --data-dir {file} is a file, not a directory", stderr.Trim());
        Assert.Equal("", stdout);
        // Refusing the path must also leave the file's contents unchanged.
        Assert.Equal("the player's own file", File.ReadAllText(file));
        Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
    }
}
