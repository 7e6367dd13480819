using System.Numerics;

namespace Vexo.Platform.Physics;

/// <summary>A ball around <see cref="Volume.Center"/>; under non-uniform scale it takes the largest axis.</summary>
public sealed class SphereVolume : Volume
{
    public float Radius = 0.5f;

    internal override WorldShape Place(in Matrix4x4 world) => WorldShape.Sphere(world, Center, Radius);

    private protected override Vector4 Measures => new(Radius, 0f, 0f, 0f);
}
