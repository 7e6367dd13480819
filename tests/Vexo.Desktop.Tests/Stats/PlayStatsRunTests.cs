/*
 * Plays one headless game, then compares the PlayStats counters with what the run's report and its
 * player recorded. Level and kill counts must match exactly, while merges and opened boxes only
 * need to reach the player's own number. The counters are read as totals, so the equalities hold
 * only if nothing was counted before this run.
 */
using Vexo.Desktop.Tests.Headless;
using Vexo.Game.State;

namespace Vexo.Desktop.Tests.Stats;

/// <summary>The statistics against what a played run reports of itself: each counted where it happens.</summary>
[Collection(HeadlessGameCollection.Name)]
public sealed class PlayStatsRunTests
{
    [Fact]
    public void A_played_run_counts_levels_kills_cars_ads_and_the_check_in_as_the_run_itself_saw_them()
    {
        using var game = new HeadlessGame(240, keepStartScreens: true, watchAds: true);
        game.Play(240);
        var report = game.Run.Report;
        var player = game.Player;

        // Without a win the next comparison could pass as 0 = 0 and prove nothing.
        Assert.True(report.LevelsWon > 0, "the run won no level; nothing to compare");
        Assert.Equal(report.LevelsWon, PlayStats.Get(PlayStat.LevelsWon));
        Assert.Equal(report.LevelsLost, PlayStats.Get(PlayStat.LevelsLost));
        Assert.Equal(report.Kills, PlayStats.Get(PlayStat.EnemiesDestroyed));
        Assert.True(PlayStats.Get(PlayStat.CarsMerged) >= player.Merges, $"{PlayStats.Get(PlayStat.CarsMerged)} merges counted, the player made {player.Merges}");
        Assert.True(PlayStats.Get(PlayStat.CarsBought) > 0);
        Assert.True(PlayStats.Get(PlayStat.BoxesOpened) >= player.BoxesOpened);
        Assert.True(PlayStats.Get(PlayStat.RewardedAdsWatched) > 0, "the player watched ads, none counted");
        // A new player's first day is claimed on the calendar the HUD opens.
        Assert.Equal(1, PlayStats.Get(PlayStat.DaysCheckedIn));
        // Held coins may exceed the earned total by at most 1000: holding 5000 needs at least 4000
        // earned.
        Assert.True(PlayStats.CoinsEarned >= GameState.CurrentCurrency - 1000, "coins held that were never earned");
        Assert.InRange(PlayStats.PlaySeconds, 240, 260);
    }
}
