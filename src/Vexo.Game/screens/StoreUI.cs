using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.StoreTemplates.Parts;

namespace Vexo.Game.Screens;

/// <summary>
/// The store: three coin packs, each worth some minutes of the time reward's earning rate (so they grow
/// with the level, worked out at every opening), paid with a rewarded ad or diamonds, and a diamond pack
/// for an ad. The reward popup shows and pays what a pack gives.
/// </summary>
public sealed class StoreUI : UIBase
{
    public const string ScreenName = "StoreUI";
    public const string CoinItemPath = "Prefabs/UIItem/StoreCoinItem";
    public const string DiamondItemPath = "Prefabs/UIItem/StoreDiamondItem";
    public const string ConfineName = "StoreUI";
    public const string TitleKey = "商店";

    /// <summary>The coin packs' captions (language keys) and diamond prices (0: paid with an ad), in list order.</summary>
    public static readonly string[] CoinKeys = ["30分钟收益", "3小时收益", "6小时收益"];
    public static readonly int[] CoinDiamondPrices = [0, 120, 200];
    public const string DiamondKey = "  一堆钻石  ";

    [Platform.Content.NotCloned] public SceneObject CoinTrans = null!;
    [Platform.Content.NotCloned] public SceneObject? CoinItem;
    [Platform.Content.NotCloned] public SceneObject? DiamondItem;
    [Platform.Content.NotCloned] public List<StoreItemData> CoinDatas = new();
    [Platform.Content.NotCloned] public List<StoreItemData> DiamondDatas = new();
    /// <summary>Minutes of earnings per coin pack.</summary>
    public float[] CoinArray = [30f, 180f, 360f];
    /// <summary>The rows, coin packs first, as <see cref="CreateStoreItem"/> built them.</summary>
    [Platform.Content.NotCloned] public List<StoreItem> StoreItems = new();

    public override void Init()
    {
        base.Init();
        if (CoinDatas.Count > 0)
        {
            Log.Warn("StoreUI: Init called again; the packs are built once");
            return;
        }
        var title = FindPart<UIText>(Parts.Title);
        if (title != null) title.Text = VexoGameManager.Instance.GetLanguage(TitleKey);
        CoinTrans = FindPart(Parts.Content) ?? Owner;
        CoinItem = World.Resources.Load<SceneObject>(CoinItemPath);
        if (CoinItem == null) Log.Error(GlobalCanvas.MissingScreenError + "StoreCoinItem");
        DiamondItem = World.Resources.Load<SceneObject>(DiamondItemPath);
        if (DiamondItem == null) Log.Error(GlobalCanvas.MissingScreenError + "StoreDiamondItem");
        DataInit();
        CreateStoreItem();
    }

    public override void Open()
    {
        SetTriggerVisible(true);
        Controller()?.AddConfine(ConfineName);
        ChangeCoinData();
        Owner.Active = true;
    }

    public override void Close()
    {
        SetTriggerVisible(false);
        Controller()?.RemoveConfine(ConfineName);
        Owner.Active = false;
    }

    public void DataInit()
    {
        var manager = VexoGameManager.Instance;
        int count = Math.Min(CoinKeys.Length, CoinArray.Length);
        if (count < CoinKeys.Length) Log.Error($"StoreUI: {CoinArray.Length} earning spans for {CoinKeys.Length} coin packs; the store offers {count}");
        for (int i = 0; i < count; i++)
        {
            int price = CoinDiamondPrices[i];
            CoinDatas.Add(new StoreItemData(StoreItemType.Coin, BigInteger.Zero, price > 0, price, manager.GetLanguage(CoinKeys[i])));
        }
        DiamondDatas.Add(new StoreItemData(StoreItemType.Diamond, manager.GameInfoData.AdsGetDiamondValue, false, 0, manager.GetLanguage(DiamondKey)));
        ChangeCoinData();
    }

    public void CreateStoreItem()
    {
        for (int i = 0; i < CoinDatas.Count; i++) AddRow(CoinItem, CoinDatas[i], i);
        for (int i = 0; i < DiamondDatas.Count; i++) AddRow(DiamondItem, DiamondDatas[i], i);
    }

    /// <summary>Each coin pack's worth at the current earning rate, in whole coins.</summary>
    public void ChangeCoinData()
    {
        long rate = (long)VexoGameManager.Instance.GameInfoData.TimeRewardBase * GameState.timeRewardBase;
        for (int i = 0; i < CoinDatas.Count; i++)
        {
            // Single precision, as the packs were balanced; the fraction is cut off.
            float value = CoinArray[i] * rate;
            CoinDatas[i].ItemValue = float.IsFinite(value) && value > 0f ? new BigInteger(value) : BigInteger.Zero;
            CoinDatas[i].CoinChange();
        }
    }

    private void AddRow(SceneObject? template, StoreItemData pack, int index)
    {
        if (template == null) return;
        var row = World.Copy(template, CoinTrans);
        row.Name = template.Name + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var item = row.Get<StoreItem>();
        if (item == null)
        {
            Log.Error($"StoreUI: the row template '{template.Name}' has no StoreItem; the pack is not shown");
            row.Destroy();
            return;
        }
        item.Init();
        item.ChangeData(pack);
        item.ShowPicture(index);
        StoreItems.Add(item);
    }

    private GameController? Controller()
    {
        var controller = GameController.Instance;
        if (controller == null) Log.Warn($"StoreUI: no board controller for the lock '{ConfineName}'");
        return controller;
    }
}
