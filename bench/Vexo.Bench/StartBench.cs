using System.Globalization;

namespace Vexo.Bench;

/// <summary>
/// Cold start with an existing save: from process start to the first presented frame (the boot screen,
/// drawn from the card the last start kept) and to the game's own first frame, against the least
/// Raylib-cs program's first cleared frame. The two programs start in turn, round after round, the
/// one going first alternating, and each figure is the median over the rounds.
/// </summary>
internal static class StartBench
{
    public static void Run(bool quick, string? gamePath, string antialias, int? rounds)
    {
        if (!WindowBench.Programs(gamePath, out var game, out var floor)) return;
        Console.WriteLine($"start: {game} against {floor}, antialias {antialias}");

        // An existing save: a first run makes it (and keeps the boot screen's card).
        using var save = new WindowBench.TempDir();
        WindowBench.RunProcess(game, $"--frames 30 --antialias {antialias} --data-dir {save.Path}");
        var first = new List<double>();
        var gameFrame = new List<double>();
        var floorFirst = new List<double>();
        int n = rounds ?? (quick ? 3 : 5);
        for (int r = 0; r < n; r++)
        {
            for (int k = 0; k < 2; k++)
            {
                bool gameTurn = (r + k) % 2 == 0;
                if (gameTurn)
                {
                    var output = WindowBench.RunProcess(game, $"--frames 1 --frame-stats --antialias {antialias} --data-dir {save.Path}");
                    first.Add(WindowBench.Number(output, @"start ([\d.]+) ms to the first frame"));
                    // A build without the boot card draws the game's own frame first.
                    double own = WindowBench.Number(output, @"game start ([\d.]+) ms");
                    gameFrame.Add(double.IsNaN(own) ? first[^1] : own);
                }
                else floorFirst.Add(WindowBench.Number(WindowBench.RunProcess(floor, $"--frames 1 --antialias {antialias}"), @"start ([\d.]+) ms"));
            }
        }
        Console.WriteLine($"  first frame: game {Join(first)} ms; floor {Join(floorFirst)} ms");
        Console.WriteLine($"  the game's own first frame: {Join(gameFrame)} ms");
        double gs = WindowBench.Median(first) / 1000, fs = WindowBench.Median(floorFirst) / 1000, gg = WindowBench.Median(gameFrame) / 1000;
        Figures.AtMost("start to the first frame, existing save", gs, "s", 0.45);
        Figures.AtMost("start: game minus the cleared window", gs - fs, "s", 0.15);
        Figures.Ratio("start to the game's own first frame", gg, "s", fs, "the cleared window's first frame", 2.5);
    }

    private static string Join(List<double> values) =>
        string.Join(", ", values.Select(v => v.ToString("F0", CultureInfo.InvariantCulture)));
}
