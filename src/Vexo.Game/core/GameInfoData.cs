namespace Vexo.Game.Core;

/// <summary>
/// General settings record ("Datas/GameInfoData"). The initialisers equal the shipped record, so a field
/// left out of the data file plays as shipped; a test holds the two together.
/// </summary>
public sealed class GameInfoData
{
    /// <summary>The game's app id on the store; appended to the store page prefix setting to open the page.</summary>
    public string GooglePlayAppID = "com.vexo.lanedefence";
    /// <summary>App id on the other store; not read.</summary>
    public string AppleAppStoreID = "";
    /// <summary>Not read.</summary>
    public string DefualtPlayerName = "";
    /// <summary>Sound switch of a fresh install.</summary>
    public bool DefualtSound = true;
    /// <summary>Vibration switch of a fresh install.</summary>
    public bool DefualtVibration;
    /// <summary>Seconds the boot screen's loading bar takes to fill.</summary>
    public float BootScreenLoadTiem = 3f;
    /// <summary>Multiplier of the time-based coin rewards (store, victory package): coins = this × the saved time reward base × seconds.</summary>
    public int TimeRewardBase = 60;
    /// <summary>Coins per minute away per level, the base of the offline earnings.</summary>
    public int OfflineEarningBase = 35000;
    /// <summary>Highest level; a higher saved or typed level is capped to it.</summary>
    public int MaxLevelValue = 9999;
    /// <summary>Coins of a fresh install.</summary>
    public int DefulteCurrency = 1000;
    /// <summary>Diamonds of a fresh install.</summary>
    public int DefulteDiamondValue = 100;
    /// <summary>Diamonds one rewarded ad pays (store, diamond display).</summary>
    public int AdsGetDiamondValue = 20;
    /// <summary>Seconds between two rolls for a treasure box on a free storage cell.</summary>
    public int TreasureBoxCreateInterval = 15;
    /// <summary>Percent chance that a roll creates a box.</summary>
    public int TreasureBoxChance = 20;
    /// <summary>Percent chance that a created box is a common one rather than an advanced one.</summary>
    public int CommonTreasureBoxChance = 80;
    /// <summary>Not read.</summary>
    public int AutoMergeButClickTime = 300;
    /// <summary>Seconds between two automatic merges while that boost runs.</summary>
    public int AutoMergeInterval = 2;
    /// <summary>Number of levels of every upgrade track (at least 2).</summary>
    public int MaxProperty = 20;
    /// <summary>Price factor at the top level of the discount track, in percent.</summary>
    public float ReducePriceIncreaseMax = 80f;
    /// <summary>Coin factor at the top level of the earnings track, in percent.</summary>
    public float EarningsIncreaseMax = 200f;
    /// <summary>Damage factor at the top level of the damage track, in percent.</summary>
    public float DamageGainIncreaseMax = 130f;
    /// <summary>Critical chance at the top level of its track, in percent.</summary>
    public float CriticalChanceIncreaseMax = 40f;
    /// <summary>Critical damage factor at the top level of its track, in percent.</summary>
    public float CriticalStrikeIncreaseMax = 160f;
    /// <summary>Price factor at level 1 of the discount track, in percent.</summary>
    public float DefualtReducePrice = 100f;
    /// <summary>Coin factor at level 1 of the earnings track, in percent.</summary>
    public float DefualtEarnings = 100f;
    /// <summary>Damage factor at level 1 of the damage track, in percent.</summary>
    public float DefualtDamageGain = 100f;
    /// <summary>Critical chance at level 1 of its track, in percent.</summary>
    public float DefualtCriticalChance = 20f;
    /// <summary>Critical damage factor at level 1 of its track, in percent.</summary>
    public float DefualtCriticalStrike = 120f;
    /// <summary>Percent chance that a won level opens the victory package.</summary>
    public int VictoryUIChance = 20;
}
