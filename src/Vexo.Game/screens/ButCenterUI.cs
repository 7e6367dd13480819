using System.Globalization;
using System.Numerics;
using Vexo.Game.Ads;
using Vexo.Game.Board;
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.ButCenterTemplates.Parts;

namespace Vexo.Game.Screens;

/// <summary>
/// The bar along the bottom: the coin buy button for the recommended kind, the player's coins, the four
/// menu buttons with the return button that stands in for the buy button while a menu screen is open,
/// the "+N" label of coins about to be credited and the coin burst of paid rewards. Every click on the
/// bar also counts towards the next click-paced interstitial.
/// </summary>
public sealed partial class ButCenterUI : UIBase
{
    public const string ScreenName = "ButCenterUI";

    public const string CoinResPath = "Prefabs/UIItem/BombCoinItem";
    public const float AddShowSeconds = 0.5f;
    public const float BurstOutSeconds = 0.4f;
    public const float BurstPauseSeconds = 0.1f;
    public const float BurstInSeconds = 0.5f;
    public const int BurstMin = 15;
    public const int BurstMaxExclusive = 25;
    public const int BurstSpread = 150;
    /// <summary>Saved: reward coins handed to a burst and not yet credited, so a killed process loses none.</summary>
    public static readonly string CoinsOnTheWayKey = SavedKeys.CoinsOnTheWay.Name;

    public UITapButton? BuyBut;
    public UIText? BuyButText;
    public UIPicture? BuyCarImage;
    public UIText? BuyCurrency;
    public UIText? CurrentCurrency;
    [NotCloned] public BatteryType currentBuyBattery = BatteryType.Ambulance;
    public UITapButton? ReturnBut;
    public UITapButton? PropertyBut;
    public UITapButton? GetCarBut;
    public UITapButton? TaskBut;
    public UITapButton? StoreBut;
    public SceneObject? TaskHint;
    public Action? ReturnEvent;
    public SceneObject? AddCurrenyShow;
    public UIText? AddCurrencyText;
    [NotCloned] public TweenChain AddSequence;
    [NotCloned] public BigInteger CoinPool;
    [NotCloned] public Queue<SceneObject> CoinImages = new();
    public SceneObject? CoinRes;
    public SceneObject? UIAddCoinEffect;
    [NotCloned] public Vector3 BuyRectTransform;
    [NotCloned] public int ClickButCount;

    // Made once, so neither a click nor a credit builds a delegate.
    [NotCloned] private Action _closeProperty = null!;
    [NotCloned] private Action _closeGetCar = null!;
    [NotCloned] private Action _closeTask = null!;
    [NotCloned] private Action _closeStore = null!;
    [NotCloned] private Action _addSequenceDone = null!;
    [NotCloned] private Action<int> _changeBuyCurrency = null!;
    [NotCloned] private Action _changeCurrency = null!;
    [NotCloned] private readonly List<BombCoinItem> _coins = new();
    [NotCloned] private bool _opened;
    /// <summary>The part of <see cref="CoinPool"/> that is also saved under <see cref="CoinsOnTheWayKey"/>.</summary>
    [NotCloned] private BigInteger _savedInPool;

    public override void Init()
    {
        base.Init();
        _closeProperty = CloseProperty;
        _closeGetCar = CloseGetCar;
        _closeTask = CloseTask;
        _closeStore = CloseStore;
        _addSequenceDone = AddSequenceDone;
        _changeBuyCurrency = ChangeBuyCurrency;
        _changeCurrency = ChangeCurrency;
        currentBuyBattery = GameState.CurrentDirectBuyBattery;
        BuyInit();
        ButInit();
        AddCoinShowInit();
        CreditCoinsLeftOnTheWay();
    }

    public void BuyInit()
    {
        BuyBut = FindPart<UITapButton>(Parts.Buy);
        BuyButText = FindPart<UIText>(Parts.BuyLevel);
        BuyCarImage = FindPart<UIPicture>(Parts.BuyCar);
        BuyCurrency = FindPart<UIText>(Parts.BuyPrice);
        ShowOfferedCar();
        GameState.ReducePriceEvent += _changeBuyCurrency;
        ChangeBuyCurrency(0);
        CurrentCurrency = FindPart<UIText>(Parts.Currency);
        GameState.CurrencyChangeEvent += _changeCurrency;
        ChangeCurrency();
        AddClickEvent(BuyBut, ClickBuy);
    }

