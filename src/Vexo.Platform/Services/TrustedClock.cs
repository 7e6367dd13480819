using System.Globalization;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Storage;

namespace Vexo.Platform.Services;

/// <summary>
/// Time the game can base rewards on. With a time server's answer it runs on from that answer by the
/// monotonic clock. Without one it follows the device clock but never goes below the highest time seen
/// (saved across runs in the plain store) plus the monotonic time elapsed since, so setting the device
/// clock back never moves it back, and within a run it never goes backwards at all.
/// </summary>
public sealed class TrustedClock
{
    public const string MarkKey = "vexo.clock.mark";

    private readonly object _gate = new();
    private readonly IDeviceClock _device;
    private readonly PlainStore? _marks;
    private readonly INetworkTimeSource? _network;
    private NetworkTimeSample? _arrived;
    private Task? _query;

    private long _lastTicks;
    private long _lastMono;
    private long _networkTicks;
    private long _networkMono;
    private long _savedMark;

    public TrustedClock(IDeviceClock device, PlainStore? marks = null, INetworkTimeSource? network = null)
    {
        _device = device;
        _marks = marks;
        _network = network;
        _savedMark = marks?.ReadLong(MarkKey, 0) ?? 0;
        if (_savedMark is < 0 || _savedMark > DateTime.MaxValue.Ticks) _savedMark = 0;
        long deviceTicks = device.UtcNow.Ticks;
        _lastTicks = Math.Max(deviceTicks, _savedMark);
        _lastMono = device.MonotonicMilliseconds;
        if (_savedMark > deviceTicks)
            Log.Warn($"trusted clock: the device clock is {Seconds(_savedMark - deviceTicks)} s behind the last time seen; using that instead");
    }

    public TrustedTimeSource Source { get; private set; } = TrustedTimeSource.Device;

    /// <summary>The saved mark is refreshed at most this often while time is read (and on <see cref="SaveMark"/>).</summary>
    public TimeSpan MarkInterval { get; set; } = TimeSpan.FromSeconds(30);

    public DateTime UtcNow
    {
        get
        {
            lock (_gate)
            {
                ApplyArrived();
                long mono = _device.MonotonicMilliseconds;
                long elapsed = Math.Max(0, mono - _lastMono) * TimeSpan.TicksPerMillisecond;
                long candidate = Source == TrustedTimeSource.Network
                    ? _networkTicks + Math.Max(0, mono - _networkMono) * TimeSpan.TicksPerMillisecond
                    : Math.Max(_device.UtcNow.Ticks, _lastTicks + elapsed);
                // A server answer earlier than what this run already showed waits for time to catch up.
                long now = Math.Max(candidate, _lastTicks);
                _lastTicks = now;
                _lastMono = mono;
                // The mark records true time: after a server answer that may be below what this run showed.
                long mark = Source == TrustedTimeSource.Network ? candidate : now;
                if (_marks != null && Math.Abs(mark - _savedMark) >= MarkInterval.Ticks) WriteMark(mark);
                return new DateTime(Math.Min(now, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
            }
        }
    }

    /// <summary>Trusted time in the device's time zone (its current offset from UTC), of unspecified kind.</summary>
    public DateTime LocalNow
    {
        get
        {
            var offset = _device.LocalNow - _device.UtcNow;
            return DateTime.SpecifyKind(UtcNow + offset, DateTimeKind.Unspecified);
        }
    }

    /// <summary>
    /// Asks the time server in the background; the answer is taken up by the next read of the time.
    /// The task is for tests and logs: the game never waits for it.
    /// </summary>
    public Task StartNetworkQuery(CancellationToken cancel = default)
    {
        lock (_gate)
        {
            if (_network == null) return Task.CompletedTask;
            if (_query is { IsCompleted: false }) return _query;
            var network = _network;
            _query = Task.Run(() => QueryAsync(network, cancel), cancel);
            return _query;
        }
    }

    private async Task QueryAsync(INetworkTimeSource network, CancellationToken cancel)
    {
        try
        {
            var sample = await network.QueryAsync(cancel).ConfigureAwait(false);
            if (sample == null)
            {
                Log.Info("trusted clock: no time server answered; using the guarded device clock");
                return;
            }
            lock (_gate) _arrived = sample;
        }
        catch (Exception e)
        {
            Log.Exception(e, "trusted clock: time query failed; using the guarded device clock");
        }
    }

    /// <summary>Saves the current time as the mark now (at quit, or before a reward is granted).</summary>
    public void SaveMark()
    {
        var now = UtcNow.Ticks;
        lock (_gate)
        {
            long mark = Source == TrustedTimeSource.Network
                ? _networkTicks + Math.Max(0, _device.MonotonicMilliseconds - _networkMono) * TimeSpan.TicksPerMillisecond
                : now;
            if (_marks != null) WriteMark(mark);
        }
    }

    private void ApplyArrived()
    {
        if (_arrived is not { } s) return;
        _arrived = null;
        _networkTicks = s.Utc.Ticks;
        _networkMono = s.MonotonicMilliseconds;
        Source = TrustedTimeSource.Network;
        long deviceOff = _device.UtcNow.Ticks - (_networkTicks + Math.Max(0, _device.MonotonicMilliseconds - _networkMono) * TimeSpan.TicksPerMillisecond);
        Log.Info($"trusted clock: network time taken; the device clock is {Seconds(deviceOff)} s off");
    }

    private void WriteMark(long mark)
    {
        _savedMark = mark;
        _marks!.WriteLong(MarkKey, mark);
    }

    private static string Seconds(long ticks) =>
        (ticks / (double)TimeSpan.TicksPerSecond).ToString("0.###", CultureInfo.InvariantCulture);
}
