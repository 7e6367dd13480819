/*
 * Pairs a cell's item type with a car kind, both freely reassignable after construction.
 */
using Vexo.Game.Board;

namespace Vexo.Game.State;

/// <summary>Saved content of one board cell.</summary>
public sealed class BatteryStoringInfo
{
    /// <summary>
    /// The parameterless constructor leaves this at the enum's zero value, while BatteryInfo starts
    /// as Ambulance.
    /// </summary>
    public AreaItemType AreaItemInfo;
    public BatteryType BatteryInfo = BatteryType.Ambulance;

    public BatteryStoringInfo() { }

    public BatteryStoringInfo(AreaItemType areaItemType, BatteryType batteryType)
    {
        AreaItemInfo = areaItemType;
        BatteryInfo = batteryType;
    }
}
