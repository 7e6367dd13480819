/*
 * Holds the player's balances, level, upgrades, check-in, task progress, board cells and switches
 * in static fields, backed by the keys in SavedKeys. Many values come as a pair: a raw field, and
 * a property whose setter also saves and, for some, raises an event or applies the value. Init
 * loads the save and builds one CarBuyInfo per car kind, so it needs VexoGameManager with its
 * tables and a current World. CarBuyInfo then calls back here to take coins or diamonds and to
 * move the kind on the buy button. Reset clears the memory for another game in the same process
 * and leaves the save alone.
 */
using System.Globalization;
using System.Numerics;
using Vexo.Game.Ads;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Services;
using Vexo.Platform.UI;

namespace Vexo.Game.State;

/// <summary>
/// The player's whole saved state. Every setter writes its key at once (write-through), so a killed
/// process loses nothing; events fire after the new value is stored.
/// </summary>
public static class GameState
{
    public static event Action? DiamondChange;
    /// <summary>
    /// Assigning this field directly changes memory alone; diamondValue also saves and raises
    /// DiamondChange.
    /// </summary>
    public static BigInteger DiamondValue;
    public static int CurrentLevel;
    /// <summary>
    /// False until the first write to timeRewardBase, which Init causes by setting currentLevel.
    /// </summary>
    public static bool isStart;
    /// <summary>Coins per second of play paid by time rewards; 64-bit, as it outgrows 32 bits long before the top level.</summary>
    public static long TimeRewardBase;
    public static BigInteger CurrentCurrency;
    public static event Action? CurrencyChangeEvent;
    public static BatteryType currentDirectBuyBattery = BatteryType.Ambulance;
    public static event Action<int>? ReducePriceEvent;
    public static event Action<int>? EarningsEvent;
    public static event Action<int>? DamageGainEvent;
    public static event Action<int>? CriticalChanceEvent;
    public static event Action<int>? CriticalStrikeEvent;
    public static int ReducePriceLevel;
    public static int EarningsLevel;
    public static int DamageGainLevel;
    public static int CriticalChanceLevel;
    public static int CriticalStrikeLevel;
    public static float ReducePriceValue;
    public static float EarningsValue;
    public static float DamageGainValue;
    public static float CriticalChanceValue;
    public static float CriticalStrikeValue;
    public static float DoubleGameFightSpeedValue = 1f;
    public static int FiveCoinValue = 1;
    public static bool isSureCritical;
    public static int currentCheckDay;
    public static bool isGetCheck;
    public static Vector3 buyButPoint;
    public static bool SoundState;
    public static bool VibrateState;
    /// <summary>
    /// Filled by Init with one entry per kind, including kinds that are not for sale.
    /// </summary>
    public static Dictionary<BatteryType, CarBuyInfo> carBuyInfos = new();
    /// <summary>
    /// Maps the highest kind number reached to the kind the buy button then offers; Init fills it
    /// from DirectBuyLevel in the car table.
    /// </summary>
    public static Dictionary<int, BatteryType> LockBuyBatterys = new();

    private static GameInfoData Info => VexoGameManager.Instance.GameInfoData;

    // ---- coins ----

    public static BigInteger currentCurrency
    {
        get => CurrentCurrency;
        // The field is set before the event, so a handler that reads the balance sees the new
        // amount.
        set
        {
            SavedKeys.CurrentCurrency.Write(value);
            CurrentCurrency = value;
            CurrencyChangeEvent?.Invoke();
        }
    }

    public static void AddCurrency(int value) => AddCurrency(new BigInteger(value));

    public static void AddCurrency(BigInteger value)
    {
        // The balance and the earnings reach the save in one write (every kill pays), with no closure made.
        _adding = value;
        Prefs.Together(AddPending);
    }

    /// <summary>
    /// Carries the amount from AddCurrency to AddPending, because the cached delegate takes no
    /// argument. It holds good just until AddPending copies it.
    /// </summary>
    private static BigInteger _adding;

