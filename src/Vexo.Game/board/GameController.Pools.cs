/*
 * Hands out and takes back the board's cars, enemies, enemy rows, shots, critical markers, boxes
 * and coins. A get tries the idle queue first, then, for cars, shots and boxes, a stock made
 * ahead, and copies the template last. New copies start hidden under PoolTransform, or under
 * CoinPool for coins. Cars, enemies and shots are queued again by the kind recorded on their
 * component, so that kind must still be right when they come back. The counts of cars, enemies,
 * rows and coins made are shared with the level-start preparation, which makes only what is
 * missing, so a copy has to be counted exactly once.
 */
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;

namespace Vexo.Game.Board;

/// <summary>
/// The pools: every get takes the oldest idle object of its queue or, when the queue is empty, makes one
/// from the template; every recycle hides the object, parks it and queues it. Pools never shrink.
/// </summary>
public sealed partial class GameController
{
    /// <summary>A hidden car of the kind, subscribed to enemy deaths; null only when the kind has no template.</summary>
    public SceneObject? GetNewGameObjectBattery(BatteryType batteryType)
    {
        // EnemyDieInit runs at every hand-out, for a reused car as for a new one, whereas Init
        // runs once, in MakeCar. The car comes back still hidden under PoolTransform; placing it
        // is the caller's part.
        var car = GetPoolBattery(batteryType);
        car?.Get<BatteryBase>()?.EnemyDieInit();
        return car;
    }

    private SceneObject? GetPoolBattery(BatteryType batteryType)
    {
        if (BatteryPools.TryGetValue(batteryType, out var pool) && pool.Count > 0) return pool.Dequeue();
        // The stock made ahead is touched only when the queue is missing or empty, so cars already
        // in circulation are reused first.
        return TakeCarMadeAhead(batteryType) ?? MakeCar(batteryType);
    }

    /// <summary>A new hidden car of the kind, its <c>Init</c> run; null, said, when the kind has no template.</summary>
    private SceneObject? MakeCar(BatteryType batteryType)
    {
        if (!batteryRes.TryGetValue(batteryType, out var template))
        {
            Log.Error($"no car template for kind {(int)batteryType}");
            return null;
        }
        var car = World.Copy(template, PoolTransform);
        car.Active = false;
        if (car.Get<BatteryBase>() is { } made)
        {
            made.Init();
            made.ReserveMuzzles();
        }
        // Counted here and not by the callers, so MakeCarsAhead must not count again. The third
        // car of a kind raises its count to 3 and gives an existing pool room for 3.
        CountCarMade(batteryType);
        return car;
    }

    public void RecyclingBattery(BatteryBase batteryBase)
    {
        var o = batteryBase.Owner;
        // A pooled car waits for nothing: its next placement starts it afresh.
        batteryBase.CancelAllCalls();
        o.Active = false;
        o.Reparent(PoolTransform, false);
        o.ResetLocal();
        if (!BatteryPools.TryGetValue(batteryBase.CurrentBatteryType, out var pool))
        {
            pool = new Queue<SceneObject>();
            BatteryPools[batteryBase.CurrentBatteryType] = pool;
        }
        // The same car queued twice would be handed to two cells. Contains walks the whole queue,
        // which is as long as the idle cars of that kind.
        if (!pool.Contains(o)) pool.Enqueue(o);
        else Log.Warn($"car {o.Name} was recycled twice; queued once");
    }

    public EnemyBase? GetNewEnemyObject(EnemyType enemyType)
    {
        var enemy = GetPoolEnemy(enemyType);
        // Init runs on every hand-out, after the enemy has left the queue; enemies made ahead wait
        // without it.
        enemy?.Init();
        return enemy;
    }

    private EnemyBase? GetPoolEnemy(EnemyType enemyType)
    {
        if (EnemyPools.TryGetValue(enemyType, out var pool) && pool.Count > 0) return pool.Dequeue();
        var made = MakeEnemy(enemyType);
        // MakeEnemy does not count, because MakeEnemies keeps its own tally. An enemy made in play
        // is added here so that the next level start makes one fewer: 15 made for level 1 and one
        // more in play give 16, and level 2, which needs 20, makes 4.
        if (made != null) _enemiesMade[enemyType] = _enemiesMade.GetValueOrDefault(enemyType) + 1;
        return made;
    }

