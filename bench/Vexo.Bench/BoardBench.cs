using System.Diagnostics;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Desktop.Headless;
using Vexo.Platform.Hosting;
using Vexo.Platform.Services;
using Vexo.Platform.Storage;

namespace Vexo.Bench;

/// <summary>
/// A heavy battle run headless: seven battle cars of the top kinds, double speed, sure critical, level
/// 300, rows released for as long as the level lasts and level after level. Reports the wall time per
/// simulated second, the frame cost, the bytes a frame allocates once the pools are warm, and the
/// pool sizes at the end (which must stay bounded). Steady frames are those with no kill, pay-out,
/// defeat, box or level start (a row's release is a steady frame): a level ends every half minute or so, and the frames of its last
/// kill and of the next level's start (which makes what a longer level than any before needs) are
/// counted with all frames, not as steady ones.
/// </summary>
internal static class BoardBench
{
    public static void Run(bool quick)
    {
        GameReset.All();
        var host = new HeadlessHost(seed: 7);
        var world = host.World;
        using var save = SaveDatabase.OpenInMemory();
        var clock = new ManualClock(new DateTime(2026, 12, 23, 9, 0, 0, DateTimeKind.Utc));
        world.Services.Set(save);
        world.Services.Set(new SecureStore(save, "bench-key", "bench-salt"));
        world.Services.Set(new PlainStore(save));
        world.Services.Set<IDeviceClock>(clock);
        world.Services.Set(new TrustedClock(clock, world.Services.Get<PlainStore>()));
        world.Services.Set(new DeviceServices(world, languageOverride: "en"));
        HeavyBoard.Prepare();
        GameBoot.Start(world);
        // As the game's host does once the game is set up.
        Vexo.Desktop.DesktopGame.BeginCodeWarmup();
        Vexo.Platform.Diagnostics.Log.MinimumLevel = Vexo.Platform.Diagnostics.LogLevel.Warn;

        var board = HeavyBoard.Fill()!;
        host.Advance(0.5f);
        HeavyBoard.Fight();

        // The first ten seconds warm the pools and compile what the fight runs. They pass at the game's
        // own pace, as a player's do: the runtime moves hot code to its optimised form on a clock of its
        // own, and ten game seconds run flat out take a tenth of a second, too little for it to catch up.
        var paced = Stopwatch.StartNew();
        double warmFrom = world.Clock.UnscaledTime;
        while (world.Clock.UnscaledTime - warmFrom < 10.0 - 1e-6)
        {
            host.Frame();
            double ahead = world.Clock.UnscaledTime - warmFrom - paced.Elapsed.TotalSeconds;
            if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }

        Console.WriteLine($"  code warm-up by the start of the measure: {(Vexo.Platform.Hosting.CodeWarmup.Finished ? "done" : "not done")}, {Vexo.Platform.Hosting.CodeWarmup.Prepared} methods ready");
        int frames = quick ? 1200 : 10_000;
        var samples = new double[frames];
        // What each frame spent outside the game's own code: methods compiled on this thread and the
        // time the collector held it, so the slowest frames can say what made them slow.
        var jitted = new int[frames];
        var jitMs = new double[frames];
        var gcMs = new double[frames];
        var levelAt = new int[frames];
        var killsAt = new int[frames];
        var cpuUs = new double[frames];
        var jittedAll = new int[frames];
        var waits = new long[frames];
        var preempted = new long[frames];
        var clockAt = new DateTime[frames];
        using var jitLog = Environment.GetEnvironmentVariable("VEXO_BENCH_JIT") != null ? new JitLog() : null;
        int kills = 0;
        board.EnemyVanishEvent += _ => kills++;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int gen0 = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        // Frames in which nothing was killed, paid or started are the steady fighting: shots, beams, rows, aim.
        long quietBytes = 0;
        int quietFrames = 0;
        int allocatingFrames = 0, allocatingQuiet = 0;
        long frameBytes = 0;
        int rowsBefore = board.CurrentLevelRows.Count;
        int started = 0;
        board.GamePlayEvent += () => started++;
        var paid = GameState.CurrentCurrency;
        long start = Stopwatch.GetTimestamp();
        FrameMarks.Log.MeasureStart();
        for (int i = 0; i < frames; i++)
        {
            int killsBefore = kills;
            int startedBefore = started;
            int boxesBefore = Boxes(board);
            int level = GameState.CurrentLevel;
            var pending = Pending();
            long j0 = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            var jt0 = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            var gc0 = GC.GetTotalPauseDuration();
            long ja0 = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
            double c0 = ThreadClock.CpuNanoseconds() / 1000;
            var (w0, p0) = ThreadClock.ContextSwitches();
            if (jitLog != null) jitLog.Frame = i;
            clockAt[i] = DateTime.UtcNow;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            cpuUs[i] = ThreadClock.CpuNanoseconds() / 1000 - c0;
            var (w1, p1) = ThreadClock.ContextSwitches();
            waits[i] = w1 - w0;
            preempted[i] = p1 - p0;
            jittedAll[i] = (int)(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false) - ja0);
            jitted[i] = (int)(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - j0);
            jitMs[i] = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jt0).TotalMilliseconds;
            gcMs[i] = (GC.GetTotalPauseDuration() - gc0).TotalMilliseconds;
            levelAt[i] = GameState.CurrentLevel;
            killsAt[i] = kills - killsBefore;
            long used = GC.GetAllocatedBytesForCurrentThread() - b0;
            bool quiet = kills == killsBefore && level == GameState.CurrentLevel && paid == GameState.CurrentCurrency && pending == Pending()
                && board.CurrentLevelRows.Count >= rowsBefore && started == startedBefore && boxesBefore == Boxes(board);
            FrameMarks.Log.FrameEnd(quiet ? 1 : 0);
            if (used > 0 && Environment.GetEnvironmentVariable("VEXO_BENCH_TRACE") != null)
                Console.WriteLine($"    frame {i}{(quiet ? "" : " (not steady)")}: {used} bytes, kills {kills - killsBefore}, level {level}->{GameState.CurrentLevel}{(started != startedBefore ? " started" : "")}, shots out {world.Roots.Count}, tweens {world.Tweens.TweenCount}, calls {world.Calls.PendingCount}");
            if (used > 0) allocatingFrames++;
            frameBytes += used;
            if (quiet)
            {
                quietBytes += used;
                quietFrames++;
                if (used > 0) allocatingQuiet++;
            }
            rowsBefore = board.CurrentLevelRows.Count;
            paid = GameState.CurrentCurrency;
        }
        double wall = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // What the frames themselves allocated; the loop's own bookkeeping around them is the bench's.
        long allocated = frameBytes;
        long aroundFrames = GC.GetAllocatedBytesForCurrentThread() - bytes - frameBytes;
        gen0 = GC.CollectionCount(0) - gen0;
        var slowest = SlowestFrames(samples, 5);
        var times = (double[])samples.Clone();
        Array.Sort(samples);
        double seconds = frames / 60.0;
        double mean = 0;
        foreach (var s in samples) mean += s;
        mean /= frames;

        Console.WriteLine($"board: {seconds:F0} s of heavy battle after the first 10 s (7 cars of kinds 16-20, double speed, sure critical, from level 300)");
        Console.WriteLine($"  wall time per simulated second {wall / seconds:F2} ms; frame mean {mean:F1} us, p95 {samples[(int)(frames * 0.95)]:F1} us, max {samples[^1]:F1} us");
        Console.WriteLine($"  allocated {allocated / (double)frames:F1} bytes per frame ({allocated} in all; the bench's own bookkeeping {aroundFrames} more; gen0 collections {gen0}); enemies gone {kills}, level now {GameState.CurrentLevel}");
        Figures.AtMost("heavy board: bytes per frame, every frame", allocated / (double)frames, "B", 0);
        Console.WriteLine($"  steady frames (no kill, coin on the label, pay-out, defeat, box or level start; row releases count): {quietFrames}, allocating {(quietFrames > 0 ? quietBytes / (double)quietFrames : 0):F1} bytes per frame; {allocatingQuiet} of them allocated");
        Console.WriteLine($"  frames that allocated: {allocatingFrames} of {frames} (kills paying big sums, level ends and starts, boxes)");
        Console.WriteLine($"  pools: cars {Sum(board.BatteryPools)}, enemies {Sum(board.EnemyPools)}, rows {board.EnemyRowPools.Count}, shots {Sum(board.BulletsPool)} (and {Sum(board.ShotReserve)} made ahead, never out yet), markers {board.Criticals.Count}, coins {board.CoinModels.Count}, boxes {board.CommonBoxPool.Count + board.AdvancedBoxPool.Count}");
        Console.Write("  slowest frames:");
        foreach (int f in slowest)
            Console.Write($" #{f} {times[f] / 1000:F2} ms (at {clockAt[f]:HH:mm:ss.ffffff}, cpu {cpuUs[f] / 1000:F2} ms, level {levelAt[f]}{(f > 0 && levelAt[f] != levelAt[f - 1] ? " new" : "")}, kills {killsAt[f]}, jit {jitted[f]} methods {jitMs[f]:F2} ms, all threads {jittedAll[f]}, waits {waits[f]}, preempted {preempted[f]}, gc {gcMs[f]:F2} ms);");
        Console.WriteLine();
        Figures.AtMost("heavy board: logic p99 after the first 10 s", samples[(int)(frames * 0.99)] / 1000, "ms", 1);
        Figures.AtMost("heavy board: slowest logic frame after the first 10 s", samples[^1] / 1000, "ms", 4);
        Figures.AtMost("heavy board: bytes per steady frame", quietFrames > 0 ? quietBytes / (double)quietFrames : 0, "B", 0);
        Console.WriteLine($"  live: tweens {world.Tweens.TweenCount}, chains {world.Tweens.ChainCount}, volumes {world.Physics.VolumeCount}, scene roots {world.Roots.Count}, pending calls {world.Calls.PendingCount}");
        DrawListRun(host, quick);
        world.Quit();
        GameReset.All();
    }

    /// <summary>Names the methods the runtime compiles once the measure has begun (VEXO_BENCH_JIT set).</summary>
    private sealed class JitLog : System.Diagnostics.Tracing.EventListener
    {
        public volatile int Frame = -1;

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x10);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (Frame < 0 || e.EventName == null || !e.EventName.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) || e.Payload == null) return;
            string Get(string name) { int k = e.PayloadNames!.IndexOf(name); return k >= 0 ? e.Payload[k]?.ToString() ?? "" : ""; }
            Console.WriteLine($"    jit near frame {Frame} thread {e.OSThreadId}: {Get("MethodNamespace")}::{Get("MethodName")} tier {Get("OptimizationTier")}");
        }
    }

    /// <summary>Indices of the <paramref name="count"/> slowest frames, slowest first.</summary>
    private static int[] SlowestFrames(double[] samples, int count)
    {
        var order = new int[samples.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => samples[b].CompareTo(samples[a]));
        return order[..Math.Min(count, order.Length)];
    }

    /// <summary>The board's draw list, roadside scenery and all, built as a window builds it every frame.</summary>
    private static void DrawListRun(HeadlessHost host, bool quick)
    {
        for (int i = 0; i < 60; i++) host.BuildDrawList();
        int frames = quick ? 600 : 3000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) host.BuildDrawList();
        double us = Stopwatch.GetElapsedTime(start).TotalMicroseconds / frames;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  draw list of the paused board: {host.DrawList.Meshes.Count} meshes, {us:F1} us and {allocated / (double)frames:F1} bytes per build");
    }

    private static int Boxes(GameController board)
    {
        int n = 0;
        foreach (var c in board.NotBattleAreas) if (c.CurrentItem is AreaItemType.CommonBox or AreaItemType.AdvencedBox) n++;
        return n;
    }

    private static int Sum<TKey, TValue>(Dictionary<TKey, Queue<TValue>> pools) where TKey : notnull
    {
        int n = 0;
        foreach (var q in pools.Values) n += q.Count;
        return n;
    }

    private static int Sum<TKey, TValue>(Dictionary<TKey, Stack<TValue>> pools) where TKey : notnull
    {
        int n = 0;
        foreach (var q in pools.Values) n += q.Count;
        return n;
    }

    /// <summary>Coins shown on the buy centre's "+N" label and not yet credited.</summary>
    private static System.Numerics.BigInteger Pending() =>
        Vexo.Game.UI.GlobalCanvas.Instance.FindUI<Vexo.Game.Screens.ButCenterUI>("ButCenterUI", Vexo.Game.UI.UILayer.MiddleTop)?.CoinPool ?? 0;
}
