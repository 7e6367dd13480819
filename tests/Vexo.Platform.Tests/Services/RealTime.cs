using Vexo.Platform.Hosting;

namespace Vexo.Platform.Tests.Services;

/// <summary>Waits on work done by other threads: game frames keep running until it shows or real time runs out.</summary>
internal static class RealTime
{
    public static bool FramesUntil(HeadlessHost host, Func<bool> condition, int milliseconds = 5000) =>
        SpinWait.SpinUntil(() =>
        {
            if (condition()) return true;
            host.Frame();
            return condition();
        }, milliseconds);
}
