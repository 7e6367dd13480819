using Vexo.Platform.Scene;

namespace Vexo.Game.Core;

/// <summary>The enemy model templates ("Datas/EnemyInfoData").</summary>
public sealed class EnemyInfoData
{
    public List<SceneObject> Enemy = new();
}
