namespace Vexo.Game.Ads;

/// <summary>A unit of a network this build has no SDK for: it never has an ad, so its centre moves on at once.</summary>
public sealed class CSJBannerObject : BannerAdsObjcte
{
    public override void RequestBanner() => IsFill(false);
}
