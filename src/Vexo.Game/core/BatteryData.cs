namespace Vexo.Game.Core;

/// <summary>The car table ("TextDatas/BatteryData"), imported from "TextDatas/BatteryDataText".</summary>
public sealed partial class BatteryData
{
    public List<BatteryDataInfo> Battery = new();
}
