using System.Globalization;
using System.Numerics;
using Vexo.Platform.Diagnostics;

namespace Vexo.Game.Core;

/// <summary>
/// The tab-separated tables the designers edit: line 0 is the header, every later line a row, and the
/// piece after the last line feed is not a row. A bad row stops its import with an error line; the
/// rows before it stay.
/// </summary>
internal static class TextTable
{
    public readonly record struct Row(int LineNumber, string[] Fields);

    /// <summary>The data rows in line order; blank lines carry nothing and are passed over with a warning.</summary>
    public static List<Row> Rows(string text, string source)
    {
        var pieces = text.Split('\n');
        var rows = new List<Row>(Math.Max(0, pieces.Length - 2));
        for (int i = 1; i < pieces.Length - 1; i++)
        {
            if (string.IsNullOrWhiteSpace(pieces[i]))
            {
                Log.Warn($"{source} line {i + 1}: blank line skipped");
                continue;
            }
            rows.Add(new Row(i + 1, pieces[i].Split('\t')));
        }
        if (pieces.Length >= 2 && !string.IsNullOrWhiteSpace(pieces[^1]))
            Log.Warn($"{source} line {pieces.Length}: the table does not end with a line feed, so this last line is not read");
        return rows;
    }

    /// <summary>The platform's integer reading: an optional sign and surrounding white space are accepted.</summary>
    public static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>A whole non-negative amount in decimal digits, as the prices are written.</summary>
    public static bool IsAmount(string text) =>
        BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v.Sign >= 0;

    /// <summary>Writes the error line of a stopped import and returns false for the caller to pass on.</summary>
    public static bool Stop(string source, int lineNumber, string problem, int kept)
    {
        Log.Error($"{source} line {lineNumber}: {problem}; import stopped, {kept} row{(kept == 1 ? "" : "s")} kept");
        return false;
    }

    public static bool Missing(string source)
    {
        Log.Error($"{source}: text table missing; nothing imported");
        return false;
    }

    public static string TooFewColumns(int found, int needed) =>
        $"{found} column{(found == 1 ? "" : "s")} where {needed} are needed";

    public static string NotInteger(int column, string name, string text) =>
        $"column {column} ({name}) '{Shorten(text)}' is not a whole number";

    public static string Shorten(string text)
    {
        text = text.Trim();
        return text.Length <= 40 ? text : text[..40] + "...";
    }
}
