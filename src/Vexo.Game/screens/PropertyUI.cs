using System.Globalization;
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Game.Screens;

/// <summary>
/// The upgrade screen. It owns the five track records; its <see cref="Init"/> (during start-up, when the
/// HUD looks it up) writes the five effect values into the saved state, and every level change rewrites
/// the changed one. The rest of the game only reads those values.
/// </summary>
public sealed class PropertyUI : UIBase
{
    public const string RowTemplatePath = "Prefabs/UIItem/PropertyItem";
    public const string ContentPath = PropertyTemplates.Parts.Content;
    public const string ConfineName = "PropertyUI";

    /// <summary>The tracks' keys in list order: their names in the language table and in "Datas/UIInfoData".</summary>
    public static readonly string[] PropertyKeys = ["炮台伤害", "消灭收益", "购买炮台折扣", "暴击几率", "暴击伤害"];

    public List<PropertyInfo> PropertyInfos = new();
    public SceneObject? PropertyRes;
    public SceneObject PropertyTrans = null!;

    /// <summary>The rows, in list order, as built by <see cref="PropertyInit"/>.</summary>
    public List<PropertyItem> PropertyItems = new();

    public override void Init()
    {
        base.Init();
        if (PropertyInfos.Count > 0)
        {
            Log.Warn("PropertyUI: Init called again; the tracks are built once");
            return;
        }
        PropertyRes = World.Resources.Load<SceneObject>(RowTemplatePath);
        if (PropertyRes == null) Log.Error(GlobalCanvas.MissingScreenError + "PropertyItem");
        // Without the list the rows go on the screen itself.
        PropertyTrans = FindPart(ContentPath) ?? Owner;

        var title = FindPart<UIText>(PropertyTemplates.Parts.Title);
        if (title != null) title.Text = VexoGameManager.Instance.GetLanguage("升级");

        PropertyInfosInit();
        PropertyInit();
    }

    public override void Open()
    {
        base.Open();
        Controller()?.AddConfine(ConfineName);
        Owner.Active = true;
    }

    public override void Close()
    {
        base.Close();
        Controller()?.RemoveConfine(ConfineName);
        Owner.Active = false;
    }

    /// <summary>Builds the five track records and writes their effects into the saved state.</summary>
    public void PropertyInfosInit()
    {
        var manager = VexoGameManager.Instance;
        var info = manager.GameInfoData;
        int maxLevel = TopLevel(info.MaxProperty, manager.PropertyPriceData.PropertyPrice, out var prices);

        for (int i = 0; i < PropertyKeys.Length; i++)
        {
            var type = (PropertyType)i;
            var key = PropertyKeys[i];
            var record = new PropertyInfo { propertyType = type, Prices = prices };
            Subscribe(type, record);

            (record.IncreaseMax, record.DefualtIncrease) = Bounds(info, type);
            record.PropertyIntroduce = manager.GetLanguage(key);
            manager.UIInfoData.keyValue.TryGetValue(key, out var look);
            record._color = look?.color ?? ColorRgba.White;
            var icon = look?.image ?? World.Resources.Load<Sprite>(UpgradeIcons.PathOf(type));
            // The data file carries only key and colour; the entry takes the drawn icon for every later reader.
            if (look != null) look.image ??= icon;
            record._sprite = icon;

            record.MaxLevel = maxLevel;
            record.EveryLevelIncrease = maxLevel > 1 ? (record.IncreaseMax - record.DefualtIncrease) / (maxLevel - 1) : 0f;

            int saved = SavedLevel(type);
            if (saved < 1 || saved > maxLevel)
                Log.Warn($"PropertyUI: saved level {saved} of {type} is outside 1..{maxLevel}; showing level {Math.Clamp(saved, 1, maxLevel)}");
            record.CurrentLevel = Math.Clamp(saved, 1, maxLevel);

            record.BuyChangeEvent = EffectWriter(type, record);
            record.BuyChangeEvent();
            record.ButEvent = LevelRaiser(type, record);
            PropertyInfos.Add(record);
        }
    }

    /// <summary>One row per track, in list order, under the list's content.</summary>
    public void PropertyInit()
    {
        if (PropertyRes == null) return;
        for (int i = 0; i < PropertyInfos.Count; i++)
        {
            var row = World.Copy(PropertyRes, PropertyTrans);
            row.Active = true;
            var item = row.Get<PropertyItem>();
            if (item == null)
            {
                Log.Error("PropertyUI: the row template has no PropertyItem; no rows shown");
                row.Destroy();
                return;
            }
            item.Init(PropertyInfos[i]);
            PropertyItems.Add(item);
        }
    }

