using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.State;
using Vexo.Platform.Rendering;

namespace Vexo.Game.Screens;

/// <summary>One kind in the car catalogue: what the row shows and what the kind is offered for.</summary>
public sealed class GetCarInfo
{
    public string CarNameText = "";
    public BatteryType CurrentCar;
    public int CurrentCarID;
    public Sprite? CarIcon;
    public string CarBaseDmgText = "";
    public BigInteger DiamondBuyValue;
    /// <summary>The kind's coin price before the discount; the row shows it discounted.</summary>
    public BigInteger CoinBuyValue;
    public GetCarType CurrentGetCarType = GetCarType.Null;
    public LevelLimit CurrentLevelLimit = new(0, 0, 0, 0);

    public event Action? CoinChangeEvent;
    public event Action? ChangeGetCarEvent;

    /// <summary>Recomputes the offer from the highest kind reached and tells the row.</summary>
    public void ChangeGetCarFunc()
    {
        CurrentGetCarType = StateFor(GameState.CurrentMaxLevel());
        ChangeGetCarEvent?.Invoke();
    }

    /// <summary>The kind's coin price has changed (a coin purchase of it, on any screen).</summary>
    public void CoinChangeFunc(BigInteger NowValue)
    {
        CoinBuyValue = NowValue;
        CoinChangeEvent?.Invoke();
    }

    /// <summary>The offer with <paramref name="m"/> as the highest kind reached.</summary>
    public GetCarType StateFor(int m)
    {
        int id = CurrentCarID;
        if (id > m && id <= m + 3) return GetCarType.Unlock;
        if (id > m) return GetCarType.Hide;
        var limit = CurrentLevelLimit;
        if (m <= limit.NullLevel) return GetCarType.Null;
        if (m > limit.CoinLevel) return GetCarType.Coin;
        if (limit.AdsStartLevel <= m && m < limit.AdsEndLevel) return GetCarType.Ads;
        return GetCarType.Diamond;
    }
}
