namespace Vexo.Platform.Services;

/// <summary>The device's own clocks. Wall time can be set by the player at any moment; the monotonic count cannot.</summary>
public interface IDeviceClock
{
    DateTime UtcNow { get; }
    DateTime LocalNow { get; }
    /// <summary>Milliseconds on a clock that only moves forward (since boot, or since the clock was made).</summary>
    long MonotonicMilliseconds { get; }
}
