using System.Numerics;

namespace Vexo.Platform.Rendering;

/// <summary>One primitive of a model, already in world space.</summary>
public struct MeshCommand
{
    public PrimitiveShape Shape;
    public Matrix4x4 World;
    public ColorRgba Color;
    /// <summary>0 = lit normally, 1 = drawn at full colour regardless of light (glow, flashes).</summary>
    public float Emission;
}

public struct LineCommand
{
    public Vector3 From;
    public Vector3 To;
    public float Width;
    public ColorRgba Color;
}

/// <summary>A camera-facing quad: particles, glows, sparks.</summary>
public struct BillboardCommand
{
    public Vector3 Position;
    public float Size;
    public float Rotation;
    public ColorRgba Color;
    public Sprite? Sprite;
    /// <summary>Add the colour onto what is behind instead of blending over it.</summary>
    public bool Additive;
}

/// <summary>Text placed in the 3D scene, facing the camera.</summary>
public struct Label3DCommand
{
    public Vector3 Position;
    public string Text;
    /// <summary>Height of a line in world units.</summary>
    public float Height;
    public ColorRgba Color;
    public ColorRgba Outline;
}

public enum UiCommandKind : byte
{
    /// <summary>Filled rectangle, optionally rounded.</summary>
    Rect,
    /// <summary>Sprite stretched (or nine-sliced, or filled) over the rectangle.</summary>
    Image,
    Text,
    /// <summary>Starts clipping later commands to <see cref="UiCommand.Rect"/>.</summary>
    PushClip,
    PopClip,
    /// <summary>
    /// The 3D view <see cref="DrawList.Views"/>[<see cref="UiCommand.Index"/>] inside <see cref="UiCommand.Rect"/>,
    /// over everything painted before it and under everything after, with a depth of its own.
    /// </summary>
    View3D,
}

public enum TextAlign : byte { Start, Center, End }

public enum ImageFill : byte
{
    Simple,
    /// <summary>Nine-slice by the sprite's border.</summary>
    Sliced,
    /// <summary>Only the first <see cref="UiCommand.Fill"/> fraction, left to right.</summary>
    Horizontal,
    /// <summary>Only the first <see cref="UiCommand.Fill"/> fraction, bottom to top.</summary>
    Vertical,
}

/// <summary>One 2D draw in window pixels (origin top-left), in painter's order.</summary>
public struct UiCommand
{
    public UiCommandKind Kind;
    /// <summary>X, Y (top-left), width, height in window pixels, before rotation.</summary>
    public Vector4 Rect;
    /// <summary>Degrees clockwise about <see cref="Pivot"/>.</summary>
    public float Rotation;
    /// <summary>Pivot in window pixels.</summary>
    public Vector2 Pivot;
    public ColorRgba Color;
    public Sprite? Sprite;
    public ImageFill FillMode;
    public float Fill;
    public float CornerRadius;
    public string? Text;
    public float FontSize;
    public TextAlign HAlign;
    public TextAlign VAlign;
    public ColorRgba Outline;
    public float OutlineWidth;
    /// <summary>For <see cref="UiCommandKind.View3D"/>: which view.</summary>
    public int Index;
}

/// <summary>A small 3D scene painted inside the canvas: its camera and its meshes in <see cref="DrawList.Meshes"/>.</summary>
public struct ViewCommand
{
    /// <summary>The view's camera; its aspect is the rectangle's.</summary>
    public CameraView Camera;
    public int FirstMesh;
    public int MeshCount;
}

public struct CameraView
{
    public Vector3 Position;
    public Vector3 Target;
    public Vector3 Up;
    public float FieldOfView;
    public bool Orthographic;
    public float OrthoSize;
    public float Near;
    public float Far;
    public ColorRgba Background;
}

public struct SkyView
{
    public ColorRgba Top;
    public ColorRgba Horizon;
    public ColorRgba Bottom;
    /// <summary>Degrees; the backend turns the sky's clouds and stars by it.</summary>
    public float Rotation;
}
