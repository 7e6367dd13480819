using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Platform.Content;
using Vexo.Platform.Scene;

namespace Vexo.Game.Board;

/// <summary>
/// What the cars on the board could become before a level ends, made when it starts: two cars of a kind
/// merge into one of the next, so the board can reach, of each kind, the cars it holds plus half of what
/// it could reach of the kind below, and one more of every kind up to two past the highest ever merged.
/// For each, the cars, the shots their battle cells could fire, the critical markers and the voices of
/// the shots' sounds are made then,
/// so a kind first reached in play (or one more car of a kind in battle) makes nothing in its frame. Cars made ahead wait apart from the pools and are given only when a pool
/// would have made one, as the shots made ahead are; nothing here rolls a number.
/// </summary>
public sealed partial class GameController
{
    /// <summary>Cars made but never given out yet, by kind.</summary>
    [NotCloned] private readonly Dictionary<BatteryType, Stack<SceneObject>> _carsAhead = new();

    /// <summary>Cars in existence of each kind number: on the board, pooled, or made ahead.</summary>
    [NotCloned] private readonly int[] _carsMade = new int[CarKinds.Count + 1];

    /// <summary>Of each kind number, the most cars the board could have by merging what it holds.</summary>
    [NotCloned] private readonly int[] _reach = new int[CarKinds.Count + 1];

    /// <summary>Boxes made but never given out yet: one of each sort for every cell, as boxes wait on free cells.</summary>
    [NotCloned] private readonly Stack<SceneObject> _commonBoxesAhead = new(), _advancedBoxesAhead = new();
    [NotCloned] private bool _boxesMade;

    /// <summary>Cars of the kind made ahead and not given out yet.</summary>
    internal int CarsMadeAhead(BatteryType kind) => _carsAhead.TryGetValue(kind, out var s) ? s.Count : 0;

    /// <summary>One more car of the kind exists; its pool gets room for every one of them, so that a recycle never grows it.</summary>
    private void CountCarMade(BatteryType kind)
    {
        if ((uint)kind >= (uint)_carsMade.Length) return;
        int made = ++_carsMade[(int)kind];
        if (BatteryPools.TryGetValue(kind, out var pool)) pool.EnsureCapacity(made);
    }

    private SceneObject? TakeCarMadeAhead(BatteryType kind)
    {
        if (!_carsAhead.TryGetValue(kind, out var ahead) || ahead.Count == 0) return null;
        var car = ahead.Pop();
        car.Get<BatteryBase>()?.TakeMomentFromFirstUse();
        return car;
    }

    /// <summary>The level start's share: cars, shots and markers for every kind the board could reach.</summary>
    private void PrepareKindsAhead()
    {
        int ahead = CountReach();
        int cells = BattleAreas.Count;
        for (int k = 1; k < _reach.Length; k++)
        {
            if (_reach[k] == 0) continue;
            var kind = (BatteryType)k;
            // A car is cheap beside its shots: one spare more, for a second merge into the kind in one level.
            MakeCarsAhead(kind, _reach[k] + (k <= ahead ? 1 : 0));
            ReserveShots(kind, Math.Min(_reach[k], cells));
            // A sound's voice is made on its first play: the kind's first shot and impact find theirs made.
            var shot = CarKinds.Of(kind).Shot;
            GameTools.PrepareSound(shot.FireSound);
            GameTools.PrepareSound(shot.ImpactSound);
        }
        ReserveMarkers(MostMarkerRate(cells));
        MakeBoxesAhead();
        int highest = GameState.CurrentMaxLevel();
        for (int k = highest + 1; k <= Math.Min(highest + 2, CarKinds.Count); k++) BoardScreens.PrepareUnlockBattery((BatteryType)k);
    }

    /// <summary>
    /// Fills <see cref="_reach"/>: the cars of each kind on the board (and in the hand), then what merges
    /// could add; returns the highest kind number given one car more.
    /// </summary>
    private int CountReach()
    {
        Array.Clear(_reach);
        CountCars(BattleAreas);
        CountCars(NotBattleAreas);
        if (CurrentBattery?.Get<BatteryBase>() is { } held) AddReach(held.CurrentBatteryType);
        for (int k = 2; k < _reach.Length; k++) _reach[k] += _reach[k - 1] / 2;
        // Bought cars and boxes bring more cars in, and merges of them new kinds: one car more of every
        // kind up to two past the highest ever merged (two new kinds in one level happen early on).
        int ahead = Math.Min(_reach.Length - 1, GameState.CurrentMaxLevel() + 2);
        for (int k = 1; k <= ahead; k++) _reach[k]++;
        return ahead;
    }

    private void CountCars(List<AreaBase> cells)
    {
        for (int i = 0; i < cells.Count; i++)
            if (cells[i].CurrentItem == AreaItemType.Battery && cells[i].GetChildrenBatteryBase() is { } car) AddReach(car.CurrentBatteryType);
    }

    private void AddReach(BatteryType kind)
    {
        if ((uint)kind < (uint)_reach.Length) _reach[(int)kind]++;
    }

    private void MakeBoxesAhead()
    {
        if (_boxesMade) return;
        _boxesMade = true;
        int cells = BattleAreas.Count + NotBattleAreas.Count;
        MakeBoxesAhead(CommonBoxRes, CommonBoxPool, _commonBoxesAhead, cells);
        MakeBoxesAhead(AdvancedBoxRes, AdvancedBoxPool, _advancedBoxesAhead, cells);
    }

    private void MakeBoxesAhead(SceneObject? template, Queue<SceneObject> pool, Stack<SceneObject> ahead, int need)
    {
        pool.EnsureCapacity(need);
        ahead.EnsureCapacity(need);
        for (int i = 0; i < need && MakeBox(template) is { } box; i++) ahead.Push(box);
    }

    private void MakeCarsAhead(BatteryType kind, int need)
    {
        int made = _carsMade[(int)kind];
        if (made >= need) return;
        if (!_carsAhead.TryGetValue(kind, out var ahead)) _carsAhead[kind] = ahead = new Stack<SceneObject>(need - made);
        if (BatteryPools.TryGetValue(kind, out var pool)) pool.EnsureCapacity(need);
        for (; made < need; made++)
        {
            var car = MakeCar(kind);
            if (car == null) return;
            ReserveDrawing(car);
            ahead.Push(car);
        }
    }

    /// <summary>The markers per second of the battle cells filled with the quickest-striking cars the board could reach.</summary>
    private float MostMarkerRate(int cells)
    {
        Span<bool> taken = stackalloc bool[_reach.Length];
        float perSecond = 0f;
        while (cells > 0)
        {
            int best = 0;
            float bestRate = 0f;
            for (int k = 1; k < _reach.Length; k++)
            {
                if (taken[k] || _reach[k] == 0) continue;
                float rate = MarkerRate((BatteryType)k);
                if (rate > bestRate)
                {
                    best = k;
                    bestRate = rate;
                }
            }
            if (best == 0) break;
            taken[best] = true;
            int cars = Math.Min(_reach[best], cells);
            perSecond += cars * bestRate;
            cells -= cars;
        }
        return perSecond;
    }
}
