namespace Vexo.Platform.Services.Ads;

/// <summary>The edge of the game area a banner runs along, centred across its width.</summary>
public enum BannerEdge
{
    Bottom,
    Top,
}
