namespace Vexo.Platform.Services;

public interface INetworkTimeSource
{
    /// <summary>One query; null when no trustworthy answer came in time. Never throws for network faults.</summary>
    Task<NetworkTimeSample?> QueryAsync(CancellationToken cancel);
}
