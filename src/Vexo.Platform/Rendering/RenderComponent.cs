using Vexo.Platform.Scene;

namespace Vexo.Platform.Rendering;

/// <summary>
/// A component that shows something in the 3D pass. <see cref="SceneRenderer"/> asks every live one,
/// in scene order, to append its commands; nothing is drawn here.
/// </summary>
public abstract class RenderComponent : Component
{
    /// <summary>Set after <see cref="Emit"/> threw, so one broken component logs once instead of every frame.</summary>
    [Content.NotCloned] internal bool EmitFaulted;

    /// <summary>Appends this frame's commands. Called only while the component is live; must not allocate.</summary>
    protected abstract void Emit(DrawList list);

    internal void RunEmit(DrawList list) => Emit(list);
}
