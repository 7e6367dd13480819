namespace Vexo.Game.UI;

/// <summary>The plainest 3D screen: shown by activating it, closed by deactivating it.</summary>
public sealed class SelectLevel3D : UI3DBase
{
    public override void Show() => Owner.Active = true;

    public override void Close() => Owner.Active = false;
}
