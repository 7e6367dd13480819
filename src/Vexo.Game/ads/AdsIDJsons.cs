namespace Vexo.Game.Ads;

/// <summary>Lets a JSON array of ad units be read as the value of "InfoList".</summary>
public sealed class AdsIDJsons
{
    public List<AdsIDJson> InfoList = new();
}
