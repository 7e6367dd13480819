using Vexo.Platform.Scene;

namespace Vexo.Game.UI;

/// <summary>Base of every 3D screen: a component on the root of its template, driven by <see cref="GlobalUI3D"/>.</summary>
public abstract class UI3DBase : Component
{
    public virtual void Init() { }

    public virtual void Show() { }

    public virtual void Close() { }
}
