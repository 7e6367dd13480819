namespace Vexo.Platform.Storage;

/// <summary>How the desktop's stand-in ad network behaves.</summary>
public sealed class SimulatedAdSettings
{
    /// <summary>Chance in [0, 1] that a load finds an ad.</summary>
    public float FillRate { get; set; } = 1f;
    public float LoadLatencySeconds { get; set; } = 1f;
    /// <summary>How long a shown ad stays on screen before it can reward.</summary>
    public float AdLengthSeconds { get; set; } = 5f;
    public AdFailureInjection Failure { get; set; } = new();
}
