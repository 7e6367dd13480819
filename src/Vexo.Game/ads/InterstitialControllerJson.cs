namespace Vexo.Game.Ads;

/// <summary>The JSON form of the interstitial pacing record.</summary>
public sealed class InterstitialControllerJson
{
    public InterstitialControllerData interstitialController = new();
}
