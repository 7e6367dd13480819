using Vexo.Platform.Scene;

namespace Vexo.Game.UI;

/// <summary>Placeholder: the screen framework arrives with the UI work.</summary>
public abstract class UIBase : Component
{
    public virtual void Init() { }
    public virtual void ChangeUIData() { }
    public virtual void Open() { }
    public virtual void Close() { }
}
