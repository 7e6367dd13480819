using System.Diagnostics.CodeAnalysis;
using Vexo.Game.Ads;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Services;
using Vexo.Platform.Storage;
using Vexo.Platform.UI;
using VexoEngine;

namespace Vexo.Game.Core;

/// <summary>
/// Owns the shipped records for the run, picks the language, fills the language table and runs the
/// start sequence of every subsystem in a fixed order.
/// </summary>
[SuppressMessage("Design", "CA1822", Justification = "operations of the game's manager singleton")]
public sealed class VexoGameManager : Single<VexoGameManager>
{
    public GameInfoData GameInfoData;
    public LanguageData Hintdata;
    public PropertyPriceData PropertyPriceData;
    public BatteryData batteryData;
    public EnemyInfoData EnemyInfoData;
    public bool IsChineseLanguage;
    public string LanguageImageID;
    public List<TaskAndAchievementDateItem> AchievementDateItems;
    public List<TaskAndAchievementDateItem> TaskDateItems;
    public UIInfoData UIInfoData;
    public Dictionary<string, string> LanguageString;
    public AdsData AdsData;
    public AdvertisementData AdvertisementData;

    private readonly HashSet<string> _missingKeys = new();

    private VexoGameManager()
    {
        var resources = World.Current.Resources;
        LanguageString = new Dictionary<string, string>();
        AdsData = Record(resources.Load<AdsData>("AdsData"), "AdsData");
        AdvertisementData = Record(resources.Load<AdvertisementData>("AdvertisementData"), "AdvertisementData");
        PropertyPriceData = Record<PropertyPriceData>(resources.Load<PropertyPriceData>("TextDatas/PropertyPriceData"), "TextDatas/PropertyPriceData");
        batteryData = Record(resources.Load<BatteryData>("TextDatas/BatteryData"), "TextDatas/BatteryData");
        EnemyInfoData = Record(resources.Load<EnemyInfoData>("Datas/EnemyInfoData"), "Datas/EnemyInfoData");
        UIInfoData = Record(resources.Load<UIInfoData>("Datas/UIInfoData"), "Datas/UIInfoData");
        UIInfoData.Init();

        var language = World.Current.Services.Find<DeviceServices>()?.Language ?? LanguageNames.English;
        IsChineseLanguage = language is "ChineseSimplified" or "ChineseTraditional" or "Chinese";
        LanguageImageID = IsChineseLanguage ? "_cn" : "_en";

        var achievements = Record(resources.Load<AchievementData>("TextDatas/AchievementData"), "TextDatas/AchievementData");
        AchievementDateItems = IsChineseLanguage ? achievements.AchievementDateItems_cn : achievements.AchievementDateItems_en;
        var tasks = Record(resources.Load<TaskData>("TextDatas/TaskData"), "TextDatas/TaskData");
        TaskDateItems = IsChineseLanguage ? tasks.TaskDataItems_cn : tasks.TaskDataItems_en;

        GameInfoData = Record(resources.Load<GameInfoData>("Datas/GameInfoData"), "Datas/GameInfoData");
        Hintdata = Record(resources.Load<LanguageData>("Datas/LanguageData"), "Datas/LanguageData");
        InitLanguageInfo();
    }

    /// <summary>A missing record is a packaging fault: say so once and carry on with an empty one.</summary>
    private static T Record<T>(T? loaded, string path) where T : class, new()
    {
        if (loaded != null) return loaded;
        Log.Error($"data record missing: {path}; using an empty one");
        return new T();
    }

    public void InitLanguageInfo()
    {
        foreach (var pair in Hintdata.LanguageDataInfos)
        {
            var key = Extension.ToUnescape(pair.Chinese);
            var value = IsChineseLanguage ? key : Extension.ToUnescape(pair.English);
            // A repeated key is an authoring slip: keep the first text and go on with the rest of the list.
            if (!LanguageString.TryAdd(key, value)) Log.Error($"language table: the key '{key}' is listed twice; keeping the first");
        }
    }

    /// <summary>The text to show for a Chinese key; a missing key shows itself, with one error line per key.</summary>
    public string GetLanguage(string key)
    {
        if (LanguageString.TryGetValue(key, out var text)) return text;
        if (_missingKeys.Add(key)) Log.Error($"language table has no key '{key}'");
        return key;
    }

    /// <summary>The start sequence, in its fixed order; later subsystems hook their own steps in.</summary>
    public void Init()
    {
        FireBaseAnalyticsProvider.FirebaseInit();
        AdsController.Instance.Init();
        GameTools.Init();
        GlobalCanvas.Instance.Init();
        GlobalUI3D.Instance.Init();
        AdsInit();
        GameState.Init();
        InitGameCotroller();
        World.Current.Tweens.Reserve(3000, 200);
        OfflineTimeManager.Instance.Init();
        // Before the HUD looks at the claimed flag: on a new day the dot and the calendar show at once.
        Screens.DailyCheckUI.DayRule();
        SaveNotices.Watch(World.Current);
        SavedKeys.ReserveFirstWrites();
    }

    /// <summary>Builds the battle board from its template and starts its controller.</summary>
    public void InitGameCotroller()
    {
        var template = World.Current.Resources.Load<SceneObject>("Prefabs/GameGroup");
        if (template == null)
        {
            Log.Error("board template missing: Prefabs/GameGroup");
            return;
        }
        var board = World.Current.Copy(template);
        board.Name = "GameGroup";
        var controller = board.Get<Vexo.Game.Board.GameController>();
        if (controller == null) Log.Error("the board template has no GameController");
        else controller.Init();
    }

    /// <summary>The banner placeholder: a strip whose height follows the screen, under the top layer.</summary>
    public void AdsInit()
    {
        float h = 0.15f * World.Current.ScreenHeight;
        h = Math.Clamp(h, 50f, 90f);
        var template = World.Current.Resources.Load<SceneObject>("Prefabs/UI/BannerImage");
        if (template == null)
        {
            Log.Error("未找到该UI界面：BannerImage");
            return;
        }
        var banner = World.Current.Copy(template, GlobalCanvas.Instance.GetUILayer(UILayer.Top));
        var rect = banner.Get<UIRect>();
        if (rect != null) rect.Size = new System.Numerics.Vector2(rect.Size.X, h * 720f / 320f);
        BannerImage = banner;
        AdsController.Instance.BannerImage = banner;
    }

    /// <summary>The placeholder made by <see cref="AdsInit"/>; the ad controller shows it with the banner.</summary>
    public SceneObject? BannerImage { get; private set; }

    public void OpenStore() => OpenStore(GameInfoData.GooglePlayAppID);

    public void OpenStore(string id)
    {
        var prefix = World.Current.Services.Find<GameSettings>()?.StorePagePrefix ?? "";
        World.Current.Services.Find<DeviceServices>()?.OpenStorePage(prefix + id);
    }

    public void HintLanguagePopout(string HintText) => GlobalCanvas.Instance.Hint.ShowHint(GetLanguage(HintText));

    public void HintCurrentLevel() =>
        GlobalCanvas.Instance.Hint.ShowHint((IsChineseLanguage ? "关卡." : "Level.") + GameState.CurrentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
