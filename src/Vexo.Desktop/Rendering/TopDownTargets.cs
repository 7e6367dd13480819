using System.Runtime.InteropServices;
using Raylib_cs;
using Vexo.Platform.Diagnostics;

namespace Vexo.Desktop.Rendering;

/// <summary>
/// Render targets stored the way the window is: rows top first, pixels blue-green-red-alpha. A window's
/// back buffer under a software rasteriser is kept like that, so a copy from an ordinary target (rows
/// bottom first, red first) to it is a drawn, flipped quad: a full-screen pass of the rasteriser every
/// frame. Between targets stored alike the copy is a plain memory copy. What is drawn into such a target
/// looks the same (GL turns the rows over on its side); only a picture read back from its texture comes
/// top row first. Needs the driver's row-order framebuffer setting; where it is missing, nothing changes.
/// </summary>
internal static unsafe class TopDownTargets
{
    private const int GlTexture2D = 0x0DE1, GlRgba = 0x1908, GlBgra = 0x80E1, GlUnsignedByte = 0x1401;
    private const int GlFramebuffer = 0x8D40, GlFlipY = 0x8BBB, GlRgba8 = 0x8058;

    private static bool _loaded;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> _texImage2D;
    private static delegate* unmanaged<int, int, int, void> _framebufferParameteri;
    private static delegate* unmanaged<int, int, int*, void> _getFramebufferParameteriv;

    /// <summary>
    /// Stores <paramref name="target"/> top row first in the window's pixel order (its colour is emptied).
    /// False, with the target as it was, when the driver cannot: draw and read it the ordinary way.
    /// </summary>
    public static bool TryMake(RenderTexture2D target)
    {
        if (target.Id == 0 || !Load()) return false;
        Rlgl.DrawRenderBatchActive();
        uint outer = Rlgl.GetActiveFramebuffer();
        Rlgl.EnableFramebuffer(target.Id);
        _framebufferParameteri(GlFramebuffer, GlFlipY, 1);
        int flipped = 0;
        _getFramebufferParameteriv(GlFramebuffer, GlFlipY, &flipped);
        bool ok = flipped != 0;
        if (ok)
        {
            // An unsized format with data in the window's order lets the driver pick that very order.
            Rlgl.EnableTexture(target.Texture.Id);
            _texImage2D(GlTexture2D, 0, GlRgba, target.Texture.Width, target.Texture.Height, 0, GlBgra, GlUnsignedByte, null);
            Rlgl.DisableTexture();
            // The check leaves no framebuffer bound: bind the target again before turning it back.
            ok = Rlgl.FramebufferComplete(target.Id);
            if (!ok)
            {
                Rlgl.EnableFramebuffer(target.Id);
                _framebufferParameteri(GlFramebuffer, GlFlipY, 0);
                Rlgl.EnableTexture(target.Texture.Id);
                _texImage2D(GlTexture2D, 0, GlRgba8, target.Texture.Width, target.Texture.Height, 0, GlRgba, GlUnsignedByte, null);
                Rlgl.DisableTexture();
            }
        }
        if (outer == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(outer);
        return ok;
    }

    /// <summary>Rows bottom first again for a target <see cref="TryMake"/> turned, when its peers could not be (all are read one way).</summary>
    public static void Undo(RenderTexture2D target)
    {
        if (target.Id == 0 || !Load()) return;
        Rlgl.DrawRenderBatchActive();
        uint outer = Rlgl.GetActiveFramebuffer();
        Rlgl.EnableFramebuffer(target.Id);
        _framebufferParameteri(GlFramebuffer, GlFlipY, 0);
        if (outer == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(outer);
    }

    private static bool Load()
    {
        if (_loaded) return _framebufferParameteri != null;
        _loaded = true;
        IntPtr lib = IntPtr.Zero;
        foreach (var name in (ReadOnlySpan<string>)["libGLX.so.0", "libGL.so.1"])
            if (NativeLibrary.TryLoad(name, out lib)) break;
        if (lib == IntPtr.Zero || !NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var getProc))
        {
            Log.Info("no GL loader found; kept layers are stored the ordinary way");
            return false;
        }
        var resolve = (delegate* unmanaged<byte*, IntPtr>)getProc;
        IntPtr Find(string name)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes) return resolve(p);
        }
        var tex = Find("glTexImage2D");
        var set = Find("glFramebufferParameteriMESA");
        var get = Find("glGetFramebufferParameterivMESA");
        if (set == IntPtr.Zero) set = Find("glFramebufferParameteri");
        if (get == IntPtr.Zero) get = Find("glGetFramebufferParameteriv");
        if (tex == IntPtr.Zero || set == IntPtr.Zero || get == IntPtr.Zero) return false;
        _texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)tex;
        _framebufferParameteri = (delegate* unmanaged<int, int, int, void>)set;
        _getFramebufferParameteriv = (delegate* unmanaged<int, int, int*, void>)get;
        return true;
    }
}
