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
        Vexo.Platform.Diagnostics.Log.MinimumLevel = Vexo.Platform.Diagnostics.LogLevel.Warn;

        var board = HeavyBoard.Fill()!;
        host.Advance(0.5f);
        HeavyBoard.Fight();

        // The first ten seconds warm the pools and compile what the fight runs.
        host.Advance(10f);

        int frames = quick ? 1200 : 10_000;
        var samples = new double[frames];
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
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            long used = GC.GetAllocatedBytesForCurrentThread() - b0;
            bool quiet = kills == killsBefore && level == GameState.CurrentLevel && paid == GameState.CurrentCurrency && pending == Pending()
                && board.CurrentLevelRows.Count >= rowsBefore && started == startedBefore && boxesBefore == Boxes(board);
            FrameMarks.Log.FrameEnd(quiet ? 1 : 0);
            if (quiet && used > 0 && Environment.GetEnvironmentVariable("VEXO_BENCH_TRACE") != null)
                Console.WriteLine($"    frame {i}: {used} bytes, shots out {world.Roots.Count}, tweens {world.Tweens.TweenCount}, calls {world.Calls.PendingCount}");
            if (used > 0) allocatingFrames++;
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
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        gen0 = GC.CollectionCount(0) - gen0;
        Array.Sort(samples);
        double seconds = frames / 60.0;
        double mean = 0;
        foreach (var s in samples) mean += s;
        mean /= frames;

        Console.WriteLine($"board: {seconds:F0} s of heavy battle after the first 10 s (7 cars of kinds 16-20, double speed, sure critical, from level 300)");
        Console.WriteLine($"  wall time per simulated second {wall / seconds:F2} ms; frame mean {mean:F1} us, p95 {samples[(int)(frames * 0.95)]:F1} us, max {samples[^1]:F1} us");
        Console.WriteLine($"  allocated {allocated / (double)frames:F1} bytes per frame ({allocated} in all, gen0 collections {gen0}); enemies gone {kills}, level now {GameState.CurrentLevel}");
        Console.WriteLine($"  steady frames (no kill, coin on the label, pay-out, defeat, box or level start; row releases count): {quietFrames}, allocating {(quietFrames > 0 ? quietBytes / (double)quietFrames : 0):F1} bytes per frame; {allocatingQuiet} of them allocated");
        Console.WriteLine($"  frames that allocated: {allocatingFrames} of {frames} (kills paying big sums, level ends and starts, boxes)");
        Console.WriteLine($"  pools: cars {Sum(board.BatteryPools)}, enemies {Sum(board.EnemyPools)}, rows {board.EnemyRowPools.Count}, shots {Sum(board.BulletsPool)} (and {Sum(board.ShotReserve)} made ahead, never out yet), markers {board.Criticals.Count}, coins {board.CoinModels.Count}, boxes {board.CommonBoxPool.Count + board.AdvancedBoxPool.Count}");
        Figures.AtMost("heavy board: logic p99 after the first 10 s", samples[(int)(frames * 0.99)] / 1000, "ms", 1);
        Figures.AtMost("heavy board: slowest logic frame after the first 10 s", samples[^1] / 1000, "ms", 4);
        Figures.AtMost("heavy board: bytes per steady frame", quietFrames > 0 ? quietBytes / (double)quietFrames : 0, "B", 0);
        Console.WriteLine($"  live: tweens {world.Tweens.TweenCount}, chains {world.Tweens.ChainCount}, volumes {world.Physics.VolumeCount}, scene roots {world.Roots.Count}, pending calls {world.Calls.PendingCount}");
        DrawListRun(host, quick);
        world.Quit();
        GameReset.All();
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
