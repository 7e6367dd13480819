namespace Vexo.Game.Core;

/// <summary>General settings record ("Datas/GameInfoData"); the initialisers are the record's own defaults.</summary>
public sealed class GameInfoData
{
    public string GooglePlayAppID = "";
    public string AppleAppStoreID = "";
    public string DefualtPlayerName = "";
    public bool DefualtSound;
    public bool DefualtVibration;
    public float BootScreenLoadTiem = 3f;
    public int TimeRewardBase = 60;
    public int OfflineEarningBase = 35000;
    public int MaxLevelValue = 9999;
    public int DefulteCurrency = 100;
    public int DefulteDiamondValue = 100;
    public int AdsGetDiamondValue = 20;
    public int TreasureBoxCreateInterval = 15;
    public int TreasureBoxChance = 40;
    public int CommonTreasureBoxChance = 80;
    public int AutoMergeButClickTime = 300;
    public int AutoMergeInterval = 2;
    public int MaxProperty = 20;
    public float ReducePriceIncreaseMax = 70f;
    public float EarningsIncreaseMax = 300f;
    public float DamageGainIncreaseMax = 500f;
    public float CriticalChanceIncreaseMax = 100f;
    public float CriticalStrikeIncreaseMax = 300f;
    public float DefualtReducePrice = 100f;
    public float DefualtEarnings = 100f;
    public float DefualtDamageGain = 100f;
    public float DefualtCriticalChance = 20f;
    public float DefualtCriticalStrike = 120f;
    public int VictoryUIChance = 20;
}
