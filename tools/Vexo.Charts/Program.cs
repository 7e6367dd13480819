/*
 * Parses the arguments, loads every report, and only then draws, so a bad option or unreadable
 * report ends the run before any chart is written. Paths of the written images go to standard
 * output, messages about bad input to standard error with exit code 2.
 */
using System.Globalization;
using Vexo.Charts;

// Turns headless balance reports into PNG charts: one line per run, every run on each chart.
const string usage = "usage: Vexo.Charts --out DIR [--window-minutes N] REPORT.json [REPORT.json ...]";

string? outDir = null;
double window = 120;
var files = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard keeps ++i inside the array; an option given last without its value falls
        // through to the unknown-option message.
        case "--out" when i + 1 < args.Length:
            outDir = args[++i];
            break;
        case "--window-minutes" when i + 1 < args.Length:
            // LossRate advances by this window, so zero would loop forever; the negated test also
            // turns away NaN, which "window <= 0" would let through.
            if (!double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out window) || !(window > 0))
            {
                Console.Error.WriteLine($"Vexo.Charts: --window-minutes needs a number above 0, not '{args[i]}'");
                return 2;
            }
            break;
        case "--help" or "-h":
            Console.WriteLine(usage);
            return 0;
        default:
            if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                Console.Error.WriteLine($"Vexo.Charts: unknown option '{args[i]}'\n{usage}");
                return 2;
            }
            files.Add(args[i]);
            break;
    }
}
if (outDir == null || files.Count == 0)
{
    Console.Error.WriteLine(usage);
    return 2;
}

var runs = new List<BalanceReport>();
foreach (var file in files)
{
    try
    {
        runs.Add(BalanceReport.Read(file));
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidDataException)
    {
        Console.Error.WriteLine($"Vexo.Charts: {file}: {e.Message}");
        return 2;
    }
}
foreach (var path in Charts.WriteAll(runs, outDir, window))
    Console.WriteLine(path);
return 0;
