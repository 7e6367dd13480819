using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Vexo.Bench;

/// <summary>
/// The window against the least Raylib-cs program (bench/Vexo.Floor) with the same window and
/// settings: frame times on the heavy board, uncapped, and the time from process start to the first
/// presented frame with an existing save. The two programs run in turn, round after round, and each
/// figure is the median over the rounds.
/// </summary>
internal static class WindowBench
{
    public static void Run(bool quick, string? gamePath, string antialias)
    {
        if (!Programs(gamePath, out var game, out var floor)) return;
        Console.WriteLine($"window: {game} against {floor}, antialias {antialias}");

        int rounds = quick ? 2 : 4;
        int frames = quick ? 240 : 480;
        var gameFrames = new List<double>();
        var floorFrames = new List<double>();
        var gameP99 = new List<double>();
        var floorP99 = new List<double>();
        var ratios = new List<double>();
        var gameBytes = new List<double>();
        var allocatingShare = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            double f = 0, g = 0;
            // Alternate who goes first, so a load that rises or falls during a round hits both alike.
            for (int k = 0; k < 2; k++)
            {
                bool gameTurn = (r + k) % 2 == 0;
                using var dir = new TempDir();
                var output = gameTurn
                    ? RunProcess(game, $"--heavy-board --uncapped --frame-stats --frames {frames} --antialias {antialias} --lang en --data-dir {dir.Path}")
                    : RunProcess(floor, $"--uncapped --frames {frames} --antialias {antialias}");
                var (mean, _, p99) = FrameLine(output, "frame");
                if (gameTurn)
                {
                    g = mean;
                    gameFrames.Add(mean);
                    gameP99.Add(p99);
                    gameBytes.Add(Number(output, @"allocated ([\d.]+) bytes per frame"));
                    // A share of 0 is a figure too: the median skips only runs that gave none.
                    allocatingShare.Add(100 * Number(output, @"; (\d+) frames allocated") / Number(output, @"over (\d+) frames") + 1e-9);
                }
                else
                {
                    f = mean;
                    floorFrames.Add(mean);
                    floorP99.Add(p99);
                }
            }
            if (f > 0 && g > 0) ratios.Add(g / f);
            Console.WriteLine($"  round {r + 1}: game frame {g:F2} ms, floor frame {f:F2} ms, ratio {(f > 0 ? g / f : 0):F2}");
        }
        double ratio = Median(ratios);
        double floorMean = Median(floorFrames);
        Figures.Ratio("window frame, heavy board (mean)", floorMean * ratio, "ms", floorMean, "the same window only cleared", 1.5);
        Figures.Ratio("window frame, heavy board (p99)", Median(gameP99), "ms", Median(floorP99), "the same window only cleared, p99", 1.5);
        Figures.AtMost("window: bytes per frame after the first 120", Median(gameBytes), "B", 0);
        Figures.AtMost("window: share of frames that allocate", Median(allocatingShare), "%", 0);
        AllocationRun(game, quick ? 1_200 : 10_000, antialias);

        StartBench.Run(quick, gamePath, antialias, rounds: null);
    }

    /// <summary>The game (the built one, or <paramref name="gamePath"/>) and the floor program; false, said, when one is missing.</summary>
    internal static bool Programs(string? gamePath, out string game, out string floor)
    {
        var root = RepoRoot();
        game = gamePath ?? Path.Combine(root, "src/Vexo.Desktop/bin/Release/net10.0/Vexo.Desktop");
        floor = Path.Combine(root, "bench/Vexo.Floor/bin/Release/net10.0/Vexo.Floor");
        foreach (var exe in new[] { game, floor })
        {
            if (File.Exists(exe)) continue;
            Console.WriteLine($"window: {exe} is missing; build it first (dotnet build -c Release)");
            return false;
        }
        return true;
    }

    /// <summary>
    /// One long battle on the heavy board, for what its frames allocate once warm: every frame counts,
    /// kills, coin credits and level ends included (a window cannot tell steady frames from the others).
    /// </summary>
    private static void AllocationRun(string game, int frames, string antialias)
    {
        using var dir = new TempDir();
        var output = RunProcess(game, $"--heavy-board --uncapped --frame-stats --frames {frames + 120} --antialias {antialias} --lang en --data-dir {dir.Path}");
        double perFrame = Number(output, @"allocated ([\d.]+) bytes per frame");
        double counted = Number(output, @"over (\d+) frames \(");
        double allocating = Number(output, @"; (\d+) frames allocated");
        var phases = Regex.Match(output, @"\(logic [^)]*\)");
        Console.WriteLine($"  allocation run: {perFrame:F1} B per frame over {counted:F0} frames after the first 120 {phases.Value}, {allocating:F0} frames allocated");
        Figures.AtMost($"window: bytes per frame, {frames} frames of battle", perFrame, "B", 0);
        Figures.AtMost($"window: frames that allocate, of {frames}", allocating, "", 0);
    }

    private static (double Mean, double P95, double P99) FrameLine(string output, string name)
    {
        var m = Regex.Match(output, $@"frame-stats: {name}\s+mean ([\d.]+) ms\s+p95 ([\d.]+) ms\s+p99 ([\d.]+) ms");
        if (!m.Success)
        {
            Console.WriteLine($"  no '{name}' line in the output:\n{output}");
            return (0, 0, 0);
        }
        return (Parse(m.Groups[1].Value), Parse(m.Groups[2].Value), Parse(m.Groups[3].Value));
    }

    internal static double Number(string output, string pattern)
    {
        var m = Regex.Match(output, pattern);
        return m.Success ? Parse(m.Groups[1].Value) : double.NaN;
    }

    private static double Parse(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>The median of the runs that gave a figure (a failed run gives none).</summary>
    internal static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Where(v => double.IsFinite(v) && v > 0).OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return double.NaN;
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>Runs a program to its end and returns its standard output; under Xvfb when there is no display.</summary>
    internal static string RunProcess(string exe, string args)
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var info = display
            ? new ProcessStartInfo(exe, args)
            : new ProcessStartInfo("xvfb-run", $"-a -s \"-screen 0 1280x1024x24\" {exe} {args}");
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) Console.WriteLine($"  {Path.GetFileName(exe)} exited with {p.ExitCode}: {err.Result.Trim()}");
        return output;
    }

    internal static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Vexo.slnx"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }

    internal sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("vexo-bench-").FullName;

        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); }
            catch (IOException) { }
        }
    }
}
