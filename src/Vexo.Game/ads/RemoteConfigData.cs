namespace Vexo.Game.Ads;

/// <summary>The skip chance of gated requests for one ad name.</summary>
public sealed class RemoteConfigData
{
    /// <summary>The ad name the skip chance applies to.</summary>
    public string Category = "";
    /// <summary>Chance that a gated request is dropped; exactly 1 means never dropped.</summary>
    public float gailv_android;
    /// <summary>Carried for the other platform; not consulted.</summary>
    public float gailv_ios;
}
