using System.Numerics;

namespace Vexo.Game.State;

/// <summary>
/// The player's statistics, counted where the things happen (one <c>PlayStats.Count(...)</c> line each)
/// and saved at once through the saved-key catalogue. Play time is the exception: it is gathered every
/// frame and written every <see cref="PlaySaveEverySeconds"/> and at quit, so a killed run loses at most that.
/// </summary>
public static class PlayStats
{
    /// <summary>Seconds of play gathered before they are written; a write per frame would only wear the disk.</summary>
    public const double PlaySaveEverySeconds = 10;

    private static double _pendingSeconds;

    public static void Count(PlayStat stat)
    {
        var key = KeyOf(stat);
        key.Write(key.Read() + 1);
    }

    public static long Get(PlayStat stat) => KeyOf(stat).Read();

    /// <summary>Coins the player received; spending, and coins handed back for a purchase that failed, are not earnings.</summary>
    public static void EarnCoins(BigInteger amount)
    {
        if (amount.Sign <= 0) return;
        SavedKeys.StatCoinsEarned.Write(SavedKeys.StatCoinsEarned.Read() + amount);
    }

    public static BigInteger CoinsEarned => SavedKeys.StatCoinsEarned.Read();

    /// <summary>The highest car kind reached by merging (1 to 20).</summary>
    public static int HighestKind => SavedKeys.CurrentMaxLevel.Read();

    /// <summary>Whole seconds played, including those not written yet.</summary>
    public static long PlaySeconds => SavedKeys.StatPlaySeconds.Read() + (long)_pendingSeconds;

    /// <summary>Adds real seconds of play (the game running, in the window or minimised).</summary>
    public static void AddPlayTime(double seconds)
    {
        if (!(seconds > 0) || double.IsInfinity(seconds)) return;
        _pendingSeconds += seconds;
        if (_pendingSeconds >= PlaySaveEverySeconds) FlushPlayTime();
    }

    /// <summary>Writes the whole seconds gathered so far; the fraction waits for the next.</summary>
    public static void FlushPlayTime()
    {
        long whole = (long)_pendingSeconds;
        if (whole <= 0) return;
        _pendingSeconds -= whole;
        SavedKeys.StatPlaySeconds.Write(SavedKeys.StatPlaySeconds.Read() + whole);
    }

    /// <summary>Forgets unsaved play time, as a fresh process would start.</summary>
    public static void Reset() => _pendingSeconds = 0;

    private static LongKey KeyOf(PlayStat stat) => stat switch
    {
        PlayStat.LevelsWon => SavedKeys.StatLevelsWon,
        PlayStat.LevelsLost => SavedKeys.StatLevelsLost,
        PlayStat.EnemiesDestroyed => SavedKeys.StatEnemiesDestroyed,
        PlayStat.CarsBought => SavedKeys.StatCarsBought,
        PlayStat.CarsMerged => SavedKeys.StatCarsMerged,
        PlayStat.BoxesOpened => SavedKeys.StatBoxesOpened,
        PlayStat.RewardedAdsWatched => SavedKeys.StatRewardedAdsWatched,
        PlayStat.DaysCheckedIn => SavedKeys.StatDaysCheckedIn,
        _ => throw new ArgumentOutOfRangeException(nameof(stat), stat, "no saved counter"),
    };
}
