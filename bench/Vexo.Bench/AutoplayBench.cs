using System.Diagnostics;
using Vexo.Desktop;
using Vexo.Desktop.Headless;
using Vexo.Game.State;
using Vexo.Platform.Diagnostics;

namespace Vexo.Bench;

/// <summary>
/// The headless game with the autoplayer, as `--headless --autoplay` runs it: game seconds per wall
/// second, and the bytes its frames allocate over 10,000 frames after a warm-up, all frames and the
/// steady ones (no gesture under way, no kill, no pay-out, no level change). A level ends every half
/// minute or so and the next one starts two seconds later: the frame it starts in makes what the level
/// needs (its rows, and the enemies and models of a longer level than any before) and is counted apart.
/// </summary>
internal static class AutoplayBench
{
    /// <summary>
    /// The executable as a player runs it (`--headless --autoplay --seconds S --seed 1`): game seconds over
    /// the wall seconds its summary reports, the quickest of three runs.
    /// </summary>
    public static void RunExecutable(bool quick, string? gamePath)
    {
        string game = gamePath ?? Path.Combine(WindowBench.RepoRoot(), "src/Vexo.Desktop/bin/Release/net10.0/Vexo.Desktop");
        if (!File.Exists(game))
        {
            Console.WriteLine($"autoplay: {game} is missing; build it first (dotnet build -c Release)");
            return;
        }
        int seconds = quick ? 300 : 1800;
        double best = 0, start = double.MaxValue;
        for (int r = 0; r < 3; r++)
        {
            double wall = WallSeconds(game, seconds);
            if (wall > 0) best = Math.Max(best, seconds / wall);
            // The set-up alone (one game second): the part of the run no frame speed can shorten.
            double setUp = WallSeconds(game, 1);
            if (setUp > 0) start = Math.Min(start, setUp);
        }
        Console.WriteLine($"autoplay: {game} plays {seconds} game s at {best:F0}x real time (quickest of three); a run of 1 game s takes {start:F2} s");
        Figures.AtLeast($"headless autoplay speed ({seconds} s, the executable)", best, "x", 1000);
    }

    /// <summary>The wall seconds a seeded headless run's summary reports, or 0 when it gave none.</summary>
    private static double WallSeconds(string game, int seconds)
    {
        var info = new System.Diagnostics.ProcessStartInfo(game, $"--headless --autoplay --seconds {seconds} --seed 1")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = System.Diagnostics.Process.Start(info)!;
        _ = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var m = System.Text.RegularExpressions.Regex.Match(output, "\"wallSeconds\":([\\d.]+)");
        return m.Success ? double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : 0;
    }

    /// <summary>
    /// The mean microseconds per frame of each part of the tick over <paramref name="frames"/> more frames,
    /// measured apart from the speed above, as the marks themselves cost a little.
    /// </summary>
    private static string PhaseSplit(HeadlessRun run, int frames)
    {
        var times = new TickPhaseTimes();
        run.World.PhaseTimes = times;
        int done = 0;
        while (run.Running && done < frames)
        {
            run.Step();
            done++;
        }
        // The time after the last tick until now belongs to the host, as the time before the first does.
        run.World.PhaseTimes = null;
        var text = new System.Text.StringBuilder();
        text.Append(System.Globalization.CultureInfo.InvariantCulture, $"all {times.TotalMilliseconds * 1000 / Math.Max(1, done):F2}");
        foreach (var phase in Enum.GetValues<TickPhase>())
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $", {phase} {times.Milliseconds(phase) * 1000 / Math.Max(1, done):F2}");
        return text.ToString();
    }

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
            long all = 0, steady = 0, levelStarts = 0;
            int steadyFrames = 0, frames = 0, levelStartFrames = 0, started = 0;
            Vexo.Game.Board.GameController.Instance.GamePlayEvent += () => started++;
            long t0 = Stopwatch.GetTimestamp();
            double g0 = run.World.Clock.UnscaledTime;
            bool trace = Environment.GetEnvironmentVariable("VEXO_BENCH_TRACE") != null;
            FrameMarks.Log.MeasureStart();
            while (run.Running && frames < measured)
            {
                bool idle = !player.Busy;
                long kills = run.Report.Kills;
                var coins = GameState.CurrentCurrency;
                int startedBefore = started;
                int lvl = GameState.CurrentLevel;
                long b = GC.GetAllocatedBytesForCurrentThread();
                run.Step();
                long used = GC.GetAllocatedBytesForCurrentThread() - b;
                all += used;
                frames++;
                bool levelStart = started != startedBefore;
                if (levelStart)
                {
                    levelStarts += used;
                    levelStartFrames++;
                }
                bool steadyFrame = !levelStart && idle && !player.Busy && kills == run.Report.Kills && coins == GameState.CurrentCurrency && lvl == GameState.CurrentLevel;
                FrameMarks.Log.FrameEnd(steadyFrame ? 1 : 0);
                if (steadyFrame && used > 0 && trace)
                    Console.WriteLine($"    frame {frames}: {used} bytes at game second {run.World.Clock.UnscaledTime:F1}, level {GameState.CurrentLevel}");
                if (steadyFrame)
                {
                    steady += used;
                    steadyFrames++;
                }
            }
            double wall = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            double game = run.World.Clock.UnscaledTime - g0;
            var phases = PhaseSplit(run, quick ? 3_000 : 6_000);
            run.Finish();
            double speed = (game + warmGame) / (wall + warmWall);
            Console.WriteLine($"autoplay: {game + warmGame:F0} game s in {wall + warmWall:F2} wall s ({speed:F0}x real time; after warm-up {game / wall:F0}x); " +
                $"{all / (double)Math.Max(1, frames):F1} B per frame over {frames} frames, {steady / (double)Math.Max(1, steadyFrames):F1} B per steady frame over {steadyFrames}; " +
                $"{levelStartFrames} level starts, {levelStarts / (double)Math.Max(1, levelStartFrames):F0} B each; errors {run.Errors}");
            Console.WriteLine($"autoplay: where a frame's time goes (us per frame): {phases}");
            Figures.AtLeast("headless autoplay speed, in the bench's process", speed, "x", 1000);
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
