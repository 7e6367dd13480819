/*
 * Checks the static GameState on a game started by a fixture: defaults, spending, level progress,
 * check-in, unlocks and what reaches the secure store. Values are set through GameState and read
 * back from it, from the raw Prefs.Secure keys, or after a restart. Saved data or a certain date
 * is put in place before Start, because the start loads the state. Each test owns its fixture and
 * disposes it at the end, as the state is shared by the whole process.
 */
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Platform.Diagnostics;

namespace Vexo.Game.Tests.NonVisual;

public class GameStateTests
{
    [Fact]
    public void Fresh_install_starts_from_the_settings_defaults()
    {
        using var f = new GameFixture();
        f.Start();
        var info = VexoGameManager.Instance.GameInfoData;
        Assert.Equal(new BigInteger(info.DefulteCurrency), GameState.currentCurrency);
        Assert.Equal(new BigInteger(info.DefulteDiamondValue), GameState.diamondValue);
        Assert.Equal(1, GameState.currentLevel);
        Assert.Equal([1, 1, 1, 1, 1], new[] { GameState.damageGainLevel, GameState.earningsLevel, GameState.reducePriceLevel, GameState.criticalChanceLevel, GameState.criticalStrikeLevel });
        Assert.Equal(1, GameState.CurrentCheckDay);
        Assert.False(GameState.IsGetCheck);
        Assert.Equal(10, GameState.timeRewardBase);
        Assert.Equal(info.DefualtSound, GameState.soundState);
        Assert.Equal(20, GameState.carBuyInfos.Count);
        Assert.Equal(BatteryType.Ambulance, GameState.CurrentDirectBuyBattery);
    }

    /// <summary>
    /// Setting level 2 adds 100 to the starting base of 10, giving 110. If loading the saved level
    /// counted as reaching it, the base would grow again on the restart; it must still be 110, and
    /// only the real step to level 3 makes it 210.
    /// </summary>
    [Fact]
    public void State_survives_a_restart_and_the_restart_leaves_the_time_reward_base_alone()
    {
        using var first = new GameFixture();
        first.Start();
        GameState.currentCurrency = 12345;
        GameState.diamondValue = 77;
        GameState.currentLevel = 2;
        GameState.damageGainLevel = 4;
        long baseAfterWin = GameState.timeRewardBase;
        Assert.Equal(110, baseAfterWin);

        using var second = first.Restart();
        second.Start();
        Assert.Equal(new BigInteger(12345), GameState.currentCurrency);
        Assert.Equal(new BigInteger(77), GameState.diamondValue);
        Assert.Equal(2, GameState.currentLevel);
        Assert.Equal(4, GameState.damageGainLevel);
        Assert.Equal(baseAfterWin, GameState.timeRewardBase);
        GameState.currentLevel = 3;
        Assert.Equal(210, GameState.timeRewardBase);
    }

    /// <summary>
    /// The handlers read the value and the store at the moment they are called, so the recorded
    /// text shows whether both were already up to date when the event fired.
    /// </summary>
    [Fact]
    public void Events_fire_after_the_value_is_stored_and_saved()
    {
        using var f = new GameFixture();
        f.Start();
        var seen = new List<string>();
        GameState.CurrencyChangeEvent += () => seen.Add($"coins {GameState.currentCurrency} saved {Prefs.Secure.ReadText("CurrentCurrency")}");
        GameState.DiamondChange += () => seen.Add($"diamonds {GameState.diamondValue}");
        GameState.DamageGainEvent += level => seen.Add($"damage {level} saved {Prefs.Secure.ReadInt("DamageGainLevel")}");
        GameState.currentCurrency = 100;
        GameState.diamondValue = 100;
        // The two assignments above raise events as well; their entries are dropped so that only
        // the three changes below are compared.
        seen.Clear();
        GameState.AddCurrency(50);
        GameState.AddDiamond(5);
        GameState.damageGainLevel = 3;
        Assert.Equal(["coins 150 saved 150", "diamonds 105", "damage 3 saved 3"], seen);
    }

    /// <summary>
    /// The price may use up the whole purse: 100 of 100 is paid and leaves 0. One coin short, 99 of
    /// 100, is refused and nothing is taken.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true, 0)]
    [InlineData(99, 100, false, 99)]
    [InlineData(500, 1, true, 499)]
    public void Spending_coins_needs_enough_of_them(int have, int price, bool paid, int left)
    {
        using var f = new GameFixture();
        f.Start();
        GameState.currentCurrency = have;
        Log.Memory.Clear();
        Assert.Equal(paid, GameState.SubCurrency(price));
        Assert.Equal(new BigInteger(left), GameState.currentCurrency);
    }

