namespace Vexo.Game.Core;

/// <summary>Upgrade prices ("TextDatas/PropertyPriceData"): entry n is the price from level n to n + 1.</summary>
public sealed partial class PropertyPriceData
{
    public List<string> PropertyPrice = new();
}
