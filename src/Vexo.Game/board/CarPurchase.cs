using System.Globalization;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Platform.Diagnostics;

namespace Vexo.Game.Board;

/// <summary>
/// Buying a new car, shared by the buy centre and the catalogue. A purchase counts (and a coin purchase
/// raises the kind's price) only once the car stands on the board: when the board refuses the car after
/// all (its free cell was still settling), the price is given back and nothing else changes.
/// </summary>
public static class CarPurchase
{
    /// <summary>Pays the discounted coin price, places the car, raises the kind's price and counts it; false when nothing was bought.</summary>
    public static bool ForCoins(BatteryType kind)
    {
        if (!GameState.carBuyInfos.TryGetValue(kind, out var info))
        {
            Log.Error($"no price record for {kind}; nothing bought");
            return false;
        }
        var paid = Extension.Divide(info.BuyBatteryPrice, GameState.ReducePriceValue);
        if (!info.BuyBattery()) return false;
        if (!GameController.Instance.BuyBattery(kind))
        {
            Log.Warn($"the {kind} bought for coins found no cell that could take it; {paid.ToString(CultureInfo.InvariantCulture)} coins returned");
            // Handed back, not earned: it goes past the earnings counter.
            GameState.currentCurrency = GameState.CurrentCurrency + paid;
            return false;
        }
        info.UpDateBuyBatteryIncrease();
        CountBought(kind);
        return true;
    }

    /// <summary>Pays the kind's diamond price, places the car and counts it; the coin price stays. False when nothing was bought.</summary>
    public static bool ForDiamonds(BatteryType kind)
    {
        if (!GameState.carBuyInfos.TryGetValue(kind, out var info))
        {
            Log.Error($"no price record for {kind}; nothing bought");
            return false;
        }
        if (!info.DiamondBuyBattery()) return false;
        if (!GameController.Instance.BuyBattery(kind))
        {
            Log.Warn($"the {kind} bought for diamonds found no cell that could take it; {info.BuyDiamondPrice.ToString(CultureInfo.InvariantCulture)} diamonds returned");
            GameState.AddDiamond(info.BuyDiamondPrice);
            return false;
        }
        CountBought(kind);
        return true;
    }

    /// <summary>A car the player has earned (an ad's reward): placed now or owed until a cell is free, and counted when placed.</summary>
    public static void Granted(BatteryType kind) => GameController.Instance.GiveBattery(kind);

    /// <summary>Task 1 and the kind's achievement (its number plus 2) count every car bought, on any screen.</summary>
    public static void CountBought(BatteryType kind)
    {
        PlayStats.Count(PlayStat.CarsBought);
        int achievement = (int)kind + 2;
        GameState.SetAchievement(achievement, GameState.GetAchievement(achievement).CurrentCount + 1);
        GameState.SetTask(1, GameState.GetTask(1).CurrentCount + 1);
    }
}
