namespace Vexo.Game.State;

/// <summary>What follows the prefix of a family of keys.</summary>
public enum SavedKeySuffix
{
    /// <summary>A single key: the name is the whole key.</summary>
    None,
    /// <summary>A decimal number: "TaskCurrentCount" + 3.</summary>
    Number,
    /// <summary>A car kind's member name: "OnceUnlock" + "Bus1".</summary>
    KindName,
    /// <summary>A board cell's name: "BatteryInfo:" + "NotBattleArray3".</summary>
    CellName,
}
