using Vexo.Platform.Scene;

namespace Vexo.Platform.UI;

/// <summary>Placeholder until the UI area lands.</summary>
public sealed class UiSystem
{
    private readonly World _world;

    internal UiSystem(World world) => _world = world;

    internal void ProcessInput() { _ = _world; }
}
