using System.Runtime.InteropServices;

namespace Vexo.Desktop.Native;

/// <summary>
/// raylib crashes instead of failing when it cannot reach a display, so the host asks X11 first and
/// turns a missing display into a readable error.
/// </summary>
internal static class DisplayProbe
{
    public static bool CanOpenWindow(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "no display: DISPLAY is not set (run under a desktop session or xvfb-run)";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return true;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return true;
            unsafe
            {
                var handle = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
                if (handle == IntPtr.Zero)
                {
                    problem = $"cannot open display {display}";
                    return false;
                }
                ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(handle);
            }
            return true;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
