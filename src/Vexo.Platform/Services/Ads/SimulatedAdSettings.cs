namespace Vexo.Platform.Services.Ads;

/// <summary>How the desktop's stand-in ad network behaves.</summary>
public sealed class SimulatedAdSettings
{
    /// <summary>Chance in [0, 1] that a load finds an ad.</summary>
    public float FillRate { get; set; } = 1f;
    public float LoadLatencySeconds { get; set; } = 1f;
    /// <summary>How long a shown ad stays on screen before it can reward.</summary>
    public float AdLengthSeconds { get; set; } = 5f;
    public AdFailureInjection Failure { get; set; } = new();
    /// <summary>Time from the start call to the started notification.</summary>
    public float StartLatencySeconds { get; set; } = 0.5f;
    /// <summary>How long an interstitial stays up before its close button appears.</summary>
    public float InterstitialCloseDelaySeconds { get; set; } = 2f;
    /// <summary>
    /// Fill rates of named networks: an ad unit id "name:rest" belongs to network "name" and loads with
    /// its rate instead of <see cref="FillRate"/>. The network "never-fill" exists without an entry and never fills.
    /// </summary>
    public Dictionary<string, float> NetworkFillRates { get; set; } = new();
}
