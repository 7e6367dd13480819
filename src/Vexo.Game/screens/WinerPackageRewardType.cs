namespace Vexo.Game.Screens;

/// <summary>What the victory package offers: a pile of coins or one of the four timed boosts.</summary>
public enum WinerPackageRewardType
{
    Coin = 1,
    TenMinAutoMerge = 2,
    TenMinDoubleGameSpeed = 3,
    TenMinSureCritical = 4,
    FiveMinFiveCoin = 5,
}