    private static readonly Action AddPending = static () =>
    {
        // Read first: a handler of the change may add more coins, and with them set this again.
        var value = _adding;
        // Uses the property, so the balance is saved and its handlers run before the same amount
        // is counted as earned.
        currentCurrency = CurrentCurrency + value;
        PlayStats.EarnCoins(value);
    };

    public static bool SubCurrency(int value) => SubCurrency(new BigInteger(value));

    /// <summary>
    /// Takes the coins and returns true if the balance covers them; an exact match is enough, so
    /// 100 from 100 leaves 0. Otherwise the balance stays as it is, and the player gets the
    /// CoinAdsUI screen when an ad is loaded, or a short hint when none is.
    /// </summary>
    public static bool SubCurrency(BigInteger value)
    {
        if (value <= CurrentCurrency)
        {
            currentCurrency = CurrentCurrency - value;
            return true;
        }
        if (RewardClass.Instance.IsLoaded()) GlobalCanvas.Instance.OpenUI("CoinAdsUI", UILayer.MiddleTop);
        else VexoGameManager.Instance.HintLanguagePopout("金币不足");
        return false;
    }

    // ---- diamonds ----

    public static BigInteger diamondValue
    {
        get => DiamondValue;
        set
        {
            DiamondValue = value;
            DiamondChange?.Invoke();
            SavedKeys.DiamondValue.Write(value);
        }
    }

    public static void AddDiamond(BigInteger value) => diamondValue = DiamondValue + value;

    public static bool SubDiamond(int value) => SubDiamond(new BigInteger(value));

    /// <summary>
    /// Works like SubCurrency, with an exact balance accepted, but a shortfall brings up just the
    /// hint and no ad screen.
    /// </summary>
    public static bool SubDiamond(BigInteger value)
    {
        if (DiamondValue - value >= 0)
        {
            diamondValue = DiamondValue - value;
            return true;
        }
        VexoGameManager.Instance.HintLanguagePopout("钻石不足");
        return false;
    }

    // ---- level and time reward ----

    public static int currentLevel
    {
        get => CurrentLevel;
        set
        {
            // Caps the level at the table's maximum before anything is stored, so the field, the
            // save, the time reward and the achievement all get the same number.
            if (value > Info.MaxLevelValue) value = Info.MaxLevelValue;
            CurrentLevel = value;
            SavedKeys.CurrentLevel.Write(value);
            // CurrentLevel must already hold the new level here, because the timeRewardBase setter
            // divides it by 35.
            timeRewardBase = value;
            // Achievement 1 tracks the level itself, so its progress is overwritten with the level
            // and not added to.
            SetAchievement(1, value);
        }
    }

    /// <summary>Written with the new level at every level change; the first write after start only arms it.</summary>
    public static long timeRewardBase
    {
        get => TimeRewardBase;
        // The value passed in is the new level, not a new base; the setter works out the growth
        // from it and adds that to the base.
        set
        {
            // Init sets the level it has just loaded, and that level's growth is already in the
            // saved base. Skipping this first write keeps a restart from adding it again.
            if (!isStart)
            {
                isStart = true;
                return;
            }
            // Every fifth level raises the saved step by 350 before it is used below, so the raise
            // already counts for that level.
            if (value % 5 == 0) RewardCardinalNumber += 350;
            // Integer division makes the factor 1 up to level 34, 2 from 35 and 3 from 70. With a
            // step of 1000, reaching level 70 first raises it to 1350, then adds 1350 * 3 = 4050.
            // The cast comes before the product, so the multiplication is done in 64 bits.
            TimeRewardBase += (long)RewardCardinalNumber * (CurrentLevel / 35 + 1);
            SavedKeys.TimeRewardBase.Write(TimeRewardBase);
        }
    }

    /// <summary>
    /// Has no field behind it: each get reads the save and each set writes it, so += does both.
    /// </summary>
    public static int RewardCardinalNumber
    {
        get => SavedKeys.RewardCardinalNumber.Read();
        set => SavedKeys.RewardCardinalNumber.Write(value);
    }

