using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.Tests.NonVisual.Ads;
using Vexo.Game.Tests.Scenes.Board;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Scene;
using Vexo.Platform.Services;
using Vexo.Platform.Storage;
using Vexo.Platform.UI;

using CatalogueParts = Vexo.Game.Content.GetCarTemplates.Parts;
using StoreParts = Vexo.Game.Content.StoreTemplates.Parts;

namespace Vexo.Game.Tests.Scenes.Screens;

/// <summary>
/// A started game (no starter cars, a quick stand-in ad service) with the bottom bar open as the HUD opens
/// it, and helpers to open the catalogue or the store through the bar and to tap their rows.
/// </summary>
internal sealed class ShopKit : IDisposable
{
    public const string Canvas = "GlobalCanvasGroup/GlobalCanvas/";
    public const string Bar = Canvas + "MiddleTop/ButCenterUI";
    public const string Catalogue = Canvas + "Middle/GetCarUI";
    public const string Store = Canvas + "Middle/StoreUI";
    public const string Popup = Canvas + "Middle/DoneRewardUI";

    /// <summary>Burst flight plus the time the "+N" label waits before crediting.</summary>
    public const float BurstToCredit = ButCenterUI.BurstOutSeconds + ButCenterUI.BurstPauseSeconds + ButCenterUI.BurstInSeconds
        + ButCenterUI.AddShowSeconds + 0.2f;

    public ShopKit(int highestKind = 1, string language = "en", SaveDatabase? save = null, ManualClock? clock = null)
    {
        Ads = new AdKit(beforeStart: world =>
        {
            Prefs.Plain.WriteInt("StartPutBattery", 1);
            Prefs.Secure.WriteInt("CurrentMaxLevel", highestKind);
        }, save: save, clock: clock, language: language);
        BoardKit.SetLevelOneEffects();
        GlobalCanvas.Instance.OpenUI("ButCenterUI", UILayer.MiddleTop);
        Host.Frame();
        Log.Memory.Clear();
    }

    public AdKit Ads { get; }
    public HeadlessHost Host => Ads.Host;
    public World World => Ads.World;
    public GameController Board => GameController.Instance;
    public ButCenterUI BarScreen => GlobalCanvas.Instance.FindUI<ButCenterUI>("ButCenterUI", UILayer.MiddleTop)!;
    public GetCarUI CatalogueScreen => GlobalCanvas.Instance.FindUI<GetCarUI>("GetCarUI", UILayer.Middle)!;
    public StoreUI StoreScreen => GlobalCanvas.Instance.FindUI<StoreUI>("StoreUI", UILayer.Middle)!;

    public static string Row(BatteryType kind) => Catalogue + "/" + CatalogueParts.Content + "/GetCarItem" + (int)kind;
    public static string StoreRow(string template, int n) => Store + "/" + StoreParts.Content + "/" + template + n;
    public static string CoinPack(int n) => StoreRow("StoreCoinItem", n);
    public static string DiamondPack => StoreRow("StoreDiamondItem", 1);

    public void OpenCatalogue() => Host.TapUi(Bar + "/GetCarBut");
    public void OpenStore() => Host.TapUi(Bar + "/StoreBut");
    public void Back() => Host.TapUi(Bar + "/ReturnBut");

    /// <summary>Whether the object at a path exists and is shown (a screen not yet made is not).</summary>
    public bool Shown(string path) => World.Find(path)?.ActiveInHierarchy == true;

    /// <summary>Scrolls the list to the row of <paramref name="kind"/> and taps one of its buttons (a path of the row's parts).</summary>
    public void TapRow(BatteryType kind, string button)
    {
        var list = Host.FindUi<UIScrollList>(Catalogue + "/" + CatalogueParts.List);
        World.Ui.UpdateLayout();
        list.CenterOn(Host.FindUi<UIRect>(Row(kind)));
        World.Ui.UpdateLayout();
        Host.TapUi(Row(kind) + "/" + button);
    }

    public static BigInteger PriceOf(BatteryType kind) => GameState.carBuyInfos[kind].BuyBatteryPrice;

    public void FillStorage()
    {
        foreach (var cell in Board.NotBattleAreas)
            if (cell.CurrentItem == AreaItemType.Null) Board.PutBattery(cell, BatteryType.Ambulance);
        Host.Advance(0.35f);
    }

    public int CarsInStorage(BatteryType kind)
    {
        int n = 0;
        foreach (var cell in Board.NotBattleAreas)
            if (BoardKit.KindIn(cell) == kind) n++;
        return n;
    }

    public static int Bought(BatteryType kind) => Prefs.Secure.ReadInt("AchievementCurrentCount" + ((int)kind + 2), 0);
    public static int TaskOne => Prefs.Secure.ReadInt("TaskCurrentCount1", 0);

    /// <summary>Watches the ad now on screen to its reward and closes it, as a player does.</summary>
    public void WatchAd(Action? meanwhile = null)
    {
        Assert.True(Ads.Network.IsShowingAd, "no ad on screen");
        meanwhile?.Invoke();
        Ads.Overlay.FinishCountdown();
        Host.Frames(2);
        Ads.Overlay.Close();
        Assert.True(Ads.RunUntil(() => !Ads.Network.IsShowingAd));
    }

    public ShopKit WithAd()
    {
        Ads.StartNetwork().LoadReward();
        Log.Memory.Clear();
        return this;
    }

    public void Dispose() => Ads.Dispose();
}