    private GameController? Controller()
    {
        var controller = GameController.Instance;
        if (controller == null) Log.Warn("PropertyUI: no board controller for the lock 'PropertyUI'");
        return controller;
    }

    /// <summary>
    /// The common top level and the prices parsed once. The data needs a top level of at least 2 and a
    /// price for every level below it; with less, the tracks stop at the highest level the data allows.
    /// </summary>
    private static int TopLevel(int maxProperty, List<string> texts, out BigInteger[] prices)
    {
        int top = maxProperty;
        if (top < 2)
        {
            Log.Error($"PropertyUI: GameInfoData.MaxProperty is {maxProperty}; at least 2 levels are needed, so no track can be raised");
            top = 1;
        }
        prices = new BigInteger[Math.Max(top, 1)];
        // Index 0 is never paid; the price of level L to L + 1 is entry L.
        for (int level = 1; level < top; level++)
        {
            if (level >= texts.Count)
            {
                Log.Error($"PropertyUI: {texts.Count} upgrade prices where {top} are needed; the tracks stop at level {level}");
                top = level;
                break;
            }
            var text = texts[level];
            if (!BigInteger.TryParse(text?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var price) || price < 0)
            {
                Log.Error($"PropertyUI: upgrade price {level} '{text}' is not a whole number of coins; the tracks stop at level {level}");
                top = level;
                break;
            }
            prices[level] = price;
        }
        return top;
    }

    private static (float Max, float Default) Bounds(GameInfoData info, PropertyType type) => type switch
    {
        PropertyType.DamageGain => (info.DamageGainIncreaseMax, info.DefualtDamageGain),
        PropertyType.Earnings => (info.EarningsIncreaseMax, info.DefualtEarnings),
        PropertyType.ReducePrice => (info.ReducePriceIncreaseMax, info.DefualtReducePrice),
        PropertyType.CriticalChance => (info.CriticalChanceIncreaseMax, info.DefualtCriticalChance),
        _ => (info.CriticalStrikeIncreaseMax, info.DefualtCriticalStrike),
    };

    private static int SavedLevel(PropertyType type) => type switch
    {
        PropertyType.DamageGain => GameState.damageGainLevel,
        PropertyType.Earnings => GameState.earningsLevel,
        PropertyType.ReducePrice => GameState.reducePriceLevel,
        PropertyType.CriticalChance => GameState.criticalChanceLevel,
        _ => GameState.criticalStrikeLevel,
    };

    private static void Subscribe(PropertyType type, PropertyInfo record)
    {
        switch (type)
        {
            case PropertyType.DamageGain: GameState.DamageGainEvent += record.BuyCurrencyFunc; break;
            case PropertyType.Earnings: GameState.EarningsEvent += record.BuyCurrencyFunc; break;
            case PropertyType.ReducePrice: GameState.ReducePriceEvent += record.BuyCurrencyFunc; break;
            case PropertyType.CriticalChance: GameState.CriticalChanceEvent += record.BuyCurrencyFunc; break;
            default: GameState.CriticalStrikeEvent += record.BuyCurrencyFunc; break;
        }
    }

    private static Action EffectWriter(PropertyType type, PropertyInfo r) => type switch
    {
        PropertyType.DamageGain => () => GameState.DamageGainValue = r.EffectValue(r.CurrentLevel),
        PropertyType.Earnings => () => GameState.EarningsValue = r.EffectValue(r.CurrentLevel),
        PropertyType.ReducePrice => () => GameState.ReducePriceValue = r.EffectValue(r.CurrentLevel),
        PropertyType.CriticalChance => () => GameState.CriticalChanceValue = r.EffectValue(r.CurrentLevel),
        _ => () => GameState.CriticalStrikeValue = r.EffectValue(r.CurrentLevel),
    };

    private static Action LevelRaiser(PropertyType type, PropertyInfo r) => type switch
    {
        PropertyType.DamageGain => () => { if (r.CurrentLevel < r.MaxLevel) GameState.damageGainLevel = r.CurrentLevel + 1; },
        PropertyType.Earnings => () => { if (r.CurrentLevel < r.MaxLevel) GameState.earningsLevel = r.CurrentLevel + 1; },
        PropertyType.ReducePrice => () => { if (r.CurrentLevel < r.MaxLevel) GameState.reducePriceLevel = r.CurrentLevel + 1; },
        PropertyType.CriticalChance => () => { if (r.CurrentLevel < r.MaxLevel) GameState.criticalChanceLevel = r.CurrentLevel + 1; },
        _ => () => { if (r.CurrentLevel < r.MaxLevel) GameState.criticalStrikeLevel = r.CurrentLevel + 1; },
    };
}
