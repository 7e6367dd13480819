using ScottPlot;
using SkiaSharp;

namespace Vexo.Charts;

/// <summary>The four balance charts, each with one line per run, and a sheet that holds all four.</summary>
public static class Charts
{
    public const int Width = 900;
    public const int Height = 520;

    /// <summary>Minutes averaged for the coins-per-minute line.</summary>
    public const int SmoothMinutes = 60;

    // Runs without ads in blues, with ads in oranges, so the two kinds of player read apart at once.
    private static readonly string[] NoAdsColors = { "#1f4e9c", "#2f6fd0", "#4a90e2", "#73aef0", "#9cc8f7", "#16386e" };
    private static readonly string[] AdsColors = { "#b34700", "#e06000", "#f58a1f", "#f7a952", "#f9c585", "#8a3600" };

    public static Plot LevelOverTime(IReadOnlyList<BalanceReport> runs)
    {
        var plot = NewPlot("Level over time", "hours of play", "level");
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var xs = new List<double> { 0 };
            var ys = new List<double> { 1 };
            foreach (var end in run.Levels)
            {
                xs.Add(end.GameSeconds / 3600.0);
                ys.Add(end.Level);
            }
            Line(plot, xs, ys, run, i);
        }
        return plot;
    }

    public static Plot KindOverTime(IReadOnlyList<BalanceReport> runs)
    {
        var plot = NewPlot("Highest car kind over time", "hours of play", "highest kind");
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var xs = new List<double>();
            var ys = new List<double>();
            foreach (var k in run.Kinds.OrderBy(k => k.GameSeconds))
            {
                // A step: the kind holds until the next one arrives.
                if (ys.Count > 0)
                {
                    xs.Add(k.GameSeconds / 3600.0);
                    ys.Add(ys[^1]);
                }
                xs.Add(k.GameSeconds / 3600.0);
                ys.Add(k.Kind);
            }
            if (xs.Count == 0) continue;
            xs.Add(run.Seconds / 3600.0);
            ys.Add(ys[^1]);
            Line(plot, xs, ys, run, i);
        }
        plot.Axes.SetLimitsY(0, 21);
        return plot;
    }

    public static Plot LossRate(IReadOnlyList<BalanceReport> runs, double windowMinutes)
    {
        var plot = NewPlot($"Levels lost per {windowMinutes:0}-minute window", "hours of play", "share of levels lost (%)", Alignment.UpperRight);
        double window = windowMinutes * 60;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var xs = new List<double>();
            var ys = new List<double>();
            for (double start = 0; start < run.Seconds; start += window)
            {
                int played = 0, lost = 0;
                foreach (var end in run.Levels)
                {
                    if (end.GameSeconds < start || end.GameSeconds >= start + window) continue;
                    played++;
                    if (end.Lost) lost++;
                }
                if (played == 0) continue;
                xs.Add((start + window / 2) / 3600.0);
                ys.Add(100.0 * lost / played);
            }
            Line(plot, xs, ys, run, i);
        }
        // The band the pacing aims for.
        var band = plot.Add.VerticalSpan(5, 30);
        band.FillStyle.Color = Color.FromHex("#2ca02c").WithAlpha(40);
        band.LineStyle.Width = 0;
        plot.Axes.SetLimitsY(0, 100);
        return plot;
    }

    public static Plot CoinsAgainstPrice(IReadOnlyList<BalanceReport> runs)
    {
        var plot = NewPlot($"Coins earned per minute, {SmoothMinutes}-minute mean (solid), and price of the next car (dashed)", "hours of play", "coins (log10)");
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var xs = new List<double>();
            var earned = new List<double>();
            var price = new List<double>();
            // Boxes and rewards make single minutes jump by orders of magnitude; a short mean shows the trend.
            // Nearly all coins come in a few minutes an hour (the time reward after a new kind, the victory
            // package); kills pay about a thousandth of that. An hour with neither drops the mean to the kills'
            // share for as long as it lasts: those dips are play, not a fault of the mean.
            var window = new Queue<System.Numerics.BigInteger>();
            var sum = System.Numerics.BigInteger.Zero;
            foreach (var m in run.Minutes)
            {
                var value = System.Numerics.BigInteger.TryParse(m.CoinsEarned, out var v) && v > 0 ? v : System.Numerics.BigInteger.Zero;
                window.Enqueue(value);
                sum += value;
                if (window.Count > SmoothMinutes) sum -= window.Dequeue();
                xs.Add(m.Minute / 60.0);
                var mean = sum / window.Count;
                earned.Add(mean > 0 ? System.Numerics.BigInteger.Log10(mean) : 0);
                price.Add(MinuteSample.Log10(m.NextCarPrice));
            }
            Line(plot, xs, earned, run, i);
            var dashed = Line(plot, xs, price, run, i);
            dashed.LinePattern = LinePattern.Dashed;
            dashed.LegendText = "";
        }
        return plot;
    }

    /// <summary>Writes the four charts and the sheet that holds them into <paramref name="outDir"/>.</summary>
    public static IReadOnlyList<string> WriteAll(IReadOnlyList<BalanceReport> runs, string outDir, double windowMinutes)
    {
        Directory.CreateDirectory(outDir);
        var plots = new (string Name, Plot Plot)[]
        {
            ("level-over-time.png", LevelOverTime(runs)),
            ("kind-over-time.png", KindOverTime(runs)),
            ("loss-rate.png", LossRate(runs, windowMinutes)),
            ("coins-vs-price.png", CoinsAgainstPrice(runs)),
        };
        var written = new List<string>();
        using var sheet = new SKBitmap(Width * 2, Height * 2);
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(SKColors.White);
            for (int i = 0; i < plots.Length; i++)
            {
                var path = Path.Combine(outDir, plots[i].Name);
                plots[i].Plot.SavePng(path, Width, Height);
                written.Add(path);
                using var image = SKBitmap.Decode(path);
                canvas.DrawBitmap(image, i % 2 * Width, i / 2 * Height);
            }
        }
        var sheetPath = Path.Combine(outDir, "sheet.png");
        using (var data = sheet.Encode(SKEncodedImageFormat.Png, 100))
        using (var file = File.Create(sheetPath))
            data.SaveTo(file);
        written.Add(sheetPath);
        return written;
    }

    /// <summary>A plot with its legend in a corner the curves leave free: they climb to the upper right, losses keep low.</summary>
    private static Plot NewPlot(string title, string x, string y, Alignment legend = Alignment.LowerRight)
    {
        var plot = new Plot();
        plot.Title(title);
        plot.XLabel(x);
        plot.YLabel(y);
        plot.ShowLegend(legend);
        return plot;
    }

    private static ScottPlot.Plottables.Scatter Line(Plot plot, List<double> xs, List<double> ys, BalanceReport run, int index)
    {
        var palette = run.Ads ? AdsColors : NoAdsColors;
        var line = plot.Add.Scatter(xs.ToArray(), ys.ToArray());
        line.MarkerSize = 0;
        line.LineWidth = 2;
        line.Color = Color.FromHex(palette[index % palette.Length]);
        line.LegendText = run.Label;
        return line;
    }
}