    // ---- the kind on the buy button ----

    public static BatteryType CurrentDirectBuyBattery
    {
        get => currentDirectBuyBattery;
        set
        {
            currentDirectBuyBattery = value;
            SavedKeys.CurrentDirectBuyBattery.Write((int)value);
        }
    }

    public static int CurrentMaxLevel() => SavedKeys.CurrentMaxLevel.Read();

    /// <summary>True the first time a merge makes this kind; records it as the highest kind reached.</summary>
    public static bool IsOnceUnlockBattery(BatteryType batteryType)
    {
        var unlocked = SavedKeys.OnceUnlock.For(batteryType);
        if (unlocked.Read()) return false;
        // The kind is recorded before the flag is set. If the process dies between the two writes,
        // the flag is still unset and the next merge of this kind repeats both.
        SavedKeys.CurrentMaxLevel.Write((int)batteryType);
        unlocked.Write(true);
        return true;
    }

    // ---- upgrades ----

    public static int reducePriceLevel
    {
        get => ReducePriceLevel;
        set => StoreLevel(ref ReducePriceLevel, SavedKeys.ReducePriceLevel, ReducePriceEvent, value);
    }

    public static int earningsLevel
    {
        get => EarningsLevel;
        set => StoreLevel(ref EarningsLevel, SavedKeys.EarningsLevel, EarningsEvent, value);
    }

    public static int damageGainLevel
    {
        get => DamageGainLevel;
        set => StoreLevel(ref DamageGainLevel, SavedKeys.DamageGainLevel, DamageGainEvent, value);
    }

    public static int criticalChanceLevel
    {
        get => CriticalChanceLevel;
        set => StoreLevel(ref CriticalChanceLevel, SavedKeys.CriticalChanceLevel, CriticalChanceEvent, value);
    }

    public static int criticalStrikeLevel
    {
        get => CriticalStrikeLevel;
        set => StoreLevel(ref CriticalStrikeLevel, SavedKeys.CriticalStrikeLevel, CriticalStrikeEvent, value);
    }

    /// <summary>
    /// Shared by the five upgrade levels: sets the caller's field through the ref, saves it, then
    /// tells the handlers. It leaves the matching multiplier, such as ReducePriceValue, untouched.
    /// </summary>
    private static void StoreLevel(ref int level, IntKey key, Action<int>? changed, int value)
    {
        level = value;
        key.Write(value);
        changed?.Invoke(value);
    }

    // ---- check-in ----

    public static int CurrentCheckDay
    {
        get => currentCheckDay;
        set
        {
            SavedKeys.CurrentCheckDay.Write(value);
            currentCheckDay = value;
        }
    }

    public static bool IsGetCheck
    {
        get => isGetCheck;
        set
        {
            SavedKeys.IsGetCheck.Write(value);
            isGetCheck = value;
        }
    }

    /// <summary>Whether a new calendar day (local date) has begun since the check-in was last renewed.</summary>
    public static bool IsChangeCheck()
    {
        var saved = SavedKeys.FastCheckTime.Read();
        var now = OfflineTimeManager.Instance.GetCurrentTime();
        if (saved.Length > 0)
        {
            if (DateTime.TryParse(saved, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var last))
            {
                // Compares the dates for equality and not for order, so a saved date later than
                // today also counts as a change.
                if (last.Year == now.Year && last.Month == now.Month && last.Day == now.Day) return false;
            }
            else
            {
                Log.Warn($"check-in date '{saved}' does not parse; counting today as a new day");
            }
        }
        // The "o" text matches the invariant, round-trip parse above; change both together or
        // saved dates stop being readable.
        SavedKeys.FastCheckTime.Write(now.ToString("o", CultureInfo.InvariantCulture));
        return true;
    }

    // ---- tasks and achievements ----

