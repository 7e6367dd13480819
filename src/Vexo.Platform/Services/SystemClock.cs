namespace Vexo.Platform.Services;

/// <summary>The machine's clocks: the one wrapper of the system's wall-clock properties.</summary>
public sealed class SystemClock : IDeviceClock
{
#pragma warning disable RS0030
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime LocalNow => DateTime.Now;
#pragma warning restore RS0030
    public long MonotonicMilliseconds => Environment.TickCount64;
}
