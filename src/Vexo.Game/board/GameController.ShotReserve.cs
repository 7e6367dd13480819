using Vexo.Game.Content;
using Vexo.Platform.Content;

namespace Vexo.Game.Board;

/// <summary>
/// Shots made ahead for the cars that go into battle, so that a fight never makes one. The reserve waits
/// apart from the pool and gives a shot only when the pool is empty, at the moment the pool would have
/// made one, and the shot warms its effects then: a fight rolls the same numbers as with shots made on
/// demand.
/// </summary>
public sealed partial class GameController
{
    /// <summary>From the cars to the catcher beyond the lanes, with room to spare.</summary>
    private const float ShotRange = BoardScene.LineZ + BoardScene.RowStart + 2.2f + 2f;

    /// <summary>Shots made but never given out yet, by kind.</summary>
    [NotCloned] public Dictionary<BatteryType, Stack<BulletBase>> ShotReserve = new();

    /// <summary>Shots in existence of each kind: pooled, out, or waiting in the reserve.</summary>
    [NotCloned] private readonly Dictionary<BatteryType, int> _shotsMade = new();

    /// <summary>Shots made ahead, all kinds together, and the scene's other roots when the first were made.</summary>
    [NotCloned] private int _allShotsMade, _rootsBesideShots;

    /// <summary>Critical markers in existence: pooled or rising.</summary>
    [NotCloned] private int _markersMade;

    /// <summary>
    /// The most shots of one car out at once: one attack per re-arm at double speed for as long as a shot
    /// lives, and one more for the attack under way.
    /// </summary>
    internal static int ShotsOutPerCar(CarKind kind)
    {
        if (kind.Muzzles == MuzzleMode.Beam) return 0;
        float fastest = kind.Interval * 0.8f / 2f;
        float lifetime = BulletCommonBase.ImpactLinger + ShotRange / MathF.Max(1f, kind.Shot.Speed);
        return kind.ShotsPerAttack * ((int)MathF.Ceiling(lifetime / fastest) + 2);
    }

    /// <summary>Makes the shots the battle cars of <paramref name="kind"/> can have out at once, less those that exist.</summary>
    public void ReserveShots(BatteryType kind)
    {
        float markers = 0f;
        int cars = 0;
        for (int i = 0; i < BattleAreas.Count; i++)
        {
            if (BattleAreas[i].GetChildrenBatteryBase() is not { CurrentState: BatteryState.Battle } car) continue;
            markers += MarkerRate(car.CurrentBatteryType);
            if (car.CurrentBatteryType == kind) cars++;
        }
        ReserveMarkers(markers);
        ReserveShots(kind, cars);
    }

    /// <summary>Makes the shots <paramref name="cars"/> battle cars of <paramref name="kind"/> can have out at once, less those that exist.</summary>
    private void ReserveShots(BatteryType kind, int cars)
    {
        int need = cars * ShotsOutPerCar(CarKinds.Of(kind));
        _shotsMade.TryGetValue(kind, out int made);
        if (made >= need) return;
        int before = made;
        if (_rootsBesideShots == 0) _rootsBesideShots = World.Roots.Count + 16;
        if (!ShotReserve.TryGetValue(kind, out var reserve)) ShotReserve[kind] = reserve = new Stack<BulletBase>(need);
        reserve.EnsureCapacity(need - made + reserve.Count);
        if (BulletsPool.TryGetValue(kind, out var pool)) pool.EnsureCapacity(need);
        World.Calls.Reserve(2 * (need - made));
        for (; made < need; made++)
        {
            var shot = MakeShot(kind);
            if (shot == null) break;
            ReserveDrawing(shot.Owner);
            reserve.Push(shot);
        }
        _shotsMade[kind] = made;
        // Out, a shot and its muzzle flash and impact each stand at the scene root.
        _allShotsMade += made - before;
        World.ReserveRoots(_rootsBesideShots + 3 * _allShotsMade);
    }

    /// <summary>Critical markers a battle car of the kind can raise per second: one per enemy struck.</summary>
    private static float MarkerRate(BatteryType kind)
    {
        var facts = CarKinds.Of(kind);
        float fastest = facts.Interval * 0.8f / 2f;
        // A splash strikes every enemy near it: at most a row's five.
        return facts.ShotsPerAttack / fastest * (facts.Shot.Splash > 0f ? 5 : 1);
    }

    /// <summary>A critical marker rises for 0.2 s over each enemy struck: enough for <paramref name="perSecond"/> strikes in that time.</summary>
    private void ReserveMarkers(float perSecond)
    {
        int need = (int)MathF.Ceiling(perSecond * 0.25f) + 2;
        Criticals.EnsureCapacity(need);
        for (; _markersMade < need; _markersMade++)
        {
            if (CriticalRes == null) return;
            var o = World.Copy(CriticalRes, PoolTransform);
            o.Active = false;
            ReserveDrawing(o);
            if (o.Get<CriticalItem>() is { } marker) Criticals.Enqueue(marker);
        }
    }

    private BulletBase? TakeReservedShot(BatteryType kind)
    {
        if (!ShotReserve.TryGetValue(kind, out var reserve) || reserve.Count == 0) return null;
        var shot = reserve.Pop();
        shot.WarmEffects();
        return shot;
    }
}