    public static TaskInfo GetTask(int Index) =>
        new(SavedKeys.TaskGetIndex.For(Index).Read(), SavedKeys.TaskCurrentCount.For(Index).Read());

    public static void SetTask(int Index, int CurrentCount) => SavedKeys.TaskCurrentCount.For(Index).Write(CurrentCount);

    /// <summary>
    /// Stores the reward index alone; nothing is paid here, so the caller hands out the reward.
    /// </summary>
    public static void GetTaskReward(int Index, int GetIndex) => SavedKeys.TaskGetIndex.For(Index).Write(GetIndex);

    public static TaskInfo GetAchievement(int Index) =>
        new(SavedKeys.AchievementGetIndex.For(Index).Read(), SavedKeys.AchievementCurrentCount.For(Index).Read());

    /// <summary>The saved progress of a task or an achievement, into a record the caller keeps: the list refreshes at every level end.</summary>
    public static void ReadProgress(int Index, bool isTask, TaskInfo into)
    {
        // The flag picks the key family and Index the key within it; both values in the caller's
        // record are overwritten.
        into.GetIndex = (isTask ? SavedKeys.TaskGetIndex : SavedKeys.AchievementGetIndex).For(Index).Read();
        into.CurrentCount = (isTask ? SavedKeys.TaskCurrentCount : SavedKeys.AchievementCurrentCount).For(Index).Read();
    }

    public static void SetAchievement(int Index, int CurrentCount) => SavedKeys.AchievementCurrentCount.For(Index).Write(CurrentCount);

    public static void GetAchievementReward(int Index, int GetIndex) => SavedKeys.AchievementGetIndex.For(Index).Write(GetIndex);

    // ---- cells ----

    public static BatteryStoringInfo GetBatteryStoringData(string Name)
    {
        var kind = SavedKeys.BatteryInfo.For(Name).Read();
        var item = SavedKeys.AreaItemInfo.For(Name).Read();
        // Kind and content are checked separately, so a bad kind does not empty the cell.
        // Replacements go into the returned record, while the save keeps its old numbers until the
        // cell is next written.
        if (!Enum.IsDefined((BatteryType)kind))
        {
            Log.Warn($"cell {Name}: saved car kind {kind} is not a kind; reading it as kind 1");
            kind = 1;
        }
        if (!Enum.IsDefined((AreaItemType)item))
        {
            Log.Warn($"cell {Name}: saved content {item} is not known; reading the cell as empty");
            item = 0;
        }
        return new BatteryStoringInfo((AreaItemType)item, (BatteryType)kind);
    }

    public static void SetBatteryStoringData(string Name, BatteryStoringInfo batteryStoringInfo) =>
        SetBatteryStoringData(Name, batteryStoringInfo.AreaItemInfo, batteryStoringInfo.BatteryInfo);

    /// <summary>The same without a record to carry the two values: the board saves a cell on every placement.</summary>
    public static void SetBatteryStoringData(string Name, AreaItemType item, BatteryType kind)
    {
        SavedKeys.BatteryInfo.For(Name).Write((int)kind);
        SavedKeys.AreaItemInfo.For(Name).Write((int)item);
    }

    // ---- switches ----

    public static bool soundState
    {
        get => SoundState;
        set
        {
            SoundState = value;
            SavedKeys.SoundState.Write(value);
            // Applies the switch as well as saving it. Init loads the field directly, so loading
            // does not reach this call.
            GameTools.SetSound(value);
        }
    }

    public static bool vibrateState
    {
        get => VibrateState;
        set
        {
            VibrateState = value;
            SavedKeys.VibrateState.Write(value);
            GameTools.SetIsVibrate(value);
        }
    }

    // ---- where flying coins land ----

    /// <summary>The world point in front of the buy button where coin models end their flight; found once.</summary>
    public static Vector3 BuyButPoint
    {
        get
        {
            // Zero means "not found yet", so each read searches again until the button is on a
            // laid-out screen; after that the stored point is returned even if the camera moves.
            if (buyButPoint == Vector3.Zero) buyButPoint = FindBuyButPoint();
            return buyButPoint;
        }
    }

