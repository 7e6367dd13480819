using Vexo.Game.Core;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>Registers the shipped records and templates with the resource registry.</summary>
public static class GameContent
{
    public static void Install(World world)
    {
        var r = world.Resources;
        r.Register("Datas/GameInfoData", new GameInfoData());
        r.Register("Datas/LanguageData", new LanguageData());
        r.Register("Datas/EnemyInfoData", new EnemyInfoData());
        r.Register("Datas/UIInfoData", new UIInfoData());
        r.Register("TextDatas/BatteryData", new BatteryData());
        r.Register("TextDatas/PropertyPriceData", new PropertyPriceData());
        r.Register("TextDatas/TaskData", new TaskData());
        r.Register("TextDatas/AchievementData", new AchievementData());
        UiTemplates.Register(world);
        AudioContent.Register(world);
    }
}
