namespace Vexo.Tests.Shared;

/// <summary>
/// Allocation checks that other tests and the runtime cannot reach: the same window of work is measured
/// several times on this thread and the quietest count is kept. Work the code under test does every
/// frame shows in every window; a stray one-off (a late continuation of an earlier test posted into this
/// world, a type set up for the first time) shows in one window only.
/// </summary>
public static class Allocations
{
    public const int Windows = 3;

    /// <summary>The fewest bytes this thread allocated in any of <paramref name="windows"/> runs of <paramref name="window"/>.</summary>
    public static long Quietest(Action window, int windows = Windows)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < windows; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }

    /// <summary>
    /// The fewest bytes this thread allocated in any of <paramref name="windows"/> runs of <paramref name="window"/>,
    /// each after its own unmeasured <paramref name="prepare"/> (given the run's number): for work that can
    /// happen once only, such as a first time, done afresh for every run.
    /// </summary>
    public static long Quietest(Action<int> prepare, Action window, int windows = Windows)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < windows; i++)
        {
            prepare(i);
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
