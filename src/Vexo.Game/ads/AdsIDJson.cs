namespace Vexo.Game.Ads;

/// <summary>One ad unit of one network within a placement.</summary>
public sealed class AdsIDJson
{
    /// <summary>The network: "max", "admob", "audiencenetwork" or "csj".</summary>
    public string ad_source = "";
    /// <summary>The network's ad unit id (in the shipped tables, the name of the unit in the settings).</summary>
    public string ad_id = "";
    /// <summary>Position in the fall-back order; smaller is tried first.</summary>
    public int ad_order;

    public AdsIDJson Copy() => new() { ad_source = ad_source, ad_id = ad_id, ad_order = ad_order };
}
