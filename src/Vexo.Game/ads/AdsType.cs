namespace Vexo.Game.Ads;

/// <summary>The kind of an ad placement; the member names are what the placement tables spell.</summary>
public enum AdsType
{
    banner = 0,
    interstitial = 1,
    rewarded = 2,
}
