namespace Vexo.Game.Ads;

/// <summary>
/// The two pacing records ("AdvertisementData"). The remote configuration replaces each of them whole
/// whenever it delivers a good value, so readers always go through these two fields.
/// </summary>
public sealed class AdvertisementData
{
    public RemoteConfigJson CurrendRemoteComfigJson = new();
    public InterstitialControllerJson InterstitialControllerJson = new();
}
