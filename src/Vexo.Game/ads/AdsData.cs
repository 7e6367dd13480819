namespace Vexo.Game.Ads;

/// <summary>
/// The ad placements ("AdsData"), per platform. The game plays the Android list; the other list carries
/// the same placements for iOS and no code path reads it.
/// </summary>
public sealed partial class AdsData
{
    public List<AdsInfo> IosAppLovinMax = new();
    public List<AdsInfo> AndroidAppLovinMax = new();
}
