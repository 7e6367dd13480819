using System.Runtime.InteropServices;

namespace Vexo.Desktop.Native;

/// <summary>
/// raylib crashes instead of failing when it cannot reach a display: when its window library cannot
/// connect, it goes on to make GL calls through pointers that were never loaded. So the host connects
/// to X11 first, turns a missing display into a readable error, and keeps that connection open while
/// the window is made: an X server whose last client leaves resets itself (Xvfb does by default), and
/// a window opened during that reset found no display. Under load the reset is slow enough for that
/// to happen to a few launches in a hundred.
/// </summary>
internal sealed class DisplayProbe : IDisposable
{
    /// <summary>Tries to connect this many times, a little apart, before giving up on the display.</summary>
    public const int Attempts = 5;

    private readonly IntPtr _lib;
    private readonly IntPtr _display;
    private readonly IntPtr _close;

    private DisplayProbe(IntPtr lib, IntPtr display, IntPtr close)
    {
        _lib = lib;
        _display = display;
        _close = close;
    }

    /// <summary>Whether a window can be opened now; the connection is closed again.</summary>
    public static bool CanOpenWindow(out string problem)
    {
        using var hold = Connect(out problem, out bool ok);
        return ok;
    }

    /// <summary>
    /// Connects to the display and holds the connection until disposed; null when there is nothing to
    /// hold (not X11, or no X library to ask), with <paramref name="ok"/> telling whether a window may open.
    /// </summary>
    public static DisplayProbe? Connect(out string problem, out bool ok)
    {
        problem = "";
        ok = true;
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "no display: DISPLAY is not set (run under a desktop session or xvfb-run)";
            ok = false;
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(lib);
            return null;
        }
        for (int attempt = 1; attempt <= Attempts; attempt++)
        {
            IntPtr handle;
            unsafe { handle = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero); }
            if (handle != IntPtr.Zero) return new DisplayProbe(lib, handle, close);
            // A server that is starting or resetting refuses for a moment.
            if (attempt < Attempts) Thread.Sleep(100 * attempt);
        }
        NativeLibrary.Free(lib);
        problem = $"cannot open display {display}";
        ok = false;
        return null;
    }

    public void Dispose()
    {
        unsafe { ((delegate* unmanaged[Cdecl]<IntPtr, int>)_close)(_display); }
        NativeLibrary.Free(_lib);
    }
}
