namespace Vexo.Platform.Services.Ads;

/// <summary>The full-screen ad kinds; banners have their own calls.</summary>
public enum AdKind
{
    Rewarded,
    Interstitial,
}
