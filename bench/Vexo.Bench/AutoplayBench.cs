using System.Diagnostics;
using Vexo.Desktop;
using Vexo.Desktop.Headless;
using Vexo.Game.State;
using Vexo.Platform.Diagnostics;

namespace Vexo.Bench;

/// <summary>
/// The headless game with the autoplayer, as `--headless --autoplay` runs it: game seconds per wall
/// second, and the bytes its frames allocate over 10,000 frames after a warm-up, all frames and the
/// steady ones (no gesture under way, no kill, no pay-out, no level change).
/// </summary>
internal static class AutoplayBench
{
    public static void Run(bool quick)
    {
        double warmup = quick ? 60 : 120;
        int measured = 10_000;
        var dir = Directory.CreateTempSubdirectory("vexo-bench-autoplay-").FullName;
        var options = new DesktopOptions { Headless = true, AutoPlay = true, Seconds = warmup + measured / 60.0 + 1, Seed = 1, DataDir = dir, Language = "en" };
        var quiet = TextWriter.Null;
        var level = Log.MinimumLevel;
        try
        {
            using var run = new HeadlessRun(options, quiet, quiet);
            Log.MinimumLevel = LogLevel.Warn;
            var player = run.Player!;
            long start = Stopwatch.GetTimestamp();
            while (run.Running && run.World.Clock.UnscaledTime < warmup) run.Step();
            double warmWall = Stopwatch.GetElapsedTime(start).TotalSeconds;
            double warmGame = run.World.Clock.UnscaledTime;

            GC.Collect();
            long all = 0, steady = 0;
            int steadyFrames = 0, frames = 0;
            long t0 = Stopwatch.GetTimestamp();
            double g0 = run.World.Clock.UnscaledTime;
            while (run.Running && frames < measured)
            {
                bool idle = !player.Busy;
                long kills = run.Report.Kills;
                var coins = GameState.CurrentCurrency;
                int lvl = GameState.CurrentLevel;
                long b = GC.GetAllocatedBytesForCurrentThread();
                run.Step();
                long used = GC.GetAllocatedBytesForCurrentThread() - b;
                all += used;
                frames++;
                if (idle && !player.Busy && kills == run.Report.Kills && coins == GameState.CurrentCurrency && lvl == GameState.CurrentLevel)
                {
                    steady += used;
                    steadyFrames++;
                }
            }
            double wall = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            double game = run.World.Clock.UnscaledTime - g0;
            run.Finish();
            double speed = (game + warmGame) / (wall + warmWall);
            Console.WriteLine($"autoplay: {game + warmGame:F0} game s in {wall + warmWall:F2} wall s ({speed:F0}x real time; after warm-up {game / wall:F0}x); " +
                $"{all / (double)Math.Max(1, frames):F1} B per frame over {frames} frames, {steady / (double)Math.Max(1, steadyFrames):F1} B per steady frame over {steadyFrames}; errors {run.Errors}");
            Figures.AtLeast("headless autoplay speed", speed, "x", 1000);
            Figures.AtMost("headless autoplay: bytes per steady frame", steady / (double)Math.Max(1, steadyFrames), "B", 0);
        }
        finally
        {
            Log.MinimumLevel = level;
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
