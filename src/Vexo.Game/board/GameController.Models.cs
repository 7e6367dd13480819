using Vexo.Game.Core;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Board;

/// <summary>
/// Enemy models: every (re)use of an enemy takes a model at random from the shipped list. Models that an
/// enemy lets go of wait here for the next enemy instead of being destroyed, so rows cost no allocation
/// once the board is warm.
/// </summary>
public sealed partial class GameController
{
    [Platform.Content.NotCloned] private readonly List<Queue<SceneObject>> _modelPools = new();

    public SceneObject? TakeEnemyModel(SceneObject slot, out int index)
    {
        var models = VexoGameManager.Instance.EnemyInfoData.Enemy;
        index = -1;
        if (models.Count == 0) return null;
        index = World.Random.Range(0, models.Count);
        while (_modelPools.Count < models.Count) _modelPools.Add(new Queue<SceneObject>());
        var pool = _modelPools[index];
        SceneObject model;
        if (pool.Count > 0)
        {
            model = pool.Dequeue();
            model.Reparent(slot, false);
        }
        else
        {
            model = NewEnemyModel(index, slot);
            while (_modelsMade.Count <= index) _modelsMade.Add(0);
            _modelsMade[index]++;
        }
        model.ResetLocal();
        model.Active = true;
        return model;
    }

    public void RecycleEnemyModel(SceneObject model, int index)
    {
        var player = model.Get<ClipPlayer>();
        if (player != null) player.Enabled = false;
        if ((uint)index >= (uint)_modelPools.Count)
        {
            model.Destroy();
            return;
        }
        model.Active = false;
        model.Reparent(PoolTransform, false);
        _modelPools[index].Enqueue(model);
    }
}
