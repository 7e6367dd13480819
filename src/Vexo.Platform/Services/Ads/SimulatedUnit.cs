namespace Vexo.Platform.Services.Ads;

/// <summary>One full-screen ad unit as the stand-in network tracks it.</summary>
internal sealed class SimulatedUnit
{
    public SimulatedUnit(FullScreenAds channel, string id)
    {
        Channel = channel;
        Id = id;
        int colon = id.IndexOf(AdNetworkSimulator.NetworkSeparator);
        Network = colon > 0 ? id[..colon] : "";
    }

    public FullScreenAds Channel { get; }
    public string Id { get; }
    /// <summary>The network the id names ("" for the default one).</summary>
    public string Network { get; }
    public AdUnitState State;
    public string? Placement;
}
