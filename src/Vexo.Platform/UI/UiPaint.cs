using System.Numerics;
using Vexo.Platform.Rendering;

namespace Vexo.Platform.UI;

/// <summary>Where and how one object's widgets draw in the current pass.</summary>
internal struct UiPaint
{
    public DrawList List;
    /// <summary>Window pixels, unrotated: x, y (top-left), width, height.</summary>
    public Vector4 Rect;
    public Vector2 Pivot;
    /// <summary>Degrees clockwise on screen.</summary>
    public float Rotation;
    /// <summary>Window pixels per own unit along the rectangle's axes.</summary>
    public Vector2 PixelScale;
    /// <summary>Rectangle size in own units.</summary>
    public Vector2 Size;
    public float Alpha;
    public float Shade;
    public double Time;

    public readonly ref UiCommand Add(UiCommandKind kind)
    {
        ref var c = ref List.Ui.Add();
        c.Kind = kind;
        c.Rect = Rect;
        c.Rotation = Rotation;
        c.Pivot = Pivot;
        return ref c;
    }

    /// <summary>Applies group alpha and press shading.</summary>
    public readonly ColorRgba Tint(ColorRgba c)
    {
        if (Shade != 1f)
            c = new ColorRgba(Mul(c.R, Shade), Mul(c.G, Shade), Mul(c.B, Shade), c.A);
        if (Alpha != 1f) c = c with { A = Mul(c.A, Alpha) };
        return c;
    }

    private static byte Mul(byte v, float k) => (byte)Math.Clamp((int)MathF.Round(v * k), 0, 255);
}
