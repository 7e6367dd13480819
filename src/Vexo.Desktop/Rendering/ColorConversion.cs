/*
 * Repacks platform colours for raylib channel by channel, without premultiplying by alpha.
 */
using Raylib_cs;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop.Rendering;

internal static class ColorConversion
{
    public static Color ToRaylib(this ColorRgba c) => new(c.R, c.G, c.B, c.A);
}
