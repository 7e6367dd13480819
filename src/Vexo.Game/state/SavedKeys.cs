/*
 * Holds the catalogue of saved values as static key objects, which carry names, defaults and types
 * but no values; reading or writing one goes on to the store that its key names. The objects are
 * built when the class is first touched, in textual order, and the list behind All is gathered by
 * reflection after them. Find walks that list to trace a raw key back to its declaration, and
 * ReserveFirstWrites walks it to prepare storage. The key strings are the save format: changing
 * one leaves values saved under the old name unread.
 */
using System.Numerics;
using System.Reflection;
using Vexo.Game.Core;
using Vexo.Platform.Services;

namespace Vexo.Game.State;

/// <summary>
/// Every key the game saves, declared once: name, store, type, default and meaning. The game reads and
/// writes its saved values only through these; a new saved value gets its line here. Members of a
/// family are reached with <c>For</c>: <c>SavedKeys.TaskCurrentCount.For(2)</c>.
/// </summary>
public static class SavedKeys
{
    /// <summary>
    /// Constants rather than fields, so the key initialisers below can use them whatever the order
    /// of declaration. BoolKey, AmountKey and FloatKey are given no store here, since their own
    /// constructors settle it.
    /// </summary>
    private const SavedStore Secure = SavedStore.Secure;
    private const SavedStore Plain = SavedStore.Plain;

    /// <summary>
    /// A property, so the settings are looked up at each use. The declarations call it only inside
    /// lambdas, which lets this class initialise before the game manager exists; a direct use in an
    /// initialiser would need the manager ready at that moment.
    /// </summary>
    private static GameInfoData Info => VexoGameManager.Instance.GameInfoData;

    // ---- purse ----

    public static readonly AmountKey CurrentCurrency = new("CurrentCurrency",
        () => Info.DefulteCurrency, "GameInfoData.DefulteCurrency", "coins");

    /// <summary>
    /// The lambda yields the amount only when a default is asked for, and the text beside it is
    /// what the catalogue prints, so listing the keys needs no loaded settings. Keep the two in
    /// step when the source field changes.
    /// </summary>
    public static readonly AmountKey DiamondValue = new("DiamondValue",
        () => Info.DefulteDiamondValue, "GameInfoData.DefulteDiamondValue", "diamonds");

    // ---- level and time reward ----

    public static readonly IntKey CurrentLevel = new("CurrentLevel", Secure, 1, "the level being played");

    public static readonly LongKey TimeRewardBase = new("TimeRewardBase", Secure, 10,
        "coins per second of play that time rewards pay; grows with every level won");

    public static readonly IntKey RewardCardinalNumber = new("RewardCardinalNumber", Secure, 100,
        "growth step of the time reward base; grows by 350 every fifth level");

    // ---- cars reached and offered ----

    public static readonly IntKey CurrentDirectBuyBattery = new("CurrentDirectBuyBattery", Secure, 1,
        "car kind (1 to 20) that the buy button offers");

    /// <summary>
    /// No bound is passed to the key, so the range 1 to 20 is for the writing code to keep.
    /// </summary>
    public static readonly IntKey CurrentMaxLevel = new("CurrentMaxLevel", Secure, 1, "highest car kind (1 to 20) made by merging");

    /// <summary>
    /// The KindName suffix makes the family build a key for every BatteryType while this class
    /// initialises, for example "OnceUnlock" + "Bus1" = "OnceUnlockBus1", and the lambda receives
    /// that whole key. Renaming an enum member therefore changes the saved key and loses sight of
    /// the old value.
    /// </summary>
    public static readonly SavedFamily<BoolKey> OnceUnlock = new("OnceUnlock", SavedKeySuffix.KindName,
        k => new BoolKey(k, false, "the kind has been made by merging"));

    // ---- upgrades ----