    private static Vector3 FindBuyButPoint()
    {
        var world = World.Current;
        var camera = world.MainCamera;
        var screen = GlobalCanvas.Instance.FindUI<UIBase>("ButCenterUI", UILayer.MiddleTop);
        var button = screen == null ? null : FindNamed(screen.Owner, "BuyBut");
        var rect = button?.Get<UIRect>();
        if (camera == null || rect == null) return Vector3.Zero;
        // Brings the layout up to date before IsLaidOut and ScreenCenter are read from it.
        world.Ui.UpdateLayout();
        // An inactive bar is not laid out; its rectangle would give a wrong point that then stuck.
        if (!rect.IsLaidOut) return Vector3.Zero;
        var ray = camera.ScreenToRay(rect.ScreenCenter);
        // Starts at the camera and goes six times the ray's direction towards the button's centre,
        // which turns a screen position into a point in the scene.
        return camera.Owner.WorldPosition + ray.Direction * 6f;
    }

    /// <summary>
    /// Searches depth first, the object itself before its children, and returns the first match in
    /// child order, or null if there is none.
    /// </summary>
    private static SceneObject? FindNamed(SceneObject root, string name)
    {
        if (root.Name == name) return root;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var found = FindNamed(root.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    // ---- start ----

    public static void Init()
    {
        SoundState = SavedKeys.SoundState.Read();
        VibrateState = SavedKeys.VibrateState.Read();
        // Loaded before currentLevel is set, so the base is in place whenever the level setter
        // touches it.
        TimeRewardBase = SavedKeys.TimeRewardBase.Read();
        int savedLevel = SavedKeys.CurrentLevel.Read();
        if (savedLevel < 1)
        {
            // No level below 1 has rows to fight, so the loop would never end it.
            Log.Warn($"saved level {savedLevel} is below 1; playing level 1");
            savedLevel = 1;
        }
        // Goes through the property on purpose: it caps a saved level above the maximum, writes
        // the result back, refreshes achievement 1 and arms timeRewardBase.
        currentLevel = savedLevel;
        CurrentCurrency = SavedKeys.CurrentCurrency.Read();

        var rows = VexoGameManager.Instance.batteryData.Battery;
        foreach (BatteryType kind in Enum.GetValues<BatteryType>())
        {
            // Kinds count from 1 and table rows from 0, so kind 5 reads rows[4].
            int i = (int)kind - 1;
            BatteryDataInfo row;
            bool forSale = true;
            if (i < rows.Count) row = rows[i];
            else
            {
                // Free cars would follow from a stand-in price, so the kind is simply not sold.
                Log.Error($"car table has no row for kind {(int)kind} ({kind}); it is not for sale");
                // The negative level gives each missing kind a key of its own, such as -7 for kind
                // 7, so these rows do not collide with one another in LockBuyBatterys.
                row = new BatteryDataInfo { BuyBasePrice = "0", DiamondBuyPrice = "0", DirectBuyLevel = -(int)kind };
                forSale = false;
            }
            if (!LockBuyBatterys.TryAdd(row.DirectBuyLevel, kind))
                Log.Error($"car table: kinds {LockBuyBatterys[row.DirectBuyLevel]} and {kind} share the buy-button level {row.DirectBuyLevel}; keeping the first");
            var basePrice = ParseAmount(row.BuyBasePrice, $"car table price of {kind}");
            var step = Extension.Divide(basePrice, 0.05f);
            var diamonds = ParseAmount(row.DiamondBuyPrice, $"car table diamond price of {kind}");
            // Text that ParseAmount could not read arrives as 0 and is caught here. Testing
            // forSale first avoids a second error for a kind already reported as missing.
            if (forSale && (basePrice <= 0 || diamonds <= 0))
            {
                Log.Error($"car table prices of {kind} ({row.BuyBasePrice} coins, {row.DiamondBuyPrice} diamonds) are not above 0; it is not for sale");
                forSale = false;
            }
            // The table price is a fallback: CarBuyInfo prefers a saved price, so changing the
            // table does not change the coin price of a kind that already has one saved.
            carBuyInfos[kind] = new CarBuyInfo(kind, basePrice, step, diamonds, forSale);
        }

        var offered = SavedKeys.CurrentDirectBuyBattery.Read();
        CurrentDirectBuyBattery = Enum.IsDefined((BatteryType)offered) ? (BatteryType)offered : BatteryType.Ambulance;
        // The lookup needs an exact match. If rows unlock at 4 and 6, a player at 5 keeps the
        // saved offer, and one at 6 gets the kind of that row.
        if (LockBuyBatterys.TryGetValue(CurrentMaxLevel(), out var unlocked)) CurrentDirectBuyBattery = unlocked;

        if (World.Current.Services.Find<DeviceServices>()?.IsDevelopmentBuild == true)
        {
            // Written through the properties, so these amounts replace the saved ones; the read of
            // DiamondValue below then picks up this number.
            diamondValue = 1_000_000_000;
            currentCurrency = BigInteger.Parse("10000000000", CultureInfo.InvariantCulture);
        }

        // The remaining values go straight into their fields, so loading them writes nothing and
        // raises no events.
        DiamondValue = SavedKeys.DiamondValue.Read();
        ReducePriceLevel = SavedKeys.ReducePriceLevel.Read();
        EarningsLevel = SavedKeys.EarningsLevel.Read();
        DamageGainLevel = SavedKeys.DamageGainLevel.Read();
        CriticalChanceLevel = SavedKeys.CriticalChanceLevel.Read();
        CriticalStrikeLevel = SavedKeys.CriticalStrikeLevel.Read();
        isGetCheck = SavedKeys.IsGetCheck.Read();
        currentCheckDay = SavedKeys.CurrentCheckDay.Read();
    }

    /// <summary>
    /// Accepts surrounding spaces and a leading sign, but no separators, decimals or exponents: "
    /// 1200 " gives 1200, while "1,200" is logged and gives 0.
    /// </summary>
    private static BigInteger ParseAmount(string text, string what)
    {
        if (BigInteger.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        Log.Error($"{what} '{text}' is not a whole number; using 0");
        return BigInteger.Zero;
    }

    /// <summary>Back to the state of a fresh process (headless runs start many games in one process).</summary>
    internal static void Reset()
    {
        // Drops the handlers, so objects from the previous game are no longer called by the next
        // one.
        DiamondChange = null;
        CurrencyChangeEvent = null;
        ReducePriceEvent = EarningsEvent = DamageGainEvent = CriticalChanceEvent = CriticalStrikeEvent = null;
        DiamondValue = CurrentCurrency = _adding = BigInteger.Zero;
        CurrentLevel = 0;
        // Must be false again so that the next Init arms timeRewardBase instead of adding to the
        // loaded base.
        isStart = false;
        TimeRewardBase = 0;
        currentDirectBuyBattery = BatteryType.Ambulance;
        ReducePriceLevel = EarningsLevel = DamageGainLevel = CriticalChanceLevel = CriticalStrikeLevel = 0;
        ReducePriceValue = EarningsValue = DamageGainValue = CriticalChanceValue = CriticalStrikeValue = 0f;
        DoubleGameFightSpeedValue = 1f;
        FiveCoinValue = 1;
        isSureCritical = false;
        currentCheckDay = 0;
        isGetCheck = false;
        // Forces a new search, since the old point belongs to the previous game's camera and
        // screen.
        buyButPoint = Vector3.Zero;
        SoundState = VibrateState = false;
        carBuyInfos = new();
        // If the old entries stayed, TryAdd in the next Init would find every level taken, log
        // errors and keep the old kinds.
        LockBuyBatterys = new();
    }
}
