using Vexo.Platform.Scene;

namespace Vexo.Platform.Physics;

/// <summary>Placeholder until the physics area lands.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    internal void Step(float dt) { _ = _world; _ = dt; }
}
