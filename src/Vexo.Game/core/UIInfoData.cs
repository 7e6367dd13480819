using Vexo.Platform.Rendering;

namespace Vexo.Game.Core;

/// <summary>Upgrade-screen presentation data ("Datas/UIInfoData") and the reward colours of the task screen.</summary>
public sealed class UIInfoData
{
    public List<UpgradeUI> upgradeUIInfo = new();
    public Dictionary<string, UpgradeUI> keyValue = new();
    public ColorRgba CoinImageColor = ColorRgba.White;
    public ColorRgba DiamondImageColor = ColorRgba.White;

    public void Init()
    {
        foreach (var entry in upgradeUIInfo) keyValue[entry.PropertyType] = entry;
    }
}
