using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Platform.Content;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Board;

/// <summary>
/// What a level start prepares so that its rows allocate nothing: the generated rows are reused once
/// released, and the enemies and enemy models the level can have out at once are made before the first
/// row leaves. Nothing here rolls a number, so a level plays as it would with everything made on demand.
/// </summary>
public sealed partial class GameController
{
    [NotCloned] private readonly Stack<EnemyRowInfo> _freeRowInfos = new();
    [NotCloned] private readonly Stack<EnemyInfo> _freeEnemyInfos = new();
    [NotCloned] private readonly Dictionary<EnemyType, int> _enemiesMade = new();
    [NotCloned] private readonly List<int> _modelsMade = new();
    [NotCloned] private int _rowsMade;
    [NotCloned] private int _coinsMade;

    /// <summary>
    /// The most enemies a level of this number can hold, as <see cref="BuildLevel"/> makes them: the first
    /// five levels have level + 2 rows of up to five, later ones eight rows of three or four and extra rows
    /// from the places those leave, forty places in all. Either kind may take every place.
    /// </summary>
    internal static int MostEnemies(int level) => level <= 5 ? (level + 2) * 5 : 8 * 5;

    /// <summary>The most rows a level of this number can have: level + 2 in the first five, else eight and three extra.</summary>
    internal static int MostRows(int level) => level <= 5 ? level + 2 : 8 + 3;

    /// <summary>Enemies and enemy models in existence, pooled or out: a row that had to make one raises it.</summary>
    internal int EnemyObjectsMade
    {
        get
        {
            int n = 0;
            foreach (var e in _enemiesMade.Values) n += e;
            foreach (var m in _modelsMade) n += m;
            return n;
        }
    }

    private EnemyRowInfo TakeRowInfo() => _freeRowInfos.Count > 0 ? _freeRowInfos.Pop() : NewRowInfo();

    private EnemyInfo TakeEnemyInfo() => _freeEnemyInfos.Count > 0 ? _freeEnemyInfos.Pop() : NewEnemyInfo();

    [NotCloned] private int _rowInfosMade;
    [NotCloned] private int _enemyInfosMade;

    private EnemyRowInfo NewRowInfo()
    {
        _rowInfosMade++;
        // A row holds five enemies at most.
        return new EnemyRowInfo { enemyInfos = new List<EnemyInfo>(5) };
    }

    private EnemyInfo NewEnemyInfo()
    {
        _enemyInfosMade++;
        return new EnemyInfo();
    }

    /// <summary>A released (or dropped) row's description goes back for the next level's rows.</summary>
    private void ReleaseRowInfo(EnemyRowInfo info)
    {
        var infos = info.enemyInfos;
        for (int i = 0; i < infos.Count; i++) _freeEnemyInfos.Push(infos[i]);
        infos.Clear();
        _freeRowInfos.Push(info);
    }

    private void ReleaseQueuedRows()
    {
        while (CureentLevelData.Count > 0) ReleaseRowInfo(CureentLevelData.Dequeue());
    }

    /// <summary>
    /// Makes the enemies of each kind a level can hold, less those that exist, and for every model one
    /// copy more than enemies can be out at once: an enemy lets go of its model when it leaves and before
    /// it takes one, so a model's pool can never be empty when it is asked.
    /// </summary>
    private void PrepareLevelObjects()
    {
        int level = GameState.currentLevel;
        int mostRows = Math.Max(MostRows(level), CureentLevelData.Count);
        for (; _rowsMade < mostRows; _rowsMade++)
        {
            var made = MakeEnemyRow();
            if (made == null) break;
            ReserveDrawing(made.Owner);
            EnemyRowPools.Enqueue(made);
        }
        // Made for the most a level can hold, not for this one's draw: the next level, longer by chance, makes nothing.
        int one = 0, two = 0;
        foreach (var row in CureentLevelData)
        {
            var infos = row.enemyInfos;
            for (int i = 0; i < infos.Count; i++)
                if (infos[i].enemyType == EnemyType.TwoLayer) two++;
                else one++;
        }
        int most = Math.Max(MostEnemies(level), one + two);
        // The level's descriptions come back to the free lists as its rows go out; its rows may all be out at once.
        // Room and descriptions for the longest level there can be, so a longer next level makes none.
        // A free list never holds more than every description made, nor the road more than every row made.
        while (_rowInfosMade < mostRows) _freeRowInfos.Push(NewRowInfo());
        while (_enemyInfosMade < most) _freeEnemyInfos.Push(NewEnemyInfo());
        _freeRowInfos.EnsureCapacity(_rowInfosMade);
        _freeEnemyInfos.EnsureCapacity(_enemyInfosMade);
        // The road holds at most the rows made, and a start may come while a level's rows are still out.
        CurrentLevelRows.EnsureCapacity(Math.Max(_rowsMade, CurrentLevelRows.Count) + mostRows);
        EnemyGroup.ReserveChildren(Math.Max(EnemyGroup.ChildCount, _rowsMade) + mostRows);
        MakeEnemies(EnemyType.OneLayer, Math.Max(one, most));
        MakeEnemies(EnemyType.TwoLayer, Math.Max(two, most));
        // Every kill sends a coin flying for two seconds: a level's worth at most.
        for (; _coinsMade < most; _coinsMade++)
        {
            var coin = MakeCoin();
            if (coin == null) break;
            ReserveDrawing(coin.Owner);
            CoinModels.Enqueue(coin);
        }
        PrepareKindsAhead();
        // Each enemy starts moving on a delayed call, each row release schedules the next.
        World.Calls.KeepReady(one + two + CureentLevelData.Count);

        int enemies = most;
        var models = VexoGameManager.Instance.EnemyInfoData.Enemy;
        while (_modelPools.Count < models.Count) _modelPools.Add(new Queue<SceneObject>());
        while (_modelsMade.Count < models.Count) _modelsMade.Add(0);
        for (int m = 0; m < models.Count; m++)
            for (; _modelsMade[m] < enemies + 1; _modelsMade[m]++)
            {
                var model = NewEnemyModel(m, PoolTransform);
                model.Active = false;
                _modelPools[m].Enqueue(model);
            }
    }

    private void MakeEnemies(EnemyType type, int need)
    {
        _enemiesMade.TryGetValue(type, out int made);
        for (; made < need; made++)
        {
            var enemy = MakeEnemy(type);
            if (enemy == null) break;
            EnemyPools[type].Enqueue(enemy);
        }
        _enemiesMade[type] = made;
    }

    private SceneObject NewEnemyModel(int index, SceneObject parent)
    {
        var model = World.Copy(VexoGameManager.Instance.EnemyInfoData.Enemy[index], parent);
        var player = model.Get<ClipPlayer>();
        if (player != null) player.Enabled = false;
        ReserveDrawing(model);
        return model;
    }
}
