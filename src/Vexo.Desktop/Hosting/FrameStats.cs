using System.Diagnostics;
using System.Globalization;
using Vexo.Platform.Diagnostics;

namespace Vexo.Desktop.Hosting;

/// <summary>
/// Frame and phase times of a window run, kept in arrays sized at start so recording allocates
/// nothing; printed as mean, p95 and p99 at exit. The first frames are left out: they
/// hold the start-up work, which the start time reports on its own.
/// </summary>
public sealed class FrameStats
{
    public enum Phase { Logic, DrawList, Render, Present }

    public const int PhaseCount = 4;
    private const int Capacity = 1 << 18;
    private const int WarmupFrames = 120;

    private readonly float[][] _phases = new float[PhaseCount][];
    private readonly float[] _frames = new float[Capacity];
    private int _seen;
    private long _frameStart;
    private long _phaseStart;
    private int _count;
    private long _bytesAtWarm = -1;
    private TimeSpan _cpuAtWarm;
    private int _framesAtWarm;
    private readonly float[] _current = new float[PhaseCount];
    private readonly long[] _phaseBytes = new long[PhaseCount];
    private long _bytesStart;
    // From one frame's end to the next: the whole loop, phases and what runs between them.
    private long _bytesAtFrameEnd;
    private long _bytesInFrames;
    private int _allocatingFrames;
    private long _largestFrameBytes;
    private long _firstFrameStamp;
    // The first allocating frames after the warm-up, with what each phase allocated in them: where to look.
    private const int NotedFrames = 48;
    private readonly int[] _notedFrame = new int[NotedFrames];
    private readonly long[] _notedBytes = new long[NotedFrames];
    private readonly long[] _notedPhaseBytes = new long[NotedFrames * PhaseCount];
    private readonly long[] _framePhaseBytes = new long[PhaseCount];
    private int _noted;

    public FrameStats()
    {
        for (int i = 0; i < PhaseCount; i++) _phases[i] = new float[Capacity];
    }

    /// <summary>Milliseconds from the process start to the end of the first presented frame (the boot card, when one was drawn); 0 before it.</summary>
    public double FirstFrameMs { get; private set; }

    /// <summary>Milliseconds from the process start to the end of the game's first frame; 0 before it.</summary>
    public double FirstGameFrameMs { get; private set; }

    /// <summary>A frame was presented before the game's first (the boot card): the start ends there.</summary>
    public void FirstFramePresented()
    {
        if (FirstFrameMs != 0) return;
        FirstFrameMs = SinceProcessStart();
        _firstFrameStamp = Stopwatch.GetTimestamp();
    }

    public int Count => _count;

    public void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _phaseStart = _frameStart;
        _bytesStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndPhase(Phase phase)
    {
        long now = Stopwatch.GetTimestamp();
        _current[(int)phase] = (float)Stopwatch.GetElapsedTime(_phaseStart, now).TotalMilliseconds;
        _phaseStart = now;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        if (_bytesAtWarm >= 0) _phaseBytes[(int)phase] += bytes - _bytesStart;
        _framePhaseBytes[(int)phase] = bytes - _bytesStart;
        _bytesStart = bytes;
    }

