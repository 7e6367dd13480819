using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vexo.Desktop.Native;

/// <summary>
/// rlgl's framebuffer copy, declared here because the binding's own declaration takes no arguments
/// while the native function takes nine (source and destination rectangles and the buffer mask).
/// </summary>
internal static partial class FramebufferCopy
{
    /// <summary>Copies from the framebuffer bound for reading to the one bound for drawing, nearest filtering.</summary>
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    public static partial void Blit(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);
}
