using Vexo.Desktop.Headless;
using Vexo.Desktop.Hosting;
using Vexo.Desktop.Window;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadOptions = 2;

    public static int Main(string[] args)
    {
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Vexo.Desktop: {error}");
            Console.Error.WriteLine("Try --help for the list of options.");
            return ExitBadOptions;
        }
        if (options.Help)
        {
            Console.Out.Write(DesktopOptions.HelpText);
            Console.Out.WriteLine();
            return ExitOk;
        }
        if (options.Dev) Log.MinimumLevel = LogLevel.Debug;
        if (options.Headless)
        {
            // stdout carries the run's report; log lines go to the log file, errors also to stderr.
            Log.SetSinks();
            return HeadlessRun.Run(options, Console.Out, Console.Error);
        }

        CrashReport.Install();
        int code;
        using (var game = new DesktopGame(options))
        {
            CrashReport.LogFile = Path.Combine(game.DataDir, FileLogSink.FileName);
            try
            {
                var renderer = new SceneRenderer();
                code = new DesktopHost(options) { WindowSettingsPath = WindowSettingsFile.PathIn(game.DataDir) }.Run(game.Setup, renderer.Build);
            }
            catch (Exception e)
            {
                // Before the loop (the window, the start sequence): nothing of the game to quit yet.
                CrashReport.Report(e, "the start");
                code = CrashReport.ExitCode;
            }
        }
        // The save is closed: a thread that crashed may end the process now.
        CrashReport.QuitPathFinished();
        return code;
    }
}
