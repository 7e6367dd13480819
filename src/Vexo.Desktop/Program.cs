using Vexo.Desktop.Headless;
using Vexo.Desktop.Hosting;
using Vexo.Desktop.Services;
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
        if (options.Dev) Log.MinimumLevel = LogLevel.Debug;
        if (options.Headless)
        {
            // stdout carries the run's report; log lines go to the log file, errors also to stderr.
            Log.SetSinks();
            return HeadlessRun.Run(options, Console.Out, Console.Error);
        }

        // The terminal keeps warnings and errors; every line goes to the log file once the session opens it.
        Log.SetSinks(new StderrLogSink(LogLevel.Warn));
        using var game = new DesktopGame(options);
        if (!game.TryClaimDataDirectory(out var problem))
        {
            Console.Error.WriteLine($"Vexo.Desktop: {problem}");
            DesktopHost.ShowNotice(options, problem);
            return ExitDataDirectoryInUse;
        }
        try
        {
            var renderer = new SceneRenderer();
            return new DesktopHost(options).Run(game.Setup, renderer.Build);
        }
        catch (Exception e)
        {
            Log.Error($"the game stopped: {e}");
            return ExitFailure;
        }
    }
}
