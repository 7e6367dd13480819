using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Core;

namespace Vexo.Game.State;

/// <summary>
/// The purchase price of one car kind: the coin price grows by d, 3d, 5d ... with every coin purchase
/// (so after n purchases it is base + n² d); the diamond price never changes.
/// </summary>
public sealed class CarBuyInfo
{
    public BatteryType CurrentBatteryType;
    public BigInteger BuyPriceIncrease;
    public event Action<BigInteger>? BuyBatteryChange;
    public BigInteger BuyBatteryPrice;
    public BigInteger CurrentBuyBatteryIncrease;
    public BigInteger BuyDiamondPrice;

    private readonly string _priceKey;
    private readonly string _increaseKey;
    private readonly string _boughtKey;

    public CarBuyInfo(BatteryType currentBatteryType, BigInteger defulteBuyPrice, BigInteger buyPriceIncrease, BigInteger buyDiamondPrice)
    {
        CurrentBatteryType = currentBatteryType;
        var name = currentBatteryType.ToString();
        _priceKey = "BuyBatteryPrice" + name;
        _increaseKey = "CurrentBuyBatteryIncrease" + name;
        _boughtKey = "isOneBuy" + name;
        BuyPriceIncrease = buyPriceIncrease;
        CurrentBuyBatteryIncrease = GameState.ReadAmount(_increaseKey, buyPriceIncrease);
        BuyBatteryPrice = GameState.ReadAmount(_priceKey, defulteBuyPrice);
        BuyDiamondPrice = buyDiamondPrice;
    }

    public BigInteger buyBatteryPrice
    {
        get => BuyBatteryPrice;
        set
        {
            GameState.WriteAmount(_priceKey, value);
            BuyBatteryPrice = value;
            BuyBatteryChange?.Invoke(value);
        }
    }

    /// <summary>Pays the coin price after the discount; the price rises only once the car is placed.</summary>
    public bool BuyBattery() => GameState.SubCurrency(Extension.Divide(BuyBatteryPrice, GameState.ReducePriceValue));

    public void UpDateBuyBatteryIncrease()
    {
        if (GameTools.GetBool(_boughtKey, false)) CurrentBuyBatteryIncrease += 2 * BuyPriceIncrease;
        buyBatteryPrice = BuyBatteryPrice + CurrentBuyBatteryIncrease;
        GameTools.SetBool(_boughtKey, true);
        if (GameState.LockBuyBatterys.TryGetValue(GameState.CurrentMaxLevel(), out var offered))
            GameState.CurrentDirectBuyBattery = offered;
        GameState.WriteAmount(_increaseKey, CurrentBuyBatteryIncrease);
    }

    public bool DiamondBuyBattery() => GameState.SubDiamond(BuyDiamondPrice);
}
