using Vexo.Game.State;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;

namespace Vexo.Game.Board;

/// <summary>New cars and treasure boxes on the storage grid: purchases, restored and starter cars, box rolls and owed boxes.</summary>
public sealed partial class GameController
{
    private const string CreateTreasureCall = "CreateTreasure";
    private const int MaxOwedBoxes = 99;

    [Platform.Content.NotCloned] private Action _createTreasure = null!;

    /// <summary>The first storage cell holding nothing, settled or not.</summary>
    public AreaBase? GetNullNotBatteryArea()
    {
        for (int i = 0; i < NotBattleAreas.Count; i++)
            if (NotBattleAreas[i].CurrentItem == AreaItemType.Null) return NotBattleAreas[i];
        return null;
    }

    public bool isCanBuyBattery() => GetNullNotBatteryArea() != null;

    /// <summary>Puts a new car of the kind into the first free storage cell; false when there is none or it is still animating.</summary>
    public bool BuyBattery(BatteryType batteryType)
    {
        var cell = GetNullNotBatteryArea();
        if (cell == null) return false;
        var car = GetNewGameObjectBattery(batteryType);
        if (car == null) return false;
        if (cell.PutItem(car, AreaItemType.Battery)) return true;
        car.Get<BatteryBase>()?.RecycleBattery();
        return false;
    }

    public void PutBattery(AreaBase areaBase, BatteryType batteryType)
    {
        var car = GetNewGameObjectBattery(batteryType);
        if (car == null) return;
        if (!areaBase.PutItem(car, AreaItemType.Battery)) car.Get<BatteryBase>()?.RecycleBattery();
    }

    /// <summary>The two starter cars of the very first start.</summary>
    public void StartPutBattery()
    {
        if (SavedKeys.StartPutBattery.Read() != 0) return;
        if (NotBattleAreas.Count > 1) PutBattery(NotBattleAreas[1], BatteryType.Ambulance);
        if (BattleAreas.Count > 4) PutBattery(BattleAreas[4], BatteryType.Ambulance);
        SavedKeys.StartPutBattery.Write(1);
    }

    public void BoxResInit()
    {
        CommonBoxRes = World.Resources.Load<SceneObject>(CommonBoxPath);
        AdvancedBoxRes = World.Resources.Load<SceneObject>(AdvancedBoxPath);
        if (CommonBoxRes == null) Log.Error("box template missing: " + CommonBoxPath);
        if (AdvancedBoxRes == null) Log.Error("box template missing: " + AdvancedBoxPath);
    }

    public void TreasureCreateInit()
    {
        var info = Core.VexoGameManager.Instance.GameInfoData;
        TreasureBoxCreateInterval = info.TreasureBoxCreateInterval;
        TreasureBoxChance = info.TreasureBoxChance;
        CommonTreasureBoxChance = info.CommonTreasureBoxChance;
    }

    /// <summary>Starts the periodic box roll; it runs for the rest of the run.</summary>
    public void PlayCreateTreasure()
    {
        float interval = TreasureBoxCreateInterval > 0 ? TreasureBoxCreateInterval : 15f;
        if (TreasureBoxCreateInterval <= 0) Log.Warn($"box interval {TreasureBoxCreateInterval} s is not usable; rolling every 15 s");
        CancelCall(CreateTreasureCall);
        CallRepeating(CreateTreasureCall, interval, interval, _createTreasure);
    }

    public void CreateTreasure()
    {
        var random = World.Random;
        if (random.Range(0, 100) >= TreasureBoxChance) return;
        var cell = GetNullNotBatteryArea();
        if (cell == null) return;
        bool common = random.Range(0, 100) < CommonTreasureBoxChance;
        var box = common ? GetCommonBox() : GetAdvancedBox();
        if (box == null) return;
        if (!cell.PutItem(box, common ? AreaItemType.CommonBox : AreaItemType.AdvencedBox))
        {
            if (common) RecycleCommonBox(box);
            else RecycleAdvancedBox(box);
            return;
        }
        box.Active = true;
        StartBoxWobble(box);
    }

    /// <summary>The box rocks about its forward axis for a second, rests two, and again, until it is recycled.</summary>
    public void StartBoxWobble(SceneObject box)
    {
        var holder = box.Get<TreasureBox>() ?? box.Add<TreasureBox>();
        holder.sequence.Kill();
        var tweens = World.Tweens;
        holder.sequence = tweens.Chain()
            .Then(tweens.ShakeRotation(box, 1f, new System.Numerics.Vector3(0f, 0f, 20f), 10f, 90f, true))
            .Wait(2f)
            .Loops(-1);
    }

    /// <summary>
    /// Owes the player more common boxes and places as many as fit; the rest appear as storage cells free
    /// up, in this run or a later one. Every reward that gives common boxes goes through here.
    /// </summary>
    public void ExecuteTreasureCommon(int AddValue)
    {
        int total = OweCommonTreasure + AddValue;
        SetOwedBoxes(Math.Clamp(total, 0, MaxOwedBoxes));
        PlaceOwedBoxes();
    }

    /// <summary>Takes up the debt of an earlier run and places what fits. A step of the board's start.</summary>
    public void RestoreOwedBoxes()
    {
        int saved = SavedKeys.OweCommonTreasure.Read();
        if (saved is < 0 or > MaxOwedBoxes)
        {
            Log.Warn($"saved box debt {saved} is outside 0..{MaxOwedBoxes}; keeping {Math.Clamp(saved, 0, MaxOwedBoxes)}");
            saved = Math.Clamp(saved, 0, MaxOwedBoxes);
        }
        OweCommonTreasure = saved;
        PlaceOwedBoxes();
    }

    private void SetOwedBoxes(int owed)
    {
        if (owed == OweCommonTreasure) return;
        OweCommonTreasure = owed;
        SavedKeys.OweCommonTreasure.Write(owed);
    }

    public void CheckOweCommonTreasure() => PlaceOwedBoxes();

    private void PlaceOwedBoxes()
    {
        int n = OweCommonTreasure;
        for (int i = 0; i < n; i++)
        {
            var cell = GetNullNotBatteryArea();
            if (cell == null) return;
            var box = GetCommonBox();
            if (box == null) return;
            if (cell.PutItem(box, AreaItemType.CommonBox))
            {
                StartBoxWobble(box);
                SetOwedBoxes(OweCommonTreasure - 1);
                box.Active = true;
            }
            else
            {
                RecycleCommonBox(box);
                // The first free cell is still animating: trying it again now would refuse again.
                return;
            }
        }
    }

    private void OpenCommonBox(AreaBase cell)
    {
        PlayStats.Count(PlayStat.BoxesOpened);
        var box = cell.GetChildrenItem();
        if (box != null) RecycleCommonBox(box);
        var car = GetNewGameObjectBattery(BoardScreens.CurrentBuyBattery());
        if (car == null)
        {
            cell.CurrentItem = AreaItemType.Null;
            return;
        }
        cell.TreasureBoxPutBattery(car);
    }

    private void OpenAdvancedBox(AreaBase cell)
    {
        PlayStats.Count(PlayStat.BoxesOpened);
        var box = cell.GetChildrenItem();
        if (box != null) RecycleAdvancedBox(box);
        var reward = (AdvancedBoxRewardType)World.Random.Range(1, 7);
        cell.CurrentItem = AreaItemType.Null;
        BoardScreens.ShowSuperGiftUI(reward);
    }
}
