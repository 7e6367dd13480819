/*
 * Measures what a frame costs when almost nothing is drawn: a raylib window opens, each frame only
 * clears to one colour, and the FrameStats report goes to stdout once the window has closed.
 * Options are read first because the sync and multisampling hints must be set before the window
 * exists.
 */
using Raylib_cs;
using Vexo.Desktop.Hosting;
using Vexo.Platform.Diagnostics;

namespace Vexo.Floor;

/// <summary>
/// Opens the game's window (same size, flags and frame cap) and only clears it, frame after frame,
/// timing the frames the way the game's --frame-stats does. Options: --frames N, --uncapped,
/// --antialias msaa|off.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 600;
        bool uncapped = false, msaa = true;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard wants a following argument, so a trailing --frames falls through to
                // the default case and exits with code 2.
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i]); break;
                case "--uncapped": uncapped = true; break;
                case "--antialias" when i + 1 < args.Length: msaa = args[++i] == "msaa"; break;
                default:
                    Console.Error.WriteLine($"Vexo.Floor: unknown argument {args[i]}");
                    return 2;
            }
        }

        StartMarks.Mark("main");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (!uncapped) flags |= ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(540, 960, "Vexo");
        StartMarks.Mark("window");
        Raylib.SetTargetFPS(uncapped ? 0 : 60);
        var stats = new FrameStats();
        var background = new Color(40, 44, 52, 255);
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            stats.BeginFrame();
            // Logic and DrawList end at once, having no work here; Render then holds only the
            // clear.
            stats.EndPhase(FrameStats.Phase.Logic);
            stats.EndPhase(FrameStats.Phase.DrawList);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            stats.EndPhase(FrameStats.Phase.Render);
            // EndDrawing swaps the buffers and waits out the frame cap, so Present includes that
            // waiting.
            Raylib.EndDrawing();
            stats.EndPhase(FrameStats.Phase.Present);
            stats.EndFrame();
        }
        Raylib.CloseWindow();
        Console.Out.Write(stats.Report());
        return 0;
    }
}
