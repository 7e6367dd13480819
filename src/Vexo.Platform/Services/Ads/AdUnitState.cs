namespace Vexo.Platform.Services.Ads;

public enum AdUnitState
{
    /// <summary>Nothing loaded: never asked, failed, or its ad was shown.</summary>
    Empty,
    Loading,
    Ready,
    /// <summary>Its ad is on screen; it is empty again once closed.</summary>
    Showing,
}
