using VexoEngine;

namespace Vexo.Game.UI;

/// <summary>Placeholder: the 3D screen registry arrives with the UI work.</summary>
public sealed class GlobalUI3D : SingleMono<GlobalUI3D>
{
    public void Init() { }
}