    public static readonly IntKey ReducePriceLevel = new("ReducePriceLevel", Secure, 1, "level of the price upgrade, 1 to GameInfoData.MaxProperty");
    /// <summary>
    /// The level starts at 1, not 0, and the upper limit appears only in the description; code that
    /// raises a level has to check MaxProperty itself.
    /// </summary>
    public static readonly IntKey EarningsLevel = new("EarningsLevel", Secure, 1, "level of the earnings upgrade, 1 to GameInfoData.MaxProperty");
    public static readonly IntKey DamageGainLevel = new("DamageGainLevel", Secure, 1, "level of the damage upgrade, 1 to GameInfoData.MaxProperty");
    public static readonly IntKey CriticalChanceLevel = new("CriticalChanceLevel", Secure, 1, "level of the critical chance upgrade, 1 to GameInfoData.MaxProperty");
    public static readonly IntKey CriticalStrikeLevel = new("CriticalStrikeLevel", Secure, 1, "level of the critical damage upgrade, 1 to GameInfoData.MaxProperty");

    // ---- check-in ----

    public static readonly BoolKey IsGetCheck = new("IsGetCheck", false, "today's check-in reward was taken");

    public static readonly IntKey CurrentCheckDay = new("CurrentCheckDay", Secure, 1, "check-in day due next, 1 to 7");

    public static readonly TextKey FastCheckTime = new("FastCheckTime", Secure, "",
        "local date and time (round-trip text) of the last check-in renewal; only the day is compared");

    // ---- switches ----

    public static readonly BoolKey SoundState = new("SoundState", () => Info.DefualtSound, "GameInfoData.DefualtSound", "sound on");

    public static readonly BoolKey VibrateState = new("VibrateState", () => Info.DefualtVibration, "GameInfoData.DefualtVibration", "vibration on");

    // ---- tasks and achievements (numbered by the rows of their tables) ----

    public static readonly SavedFamily<IntKey> TaskCurrentCount = new("TaskCurrentCount", SavedKeySuffix.Number,
        k => new IntKey(k, Secure, 0, "progress counter of task n"));

    /// <summary>
    /// Members are made on demand: For(2) gives the key "TaskGetIndex2" and keeps it for later
    /// calls. The number is all that ties progress to a task, so reordering table rows hands saved
    /// progress to a different task.
    /// </summary>
    public static readonly SavedFamily<IntKey> TaskGetIndex = new("TaskGetIndex", SavedKeySuffix.Number,
        k => new IntKey(k, Secure, 0, "stages of task n already collected"));

    /// <summary>
    /// A prefix apart from the tasks' one keeps task 2 and achievement 2 from sharing a counter.
    /// </summary>
    public static readonly SavedFamily<IntKey> AchievementCurrentCount = new("AchievementCurrentCount", SavedKeySuffix.Number,
        k => new IntKey(k, Secure, 0, "progress counter of achievement n"));

    public static readonly SavedFamily<IntKey> AchievementGetIndex = new("AchievementGetIndex", SavedKeySuffix.Number,
        k => new IntKey(k, Secure, 0, "stages of achievement n already collected"));

    // ---- board cells ----

    public static readonly SavedFamily<IntKey> BatteryInfo = new("BatteryInfo:", SavedKeySuffix.CellName,
        k => new IntKey(k, Secure, 1, "car kind in the cell (1 when the cell holds no car)"));

    /// <summary>
    /// Needed beside BatteryInfo, where 1 can mean either a car of kind 1 or no car: only a 1 here
    /// says that the cell holds a car. The colon belongs to the key, as in
    /// "AreaItemInfo:NotBattleArray3".
    /// </summary>
    public static readonly SavedFamily<IntKey> AreaItemInfo = new("AreaItemInfo:", SavedKeySuffix.CellName,
        k => new IntKey(k, Secure, 0, "what the cell holds: 0 nothing, 1 a car, 2 a common box, 3 an advanced box"));

    public static readonly IntKey StartPutBattery = new("StartPutBattery", Plain, 0,
        "1 once the two starter cars of the very first start were placed");

    // ---- car prices, per kind ----

    public static readonly SavedFamily<AmountKey> BuyBatteryPrice = new("BuyBatteryPrice", SavedKeySuffix.KindName,
        k => new AmountKey(k, () => BigInteger.Zero, "the kind's base price", "current coin price of the kind, before the discount"));

