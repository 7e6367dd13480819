/*
 * Builds a scrolling list of cars once and refreshes its offers at each opening. Init loads the
 * row template, then GetCarInfosInit turns the car table into records and GetCarInit copies the
 * template once per record, so the records must exist before the rows. Open has every record work
 * out its offer again, takes the board lock, shows the screen and scrolls to the highest kind
 * reached; Close releases the lock and hides it. Init has to run before Open, because it fills the
 * collections that Open reads.
 */
using System.Globalization;
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.GetCarTemplates.Parts;

namespace Vexo.Game.Screens;

/// <summary>
/// The car catalogue: one row per kind with its picture, name and base damage, and what the kind is
/// offered for (coins, diamonds, an ad, nothing yet, or a lock), as far as the highest kind reached allows.
/// Offers are worked out again at every opening; coin prices follow every coin purchase at once.
/// </summary>
public sealed class GetCarUI : UIBase
{
    public const string ScreenName = "GetCarUI";
    public const string RowTemplatePath = "Prefabs/UIItem/GetCarItem";
    public const string ConfineName = "GetCarUI";
    public const string TitleKey = "购买炮台";
    public const string NameKey = "炮台";
    public const string DamageKey = "基础伤害";

    [Platform.Content.NotCloned] public Dictionary<BatteryType, GetCarInfo> GetCarInfos = new();
    [Platform.Content.NotCloned] public SceneObject? GetCarRes;
    [Platform.Content.NotCloned] public SceneObject GetCarTrans = null!;
    /// <summary>The rows in kind order, as <see cref="GetCarInit"/> built them.</summary>
    [Platform.Content.NotCloned] public List<GetCarItem> GetCarItems = new();

    public override void Init()
    {
        base.Init();
        // A second pass would add the same kinds again, and Dictionary.Add throws on a duplicate
        // key.
        if (GetCarInfos.Count > 0)
        {
            Log.Warn("GetCarUI: Init called again; the rows are built once");
            return;
        }
        GetCarRes = World.Resources.Load<SceneObject>(RowTemplatePath);
        // Without the template the records are still built, but GetCarInit returns at once and the
        // screen opens with an empty list.
        if (GetCarRes == null) Log.Error(GlobalCanvas.MissingScreenError + "GetCarItem");
        GetCarTrans = FindPart(Parts.Content) ?? Owner;
        var title = FindPart<UIText>(Parts.Title);
        if (title != null) title.Text = VexoGameManager.Instance.GetLanguage(TitleKey);
        GetCarInfosInit();
        GetCarInit();
    }

    public override void Open()
    {
        base.Open();
        ChangeCarState();
        Controller()?.AddConfine(ConfineName);
        Owner.Active = true;
        ShowHighestReached();
    }

    public override void Close()
    {
        base.Close();
        // Must pass the same name as Open, or the lock taken there stays on the board.
        Controller()?.RemoveConfine(ConfineName);
        Owner.Active = false;
    }

    /// <summary>One record per kind in kind order, from row (kind - 1) of the car table.</summary>
    public void GetCarInfosInit()
    {
        var manager = VexoGameManager.Instance;
        var rows = manager.batteryData.Battery;
        var name = manager.GetLanguage(NameKey);
        var damage = manager.GetLanguage(DamageKey);
        foreach (var kind in BoardKinds.All)
        {
            // Kind 1 reads row 0, kind 2 row 1. Kinds must be numbered from 1, since the check
            // below guards only the upper end.
            int i = (int)kind - 1;
            if (i >= rows.Count)
            {
                Log.Error($"GetCarUI: the car table has no row for kind {(int)kind}; the catalogue leaves it out");
                continue;
            }
            var row = rows[i];
            var number = ((int)kind).ToString(CultureInfo.InvariantCulture);
            // The offer type is a placeholder until ChangeCarState runs in Open. A kind without an
            // entry in carBuyInfos gets coin price zero, and an unreadable diamond price becomes
            // -1.
            var record = new GetCarInfo
            {
                CarNameText = "LV." + number + " " + name,
                CurrentCar = kind,
                CurrentCarID = (int)kind,
                CarIcon = LoadSprite(CarPictures.CarPath(kind)),
                CarBaseDmgText = damage + ":" + row.BaseHarm.ToString(CultureInfo.InvariantCulture),
                DiamondBuyValue = DiamondPrice(row, kind),
                CoinBuyValue = GameState.carBuyInfos.TryGetValue(kind, out var price) ? price.buyBatteryPrice : BigInteger.Zero,
                CurrentGetCarType = GetCarType.Null,
                CurrentLevelLimit = new LevelLimit(row.CoinLevel, row.AdsStartLevel, row.AdsEndLevel, row.NullLevel),
            };
            GetCarInfos.Add(kind, record);
        }
    }

    /// <summary>One row per record, under the list's content.</summary>
    public void GetCarInit()
    {
        if (GetCarRes == null) return;
        foreach (var record in GetCarInfos.Values)
        {
            var row = World.Copy(GetCarRes, GetCarTrans);
            row.Name = "GetCarItem" + record.CurrentCarID.ToString(CultureInfo.InvariantCulture);
            var item = row.Get<GetCarItem>();
            if (item == null)
            {
                // Every copy comes from the same template, so the first one lacking the component
                // ends the loop.
                Log.Error("GetCarUI: the row template has no GetCarItem; no rows shown");
                row.Destroy();
                return;
            }
            item.Init();
            item.ShowUI(record);
            GetCarItems.Add(item);
        }
    }

    public void ChangeCarState()
    {
        foreach (var record in GetCarInfos.Values) record.ChangeGetCarFunc();
    }

    /// <summary>The list opens on the highest kind reached, where the offers and locks of interest are.</summary>
    private void ShowHighestReached()
    {
        var list = FindPart<UIScrollList>(Parts.List);
        // With 30 rows, level 12 gives index 11, level 0 gives 0 and level 45 gives 29. The inner
        // Max keeps the upper bound at 1 when there are no rows, as Math.Clamp throws if the
        // maximum is below the minimum.
        int index = Math.Clamp(GameState.CurrentMaxLevel(), 1, Math.Max(1, GetCarItems.Count)) - 1;
        if (list == null || GetCarItems.Count == 0) return;
        // Row positions must be current before the list is centred on one of them.
        World.Ui.UpdateLayout();
        var rect = GetCarItems[index].Owner.Get<UIRect>();
        if (rect != null) list.CenterOn(rect);
    }

    private static BigInteger DiamondPrice(BatteryDataInfo row, BatteryType kind)
    {
        // Only digits pass once outer spaces are trimmed: " 50 " gives 50, while "1,000", "-5",
        // empty and null all fail. A result of -1 therefore always means an unreadable price,
        // distinct from a price of 0.
        if (BigInteger.TryParse(row.DiamondBuyPrice?.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var value)) return value;
        Log.Error($"GetCarUI: diamond price '{row.DiamondBuyPrice}' of {kind} is not a whole number; the kind is not sold for diamonds");
        return BigInteger.MinusOne;
    }

    private GameController? Controller()
    {
        // Callers use ?. on the result, so without a controller the screen still opens and closes,
        // only without the lock.
        var controller = GameController.Instance;
        if (controller == null) Log.Warn($"GetCarUI: no board controller for the lock '{ConfineName}'");
        return controller;
    }
}