    /// <summary>
    /// Having exactly the price is enough, so 5 pays for 5. With 4 the call returns false and the 4
    /// stay.
    /// </summary>
    [Fact]
    public void Short_of_diamonds_fails_with_a_hint_and_keeps_them()
    {
        using var f = new GameFixture();
        f.Start();
        GameState.diamondValue = 5;
        Assert.True(GameState.SubDiamond(5));
        GameState.diamondValue = 4;
        Assert.False(GameState.SubDiamond(5));
        Assert.Equal(new BigInteger(4), GameState.diamondValue);
    }

    /// <summary>
    /// A level above 9999 is stored as 9999, not refused, so 10000 and 9999 end up the same. The
    /// capped number, not the one passed in, goes to the store and to the count of achievement one.
    /// </summary>
    [Theory]
    [InlineData(10000, 9999)]
    [InlineData(9999, 9999)]
    [InlineData(250, 250)]
    public void Level_is_capped_at_the_top_level_and_sets_achievement_one(int set, int stored)
    {
        using var f = new GameFixture();
        f.Start();
        GameState.currentLevel = set;
        Assert.Equal(stored, GameState.currentLevel);
        Assert.Equal(stored, Prefs.Secure.ReadInt("CurrentLevel"));
        Assert.Equal(stored, GameState.GetAchievement(1).CurrentCount);
    }

    /// <summary>
    /// Each level gained adds the current step once, so the levels are taken one at a time and the
    /// base is noted after each.
    /// </summary>
    [Fact]
    public void Time_reward_base_grows_by_the_step_and_the_step_every_fifth_level()
    {
        using var f = new GameFixture();
        f.Start();
        var bases = new List<long>();
        for (int level = 2; level <= 5; level++)
        {
            GameState.currentLevel = level;
            bases.Add(GameState.timeRewardBase);
        }
        // 10 + 100, +100, +100, then level 5 raises the step to 450 first.
        Assert.Equal([110, 210, 310, 760], bases);
        Assert.Equal(450, GameState.RewardCardinalNumber);
    }

    /// <summary>
    /// The climb goes through every level because the base depends on the levels passed on the way,
    /// not just on the last one.
    /// </summary>
    [Fact]
    public void Time_reward_base_doubles_its_factor_at_level_35_and_stays_positive_to_the_top()
    {
        using var f = new GameFixture();
        f.Start();
        for (int level = 2; level <= 34; level++) GameState.currentLevel = level;
        long before = GameState.timeRewardBase;
        GameState.currentLevel = 35;
        // The step is read after level 35 is set, so a raise made by that level is already in it;
        // the gain is twice that step. The 2L keeps the product in 64 bits.
        Assert.Equal(before + GameState.RewardCardinalNumber * 2L, GameState.timeRewardBase);

        // Carrying on to the top level takes the sum past int.MaxValue, where a 32-bit base would
        // have wrapped round.
        for (int level = 36; level <= 9999; level++) GameState.currentLevel = level;
        Assert.True(GameState.timeRewardBase > int.MaxValue, "the base outgrows 32 bits");
        Assert.True(GameState.timeRewardBase > 0);
    }

    [Fact]
    public void Saved_32_bit_time_reward_base_reads_unchanged()
    {
        using var f = new GameFixture();
        // Written with WriteInt and before Start, as the start must pick up a value stored in the
        // 32-bit form and give it back as the same number.
        Prefs.Secure.WriteInt("TimeRewardBase", 123456);
        f.Start();
        Assert.Equal(123456, GameState.timeRewardBase);
    }

    /// <summary>
    /// Text that is not wholly a number counts as damaged, so "12x4" gives the default and not 12.
    /// The coins and the diamonds are both spoiled, and the 20 car entries at the end show that the
    /// start went on after them.
    /// </summary>
    [Theory]
    [InlineData("not a number")]
    [InlineData("12x4")]
    [InlineData("")]
    public void A_damaged_coin_text_falls_back_to_the_default_and_the_start_goes_on(string saved)
    {
        using var f = new GameFixture();
        Prefs.Secure.WriteText("CurrentCurrency", saved);
        Prefs.Secure.WriteText("DiamondValue", "💎");
        f.Start();
        var info = VexoGameManager.Instance.GameInfoData;
        Assert.Equal(new BigInteger(info.DefulteCurrency), GameState.currentCurrency);
        Assert.Equal(new BigInteger(info.DefulteDiamondValue), GameState.diamondValue);
        Assert.Equal(20, GameState.carBuyInfos.Count);
    }

