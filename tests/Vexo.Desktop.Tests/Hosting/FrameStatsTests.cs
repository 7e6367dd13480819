using System.Globalization;
using System.Text.RegularExpressions;
using Vexo.Desktop.Hosting;

namespace Vexo.Desktop.Tests.Hosting;

/// <summary>The window's allocation figure counts what its frames allocate, between phases too, and nothing after the last frame.</summary>
public class FrameStatsTests
{
    private static object? _kept;

    [Fact]
    public void BytesOfTheFramesCountAndWhatFollowsTheLastFrameDoesNot()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 200; i++)
        {
            stats.BeginFrame();
            for (int p = 0; p < FrameStats.PhaseCount; p++) stats.EndPhase((FrameStats.Phase)p);
            // Between the last phase and the frame's end, as the loop's own upkeep runs.
            if (i == 150) _kept = new byte[10_000];
            stats.EndFrame();
        }
        _kept = new byte[1_000_000];

        var report = stats.Report();
        var m = Regex.Match(report, @"allocated ([\d.]+) bytes per frame over (\d+) frames .*; (\d+) frames allocated, the most (\d+) bytes");
        Assert.True(m.Success, report);
        double perFrame = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        int frames = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.Equal(80, frames);
        Assert.InRange(long.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture), 10_000, 100_000);
        Assert.InRange(int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), 1, frames);
        Assert.InRange(perFrame * frames, 10_000, 500_000);
    }
}
