using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Services.Ads;

namespace Vexo.Game.Ads;

/// <summary>
/// A banner played through the ad mediation service: requesting it puts it along the bottom of the
/// screen for the rest of the run and takes the placeholder away. It reports no fill only when the
/// service could not put it up, so a later banner request can try again.
/// </summary>
public sealed class AppLovinMaxBannerObjcte : BannerAdsObjcte
{
    public const string AdaptiveOption = "adaptive_banner";

    public override void RequestBanner()
    {
        var network = OnlineServices.Ads;
        if (!network.IsStarted)
        {
            Log.Warn($"banner unit '{ID}': the ad service has not started; no banner yet");
            IsFill(false);
            return;
        }
        var banners = network.Banners;
        banners.Create(ID, BannerEdge.Bottom);
        banners.SetOption(ID, AdaptiveOption, "true");
        banners.SetBackground(ID, ColorRgba.Black);
        banners.Show(ID);
        if (!banners.IsVisible(ID))
        {
            Log.Warn($"banner unit '{ID}': the ad service shows no banner; the placeholder stays");
            IsFill(false);
            return;
        }
        AdsController.Instance.HideBannerImage();
    }
}