    private EnemyBase? MakeEnemy(EnemyType enemyType)
    {
        if (!enemyRes.TryGetValue(enemyType, out var template)) return null;
        var o = World.Copy(template, PoolTransform);
        o.Active = false;
        // Room made with the enemy for its model and for the markers that rise over it under focused fire.
        o.Child("Model/EnemyModel")?.ReserveChildren(1);
        o.Child("CriticalDisplayGroup")?.ReserveChildren(EnemyBase.MarkersAtOnce);
        ReserveDrawing(o);
        var enemy = o.Get<EnemyBase>();
        if (enemy == null)
        {
            Log.Error("the enemy template has no enemy component");
            // The copy already hangs under PoolTransform, so returning without destroying it would
            // leave a useless object there.
            o.Destroy();
            return null;
        }
        // RecycleEnemy picks the queue by this value.
        enemy.CurrentEnemyType = enemyType;
        return enemy;
    }

    public void RecycleEnemy(EnemyBase enemyBase)
    {
        // The model is let go before the enemy is queued. The level start makes one more copy of
        // each model than there can be enemies, which is enough only while idle enemies hold none.
        enemyBase.ReleaseModel();
        var o = enemyBase.Owner;
        o.Active = false;
        o.Reparent(PoolTransform, false);
        if (!EnemyPools.TryGetValue(enemyBase.CurrentEnemyType, out var pool))
        {
            pool = new Queue<EnemyBase>();
            EnemyPools[enemyBase.CurrentEnemyType] = pool;
        }
        pool.Enqueue(enemyBase);
    }

    public EnemyRowController? GetNewEnemyRowGameObject()
    {
        var row = GetPoolEnemyRow();
        if (row == null) return null;
        row.Owner.Reparent(EnemyGroup, false);
        row.Owner.ResetLocal();
        // Set after ResetLocal, which would otherwise undo it: the row starts 8 units along Z from
        // EnemyGroup. It is still hidden at this point.
        row.Owner.LocalPosition = new System.Numerics.Vector3(0f, 0f, 8f);
        return row;
    }

    private EnemyRowController? GetPoolEnemyRow()
    {
        if (EnemyRowPools.Count > 0) return EnemyRowPools.Dequeue();
        var made = MakeEnemyRow();
        // PrepareLevelObjects raises _rowsMade in its own loop, so only a row made on demand is
        // counted here.
        if (made != null) _rowsMade++;
        return made;
    }

    private EnemyRowController? MakeEnemyRow()
    {
        if (EnemyRowRes == null) return null;
        var o = World.Copy(EnemyRowRes, PoolTransform);
        o.Active = false;
        // Each lane slot holds one enemy: its place is made with the row, not when the row first goes out.
        for (int i = 0; i < o.ChildCount; i++) o.GetChild(i).ReserveChildren(1);
        var row = o.Get<EnemyRowController>();
        // Room for one enemy per lane slot, so filling the row does not grow the list.
        row?.enemyGroup.EnsureCapacity(o.ChildCount);
        return row;
    }

    public void RecycleEnemyRow(EnemyRowController row)
    {
        // EnemyRowVanishFunc ignores a row that is no longer in this list, so a row must be
        // reported there before it is recycled, or its end cannot bring the victory. After a
        // defeat the list is already cleared and this does nothing.
        CurrentLevelRows.Remove(row);
        row.Owner.Active = false;
        row.Owner.Reparent(PoolTransform, false);
        EnemyRowPools.Enqueue(row);
    }

    public SceneObject? GetNewGameObjectBullet(BatteryType batteryType)
    {
        var shot = GetPoolBullet(batteryType);
        return shot?.Owner;
    }

    private BulletBase? GetPoolBullet(BatteryType batteryType)
    {
        if (BulletsPool.TryGetValue(batteryType, out var pool) && pool.Count > 0) return pool.Dequeue();
        var shot = TakeReservedShot(batteryType);
        if (shot != null) return shot;
        shot = MakeShot(batteryType);
        if (shot == null) return null;
        // Only a shot made on demand reaches this line; one from the queue or the reserve has
        // returned above, without being counted or warmed here.
        _shotsMade[batteryType] = _shotsMade.GetValueOrDefault(batteryType) + 1;
        shot.WarmEffects();
        return shot;
    }

