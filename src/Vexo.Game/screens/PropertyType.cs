namespace Vexo.Game.Screens;

/// <summary>The five upgrade tracks, in the order the upgrade screen lists them.</summary>
public enum PropertyType
{
    DamageGain = 0,
    Earnings = 1,
    ReducePrice = 2,
    CriticalChance = 3,
    CriticalStrike = 4,
}
