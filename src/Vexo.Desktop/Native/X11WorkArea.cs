using System.Runtime.InteropServices;

namespace Vexo.Desktop.Native;

/// <summary>
/// The desktop's work area (the screen less panels and docks) as the window manager publishes it on
/// X11 (_NET_WORKAREA of the root window). raylib only knows whole monitors, so the host asks here.
/// </summary>
internal static class X11WorkArea
{
    private const nint CardinalAtom = 6;

    /// <summary>The first desktop's work area in pixels; false without X11 or a window manager that publishes one.</summary>
    public static bool TryRead(out int x, out int y, out int width, out int height)
    {
        x = y = width = height = 0;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var lib)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close) ||
                !NativeLibrary.TryGetExport(lib, "XDefaultRootWindow", out var rootOf) ||
                !NativeLibrary.TryGetExport(lib, "XInternAtom", out var intern) ||
                !NativeLibrary.TryGetExport(lib, "XGetWindowProperty", out var property) ||
                !NativeLibrary.TryGetExport(lib, "XFree", out var free)) return false;
            unsafe
            {
                var display = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
                if (display == 0) return false;
                try
                {
                    nint root = ((delegate* unmanaged[Cdecl]<nint, nint>)rootOf)(display);
                    nint atom;
                    fixed (byte* name = "_NET_WORKAREA\0"u8)
                        atom = ((delegate* unmanaged[Cdecl]<nint, byte*, int, nint>)intern)(display, name, 1);
                    if (atom == 0) return false;
                    nint actualType;
                    int actualFormat;
                    nuint items, after;
                    byte* data = null;
                    int status = ((delegate* unmanaged[Cdecl]<nint, nint, nint, nint, nint, int, nint, nint*, int*, nuint*, nuint*, byte**, int>)property)(
                        display, root, atom, 0, 4, 0, CardinalAtom, &actualType, &actualFormat, &items, &after, &data);
                    if (data == null) return false;
                    try
                    {
                        if (status != 0 || actualFormat != 32 || items < 4) return false;
                        // Format-32 items come back as C longs, whatever their width.
                        var values = (nint*)data;
                        x = (int)values[0];
                        y = (int)values[1];
                        width = (int)values[2];
                        height = (int)values[3];
                        return width > 0 && height > 0;
                    }
                    finally
                    {
                        ((delegate* unmanaged[Cdecl]<byte*, int>)free)(data);
                    }
                }
                finally
                {
                    ((delegate* unmanaged[Cdecl]<nint, int>)close)(display);
                }
            }
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
