using System.Numerics;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Physics;

/// <summary>Where a ray met a volume. A ray that starts inside a volume meets it at distance 0, with the normal facing back along the ray.</summary>
public readonly record struct RayHit(Volume Volume, float Distance, Vector3 Point, Vector3 Normal)
{
    public SceneObject Object => Volume.Owner;
}
