namespace Vexo.Game.Ads;

/// <summary>
/// Interstitial pacing. The initialisers are the remote defaults, so a remote value that leaves a field
/// out cannot switch the wait off by accident.
/// </summary>
public sealed class InterstitialControllerData
{
    /// <summary>Names the click-count rule; carried, not consulted.</summary>
    public string Category = "ClickButCountPlay";
    /// <summary>Minutes of play, over all runs, before the first interstitial may show.</summary>
    public float timeLimit = 5f;
    /// <summary>Buy-centre clicks between click-count interstitials.</summary>
    public int Count_android = 20;
    /// <summary>Carried for the other platform; not consulted.</summary>
    public int Count_ios = 20;
}
