namespace Vexo.Game.Screens;

/// <summary>The four timed boosts, numbered as the offers and rewards name them.</summary>
public enum LeftButType
{
    AutoMerge = 1,
    DoubleGameSpeed = 2,
    FiveCoin = 3,
    SureCritical = 4,
}
