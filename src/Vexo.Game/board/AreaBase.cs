using System.Numerics;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;

namespace Vexo.Game.Board;

/// <summary>
/// A board cell: holds at most one car or box under its "ItemArea" node, puts items in with a bounce,
/// slides cars back, merges, and saves what it holds under its name. A cell is settled while nothing
/// animates in it; only a settled cell accepts an item, and only a car in a settled battle cell fights.
/// </summary>
public class AreaBase : Component
{
    public AreaItemType CurrentItem;
    [NotCloned] public SceneObject ItemArea = null!;
    [NotCloned] public bool isVisble = true;
    public bool IsInBattleArea;
    public int LineIndex;
    [NotCloned] public bool isPuase = true;

    [NotCloned] private Action _settle = null!;
    [NotCloned] private Action _mergeBumpDone = null!;
    [NotCloned] private Action _mergePunchDone = null!;
    [NotCloned] private SceneObject? _mergeMoving;
    [NotCloned] private BatteryBase? _mergeResident;
    [NotCloned] private BatteryType _mergeKind;
    [NotCloned] private bool _initialised;

    public bool IsVisble
    {
        get => isVisble;
        set
        {
            isVisble = value;
            ChangeBatteryState();
        }
    }

    private GameController Controller => GameController.Instance;

    public virtual void Init()
    {
        ItemArea = Owner.Child("ItemArea") ?? new SceneObject(World, "ItemArea", Owner);
        // A cell holds one item, two while a merge or a swap passes through: a cell's first box or car grows nothing.
        ItemArea.ReserveChildren(4);
        CurrentItem = AreaItemType.Null;
        isVisble = true;
        ChangeBatteryState();
        if (!_initialised)
        {
            _settle = Settle;
            _mergeBumpDone = MergeBumpDone;
            _mergePunchDone = MergePunchDone;
            var c = Controller;
            c.GameOverEvent += GameDone;
            c.GameVictoryEvent += GameDone;
            c.GamePlayEvent += GamePlay;
            _initialised = true;
        }
    }

    /// <summary>Brings the resident car's state in line with the cell: it fights exactly while settled in a battle cell during a level.</summary>
    public void ChangeBatteryState()
    {
        if (ItemArea == null || ItemArea.ChildCount == 0) return;
        var car = GetChildrenBatteryBase();
        if (isVisble)
        {
            if (CurrentItem != AreaItemType.Battery) return;
            if (IsInBattleArea && car != null && !isPuase)
            {
                car.SwitchState(BatteryState.Battle);
                return;
            }
            car?.SwitchState(BatteryState.Idle);
        }
        else car?.SwitchState(BatteryState.Idle);
    }

    public void StoringInit()
    {
        var saved = GameState.GetBatteryStoringData(Owner.Name);
        if (saved.AreaItemInfo == AreaItemType.Battery) Controller.PutBattery(this, saved.BatteryInfo);
    }

    public virtual void StoringNowInfo()
    {
        var car = GetChildrenBatteryBase();
        GameState.SetBatteryStoringData(Owner.Name, CurrentItem, car != null ? car.CurrentBatteryType : BatteryType.Ambulance);
    }

    public SceneObject? GetChildrenItem() => ItemArea != null && ItemArea.ChildCount > 0 ? ItemArea.GetChild(0) : null;

    public BatteryBase? GetChildrenBatteryBase() => GetChildrenItem()?.Get<BatteryBase>();

    public void GameDone()
    {
        isPuase = true;
        GetChildrenBatteryBase()?.SwitchState(BatteryState.Idle);
    }

    public void GamePlay()
    {
        isPuase = false;
        ChangeBatteryState();
    }

    /// <summary>Puts a new item in with a bounce; false, changing nothing, while the cell is animating.</summary>
    public virtual bool PutItem(SceneObject trans, AreaItemType areaItemType)
    {
        if (!isVisble) return false;
        IsVisble = false;
        CurrentItem = areaItemType;
        trans.Reparent(ItemArea, false);
        Extension.ResetTransform(trans);
        StoringNowInfo();
        trans.Active = true;
        Punch(0.15f, _settle);
        return true;
    }

    /// <summary>The item has been moved away or destroyed: the cell is empty, saved so, and takes an owed box if there is one.</summary>
    public virtual void ClearItem()
    {
        GameState.SetBatteryStoringData(Owner.Name, AreaItemType.Null, BatteryType.Ambulance);
        CurrentItem = AreaItemType.Null;
        IsVisble = true;
        Controller.CheckOweCommonTreasure();
    }

    /// <summary>Slides a car (back) into the cell from where it is now.</summary>
    public virtual void PutItemMoveTween(SceneObject trans)
    {
        IsVisble = false;
        trans.Reparent(ItemArea, true);
        trans.LocalRotation = Quaternion.Identity;
        StoringNowInfo();
        World.Tweens.MoveLocal(trans, Vector3.Zero, 0.3f).WhenDone(_settle);
    }

    /// <summary>Drops a car in without animation or saving (a car put back on its own cell, the result of a merge).</summary>
    public virtual void SyntheticPutItem(SceneObject trans)
    {
        trans.Reparent(ItemArea, false);
        Extension.ResetTransform(trans);
        trans.Active = true;
        IsVisble = true;
    }