    public void ButInit()
    {
        var language = VexoGameManager.Instance;
        ReturnBut = FindPart<UITapButton>(Parts.Return);
        SetLabel(FindPart<UIText>(Parts.ReturnLabel), language.GetLanguage("返回"));
        AddClickEvent(ReturnBut, ClickReturnBut);

        PropertyBut = MenuButton(Parts.Property, language.GetLanguage("升级"));
        AddClickEvent(PropertyBut, ClickProperty);
        GetCarBut = MenuButton(Parts.GetCar, language.GetLanguage("车库"));
        AddClickEvent(GetCarBut, ClickGetCar);
        TaskBut = MenuButton(Parts.Task, language.GetLanguage("任务"));
        AddClickEvent(TaskBut, ClickTask);
        TaskHint = FindPart(Parts.TaskHint);
        if (TaskHint != null) TaskHint.Active = false;
        StoreBut = MenuButton(Parts.Store, language.GetLanguage("商店"));
        AddClickEvent(StoreBut, ClickStore);
    }

    public void AddCoinShowInit()
    {
        AddCurrenyShow = FindPart(Parts.AddCurrency);
        AddCurrencyText = FindPart<UIText>(Parts.AddCurrencyText);
        if (AddCurrenyShow != null) AddCurrenyShow.Active = false;
        BombCoinInit();
    }

    public void BombCoinInit()
    {
        CoinRes = World.Resources.Load<SceneObject>(CoinResPath);
        if (CoinRes == null) Log.Error($"ButCenterUI: no burst coin template '{CoinResPath}'; rewards are credited without the burst");
        UIAddCoinEffect = FindPart(Parts.CoinBurst);
        var rect = BuyBut?.Owner.Get<UIRect>();
        BuyRectTransform = rect == null ? Vector3.Zero : new Vector3(rect.AnchoredPosition, 0f);
    }

    public override void Open()
    {
        base.Open();
        Owner.Active = true;
        if (!_opened)
        {
            _opened = true;
            // The coin flight target is worked out from the laid-out buy button; a request made while
            // the bar was never shown could not have seen it, so the first showing works it out afresh.
            GameState.buyButPoint = Vector3.Zero;
            _ = GameState.BuyButPoint;
        }
        // The task list refreshes its rows and the reminder dot in place: opening and closing it here
        // would shut a list the player has open under a popup that hid the bar.
        GlobalCanvas.Instance.FindUI<TaskAndAchievementUI>(TaskAndAchievementUI.ScreenName, UILayer.Middle)?.ChangeTaskAndAchievementData();
    }

    public override void Close()
    {
        base.Close();
        Owner.Active = false;
    }

    /// <summary>Shows the offered kind's discounted coin price; the argument (the new upgrade level) is not needed.</summary>
    public void ChangeBuyCurrency(int a)
    {
        if (BuyCurrency == null) return;
        if (!GameState.carBuyInfos.TryGetValue(currentBuyBattery, out var info))
        {
            Log.Warn($"ButCenterUI: no price record for {currentBuyBattery}");
            return;
        }
        _offerPrice = Extension.Divide(info.buyBatteryPrice, GameState.ReducePriceValue);
        BuyCurrency.Text = Extension.ToStringValue(_offerPrice);
        ShowAffordable();
    }

    public void ChangeCurrency()
    {
        if (CurrentCurrency != null) CurrentCurrency.Text = Extension.ToStringValue(GameState.currentCurrency);
        ShowAffordable();
    }

    // ---- buying ----

    public void ClickBuy()
    {
        var controller = GameController.Instance;
        if (!controller.isCanBuyBattery())
        {
            VexoGameManager.Instance.HintLanguagePopout("满了");
            return;
        }
        var kind = currentBuyBattery;
        if (!CarPurchase.ForCoins(kind)) return;
        CarBoughtEvent?.Invoke(kind);
        ChangeBuyCurrency(0);
        TellCatalogueNewPrice(kind, GameState.carBuyInfos[kind].buyBatteryPrice);
        if (GameState.CurrentDirectBuyBattery != currentBuyBattery)
        {
            currentBuyBattery = GameState.CurrentDirectBuyBattery;
            ChangeBuyCurrency(0);
            ShowOfferedCar();
        }
    }

    /// <summary>The catalogue keeps its own copy of each kind's coin price.</summary>
    private static void TellCatalogueNewPrice(BatteryType kind, BigInteger price)
    {
        var catalogue = GlobalCanvas.Instance.FindUI<GetCarUI>(GetCarUI.ScreenName, UILayer.Middle);
        if (catalogue != null && catalogue.GetCarInfos.TryGetValue(kind, out var record)) record.CoinChangeFunc(price);
    }

