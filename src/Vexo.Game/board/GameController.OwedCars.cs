using Vexo.Game.State;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;

namespace Vexo.Game.Board;

/// <summary>
/// Cars given to the player that the storage grid could not take at once (full, or its free cell still
/// settling): they are owed, saved, and placed on the next settled free storage cell, when they count as bought.
/// </summary>
public sealed partial class GameController
{
    private const string PlaceOwedCarsCall = "PlaceOwedCars";
    /// <summary>Game seconds between two looks for a free cell while cars are owed.</summary>
    private const float OwedCarRetrySeconds = 0.5f;

    /// <summary>Owed cars, oldest first; loaded at start and saved at every change.</summary>
    [NotCloned] public List<BatteryType> OwedBatterys = new();
    [NotCloned] private Action? _placeOwedCars;

    /// <summary>Gives the player a car already paid for: placed now when a settled storage cell is free, else owed.</summary>
    public void GiveBattery(BatteryType kind)
    {
        OwedBatterys.Add(kind);
        Vexo.Game.State.OwedBatterys.Save(OwedBatterys);
        PlaceOwedCars();
        if (OwedBatterys.Count > 0) Log.Info($"a {kind} is owed until a storage cell is free ({OwedBatterys.Count} owed)");
    }

    /// <summary>The saved debt of an earlier run, placed as far as the restored board allows.</summary>
    public void OwedCarsInit()
    {
        OwedBatterys = Vexo.Game.State.OwedBatterys.Load();
        PlaceOwedCars();
    }

    /// <summary>Places owed cars, oldest first, while settled free cells last; looks again shortly while any remain.</summary>
    public void PlaceOwedCars()
    {
        while (OwedBatterys.Count > 0)
        {
            var cell = SettledFreeStorage();
            if (cell == null) break;
            var kind = OwedBatterys[0];
            var car = GetNewGameObjectBattery(kind);
            if (car == null) break;
            if (!cell.PutItem(car, AreaItemType.Battery))
            {
                car.Get<BatteryBase>()?.RecycleBattery();
                break;
            }
            // Saved after the cell: a run killed in between comes back with the car twice rather than without it.
            OwedBatterys.RemoveAt(0);
            Vexo.Game.State.OwedBatterys.Save(OwedBatterys);
            CarPurchase.CountBought(kind);
        }
        if (OwedBatterys.Count == 0 || IsCallPending(PlaceOwedCarsCall)) return;
        _placeOwedCars ??= PlaceOwedCars;
        CallAfter(PlaceOwedCarsCall, OwedCarRetrySeconds, _placeOwedCars);
    }

    private AreaBase? SettledFreeStorage()
    {
        for (int i = 0; i < NotBattleAreas.Count; i++)
        {
            var cell = NotBattleAreas[i];
            if (cell.CurrentItem == AreaItemType.Null && cell.IsVisble) return cell;
        }
        return null;
    }
}
