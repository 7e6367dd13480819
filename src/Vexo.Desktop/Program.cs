using Vexo.Desktop.Headless;
using Vexo.Desktop.Hosting;
using Vexo.Desktop.Services;
using Vexo.Desktop.Window;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadOptions = 2;
    /// <summary>Another copy of the game runs on the same data directory.</summary>
    public const int ExitDataDirectoryInUse = 3;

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
        if (DataDirectory.Unusable(options.DataDir) is { } unusable)
        {
            Console.Error.WriteLine($"Vexo.Desktop: {unusable}");
            return ExitBadOptions;
        }
        if (options.ExportSavePath != null || options.ImportSavePath != null) return TransferSave(options);
        if (options.Dev) Log.MinimumLevel = LogLevel.Debug;
        if (options.Headless)
        {
            TieringRelaunch.Relaunch();
            // stdout carries the run's report; log lines go to the log file, errors also to stderr.
            Log.SetSinks();
            return HeadlessRun.Run(options, Console.Out, Console.Error);
        }

        // The terminal keeps warnings and errors; every line goes to the log file once the session opens it.
        Log.SetSinks(new StderrLogSink(LogLevel.Warn));
        Log.KeepEarlyLines();
        CrashReport.Install();
        int code;
        using (var game = new DesktopGame(options))
        {
            if (!game.TryClaimDataDirectory(out var problem))
            {
                Console.Error.WriteLine($"Vexo.Desktop: {problem}");
                DesktopHost.ShowNotice(options, problem);
                return ExitDataDirectoryInUse;
            }
            CrashReport.LogFile = Path.Combine(game.DataDir, FileLogSink.FileName);
            try
            {
                var renderer = new SceneRenderer();
                code = new DesktopHost(options) { WindowSettingsPath = WindowSettingsFile.PathIn(game.DataDir), BootCard = game.BootCard() }
                    .Run(game.Setup, renderer.Build, game.Prepare);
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

    /// <summary>Export or import, then exit: the terminal gets one line, the log file the details.</summary>
    private static int TransferSave(DesktopOptions options)
    {
        var dir = DataDirectory.Prepare(options.DataDir);
        using var log = new FileLogSink(dir);
        Log.SetSinks(log);
        // A consistent copy can be read while the game runs; a save can only be replaced while it does not.
        if (options.ExportSavePath is { } export) return SaveTransfer.Export(dir, export, Console.Out, Console.Error);
        using var claim = DataDirectoryLock.TryAcquire(dir, out var problem);
        if (claim == null)
        {
            Console.Error.WriteLine($"Vexo.Desktop: cannot import while the game runs: {problem}");
            return ExitDataDirectoryInUse;
        }
        return SaveTransfer.Import(dir, options.ImportSavePath!, DateTime.Now, Console.Out, Console.Error);
    }
}