    private void ShowOfferedCar()
    {
        var number = ((int)currentBuyBattery).ToString(CultureInfo.InvariantCulture);
        if (BuyButText != null) BuyButText.Text = VexoGameManager.Instance.GetLanguage(LevelPrefixKey) + number;
        if (BuyCarImage == null) return;
        var sprite = World.Resources.Load<Vexo.Platform.Rendering.Sprite>(CarPictures.CarFolder + number);
        if (sprite == null) Log.Warn($"ButCenterUI: no car picture for {currentBuyBattery}");
        BuyCarImage.Sprite = sprite;
    }

    // ---- menu buttons ----

    public void ClickFunc()
    {
        ReturnEvent?.Invoke();
        if (BuyBut != null) BuyBut.Owner.Active = false;
        if (ReturnBut != null) ReturnBut.Owner.Active = true;
    }

    public void ClickProperty() => OpenMenu("PropertyUI", _closeProperty);

    public void ClickGetCar() => OpenMenu("GetCarUI", _closeGetCar);

    public void ClickTask() => OpenMenu("TaskAndAchievementUI", _closeTask);

    public void ClickStore() => OpenMenu("StoreUI", _closeStore);

    public void CloseProperty() => GlobalCanvas.Instance.CloceUI("PropertyUI");

    public void CloseGetCar() => GlobalCanvas.Instance.CloceUI("GetCarUI");

    public void CloseTask() => GlobalCanvas.Instance.CloceUI("TaskAndAchievementUI");

    public void CloseStore() => GlobalCanvas.Instance.CloceUI("StoreUI");

    public void ClickReturnBut() => ReturnFunc();

    public void ReturnFunc()
    {
        ReturnEvent?.Invoke();
        if (ReturnBut != null) ReturnBut.Owner.Active = false;
        if (BuyBut != null) BuyBut.Owner.Active = true;
    }

    private void OpenMenu(string screen, Action close)
    {
        ClickFunc();
        GlobalCanvas.Instance.OpenUI(screen, UILayer.Middle);
        ReturnEvent = close;
    }

    // ---- coins on the label ----

    /// <summary>Shows coins on the "+N" label and credits them 0.5 s after the last addition, or at the next one.</summary>
    public void ShowAddCoin(BigInteger addValue)
    {
        if (AddSequence.IsAlive) AddSequence.Complete();
        CoinPool += addValue;
        if (AddCurrencyText != null) AddCurrencyText.Text = Extension.ToPlusStringValue(CoinPool);
        if (AddCurrenyShow != null) AddCurrenyShow.Active = true;
        AddSequence = World.Tweens.Chain().Wait(AddShowSeconds).Call(_addSequenceDone);
    }

    private void AddSequenceDone()
    {
        var pool = CoinPool;
        var saved = _savedInPool;
        CoinPool = BigInteger.Zero;
        _savedInPool = BigInteger.Zero;
        if (AddCurrenyShow != null) AddCurrenyShow.Active = false;
        if (saved.IsZero) GameState.AddCurrency(pool);
        else CreditSaved(pool, saved);
    }

    /// <summary>Credits <paramref name="amount"/> and takes <paramref name="saved"/> of it off the saved coins on the way, in one write.</summary>
    private static void CreditSaved(BigInteger amount, BigInteger saved) => Prefs.Together(() =>
    {
        GameState.AddCurrency(amount);
        CoinsOnTheWay -= saved;
    });

    private static BigInteger CoinsOnTheWay
    {
        get => SavedKeys.CoinsOnTheWay.Read();
        set
        {
            if (value.Sign <= 0) SavedKeys.CoinsOnTheWay.Remove();
            else SavedKeys.CoinsOnTheWay.Write(value);
        }
    }

    /// <summary>Reward coins of an earlier run that was killed while they flew: shown on the label and credited.</summary>
    private void CreditCoinsLeftOnTheWay()
    {
        var owed = CoinsOnTheWay;
        if (owed.Sign < 0)
        {
            Log.Error($"ButCenterUI: saved coins on the way are negative ({owed.ToString(CultureInfo.InvariantCulture)}); dropped");
            CoinsOnTheWay = BigInteger.Zero;
            return;
        }
        if (owed.IsZero) return;
        Log.Info($"ButCenterUI: crediting {owed.ToString(CultureInfo.InvariantCulture)} reward coins still on the way when the last run ended");
        AddSavedCoin(owed);
    }

    // ---- coin burst ----

