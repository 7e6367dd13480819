using System.Numerics;
using Vexo.Platform.Rendering;

namespace Vexo.Game.Content;

/// <summary>A picture in the 3D scene that always faces the camera (the critical marker's badge).</summary>
public sealed class BillboardPicture : RenderComponent
{
    public Sprite? Sprite;
    /// <summary>World units.</summary>
    public float Size = 0.5f;
    public ColorRgba Color = ColorRgba.White;
    public bool Additive;
    public Vector3 Offset;

    protected override void Emit(DrawList list)
    {
        ref var cmd = ref list.Billboards.Add();
        cmd.Position = Owner.WorldPosition + Offset;
        cmd.Size = Size * Owner.WorldScale.X;
        cmd.Rotation = 0f;
        cmd.Color = Color;
        cmd.Sprite = Sprite;
        cmd.Additive = Additive;
    }
}
