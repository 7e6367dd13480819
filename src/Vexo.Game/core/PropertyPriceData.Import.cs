using Vexo.Platform.Content;
using Vexo.Platform.Scene;

namespace Vexo.Game.Core;

public sealed partial class PropertyPriceData
{
    public const string TablePath = "TextDatas/PropertyPrice";

    /// <summary>Rebuilds <see cref="PropertyPrice"/> from the upgrade price table registered under <see cref="TablePath"/>.</summary>
    public bool GetPropertyPrice() =>
        GetPropertyPrice(World.Current.Resources.Load<TextResource>(TablePath)?.Text);

    /// <summary>Rebuilds <see cref="PropertyPrice"/> from column 1 of a price table; false when a row stopped the import.</summary>
    public bool GetPropertyPrice(string? table)
    {
        PropertyPrice.Clear();
        if (table == null) return TextTable.Missing(TablePath);
        foreach (var row in TextTable.Rows(table, TablePath))
        {
            var f = row.Fields;
            if (f.Length < 2)
                return TextTable.Stop(TablePath, row.LineNumber, TextTable.TooFewColumns(f.Length, 2), PropertyPrice.Count);
            if (!TextTable.IsAmount(f[1]))
                return TextTable.Stop(TablePath, row.LineNumber, $"column 1 (price) '{TextTable.Shorten(f[1])}' is not a whole amount", PropertyPrice.Count);
            PropertyPrice.Add(f[1]);
        }
        return true;
    }
}