    /// <summary>A burst of 15 to 24 coins flying into the buy button; only the last carries the reward.</summary>
    /// <summary>
    /// Pays <paramref name="coins"/> through the bar's coin burst; without a bar (a damaged install) the
    /// coins go straight to the purse, so no reward is lost. <paramref name="payer"/> names the screen in the log.
    /// </summary>
    public static void PayThroughBurst(BigInteger coins, string payer)
    {
        var bar = World.Current.Resources.Exists(GlobalCanvas.TemplateFolder + ScreenName)
            ? GlobalCanvas.Instance.FindUI<ButCenterUI>(ScreenName, UILayer.MiddleTop) : null;
        if (bar != null) bar.ShowBombCoin(coins);
        else
        {
            Log.Error($"{payer}: no buy centre for the coin burst; the coins are credited directly");
            GameState.AddCurrency(coins);
        }
    }

    public void ShowBombCoin(BigInteger AddCoin)
    {
        int n = World.Random.Range(BurstMin, BurstMaxExclusive);
        for (int i = 0; i < n - 1; i++) BombCoin(BigInteger.Zero);
        BombCoin(AddCoin);
    }

    public void BombCoin(BigInteger value)
    {
        // Saved before it flies, so the reward survives the process being killed mid-flight.
        if (!value.IsZero) CoinsOnTheWay += value;
        var item = TakeCoin();
        if (item == null)
        {
            // Without coins to fly, the reward still arrives.
            if (!value.IsZero) AddSavedCoin(value);
            return;
        }
        var coin = item.Owner;
        Extension.ResetTransform(coin);
        var rect = coin.Get<UIRect>();
        if (rect != null) rect.AnchoredPosition = Vector2.Zero;
        coin.Active = true;
        var random = World.Random;
        var scatter = new Vector2(random.Range(-BurstSpread, BurstSpread), random.Range(-BurstSpread, BurstSpread));
        item.Fly(this, value, scatter, new Vector2(BuyRectTransform.X, BuyRectTransform.Y));
    }

    /// <summary>A coin's flight has ended: credit what it carries and put it back.</summary>
    internal void CoinLanded(BombCoinItem item)
    {
        var value = item.Value;
        item.Value = BigInteger.Zero;
        item.Owner.Active = false;
        CoinImages.Enqueue(item.Owner);
        if (!value.IsZero) AddSavedCoin(value);
    }

    private void AddSavedCoin(BigInteger value)
    {
        // The label's previous coins are credited first (inside ShowAddCoin), then this one joins the pool.
        if (AddSequence.IsAlive) AddSequence.Complete();
        _savedInPool += value;
        ShowAddCoin(value);
    }

    private BombCoinItem? TakeCoin()
    {
        while (CoinImages.Count > 0)
        {
            var pooled = CoinImages.Dequeue().Get<BombCoinItem>();
            if (pooled != null && !pooled.Owner.IsDestroyed) return pooled;
        }
        if (CoinRes == null || UIAddCoinEffect == null) return null;
        var made = World.Copy(CoinRes, UIAddCoinEffect);
        made.Active = false;
        var item = made.Get<BombCoinItem>() ?? made.Add<BombCoinItem>();
        _coins.Add(item);
        return item;
    }

    // ---- interstitial pacing ----

    public override void ClickEvent(Action? ButEvent)
    {
        base.ClickEvent(ButEvent);
        ClickButCount++;
        var ads = AdsController.Instance;
        if (ads.GetWaitTime() && ClickButCount >= VexoGameManager.Instance.AdvertisementData.InterstitialControllerJson.interstitialController.Count_android)
        {
            ads.StraightPlay("interstitial");
            ClickButCount = 0;
        }
    }

    /// <summary>Coins on the label or still flying are credited when the game closes, so a quick exit loses none.</summary>
    protected override void OnQuit()
    {
        var owed = CoinPool;
        CoinPool = BigInteger.Zero;
        _savedInPool = BigInteger.Zero;
        for (int i = 0; i < _coins.Count; i++)
        {
            owed += _coins[i].Value;
            _coins[i].Value = BigInteger.Zero;
        }
        // Everything saved as on the way is in the pool or in flight, so all of it is credited here.
        var saved = CoinsOnTheWay;
        if (!saved.IsZero) CreditSaved(owed, saved);
        else if (!owed.IsZero) GameState.AddCurrency(owed);
    }

    protected override void OnDestroyed()
    {
        GameState.ReducePriceEvent -= _changeBuyCurrency;
        GameState.CurrencyChangeEvent -= _changeCurrency;
    }

    // ---- widgets ----

    private UITapButton? MenuButton(string name, string label)
    {
        var but = FindPart<UITapButton>(name);
        if (but != null) SetLabel(FindPart<UIText>(name + "/" + Widgets.LabelName), label);
        return but;
    }

    private static void SetLabel(UIText? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