    private BulletBase? MakeShot(BatteryType batteryType)
    {
        if (!BulletRes.TryGetValue(batteryType, out var template)) return null;
        var o = World.Copy(template, PoolTransform);
        o.Active = false;
        var shot = o.Get<BulletBase>();
        if (shot == null)
        {
            Log.Error($"the shot template of kind {(int)batteryType} has no shot component");
            o.Destroy();
            return null;
        }
        // RecycleBullet files the shot under this kind.
        shot.ParentType = batteryType;
        shot.Init();
        return shot;
    }

    public void RecycleBullet(BulletBase bulletBase)
    {
        var o = bulletBase.Owner;
        o.Active = false;
        o.Reparent(PoolTransform, false);
        if (!BulletsPool.TryGetValue(bulletBase.ParentType, out var pool))
        {
            pool = new Queue<BulletBase>();
            BulletsPool[bulletBase.ParentType] = pool;
        }
        pool.Enqueue(bulletBase);
    }

    public CriticalItem? GetCritical()
    {
        if (Criticals.Count > 0) return Criticals.Dequeue();
        if (CriticalRes == null) return null;
        // Counted before the copy is made, but after the template check, so a missing template
        // leaves the count alone.
        _markersMade++;
        var o = World.Copy(CriticalRes, PoolTransform);
        o.Active = false;
        return o.Get<CriticalItem>();
    }

    public void RecycleCritical(CriticalItem critical)
    {
        critical.Owner.Active = false;
        critical.Owner.Reparent(PoolTransform, false);
        Criticals.Enqueue(critical);
    }

    public SceneObject? GetCommonBox() => GetBox(CommonBoxPool, _commonBoxesAhead, CommonBoxRes);

    public SceneObject? GetAdvancedBox() => GetBox(AdvancedBoxPool, _advancedBoxesAhead, AdvancedBoxRes);

    private SceneObject? GetBox(Queue<SceneObject> pool, Stack<SceneObject> ahead, SceneObject? template)
    {
        if (pool.Count > 0) return pool.Dequeue();
        if (ahead.Count > 0) return ahead.Pop();
        return MakeBox(template);
    }

    private SceneObject? MakeBox(SceneObject? template)
    {
        // The null also ends the loop in MakeBoxesAhead, which then leaves its stack empty.
        if (template == null) return null;
        var o = World.Copy(template, PoolTransform);
        o.Active = false;
        ReserveDrawing(o);
        return o;
    }

    /// <summary>
    /// Every effect and model in a new pooled object takes its store now, rolling nothing: its first play
    /// and its first drawing allocate nothing.
    /// </summary>
    internal static void ReserveDrawing(SceneObject o)
    {
        o.Get<Vexo.Platform.Rendering.ParticleEffect>()?.Reserve();
        o.Get<Vexo.Platform.Rendering.ModelRenderer>()?.Reserve();
        // Goes down the whole tree, so effects and models nested at any depth are reserved too.
        for (int i = 0; i < o.ChildCount; i++) ReserveDrawing(o.GetChild(i));
    }

    public void RecycleCommonBox(SceneObject box) => RecycleBox(box, CommonBoxPool);

    public void RecycleAdvancedBox(SceneObject box) => RecycleBox(box, AdvancedBoxPool);

    private void RecycleBox(SceneObject box, Queue<SceneObject> pool)
    {
        var wobble = box.Get<TreasureBox>();
        if (wobble != null)
        {
            // A sequence still running would go on acting on the idle box; the handle is then
            // cleared so that it no longer refers to the killed one.
            wobble.sequence.Kill();
            wobble.sequence = default;
        }
        // GetBox hands a box out as it is, so a tilt left by an interrupted wobble has to be
        // removed here.
        box.LocalRotation = System.Numerics.Quaternion.Identity;
        box.Active = false;
        box.Reparent(PoolTransform, false);
        pool.Enqueue(box);
    }

    public CoinModel? GetCoinModel()
    {
        if (CoinModels.Count > 0) return CoinModels.Dequeue();
        var coin = MakeCoin();
        // PrepareLevelObjects counts the coins it makes itself, so MakeCoin leaves the count to
        // its caller.
        if (coin != null) _coinsMade++;
        return coin;
    }

    private CoinModel? MakeCoin()
    {
        if (CoinRes == null) return null;
        var o = World.Copy(CoinRes, CoinPool);
        o.Active = false;
        return o.Get<CoinModel>();
    }

    public void RecycleCoinModel(CoinModel coin)
    {
        // The coin is not reparented, unlike the other pooled objects: it was created under
        // CoinPool and is only hidden and queued.
        coin.Owner.Active = false;
        CoinModels.Enqueue(coin);
    }
}
