using System.Runtime.InteropServices;

namespace Vexo.Bench;

/// <summary>
/// What the bench's own thread did, from the system (Linux): its CPU time, and how often it waited or
/// was put off its core, to tell a slow frame that worked from one that stood still. Zero elsewhere.
/// </summary>
internal static class ThreadClock
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds; public long Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetResourceUsage(int who, long[] usage);

    private static readonly long[] Usage = new long[18];

    /// <summary>CPU time of this thread so far, in nanoseconds.</summary>
    public static double CpuNanoseconds()
    {
        const int threadCpuClock = 3;
        try { return ClockGetTime(threadCpuClock, out var t) == 0 ? t.Seconds * 1e9 + t.Nanoseconds : 0; }
        catch (DllNotFoundException) { return 0; }
        catch (EntryPointNotFoundException) { return 0; }
    }

    /// <summary>Voluntary (waited) and involuntary (preempted) context switches of this thread so far.</summary>
    public static (long Waits, long Preempted) ContextSwitches()
    {
        const int thisThread = 1;
        try { return GetResourceUsage(thisThread, Usage) == 0 ? (Usage[16], Usage[17]) : (0, 0); }
        catch (DllNotFoundException) { return (0, 0); }
        catch (EntryPointNotFoundException) { return (0, 0); }
    }
}
