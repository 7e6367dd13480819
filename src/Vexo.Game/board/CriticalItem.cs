using System.Numerics;
using Vexo.Platform.Scene;

namespace Vexo.Game.Board;

/// <summary>The marker that rises over an enemy on a critical hit, facing the camera.</summary>
public sealed class CriticalItem : Component
{
    [Platform.Content.NotCloned] private readonly Action _done;

    // Made with the marker: one made ahead of a fight allocates nothing when it first rises.
    public CriticalItem() => _done = Done;

    public void Rise(SceneObject group)
    {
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
