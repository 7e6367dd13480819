using System.Numerics;

namespace Vexo.Game.Screens;

/// <summary>One store pack: what it gives, how much, and whether diamonds or a rewarded ad pay for it.</summary>
public sealed class StoreItemData
{
    public StoreItemType storeItemType;
    public BigInteger ItemValue;
    public bool IsDiamondBuy;
    /// <summary>Diamonds the pack costs; 0 for a pack paid with an ad.</summary>
    public int DiamonBuyValue;
    /// <summary>The caption in the player's language.</summary>
    public string IntrouceText;

    /// <summary>Raised when <see cref="ItemValue"/> has been worked out afresh.</summary>
    public event Action? CoinChangeeEvent;

    public StoreItemData(StoreItemType currentStoreItemType, BigInteger itemValue, bool isDiamondBuy, int diamondBuyValue, string introuceText)
    {
        storeItemType = currentStoreItemType;
        ItemValue = itemValue;
        IsDiamondBuy = isDiamondBuy;
        DiamonBuyValue = diamondBuyValue;
        IntrouceText = introuceText;
    }

    public void CoinChange() => CoinChangeeEvent?.Invoke();
}
