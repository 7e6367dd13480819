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

    private readonly AmountKey _priceKey;
    private readonly AmountKey _increaseKey;
    private readonly BoolKey _boughtKey;

    /// <summary>False for a kind whose car-table row is missing or damaged: its prices are stand-ins, so it is never sold.</summary>
    public bool IsForSale { get; }

    public CarBuyInfo(BatteryType currentBatteryType, BigInteger defulteBuyPrice, BigInteger buyPriceIncrease, BigInteger buyDiamondPrice, bool forSale = true)
    {
        CurrentBatteryType = currentBatteryType;
        IsForSale = forSale;
        _priceKey = SavedKeys.BuyBatteryPrice.For(currentBatteryType);
        _increaseKey = SavedKeys.CurrentBuyBatteryIncrease.For(currentBatteryType);
        _boughtKey = SavedKeys.IsOneBuy.For(currentBatteryType);
        BuyPriceIncrease = buyPriceIncrease;
        CurrentBuyBatteryIncrease = _increaseKey.Read(buyPriceIncrease);
        BuyBatteryPrice = _priceKey.Read(defulteBuyPrice);
        BuyDiamondPrice = buyDiamondPrice;
    }

    public BigInteger buyBatteryPrice
    {
        get => BuyBatteryPrice;
        set
        {
            _priceKey.Write(value);
            BuyBatteryPrice = value;
            BuyBatteryChange?.Invoke(value);
        }
    }

    /// <summary>Pays the coin price after the discount; the price rises only once the car is placed.</summary>
    public bool BuyBattery() => ForSale() && GameState.SubCurrency(Extension.Divide(BuyBatteryPrice, GameState.ReducePriceValue));

    public void UpDateBuyBatteryIncrease()
    {
        if (_boughtKey.Read()) CurrentBuyBatteryIncrease += 2 * BuyPriceIncrease;
        buyBatteryPrice = BuyBatteryPrice + CurrentBuyBatteryIncrease;
        _boughtKey.Write(true);
        if (GameState.LockBuyBatterys.TryGetValue(GameState.CurrentMaxLevel(), out var offered))
            GameState.CurrentDirectBuyBattery = offered;
        _increaseKey.Write(CurrentBuyBatteryIncrease);
    }

    public bool DiamondBuyBattery() => ForSale() && GameState.SubDiamond(BuyDiamondPrice);

    /// <summary>The hint for the player when the kind cannot be sold; nothing is paid either way.</summary>
    private bool ForSale()
    {
        if (IsForSale) return true;
        VexoGameManager.Instance.HintLanguagePopout("这辆车暂时不能购买");
        return false;
    }
}
