using System.Numerics;

namespace Vexo.Platform.Rendering;

/// <summary>One live particle; position and velocity are in world space or the effect's local space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    /// <summary>Degrees.</summary>
    public float Rotation;
}
