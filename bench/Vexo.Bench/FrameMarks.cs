using System.Diagnostics.Tracing;

namespace Vexo.Bench;

/// <summary>
/// Marks for an allocation trace of the bench: where the measured frames begin and whether each was a
/// steady one, so a trace tool can keep only the allocations of steady frames. Silent unless a
/// session listens.
/// </summary>
[EventSource(Name = "Vexo-Bench-Frames")]
internal sealed class FrameMarks : EventSource
{
    public static readonly FrameMarks Log = new();

    [Event(1)]
    public void FrameEnd(int steady)
    {
        if (IsEnabled()) WriteEvent(1, steady);
    }

    [Event(2)]
    public void MeasureStart()
    {
        if (IsEnabled()) WriteEvent(2);
    }
}
