/*
 * Plays whole headless games in this process and checks what they leave behind: the JSON lines on
 * the captured output, the echoed errors and the log file. Each test builds a HeadlessGame, which
 * has already run past the boot screen when its constructor returns, may then adjust the static
 * game state, and calls RunToEnd. The output is then read as level lines in the order they were
 * played, with one summary as the last line. Board and currency are read from static state, so
 * they must be checked before another game starts.
 */
using System.Numerics;
using System.Text.Json;
using Vexo.Game.Board;
using Vexo.Game.State;

namespace Vexo.Desktop.Tests.Headless;

[Collection(HeadlessGameCollection.Name)]
public sealed class HeadlessRunTests
{
    /// <summary>
    /// With or without the autoplayer, at least one level has to end within the 60 game seconds, or
    /// there is no level line to add up.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_short_run_prints_one_json_line_per_level_and_a_summary_that_adds_them_up(bool autoplay)
    {
        using var game = new HeadlessGame(seconds: 60, autoplay);
        int code = game.Run.RunToEnd();

        Assert.Equal(0, code);
        var lines = game.JsonLines();
        Assert.True(lines.Count >= 2, $"expected a level line and the summary:\n{game.Output}");
        var levels = lines.GetRange(0, lines.Count - 1);
        var summary = lines[^1];

        int won = 0, lost = 0;
        long kills = 0;
        double lastSeconds = 0;
        foreach (var level in levels)
        {
            // The "summary" property is what tells the last line from a level line, so a level
            // line must not carry it.
            Assert.False(level.TryGetProperty("summary", out _));
            string result = level.GetProperty("result").GetString()!;
            Assert.Contains(result, new[] { "win", "lose" });
            if (result == "win") won++;
            else lost++;
            Assert.InRange(level.GetProperty("level").GetInt32(), 1, 1000);
            double at = level.GetProperty("gameSeconds").GetDouble();
            // Each level ends no earlier than the one before it; the upper bound leaves one second
            // of slack past the 60 asked for.
            Assert.InRange(at, lastSeconds, 61);
            lastSeconds = at;
            long k = level.GetProperty("kills").GetInt64();
            Assert.True(k >= 0);
            kills += k;
            // Coins are written as a JSON string and parsed as a BigInteger, so an amount too
            // large for a long still passes.
            Assert.True(BigInteger.TryParse(level.GetProperty("coins").GetString(), out _));
        }

        Assert.True(summary.GetProperty("summary").GetBoolean());
        Assert.Equal(60, summary.GetProperty("seconds").GetDouble());
        Assert.Equal(won, summary.GetProperty("levelsWon").GetInt32());
        Assert.Equal(lost, summary.GetProperty("levelsLost").GetInt32());
        Assert.True(summary.GetProperty("highestLevel").GetInt32() >= 1);
        // Kills of a level still running at the end count in the total only.
        Assert.True(summary.GetProperty("kills").GetInt64() >= kills);
        Assert.Equal(game.Board.KillCount, summary.GetProperty("kills").GetInt64());
        Assert.Equal(GameStateCoins(), summary.GetProperty("coins").GetString());
        Assert.True(summary.GetProperty("wallSeconds").GetDouble() > 0);
        // The run stops at a frame boundary, so the clock may pass 60 by a little. The frames the
        // constructor spent on the boot screen count towards the 60.
        Assert.InRange(game.Run.World.Clock.Time, 60, 60.1);
    }

