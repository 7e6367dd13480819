namespace Vexo.Platform.Services;

/// <summary>A device clock moved by hand: <see cref="Advance"/> lets time pass, <see cref="SetDeviceTime"/> is the player changing the clock.</summary>
public sealed class ManualClock : IDeviceClock
{
    private DateTime _utc;

    public ManualClock(DateTime utc, TimeSpan utcOffset = default)
    {
        _utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        UtcOffset = utcOffset;
    }

    public DateTime UtcNow => _utc;
    /// <summary>UTC plus <see cref="UtcOffset"/>; of unspecified kind, as it belongs to no real time zone.</summary>
    public DateTime LocalNow => DateTime.SpecifyKind(_utc + UtcOffset, DateTimeKind.Unspecified);
    public TimeSpan UtcOffset { get; set; }
    public long MonotonicMilliseconds { get; private set; }

    /// <summary>Real time passes: wall and monotonic clocks both move.</summary>
    public void Advance(TimeSpan span)
    {
        if (span < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(span), "time passes forward only; use SetDeviceTime to set the clock back");
        _utc += span;
        MonotonicMilliseconds += (long)span.TotalMilliseconds;
    }

    /// <summary>The wall clock is set to <paramref name="utc"/>; the monotonic clock does not move.</summary>
    public void SetDeviceTime(DateTime utc) => _utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}
