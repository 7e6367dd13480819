using Vexo.Game.Ads;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Storage;

namespace Vexo.Game.Content;

/// <summary>
/// Registers the shipped records under the paths the game loads them from. The data files under
/// content/data are the one source: the car, price, task and achievement records are imported from
/// their text tables here, at start. A damaged file is reported and leaves the record's defaults
/// (or the rows before the damage); nothing here stops the game from starting.
/// </summary>
public static class GameContent
{
    private static readonly string[] UpgradeKeys = ["炮台伤害", "消灭收益", "购买炮台折扣", "暴击几率", "暴击伤害"];

    public static void Install(World world) => Install(world, ContentFiles.Read);

    /// <summary>Installs from another source of files (relative path to text, null when missing).</summary>
    internal static void Install(World world, Func<string, string?> files)
    {
        var r = world.Resources;

        var info = Build("Datas/GameInfoData", () => RecordJson.Read<GameInfoData>(files("Datas/GameInfoData.json"), "Datas/GameInfoData.json"));
        TakeStoreAppId(info, world);
        r.Register("Datas/GameInfoData", info);

        r.Register("Datas/LanguageData", Build("Datas/LanguageData", () => RecordJson.Read<LanguageData>(files("Datas/LanguageData.json"), "Datas/LanguageData.json")));
        r.Register("Datas/UIInfoData", Build("Datas/UIInfoData", () => CheckedUiInfo(RecordJson.Read<UIInfoData>(files("Datas/UIInfoData.json"), "Datas/UIInfoData.json"))));

        var carTable = Table(r, files, BatteryData.TablePath, "TextDatas/BatteryDataText.tsv");
        var priceTable = Table(r, files, PropertyPriceData.TablePath, "TextDatas/PropertyPrice.tsv");
        var taskTable = Table(r, files, TaskData.TablePath, "TextDatas/TaskDataText.tsv");
        var achievementTable = Table(r, files, AchievementData.TablePath, "TextDatas/AchievementDataText.tsv");

        r.Register("TextDatas/BatteryData", Build("TextDatas/BatteryData", () =>
        {
            var cars = new BatteryData();
            cars.GetPropertyPrice(carTable);
            CheckCars(cars);
            return cars;
        }));
        r.Register("TextDatas/PropertyPriceData", Build("TextDatas/PropertyPriceData", () =>
        {
            var prices = new PropertyPriceData();
            prices.GetPropertyPrice(priceTable);
            if (prices.PropertyPrice.Count < info.MaxProperty)
                Log.Error($"TextDatas/PropertyPriceData: {prices.PropertyPrice.Count} upgrade prices where {info.MaxProperty} are needed");
            return prices;
        }));
        r.Register("TextDatas/TaskData", Build("TextDatas/TaskData", () =>
        {
            var tasks = new TaskData { Describes = RecordJson.ReadList<AchievementDescribe>(files("TextDatas/TaskDescribes.json"), "TextDatas/TaskDescribes.json") };
            tasks.GetTaskDataItemsDate_CN(taskTable);
            tasks.GetTaskDataItemsDate_EN(taskTable);
            return tasks;
        }));
        r.Register("TextDatas/AchievementData", Build("TextDatas/AchievementData", () =>
        {
            var achievements = new AchievementData { Describes = RecordJson.ReadList<AchievementDescribe>(files("TextDatas/AchievementDescribes.json"), "TextDatas/AchievementDescribes.json") };
            achievements.GetTaskAndAchievementDate_CN(achievementTable);
            achievements.GetTaskAndAchievementDate_EN(achievementTable);
            return achievements;
        }));

        RegisterAds(world, r, files);

        UiTemplates.Register(world);
        AudioContent.Register(world);
        BoardContent.Register(world);
        ScreenTemplates.Register(world);
    }

    /// <summary>
    /// The ad placements (from their tables, with the unit ids the settings give), the pacing records and
    /// the remote defaults. A bare world without settings keeps the unit names of the tables as their ids.
    /// </summary>
    private static void RegisterAds(World world, ResourceRegistry r, Func<string, string?> files)
    {
        r.Register("AdvertisementData", Build("AdvertisementData", () => RecordJson.Read<AdvertisementData>(files("AdvertisementData.json"), "AdvertisementData.json")));
        Table(r, files, RemoteConfigManager.DefaultsPath, "RemoteConfigDefaults.json");
        var iosTable = Table(r, files, AdsData.IosTablePath, "AdvertisementData_AppLovinMax_IOS.tsv");
        var androidTable = Table(r, files, AdsData.AndroidTablePath, "AdvertisementData_AppLovinMax_Android.tsv");
        r.Register("AdsData", Build("AdsData", () =>
        {
            var ads = new AdsData();
            ads.GetIOSAppLovinMaxInfo(iosTable);
            ads.GetAndroidAppLovinMaxInfo(androidTable);
            var settings = world.Services.Find<GameSettings>();
            if (settings != null) ads.UseConfiguredUnits(settings, OnlineServices.AdPlatform);
            return ads;
        }));
    }

    private static T Build<T>(string path, Func<T> make) where T : class, new()
    {
        try
        {
            return make();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{path} could not be built; using the record's defaults");
            return new T();
        }
    }

    /// <summary>Registers a text table as itself and hands its text to the import.</summary>
    private static string? Table(ResourceRegistry r, Func<string, string?> files, string path, string file)
    {
        var text = files(file);
        if (text == null)
        {
            Log.Error($"{file}: data file missing");
            return null;
        }
        r.Register(path, new TextResource(path, text));
        return text;
    }

    /// <summary>Settings of a build for another store may name its app id; settings without one keep the record's.</summary>
    private static void TakeStoreAppId(GameInfoData info, World world)
    {
        var settings = world.Services.Find<GameSettings>();
        var property = typeof(GameSettings).GetProperty(nameof(GameInfoData.GooglePlayAppID));
        if (settings != null && property?.GetValue(settings) is string { Length: > 0 } id) info.GooglePlayAppID = id;
    }

    private static void CheckCars(BatteryData cars)
    {
        if (cars.Battery.Count < CarKinds.Count)
            Log.Error($"TextDatas/BatteryData: {cars.Battery.Count} car rows where {CarKinds.Count} are needed, one per kind");
        var seen = new Dictionary<int, int>();
        for (int i = 0; i < cars.Battery.Count && i < CarKinds.Count; i++)
        {
            int level = cars.Battery[i].DirectBuyLevel;
            if (seen.TryGetValue(level, out int first))
                Log.Error($"TextDatas/BatteryData: kinds {first + 1} and {i + 1} share the DirectBuyLevel {level}; each kind needs its own");
            else seen[level] = i;
        }
    }

    private static UIInfoData CheckedUiInfo(UIInfoData data)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in data.upgradeUIInfo)
            if (!keys.Add(entry.PropertyType))
                Log.Error($"Datas/UIInfoData.json: the upgrade track '{entry.PropertyType}' is listed twice; the last entry wins");
        foreach (var key in UpgradeKeys)
            if (!keys.Contains(key)) Log.Error($"Datas/UIInfoData.json: the upgrade track '{key}' has no entry");
        return data;
    }
}