    /// <summary>
    /// One lambda serves all kinds and cannot tell their price steps apart, so its default is zero.
    /// Code that wants the kind's own step for a missing key must pass it as the fallback to Read.
    /// </summary>
    public static readonly SavedFamily<AmountKey> CurrentBuyBatteryIncrease = new("CurrentBuyBatteryIncrease", SavedKeySuffix.KindName,
        k => new AmountKey(k, () => BigInteger.Zero, "the kind's price step", "what the next coin purchase of the kind adds to its price"));

    /// <summary>
    /// The key starts with a small letter, unlike the field. Keys are compared by exact case, so
    /// the string must stay as it is to find existing saves.
    /// </summary>
    public static readonly SavedFamily<BoolKey> IsOneBuy = new("isOneBuy", SavedKeySuffix.KindName,
        k => new BoolKey(k, false, "the kind has been bought with coins at least once"));

    // ---- clocks ----

    public static readonly TextKey LastTime = new("LastTime", Secure, "",
        "last moment the game was seen running (written at start, every few seconds and at quit): UTC ticks with the top bit set, as signed decimal text");

    /// <summary>
    /// The name comes from the clock's own constant, so the catalogue and the clock cannot drift
    /// apart.
    /// </summary>
    public static readonly LongKey ClockMark = new(TrustedClock.MarkKey, Plain, 0,
        "high-water mark of the trusted clock, UTC ticks, so setting the device clock back cannot move game time back");

    // ---- rewards on their way ----

    public static readonly IntKey OweCommonTreasure = new("OweCommonTreasure", Secure, 0,
        "common boxes owed to the board (check-in, super gift), 0 to 99; placed as storage cells free up");

    /// <summary>
    /// Kept apart from CurrentCurrency: coins credited to the purse must also leave this key, or
    /// the next start would pay them again.
    /// </summary>
    public static readonly AmountKey CoinsOnTheWay = new("CoinsOnTheWay", () => BigInteger.Zero, "0",
        "reward coins flying to the bar and not yet credited; credited at the next start after a killed run");

    /// <summary>
    /// Since ':' parts the fields and ';' the entries, neither character may occur inside a field.
    /// </summary>
    public static readonly TextKey DoneRewardPending = new("DoneRewardPending", Secure, "",
        "rewards shown in the reward popup and not yet paid, oldest first, as \"kind:amount:style\" joined by ';'");

    /// <summary>
    /// The order carries meaning: "3,7" is two cars, of which kind 3 was given first.
    /// </summary>
    public static readonly TextKey OwedBatterys = new("OwedBatterys", Secure, "",
        "car kinds given to the player (an ad's reward) that found no free storage cell yet, oldest first, as kind numbers joined by ','");

    // ---- timed boosts ----

    public static readonly BoolKey AutoMerge = new("AutoMerge", false, "the automatic-merge boost runs");
    public static readonly BoolKey DoubleAttackSpeed = new("DoubleAttackSpeed", false, "the double-speed boost runs");
    public static readonly BoolKey FiveCoin = new("FiveCoin", false, "the five-fold-coin boost runs");
    public static readonly BoolKey SureCritical = new("SureCritical", false, "the sure-critical boost runs");
    /// <summary>
    /// The seconds and the running flag are separate entries with nothing here to link them, so
    /// code that starts or ends a boost has to write both.
    /// </summary>
    public static readonly IntKey AutoMergeTime = new("AutoMergeTime", Secure, 0, "seconds left of the automatic-merge boost");
    public static readonly IntKey DoubleAttackSpeedTime = new("DoubleAttackSpeedTime", Secure, 0, "seconds left of the double-speed boost");
    public static readonly IntKey FiveCoinTime = new("FiveCoinTime", Secure, 0, "seconds left of the five-fold-coin boost");
    public static readonly IntKey SureCriticalTime = new("SureCriticalTime", Secure, 0, "seconds left of the sure-critical boost");

    // ---- start and ads ----

    public static readonly BoolKey IsOnceOpenGame = new("IsOnceOpenGame", true,
        "true until the first launch has ended its boot screen; the first launch shows no interstitial");

    public static readonly IntKey AdsWait = new("AdsWait", Plain, 0, "1 once enough play time has passed for interstitials to show");

    public static readonly FloatKey DurationTime = new("DurationTime", 0f,
        "seconds of play of the earlier runs, counted until interstitials may show");

    // ---- rate prompt ----

