using Vexo.Platform.Scene;

namespace Vexo.Platform.Physics;

/// <summary>Placeholder until the physics area lands.</summary>
public abstract class Volume : Component
{
}
