namespace Vexo.Game.Screens;

/// <summary>What one day of the check-in pays.</summary>
public enum CheckRewardType
{
    Coin = 0,
    Diamond = 1,
    AtuoMerge = 2,
    FourCommon = 3,
    EightCommon = 4,
    QuintupleCoin = 5,
}
