/*
 * Checks that one banner request puts up a single strip and hides the placeholder image, and that
 * a request made before the network runs shows the placeholder and leaves the centre free to try
 * again. Both tests build an AdKit, ask its Ads controller for the ad by name and read the outcome
 * from the kit's network, banner centre and placeholder. What separates them is whether
 * StartNetwork has run before the first Play.
 */
using Vexo.Game.Ads;
using Vexo.Game.Core;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Services.Ads;
using Vexo.Platform.UI;

namespace Vexo.Game.Tests.NonVisual.Ads;

/// <summary>The banner and its placeholder.</summary>
public class BannerTests
{
    [Fact]
    public void The_banner_goes_up_once_along_the_bottom_and_takes_the_placeholder_away()
    {
        using var kit = new AdKit().StartNetwork();
        var placeholder = kit.Ads.BannerImage!;
        Assert.Same(VexoGameManager.Instance.BannerImage, placeholder);
        Assert.False(placeholder.ActiveSelf);

        kit.Ads.Play("banner");

        var banners = kit.Network.Banners;
        Assert.True(banners.IsVisible(AdKit.BannerUnit));
        Assert.Equal("true", banners.OptionOf(AdKit.BannerUnit, AppLovinMaxBannerObjcte.AdaptiveOption));
        var strip = banners.StripOf(AdKit.BannerUnit)!;
        Assert.Equal(ColorRgba.Black, strip.Owner.Get<UIPicture>()!.Color);
        Assert.Equal(0f, strip.Pivot.Y);
        Assert.False(placeholder.ActiveSelf);
        // Loading for the rest of the run: a second request does nothing.
        Assert.NotNull(kit.Banner.CurrendLoadBannerObjcte);

        // Whichever entry point repeats the request, the banner count has to stay at 1.
        kit.Ads.Play("banner");
        kit.Ads.StraightPlay("banner");
        kit.Ads.LoadAds("banner");
        Assert.Equal(1, banners.Count);
        Assert.False(placeholder.ActiveSelf);
        Assert.True(Log.Memory.Contains("Banner不需要加载"));
    }

    [Fact]
    public void A_banner_asked_for_before_the_service_started_leaves_the_placeholder_and_can_be_asked_for_again()
    {
        using var kit = new AdKit();
        var placeholder = kit.Ads.BannerImage!;

        kit.Ads.Play("banner");

        Assert.True(placeholder.ActiveSelf);
        Assert.Equal(0, kit.Network.Banners.Count);
        // The failed request must leave the centre idle, or the Play after StartNetwork would be
        // turned away as a repeat.
        Assert.True(kit.Banner.IsIdle);
        Assert.False(kit.Banner.IsLoaded);

        kit.StartNetwork();
        kit.Ads.Play("banner");
        Assert.True(kit.Network.Banners.IsVisible(AdKit.BannerUnit));
        Assert.False(placeholder.ActiveSelf);
    }
}
