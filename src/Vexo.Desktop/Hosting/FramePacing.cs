using Vexo.Platform.Scene;

namespace Vexo.Desktop.Hosting;

/// <summary>
/// How often the window draws, and how its frames move the game. Minimised or hidden, nobody sees the
/// board, so it draws a few times a second; the game's time still follows the wall clock, because a
/// long frame is ticked as several ordinary ones: per-frame hooks, fixed physics steps and delayed calls
/// run just as at full rate, and there is nothing to catch up on when the window comes back.
/// </summary>
public static class FramePacing
{
    public const int LowFps = 5;

    /// <summary>Longest stretch one frame moves the game; a longer stall (a debugger, a suspended machine) is cut to it.</summary>
    public const float MaxFrameSeconds = 0.5f;

    /// <summary>The frame rate to ask for: <see cref="LowFps"/> when nobody sees the window, else <paramref name="normal"/> (0 uncapped).</summary>
    public static int TargetFps(bool minimised, bool hidden, int normal = DesktopHost.TargetFps) => minimised || hidden ? LowFps : normal;

    /// <summary>Ticks <paramref name="world"/> through <paramref name="realDelta"/> seconds in ordinary frames; returns how many.</summary>
    public static int Advance(World world, float realDelta)
    {
        if (!(realDelta > 0f)) realDelta = 0f;
        float total = MathF.Min(realDelta, MaxFrameSeconds);
        const float slice = 1f / DesktopHost.TargetFps;
        // A frame a hair over the slice (timer jitter) stays one frame.
        int n = Math.Max(1, (int)MathF.Ceiling(total / slice - 0.05f));
        float each = total / n;
        for (int i = 0; i < n; i++) world.Tick(each);
        return n;
    }
}