    public static readonly IntKey IsRate = new("IsRate", Secure, 0, "1 once the player has submitted a star rating");
    /// <summary>
    /// Zero lies outside 1 to 31, so the default can never equal a real day.
    /// </summary>
    public static readonly IntKey RateDay = new("RateDay", Secure, 0,
        "day of the month (1 to 31, device clock) on which the rate prompt was last answered; 0 before that");

    // ---- play statistics (the statistics page) ----

    public static readonly LongKey StatPlaySeconds = new("StatPlaySeconds", Secure, 0,
        "seconds the game has run, in the window or minimised; written every ten seconds and at quit");
    public static readonly LongKey StatLevelsWon = new("StatLevelsWon", Secure, 0, "levels won");
    public static readonly LongKey StatLevelsLost = new("StatLevelsLost", Secure, 0, "levels lost");
    public static readonly LongKey StatEnemiesDestroyed = new("StatEnemiesDestroyed", Secure, 0, "enemies destroyed");
    /// <summary>
    /// An amount rather than a long like the counters around it: BigInteger has no 64-bit ceiling,
    /// which a lifetime sum of coins could reach.
    /// </summary>
    public static readonly AmountKey StatCoinsEarned = new("StatCoinsEarned", () => BigInteger.Zero, "0",
        "coins received in total (kills, rewards, offline earnings); spending does not lower it");
    public static readonly LongKey StatCarsBought = new("StatCarsBought", Secure, 0, "cars bought, with coins, diamonds or ads");
    public static readonly LongKey StatCarsMerged = new("StatCarsMerged", Secure, 0, "merges made, by hand or by the automatic merge");
    public static readonly LongKey StatBoxesOpened = new("StatBoxesOpened", Secure, 0, "treasure boxes opened, common and advanced");
    public static readonly LongKey StatRewardedAdsWatched = new("StatRewardedAdsWatched", Secure, 0, "rewarded ads watched to their reward");
    public static readonly LongKey StatDaysCheckedIn = new("StatDaysCheckedIn", Secure, 0, "days whose check-in reward was claimed");

    // ---- first-run guide ----

    public static readonly BoolKey GuideBought = new("GuideBought", false,
        "the first-run guide saw the first purchase with the buy button");

    public static readonly BoolKey GuideMerged = new("GuideMerged", false,
        "the first-run guide saw the first merge; with GuideBought it never shows again");

    // Last, so every declaration above exists when it is collected.
    private static readonly IReadOnlyList<SavedKey> Declared = Collect();

    /// <summary>Every declared key and family, in declaration order.</summary>
    public static IReadOnlyList<SavedKey> All => Declared;

    /// <summary>The declaration that <paramref name="key"/> belongs to, or null for a key nobody declared.</summary>
    public static SavedKey? Find(string key)
    {
        // The first match in list order wins. Single keys compare the whole name, so
        // "AutoMergeTime" is not taken for "AutoMerge"; "TaskGetIndex2" returns the family, not
        // its member, and a bare "TaskGetIndex" gives null because a family demands a suffix. The
        // key must not be null, as families call StartsWith on it.
        foreach (var declared in All)
            if (declared.Matches(key)) return declared;
        return null;
    }

    /// <summary>
    /// Makes ready the first write of every declared key not saved yet (the members of families as far as
    /// they are known), so the first time one is written mid-play, a car kind reached or a boost started,
    /// the frame allocates nothing. Called once the save is open and the board is set up.
    /// </summary>
    public static void ReserveFirstWrites()
    {
        // Families pass the call on to their members. Those per car kind exist from the start, but
        // numbered and cell members only once For has asked for them, so calling this too early
        // would miss them.
        foreach (var key in All) key.ReserveFirstWrite();
    }

    private static List<SavedKey> Collect()
    {
        var keys = new List<SavedKey>();
        // Public static fields only, which leaves out the private constants and the list itself.
        // Families pass the type test too, as they derive from SavedKey. A field not yet
        // initialised would be null and silently dropped, hence the place of Declared at the end;
        // a key declared private would be missing from All.
        foreach (var field in typeof(SavedKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (field.GetValue(null) is SavedKey key) keys.Add(key);
        return keys;
    }
}
