namespace Vexo.Game.Core;

/// <summary>One row of the car table: row i describes kind i + 1.</summary>
public sealed class BatteryDataInfo
{
    public int AdsStartLevel;
    public int AdsEndLevel;
    public int CoinLevel;
    public int NullLevel;
    public string BuyBasePrice = "";
    public string DiamondBuyPrice = "";
    public int DirectBuyLevel;
    public int BaseHarm;
}