    /// <summary>The car out of an opened common box: it stands there at once and is saved.</summary>
    public virtual void TreasureBoxPutBattery(SceneObject trans)
    {
        IsVisble = false;
        CurrentItem = AreaItemType.Battery;
        trans.Reparent(ItemArea, false);
        Extension.ResetTransform(trans);
        trans.Active = true;
        StoringNowInfo();
        IsVisble = true;
    }

    public virtual void PutTreasureBox(SceneObject trans, AreaItemType areaItemType)
    {
        IsVisble = false;
        CurrentItem = areaItemType;
        trans.Reparent(ItemArea, false);
        Extension.ResetTransform(trans);
        trans.Active = true;
        IsVisble = true;
    }

    /// <summary>
    /// Merges a dragged car of the resident's kind into the next kind. The result is saved before the
    /// animation, so a game closed mid-merge comes back with the merged car.
    /// </summary>
    public virtual bool Synthetic(SceneObject trans1)
    {
        if (!isVisble) return false;
        var resident = GetChildrenBatteryBase();
        if (resident == null) return false;
        IsVisble = false;
        trans1.Reparent(ItemArea, false);
        Extension.ResetTransform(trans1);
        StartMerge(trans1, resident);
        var tweens = World.Tweens;
        tweens.Chain()
            .Then(tweens.MoveLocalAxis(trans1, VectorAxis.X, -0.3f, 0.15f))
            .Then(tweens.MoveLocalAxis(trans1, VectorAxis.X, 0f, 0.15f));
        BumpResident(resident);
        Controller.PlayAutoSyntheticFX(Owner.WorldPosition);
        return true;
    }

    /// <summary>The automatic merge: the car flies over from its old cell into this one; both cells were unsettled by the caller.</summary>
    public virtual void AutoSynthetic(SceneObject trans1)
    {
        var resident = GetChildrenBatteryBase();
        if (resident == null)
        {
            Log.Warn($"cell {Owner.Name}: automatic merge without a resident car; the car is put back");
            trans1.Reparent(ItemArea, true);
            IsVisble = true;
            return;
        }
        IsVisble = false;
        trans1.Reparent(ItemArea, true);
        StartMerge(trans1, resident);
        var tweens = World.Tweens;
        tweens.Chain()
            .Then(tweens.MoveLocal(trans1, new Vector3(-0.3f, 0f, 0f), 0.15f))
            .Then(tweens.MoveLocalAxis(trans1, VectorAxis.X, 0f, 0.15f));
        BumpResident(resident);
        Controller.PlayAutoSyntheticFX(Owner.WorldPosition);
    }

    private void StartMerge(SceneObject moving, BatteryBase resident)
    {
        PlayStats.Count(PlayStat.CarsMerged);
        _mergeMoving = moving;
        _mergeResident = resident;
        _mergeKind = resident.CurrentBatteryType + 1;
        GameState.SetBatteryStoringData(Owner.Name, CurrentItem, _mergeKind);
        Controller.RaiseCarMerged(_mergeKind);
    }

    private void BumpResident(BatteryBase resident)
    {
        var tweens = World.Tweens;
        tweens.Chain()
            .Then(tweens.MoveLocalAxis(resident.Owner, VectorAxis.X, 0.3f, 0.15f))
            .Then(tweens.MoveLocalAxis(resident.Owner, VectorAxis.X, 0f, 0.15f))
            .Call(_mergeBumpDone);
    }

    private void MergeBumpDone()
    {
        var moving = _mergeMoving;
        var resident = _mergeResident;
        _mergeMoving = null;
        _mergeResident = null;
        if (moving != null)
        {
            World.Tweens.KillTarget(moving);
            moving.Get<BatteryBase>()?.RecycleBattery();
        }
        resident?.RecycleBattery();
        var merged = Controller.GetNewGameObjectBattery(_mergeKind);
        if (merged == null)
        {
            CurrentItem = AreaItemType.Null;
            IsVisble = true;
            return;
        }
        SyntheticPutItem(merged);
        MergePop(_mergePunchDone);
        Controller.PlayMergePop(Owner.WorldPosition);
    }

    private void MergePunchDone()
    {
        if (GameState.IsOnceUnlockBattery(_mergeKind)) BoardScreens.ShowUnlockBattery(_mergeKind);
        Settle();
    }

    private void Punch(float half, Action done)
    {
        var tweens = World.Tweens;
        tweens.Chain()
            .Then(tweens.Scale(ItemArea, 1.2f, half))
            .Then(tweens.Scale(ItemArea, 1f, half))
            .Call(done);
    }

    /// <summary>The merged car pops: a quick swell well past its size and a springy settle, in the same 0.2 s as a plain punch.</summary>
    private void MergePop(Action done)
    {
        var tweens = World.Tweens;
        tweens.Chain()
            .Then(tweens.Scale(ItemArea, 1.45f, 0.07f).Ease(Easing.OutQuad))
            .Then(tweens.Scale(ItemArea, 1f, 0.13f).Ease(Easing.OutBack))
            .Call(done);
    }

    private void Settle() => IsVisble = true;

    protected override void OnDestroyed()
    {
        if (!_initialised || GameController.Instance == null) return;
        var c = GameController.Instance;
        c.GameOverEvent -= GameDone;
        c.GameVictoryEvent -= GameDone;
        c.GamePlayEvent -= GamePlay;
    }
}