    public void EndFrame()
    {
        long now = Stopwatch.GetTimestamp();
        if (FirstGameFrameMs == 0)
        {
            FirstGameFrameMs = SinceProcessStart();
            if (FirstFrameMs == 0)
            {
                FirstFrameMs = FirstGameFrameMs;
                _firstFrameStamp = now;
            }
        }
        long bytesNow = GC.GetAllocatedBytesForCurrentThread();
        long frameBytes = bytesNow - _bytesAtFrameEnd;
        _bytesAtFrameEnd = bytesNow;
        if (++_seen <= WarmupFrames) return;
        if (_bytesAtWarm < 0)
        {
            _cpuAtWarm = CpuTime();
            // The reading of the processor time allocates: the next frame's count starts after it.
            _bytesAtWarm = _bytesAtFrameEnd = GC.GetAllocatedBytesForCurrentThread();
            _framesAtWarm = 0;
            frameBytes = 0;
        }
        _framesAtWarm++;
        _bytesInFrames += frameBytes;
        if (frameBytes > 0)
        {
            _allocatingFrames++;
            _largestFrameBytes = Math.Max(_largestFrameBytes, frameBytes);
            if (_noted < NotedFrames)
            {
                _notedFrame[_noted] = _seen;
                _notedBytes[_noted] = frameBytes;
                for (int i = 0; i < PhaseCount; i++) _notedPhaseBytes[_noted * PhaseCount + i] = _framePhaseBytes[i];
                _noted++;
            }
        }
        Array.Clear(_framePhaseBytes);
        if (_count >= Capacity) return;
        _frames[_count] = (float)Stopwatch.GetElapsedTime(_frameStart, now).TotalMilliseconds;
        for (int i = 0; i < PhaseCount; i++) _phases[i][_count] = _current[i];
        _count++;
    }

    /// <summary>Milliseconds since the operating system started this process.</summary>
    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    private static TimeSpan CpuTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    /// <summary>The report, one line per figure; the bench reads the "frame" and "start" lines.</summary>
    public string Report()
    {
        var c = CultureInfo.InvariantCulture;
        var w = new StringWriter(c);
        w.WriteLine($"frame-stats: start {FirstFrameMs:F1} ms to the first frame");
        w.WriteLine($"frame-stats: game start {FirstGameFrameMs:F1} ms to the game's first frame");
        if (_firstFrameStamp != 0) w.WriteLine($"frame-stats: start marks (ms) {StartMarks.Describe(_firstFrameStamp, FirstFrameMs)}");
        if (_count == 0)
        {
            w.WriteLine("frame-stats: no frames after the first ones");
            return w.ToString();
        }
        Line(w, "frame", _frames);
        for (int i = 0; i < PhaseCount; i++) Line(w, ((Phase)i).ToString().ToLowerInvariant(), _phases[i]);
        // The frames' own bytes: what the quit and this report allocate is no frame's.
        long bytes = _bytesInFrames;
        // Processor time of every thread (the software rasteriser's too): steadier than wall time on a busy machine.
        double cpu = (CpuTime() - _cpuAtWarm).TotalMilliseconds / Math.Max(1, _framesAtWarm);
        w.WriteLine(string.Create(c, $"frame-stats: cpu       {cpu:F3} ms per frame, all threads"));
        w.WriteLine(string.Create(c, $"frame-stats: allocated {bytes / (double)Math.Max(1, _framesAtWarm):F1} bytes per frame over {_framesAtWarm} frames " +
            $"(logic {_phaseBytes[0] / (double)Math.Max(1, _framesAtWarm):F1}, draw list {_phaseBytes[1] / (double)Math.Max(1, _framesAtWarm):F1}, " +
            $"render {_phaseBytes[2] / (double)Math.Max(1, _framesAtWarm):F1}, present {_phaseBytes[3] / (double)Math.Max(1, _framesAtWarm):F1}); " +
            $"{_allocatingFrames} frames allocated, the most {_largestFrameBytes} bytes"));
        for (int n = 0; n < _noted; n++)
        {
            int at = n * PhaseCount;
            w.WriteLine(string.Create(c, $"frame-stats: allocating frame {_notedFrame[n]}: {_notedBytes[n]} bytes (logic {_notedPhaseBytes[at]}, draw list {_notedPhaseBytes[at + 1]}, " +
                $"render {_notedPhaseBytes[at + 2]}, present {_notedPhaseBytes[at + 3]})"));
        }
        return w.ToString();
    }

    private void Line(StringWriter w, string name, float[] samples)
    {
        var sorted = samples.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        double sum = 0;
        foreach (var s in sorted) sum += s;
        w.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame-stats: {name,-9} mean {sum / _count:F3} ms  p95 {sorted[(int)(_count * 0.95)]:F3} ms  p99 {sorted[(int)(_count * 0.99)]:F3} ms  max {sorted[^1]:F3} ms  ({_count} frames)"));
    }
}
