using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vexo.Desktop.Tests.Smoke;

/// <summary>
/// A private Xvfb display for one test, and what a window manager would do on it: ask a window to
/// close (WM_DELETE_WINDOW), as the close button of its title bar does.
/// </summary>
internal sealed class XServer : IDisposable
{
    private readonly Process _xvfb;

    private XServer(Process xvfb, string display)
    {
        _xvfb = xvfb;
        Display = display;
    }

    public string Display { get; }

    /// <summary>Whether the server process is still running.</summary>
    public bool Running => !_xvfb.HasExited;

    /// <summary>A running server, or null with the reason it could not start.</summary>
    public static XServer? Start(out string why) => Start(out why, []);

    /// <summary>A running server started with extra Xvfb options (e.g. "-terminate").</summary>
    public static XServer? Start(out string why, params string[] options)
    {
        why = "";
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Tall enough for the full 540 x 960 window (90 % of the height), so the sessions' pixel positions hold.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1200x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        foreach (var a in options) info.ArgumentList.Add(a);
        Process process;
        try
        {
            process = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            why = $"no X server can start here: Xvfb is missing ({e.Message}; install the xvfb package)";
            return null;
        }
        _ = process.StandardError.ReadToEndAsync();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            try { process.Kill(); } catch (InvalidOperationException) { }
            process.Dispose();
            why = "no X server can start here: Xvfb did not report a display";
            return null;
        }
        return new XServer(process, ":" + line.Result.Trim());
    }

    /// <summary>Sends the window the close request of a window manager; false when the display cannot be reached.</summary>
    public unsafe bool AskToClose(ulong window)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return false;
        try
        {
            var open = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)NativeLibrary.GetExport(lib, "XOpenDisplay");
            var atom = (delegate* unmanaged[Cdecl]<IntPtr, byte*, int, ulong>)NativeLibrary.GetExport(lib, "XInternAtom");
            var send = (delegate* unmanaged[Cdecl]<IntPtr, ulong, int, long, byte*, int>)NativeLibrary.GetExport(lib, "XSendEvent");
            var flush = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(lib, "XFlush");
            var close = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
            var name = System.Text.Encoding.ASCII.GetBytes(Display + "\0");
            IntPtr dpy;
            fixed (byte* n = name) dpy = open(n);
            if (dpy == IntPtr.Zero) return false;
            try
            {
                ulong protocols, delete;
                fixed (byte* p = "WM_PROTOCOLS\0"u8) protocols = atom(dpy, p, 0);
                fixed (byte* d = "WM_DELETE_WINDOW\0"u8) delete = atom(dpy, d, 0);
                // An XClientMessageEvent inside the 192-byte XEvent union (64-bit layout).
                var ev = stackalloc byte[192];
                new Span<byte>(ev, 192).Clear();
                *(int*)(ev + 0) = 33; // ClientMessage
                *(IntPtr*)(ev + 24) = dpy;
                *(ulong*)(ev + 32) = window;
                *(ulong*)(ev + 40) = protocols;
                *(int*)(ev + 48) = 32;
                *(long*)(ev + 56) = (long)delete;
                int sent = send(dpy, window, 0, 0, ev);
                flush(dpy);
                return sent != 0;
            }
            finally
            {
                close(dpy);
            }
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_xvfb.HasExited) _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}
