namespace Vexo.Game.Ads;

/// <summary>The JSON form of the skip-chance record.</summary>
public sealed class RemoteConfigJson
{
    public RemoteConfigData remoteConfigDatas = new();
}
