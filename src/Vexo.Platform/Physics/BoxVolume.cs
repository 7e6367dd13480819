using System.Numerics;

namespace Vexo.Platform.Physics;

/// <summary>An oriented box: <see cref="Volume.Center"/> and <see cref="Size"/> in the object's local space.</summary>
public sealed class BoxVolume : Volume
{
    public Vector3 Size = Vector3.One;

    internal override WorldShape Place(in Matrix4x4 world) => WorldShape.Box(world, Center, Size);

    private protected override Vector4 Measures => new(Size, 0f);
}
