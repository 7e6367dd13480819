namespace Vexo.Platform.Services;

/// <summary>A time from the network, and the monotonic reading it belongs to.</summary>
public readonly record struct NetworkTimeSample(DateTime Utc, long MonotonicMilliseconds);
