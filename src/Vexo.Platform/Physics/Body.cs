using System.Numerics;
using Vexo.Platform.Content;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Physics;

/// <summary>
/// Something that moves: each physics step its object travels <see cref="Velocity"/> × dt (world
/// space), unless it is <see cref="Kinematic"/> and moved by the game. It owns the volumes on its
/// object and below, whose contacts its object's components hear too.
/// </summary>
public sealed class Body : Component
{
    /// <summary>World units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Moved by game code only; velocity and gravity are left alone.</summary>
    public bool Kinematic;

    /// <summary>Multiplier of <see cref="PhysicsWorld.Gravity"/>; none by default.</summary>
    public float GravityScale;

    [NotCloned] internal int Slot = -1;
    [NotCloned] internal long NoSweepStep = -1;
    [NotCloned] internal bool WarnedVelocity;

    /// <summary>Places the object at a world point without its volumes sweeping the way there (a recycled shot put back at the muzzle).</summary>
    public void JumpTo(Vector3 worldPosition)
    {
        Owner.WorldPosition = worldPosition;
        NoSweepStep = World.Physics.NextStep;
    }

    protected override void OnEnabled() => World.Physics.Register(this);

    protected override void OnDisabled() => World.Physics.Unregister(this);
}
