using VexoEngine;

namespace Vexo.Game.Ads;

/// <summary>Placeholder until the ad controller lands: no rewarded ad is ever loaded.</summary>
public sealed class RewardClass : Single<RewardClass>
{
    public bool IsLoaded() => false;
}