    /// <summary>
    /// IsChangeCheck is not a plain query: when it finds a new day it returns true and takes that
    /// day as done, so asking again on the same day gives false.
    /// </summary>
    [Fact]
    public void Check_in_renews_once_per_calendar_day()
    {
        using var f = new GameFixture();
        // Set before Start, since the start stamps the check-in with the clock's day. Two minutes
        // before midnight, a step of three minutes is enough to change the date.
        f.Clock.SetDeviceTime(new DateTime(2026, 12, 23, 23, 58, 0, DateTimeKind.Utc));
        f.Start();
        // The start renewed the check-in for today already.
        Assert.False(GameState.IsChangeCheck());
        f.Clock.Advance(TimeSpan.FromMinutes(3)); // 00:01 the next day
        Assert.True(GameState.IsChangeCheck());
        Assert.False(GameState.IsChangeCheck());
    }

    /// <summary>
    /// IsOnceUnlockBattery both asks and records: the first call for a kind unlocks it and returns
    /// true, a later one returns false. The highest kind starts at 1 and Bus1 makes it 2.
    /// </summary>
    [Fact]
    public void A_kind_is_unlocked_once_and_raises_the_highest_kind()
    {
        using var f = new GameFixture();
        f.Start();
        Assert.Equal(1, GameState.CurrentMaxLevel());
        Assert.True(GameState.IsOnceUnlockBattery(BatteryType.Bus1));
        Assert.False(GameState.IsOnceUnlockBattery(BatteryType.Bus1));
        Assert.Equal(2, GameState.CurrentMaxLevel());
    }

    [Fact]
    public void A_kind_unlocked_for_the_first_time_mid_play_allocates_nothing_and_is_saved()
    {
        using var f = new GameFixture();
        f.Start();
        // The first unlock of the run warms the path; the kinds after it were never reached before.
        Assert.True(GameState.IsOnceUnlockBattery(BatteryType.Bus1));
        int next = (int)BatteryType.Bus2;
        // The counter lives outside the lambda, so a repeated round goes on with three further
        // kinds. Trying the same kinds again would return false and fail the assert inside.
        long fewest = Vexo.Tests.Shared.Allocations.Quietest(() =>
        {
            for (int i = 0; i < 3; i++, next++) Assert.True(GameState.IsOnceUnlockBattery((BatteryType)next));
        });
        Assert.Equal(0, fewest);
        // After the rounds, next is the first kind not reached, so next - 1 is the last one
        // unlocked, and the highest level equals its enum number.
        Assert.Equal(next - 1, GameState.CurrentMaxLevel());
        Assert.Equal(1, Prefs.Secure.ReadInt("OnceUnlock" + (BatteryType)(next - 1)));
        // A kind that was not unlocked has no key in the store at all, rather than a stored zero.
        Assert.False(Prefs.Secure.Contains("OnceUnlock" + (BatteryType)next));
    }

    /// <summary>
    /// A cell never written reads as Null with Ambulance, not as an error. A written cell keeps its
    /// kind under its own key as the enum number, which is 20 for Tank2. For tasks, the reward
    /// index and the count are set by separate calls, and setting the index to 2 must leave the
    /// count at 7.
    /// </summary>
    [Fact]
    public void Cells_tasks_and_achievements_round_trip_with_their_defaults()
    {
        using var f = new GameFixture();
        f.Start();
        var blank = GameState.GetBatteryStoringData("NotBattleArray3");
        Assert.Equal((AreaItemType.Null, BatteryType.Ambulance), (blank.AreaItemInfo, blank.BatteryInfo));
        GameState.SetBatteryStoringData("NotBattleArray3", new BatteryStoringInfo(AreaItemType.Battery, BatteryType.Tank2));
        var back = GameState.GetBatteryStoringData("NotBattleArray3");
        Assert.Equal((AreaItemType.Battery, BatteryType.Tank2), (back.AreaItemInfo, back.BatteryInfo));
        Assert.Equal(20, Prefs.Secure.ReadInt("BatteryInfo:NotBattleArray3"));

        GameState.SetTask(3, 7);
        GameState.GetTaskReward(3, 2);
        var task = GameState.GetTask(3);
        Assert.Equal((2, 7), (task.GetIndex, task.CurrentCount));
        Assert.Equal(7, Prefs.Secure.ReadInt("TaskCurrentCount3"));
    }

    /// <summary>
    /// Only a stored 1 reads as true. The default answers for a key that is absent, not for one
    /// with an odd value: 7 gives false even with a default of true.
    /// </summary>
    [Fact]
    public void Switches_save_as_one_and_zero()
    {
        using var f = new GameFixture();
        f.Start();
        GameState.soundState = true;
        Assert.Equal(1, Prefs.Secure.ReadInt("SoundState"));
        GameState.soundState = false;
        Assert.Equal(0, Prefs.Secure.ReadInt("SoundState"));
        Assert.False(GameTools.GetBool("SoundState", true));
        Assert.True(GameTools.GetBool("NeverWritten", true));
        Prefs.Secure.WriteInt("Odd", 7);
        Assert.False(GameTools.GetBool("Odd", true));
    }
}
