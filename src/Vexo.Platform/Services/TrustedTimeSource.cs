namespace Vexo.Platform.Services;

public enum TrustedTimeSource
{
    /// <summary>The device clock, kept from going back by the saved mark and the monotonic clock.</summary>
    Device,
    /// <summary>A time server answered; time runs on from its answer by the monotonic clock.</summary>
    Network,
}
