/*
 * Plays whole headless autoplay games with a fixed seed and checks the JSON balance report they
 * write. The helper at the bottom runs one game in a temporary data directory, asserts that it
 * exited cleanly and hands back the report's root, which the theory then checks for progress,
 * ordering and arithmetic. The other test calls the runner directly, because it expects the run to
 * fail.
 */
using System.Numerics;
using System.Text.Json;
using Vexo.Desktop.Headless;

namespace Vexo.Desktop.Tests.Headless;

/// <summary>
/// A short seeded balance run, as a designer's data change would be tried: a new player's start must
/// reach level 5 and kind 5 within ten minutes, and the report must add up.
/// </summary>
[Collection(HeadlessGameCollection.Name)]
public sealed class BalanceReportTests
{
    /// <summary>
    /// Serves both as the length of the run and as the upper bound on the game time at which kind 5
    /// appears.
    /// </summary>
    private const double TenMinutes = 600;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void A_new_player_reaches_level_5_and_kind_5_within_ten_minutes_and_the_report_adds_up(int seed)
    {
        var report = Run(seed, TenMinutes);

        var levels = report.GetProperty("levels").EnumerateArray().ToList();
        // JsonElement is a struct, so a search that finds nothing yields a default element whose
        // ValueKind is Undefined, not null. That is why the next check asks for Object. A win on a
        // higher level also counts.
        var firstWinOfLevel5 = levels.FirstOrDefault(l => l.GetProperty("level").GetInt32() >= 5 && l.GetProperty("result").GetString() == "win");
        Assert.True(firstWinOfLevel5.ValueKind == JsonValueKind.Object, "level 5 was never won in ten minutes");

        var kinds = report.GetProperty("kinds").EnumerateArray().ToList();
        // The list has to open with kind 1, the base from which the loop below compares each entry
        // with the one before it.
        Assert.Equal(1, kinds[0].GetProperty("kind").GetInt32());
        var kind5 = kinds.FirstOrDefault(k => k.GetProperty("kind").GetInt32() == 5);
        Assert.True(kind5.ValueKind == JsonValueKind.Object, "kind 5 was never reached in ten minutes");
        Assert.True(kind5.GetProperty("gameSeconds").GetDouble() <= TenMinutes);
        // Each kind appears once, in merge order and in time order.
        for (int i = 1; i < kinds.Count; i++)
        {
            Assert.True(kinds[i].GetProperty("kind").GetInt32() > kinds[i - 1].GetProperty("kind").GetInt32());
            Assert.True(kinds[i].GetProperty("gameSeconds").GetDouble() >= kinds[i - 1].GetProperty("gameSeconds").GetDouble());
            // The player's time runs on while an ad pauses the game, so it is never behind the game's.
            Assert.True(kinds[i].GetProperty("playSeconds").GetDouble() >= kinds[i].GetProperty("gameSeconds").GetDouble() - 0.05);
        }

        // The minutes add up to the run's totals, and coins now = start + earned - spent.
        var minutes = report.GetProperty("minutes").EnumerateArray().ToList();
        // One entry per started minute of play: 600 seconds / 60 = 10.
        Assert.Equal(10, minutes.Count);
        // Coin amounts are JSON strings, so GetString is needed here, and BigInteger adds them
        // exactly whatever their size.
        var earned = minutes.Aggregate(BigInteger.Zero, (sum, m) => sum + BigInteger.Parse(m.GetProperty("coinsEarned").GetString()!));
        var spent = minutes.Aggregate(BigInteger.Zero, (sum, m) => sum + BigInteger.Parse(m.GetProperty("coinsSpent").GetString()!));
        Assert.Equal(BigInteger.Parse(report.GetProperty("coinsEarned").GetString()!), earned);
        Assert.Equal(BigInteger.Parse(report.GetProperty("coinsSpent").GetString()!), spent);
        Assert.True(earned > 0 && spent > 0, "ten minutes of play earned or spent nothing");
        Assert.Equal(BigInteger.Parse(report.GetProperty("coins").GetString()!),
            BigInteger.Parse(report.GetProperty("startCoins").GetString()!) + earned - spent);

        var purchases = report.GetProperty("purchases");
        Assert.True(purchases.GetProperty("coins").GetInt32() > 0, "the player never bought a car for coins");
        Assert.Equal(0, purchases.GetProperty("ads").GetInt32());

        // Upgrades are bought from the start, each counted level raised by one.
        int raised = report.GetProperty("upgrades").EnumerateObject().Sum(t => t.Value.GetInt32() - 1);
        Assert.True(raised > 0, "ten minutes of play bought no upgrade");
        Assert.Equal(raised, report.GetProperty("upgradesBought").GetInt32());
        Assert.Equal(0, report.GetProperty("upgradesForAds").GetInt32());
    }

    [Fact]
    public void A_report_that_cannot_be_written_fails_the_run_with_one_error_line()
    {
        var dir = Directory.CreateTempSubdirectory("vexo-report-test-").FullName;
        try
        {
            // The parent folder of ReportPath is never created, so the game itself can run in a
            // valid data directory and only the writing of the report fails.
            var options = new DesktopOptions
            {
                Headless = true, AutoPlay = true, Seconds = 5, Seed = 1, DataDir = dir, Language = "en",
                ReportPath = Path.Combine(dir, "no-such-folder", "report.json"),
            };
            var output = new StringWriter();
            var errors = new StringWriter();
            // The failure has to come back as an exit code with a message on the error writer; an
            // exception escaping from the run would fail the test here.
            Assert.Equal(Program.ExitFailure, HeadlessRun.Run(options, output, errors));
            Assert.Contains("balance report could not be written", errors.ToString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Returns the report of one finished run. The exit code is asserted before the file is read,
    /// so a failed run shows up as a wrong code and not as a missing file.
    /// </summary>
    private static JsonElement Run(int seed, double seconds)
    {
        var dir = Directory.CreateTempSubdirectory("vexo-report-test-").FullName;
        try
        {
            var path = Path.Combine(dir, "report.json");
            var options = new DesktopOptions
            {
                Headless = true, AutoPlay = true, Seconds = seconds, Seed = seed, DataDir = dir, Language = "en", ReportPath = path,
            };
            Assert.Equal(Program.ExitOk, HeadlessRun.Run(options, new StringWriter(), new StringWriter()));
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            // The clone outlives the document, which is disposed on return; the caller reads the
            // element after both the document and the directory are gone.
            return doc.RootElement.Clone();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
