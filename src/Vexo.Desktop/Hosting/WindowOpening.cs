using Raylib_cs;
using Vexo.Desktop.Native;
using Vexo.Platform.Diagnostics;

namespace Vexo.Desktop.Hosting;

/// <summary>Opens the window at its <see cref="WindowSize"/>, centred in the work area, so the buy bar is on screen at the first start.</summary>
internal static class WindowOpening
{
    /// <summary>Where and how big the window will open, known before it does (the game is set up at that size meanwhile).</summary>
    public readonly record struct Plan(int Width, int Height, bool Remembered, bool WorkAreaKnown, int X, int Y, int WorkWidth, int WorkHeight);

    public static Plan Prepare((int Width, int Height)? remembered = null)
    {
        bool known = X11WorkArea.TryRead(out int x, out int y, out int w, out int h);
        var size = WindowSize.Opening(remembered, known ? w : 0, known ? h : 0);
        return new Plan(size.Width, size.Height, remembered != null, known, x, y, w, h);
    }

    public static void Open(string title, Plan plan)
    {
        var size = (plan.Width, plan.Height);
        Raylib.InitWindow(size.Width, size.Height, title);
        // The window keeper puts a remembered window back in its place once it is open.
        if (!Raylib.IsWindowReady() || plan.Remembered) return;
        int x = plan.X, y = plan.Y, w = plan.WorkWidth, h = plan.WorkHeight;
        if (!plan.WorkAreaKnown)
        {
            // No published work area (no window manager): the monitor stands in for it.
            int monitor = Raylib.GetCurrentMonitor();
            var corner = Raylib.GetMonitorPosition(monitor);
            x = (int)corner.X;
            y = (int)corner.Y;
            w = Raylib.GetMonitorWidth(monitor);
            h = Raylib.GetMonitorHeight(monitor);
            var fitted = WindowSize.Default(w, h);
            if (fitted != size)
            {
                size = fitted;
                Raylib.SetWindowSize(size.Width, size.Height);
            }
        }
        if (w > 0 && h > 0) Raylib.SetWindowPosition(x + Math.Max(0, (w - size.Width) / 2), y + Math.Max(0, (h - size.Height) / 2));
        Log.Info($"window {size.Width}x{size.Height} in a work area of {w}x{h}");
    }
}