    /// <summary>
    /// Only the damage factor differs between the two cases; with no autoplayer, nothing else
    /// decides the result.
    /// </summary>
    [Theory]
    [InlineData(1f, "win")]
    [InlineData(0f, "lose")]
    public void A_level_line_counts_the_enemies_shot_and_not_those_swept_away_by_a_defeat(float damage, string result)
    {
        using var game = new HeadlessGame(seconds: 30, autoplay: false);
        // The upgrade effects at their first level, with the damage factor under test.
        GameState.DamageGainValue = damage;
        GameState.EarningsValue = 1f;
        GameState.ReducePriceValue = 1f;
        GameState.CriticalChanceValue = 0.2f;
        GameState.CriticalStrikeValue = 1.2f;
        // A strong car beside the starter car wins level 1 (three rows of three or four enemies) when it does damage.
        var cell = game.Board.BattleAreas.Find(c => c.Owner.Name == "BattleArray6")!;
        game.Board.PutBattery(cell, BatteryType.Tank1);
        // -1 means not counted yet. If the event never fires, the value stays -1 and the 9 to 12
        // range check fails.
        int enemies = -1;
        // Counts at the first play event only, since later levels raise it again. Both lists are
        // summed, so a row is counted whichever of them holds it at that moment: three rows of
        // three give 9, three rows of four give 12.
        game.Board.GamePlayEvent += () =>
        {
            if (enemies >= 0) return;
            enemies = 0;
            foreach (var row in game.Board.CureentLevelData) enemies += row.enemyInfos.Count;
            foreach (var row in game.Board.CurrentLevelRows) enemies += row.enemyGroup.Count;
        };
        game.Run.RunToEnd();

        var first = game.JsonLines()[0];
        Assert.Equal(1, first.GetProperty("level").GetInt32());
        Assert.Equal(result, first.GetProperty("result").GetString());
        Assert.InRange(enemies, 9, 12);
        // A win takes every enemy of the level; a defeat with no damage done kills none.
        Assert.Equal(damage > 0 ? enemies : 0, first.GetProperty("kills").GetInt64());
    }

    [Fact]
    public void Errors_are_counted_echoed_and_kept_out_of_stdout_while_the_log_file_gets_every_line()
    {
        using var game = new HeadlessGame(seconds: 5);
        // Planted once the run exists and before it ends, so both lines can reach its log file and
        // the error can enter the summary's count.
        Vexo.Platform.Diagnostics.Log.Error("headless test: a planted error");
        Vexo.Platform.Diagnostics.Log.Warn("headless test: a planted warning");
        game.Run.RunToEnd();

        var echoed = game.Errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(echoed, line => Assert.Contains(" ERROR ", line));
        Assert.Contains(echoed, line => line.Contains("a planted error", StringComparison.Ordinal));
        Assert.DoesNotContain("a planted warning", game.Errors.ToString());
        var summary = game.JsonLines()[^1];
        // Comparing the line count with the error count also requires each error to take exactly
        // one line on the error output.
        Assert.Equal(echoed.Length, summary.GetProperty("errors").GetInt32());
        Assert.DoesNotContain("planted", game.Output.ToString());

        // The run is disposed before its log is read. The using disposes it again at the end of
        // the test, so Dispose has to bear a second call.
        game.Run.Dispose();
        var log = File.ReadAllText(Path.Combine(game.DataDir, "vexo.log"));
        Assert.Contains("a planted error", log);
        Assert.Contains("a planted warning", log);
    }

    /// <summary>
    /// The two games run one after the other in one process, so static state left by the first
    /// would also show up as a difference here.
    /// </summary>
    [Fact]
    public void The_same_seed_plays_the_same_levels()
    {
        string[] First() => LevelLines(seed: 11);
        var a = First();
        var b = First();
        // Without this, two runs that finished no level would compare as equal.
        Assert.NotEmpty(a);
        Assert.Equal(a, b);
    }

    private static string[] LevelLines(int seed)
    {
        using var game = new HeadlessGame(seconds: 150, seed: seed);
        game.Run.RunToEnd();
        var lines = game.OutputLines();
        // Drops the summary, whose wallSeconds is real time and differs from run to run.
        return lines[..^1];
    }

    private static string GameStateCoins() => Vexo.Game.State.GameState.CurrentCurrency.ToString();
}
