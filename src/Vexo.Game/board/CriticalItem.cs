using System.Numerics;
using Vexo.Platform.Scene;

namespace Vexo.Game.Board;

/// <summary>The marker that rises over an enemy on a critical hit, facing the camera.</summary>
public sealed class CriticalItem : Component
{
    [Platform.Content.NotCloned] private Action _done = null!;

    public void Rise(SceneObject group)
    {
        _done ??= Done;
        Owner.Reparent(group, false);
        Owner.ResetLocal();
        Owner.Active = true;
        World.Tweens.MoveLocal(Owner, new Vector3(0f, 1f, 0f), 0.2f).WhenDone(_done);
    }

    private void Done() => GameController.Instance.RecycleCritical(this);

    protected override void OnPhysicsStep(float dt)
    {
        var camera = World.MainCamera;
        if (camera != null) Owner.FaceTowards(camera.Owner.WorldPosition);
    }
}
