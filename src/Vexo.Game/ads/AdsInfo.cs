namespace Vexo.Game.Ads;

/// <summary>One ad placement: the ad name screens ask for, its kind and its units in fall-back order.</summary>
public sealed class AdsInfo
{
    public string Name = "";
    public AdsType AdsType;
    /// <summary>A note for the authors; the game does not read it.</summary>
    public string Dscribe = "";
    public List<AdsIDJson> AdsIDJsons = new();
}
