namespace Vexo.Game.State;

/// <summary>The things the statistics page counts, one saved counter each.</summary>
public enum PlayStat
{
    LevelsWon,
    LevelsLost,
    EnemiesDestroyed,
    CarsBought,
    CarsMerged,
    BoxesOpened,
    RewardedAdsWatched,
    DaysCheckedIn,
}
