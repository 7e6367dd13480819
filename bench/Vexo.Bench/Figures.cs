using System.Globalization;

namespace Vexo.Bench;

/// <summary>
/// The bench's closing table: each figure beside the reference it is judged against, measured in the
/// same run where one can be, so the machine's load falls out of the ratio; and the target ratio.
/// </summary>
internal static class Figures
{
    private readonly record struct Row(string Name, double Value, string Unit, double Reference, string ReferenceName, string Target, bool Met);

    private static readonly List<Row> Rows = new();

    /// <summary>A figure against a measured reference; <paramref name="maxRatio"/> is the target of value/reference.</summary>
    public static void Ratio(string name, double value, string unit, double reference, string referenceName, double maxRatio)
    {
        double ratio = reference > 0 ? value / reference : double.PositiveInfinity;
        Rows.Add(new Row(name, value, unit, reference, referenceName, string.Create(CultureInfo.InvariantCulture, $"<= {maxRatio:0.###}x"), ratio <= maxRatio));
    }

    /// <summary>A figure against a fixed bound: the reference is the bound itself.</summary>
    public static void AtMost(string name, double value, string unit, double bound) =>
        Rows.Add(new Row(name, value, unit, bound, "bound", string.Create(CultureInfo.InvariantCulture, $"<= {bound:0.###} {unit}"), value <= bound));

    public static void AtLeast(string name, double value, string unit, double bound) =>
        Rows.Add(new Row(name, value, unit, bound, "bound", string.Create(CultureInfo.InvariantCulture, $">= {bound:0.###} {unit}"), value >= bound));

    public static void Print()
    {
        if (Rows.Count == 0) return;
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine();
        Console.WriteLine($"{"figure",-50} {"value",12} {"reference",12} {"ratio",8}  {"target",-14} {"",4} reference is");
        foreach (var r in Rows)
        {
            string ratio = r.Reference > 0 ? (r.Value / r.Reference).ToString("F2", c) + "x" : "-";
            Console.WriteLine(string.Create(c,
                $"{r.Name,-50} {Num(r.Value),8} {r.Unit,-3} {Num(r.Reference),8} {r.Unit,-3} {ratio,8}  {r.Target,-14} {(r.Met ? "ok" : "MISS"),4} {r.ReferenceName}"));
        }
    }

    private static string Num(double v) => v.ToString(Math.Abs(v) >= 100 ? "F0" : Math.Abs(v) >= 10 ? "F1" : "F2", CultureInfo.InvariantCulture);
}
