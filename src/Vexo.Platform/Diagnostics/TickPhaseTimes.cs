using System.Diagnostics;

namespace Vexo.Platform.Diagnostics;

#pragma warning disable RS0030 // measures the real process, never game time

/// <summary>
/// Where the wall time of the world's ticks goes, phase by phase: set it on <see cref="Scene.World.PhaseTimes"/>
/// and each phase adds the time since the previous one ended. Off (null) in the game; the bench turns it on.
/// </summary>
public sealed class TickPhaseTimes
{
    private static readonly int Count = Enum.GetValues<TickPhase>().Length;
    private readonly long[] _ticks = new long[Count];
    private long _last = Stopwatch.GetTimestamp();

    /// <summary>Forgets what was counted; time runs from now.</summary>
    public void Reset()
    {
        Array.Clear(_ticks);
        _last = Stopwatch.GetTimestamp();
    }

    internal void End(TickPhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        _ticks[(int)phase] += now - _last;
        _last = now;
    }

    /// <summary>Milliseconds spent in <paramref name="phase"/> since the last reset.</summary>
    public double Milliseconds(TickPhase phase) => _ticks[(int)phase] * 1000.0 / Stopwatch.Frequency;

    public double TotalMilliseconds
    {
        get
        {
            long sum = 0;
            foreach (long t in _ticks) sum += t;
            return sum * 1000.0 / Stopwatch.Frequency;
        }
    }
}
