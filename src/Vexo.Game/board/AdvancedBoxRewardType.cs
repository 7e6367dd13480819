namespace Vexo.Game.Board;

/// <summary>What an opened advanced box gives.</summary>
public enum AdvancedBoxRewardType
{
    FourCommon = 1,
    EightCommon = 2,
    TenMinAutoMerge = 3,
    TenMinDoubleGameSpeed = 4,
    FiveMinFiveCoin = 5,
    TenMinSureCritical = 6,
}
