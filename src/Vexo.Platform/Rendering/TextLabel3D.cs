using System.Numerics;
using Vexo.Platform.Tweening;

namespace Vexo.Platform.Rendering;

/// <summary>Camera-facing text above an object (a car's kind number). Disable it to hide it.</summary>
public sealed class TextLabel3D : RenderComponent, IColorTarget
{
    public string Text = "";
    /// <summary>Line height in world units.</summary>
    public float Height = 0.4f;
    public ColorRgba Outline = ColorRgba.Black;
    /// <summary>Added to the object's world position, in world axes, so the label stays above a turning object.</summary>
    public Vector3 Offset;

    public ColorRgba Color { get; set; } = ColorRgba.White;

    protected override void Emit(DrawList list)
    {
        if (string.IsNullOrEmpty(Text)) return;
        ref var cmd = ref list.Labels.Add();
        cmd.Position = Owner.WorldPosition + Offset;
        cmd.Text = Text;
        cmd.Height = Height;
        cmd.Color = Color;
        cmd.Outline = Outline;
    }
}
