namespace Vexo.Platform.Services.Ads;

/// <summary>Faults the simulated ad network injects, as chances in [0, 1] per attempt.</summary>
public sealed class AdFailureInjection
{
    /// <summary>A load ends in an error (as opposed to "no fill").</summary>
    public float LoadErrorRate { get; set; }
    /// <summary>A loaded ad fails to show, or closes before the reward.</summary>
    public float ShowErrorRate { get; set; }
}
