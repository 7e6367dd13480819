using Vexo.Platform.Content;
using Vexo.Platform.Scene;

namespace Vexo.Game.Core;

public sealed partial class BatteryData
{
    public const string TablePath = "TextDatas/BatteryDataText";

    private static readonly string[] ColumnNames =
        ["label", "AdsStartLevel", "AdsEndLevel", "CoinLevel", "NullLevel", "BuyBasePrice", "DiamondBuyPrice", "DirectBuyLevel", "BaseHarm"];

    private static readonly int[] IntegerColumns = [1, 2, 3, 4, 7, 8];
    private static readonly int[] AmountColumns = [5, 6];

    /// <summary>Rebuilds <see cref="Battery"/> from the car table registered under <see cref="TablePath"/>.</summary>
    public bool GetPropertyPrice() =>
        GetPropertyPrice(World.Current.Resources.Load<TextResource>(TablePath)?.Text);

    /// <summary>Rebuilds <see cref="Battery"/> from the text of a car table; false when a row stopped the import.</summary>
    public bool GetPropertyPrice(string? table)
    {
        Battery.Clear();
        if (table == null) return TextTable.Missing(TablePath);
        foreach (var row in TextTable.Rows(table, TablePath))
        {
            var f = row.Fields;
            if (f.Length < ColumnNames.Length)
                return TextTable.Stop(TablePath, row.LineNumber, TextTable.TooFewColumns(f.Length, ColumnNames.Length), Battery.Count);
            var info = new BatteryDataInfo { BuyBasePrice = f[5], DiamondBuyPrice = f[6] };
            int[] ints = new int[ColumnNames.Length];
            foreach (int c in IntegerColumns)
                if (!TextTable.TryInt(f[c], out ints[c]))
                    return TextTable.Stop(TablePath, row.LineNumber, TextTable.NotInteger(c, ColumnNames[c], f[c]), Battery.Count);
            // The prices are kept as written, but one that is no amount would only fail later, at a purchase.
            foreach (int c in AmountColumns)
                if (!TextTable.IsAmount(f[c]))
                    return TextTable.Stop(TablePath, row.LineNumber, $"column {c} ({ColumnNames[c]}) '{TextTable.Shorten(f[c])}' is not a whole amount", Battery.Count);
            info.AdsStartLevel = ints[1];
            info.AdsEndLevel = ints[2];
            info.CoinLevel = ints[3];
            info.NullLevel = ints[4];
            info.DirectBuyLevel = ints[7];
            info.BaseHarm = ints[8];
            Battery.Add(info);
        }
        return true;
    }
}
