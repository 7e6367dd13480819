using System.Globalization;
using System.Numerics;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.GiftTemplates.OfferParts;

namespace Vexo.Game.Screens;

/// <summary>
/// The victory package, opened by the board after some won levels: one reward drawn from five kinds. Coins
/// are taken with the confirm button; a boost for 20 diamonds or an ad. Declining ends the offer, and the
/// next victory that draws the package offers a new one.
/// </summary>
public sealed class WinerPackageUI : GiftOfferUI
{
    public const string ConfineLock = "WinerReward";
    public const string CoinPicture = DoneRewardUI.CoinSpritePath;
    /// <summary>The coin kind pays this many seconds of the time reward of the level just won.</summary>
    public const int CoinRewardFactor = 3;

    public UITapButton? ConfirmBut;
    public SceneObject? LeftButRewardGroup;
    [NotCloned] public WinerPackageRewardType CurrentReward = WinerPackageRewardType.Coin;
    [NotCloned] public Dictionary<WinerPackageRewardType, WinerPackageRewardClass> WinerRewards = new();
    /// <summary>The coin kind's amount, a currency amount: the product outgrows 32 bits in late levels.</summary>
    [NotCloned] public BigInteger CurrentValue;

    protected override string ConfineName => ConfineLock;
    protected override string OfferButtonsPath => Parts.PaidGroup + "/";

    public override void Init()
    {
        base.Init();
        RewardDataInit();
        PrepareOfferLines<WinerPackageRewardType>();
        // A first look-up sets up the runtime's comparer of the kinds, which the first package at a level's end would make otherwise.
        _ = WinerRewards.ContainsKey(WinerPackageRewardType.Coin);
        LeftButRewardGroup = FindPart(Parts.PaidGroup);
        ConfirmBut = FindPart<UITapButton>(Parts.Confirm);
        var language = VexoGameManager.Instance;
        SetLabel(FindPart<UIText>(Parts.Title), language.GetLanguage("胜利奖励"));
        SetLabel(ConfirmBut?.Owner.Child(Parts.Label)?.Get<UIText>(), language.GetLanguage("确认"));
        AddClickEvent(ConfirmBut, ClickConfirm);
        AddClickEvent(ReturnBut, ClickRetrun);
        AddClickEvent(DiamondBut, ClickDiamondBuy);
        AddClickEvent(RewardVideoBut, ClickRewardVideo);
    }

    private void RewardDataInit()
    {
        var language = VexoGameManager.Instance;
        WinerRewards.Clear();
        WinerRewards[WinerPackageRewardType.Coin] = new WinerPackageRewardClass(language.GetLanguage("获得大量金币\n"),
            LoadSprite(CoinPicture), GetCoinFunc, GetButUIChange);
        WinerRewards[WinerPackageRewardType.TenMinAutoMerge] = new WinerPackageRewardClass(language.GetLanguage("自动合成炮台(10分钟)"),
            LoadSprite(LeftButUI.AutoMergePicture), TenMinAutoMergeFunc, LeftButRewardUIChange);
        WinerRewards[WinerPackageRewardType.TenMinDoubleGameSpeed] = new WinerPackageRewardClass(language.GetLanguage("双倍游戏速度(10分钟)"),
            LoadSprite(LeftButUI.DoubleGameSpeedPicture), TenMinDoubleGameSpeedFunc, LeftButRewardUIChange);
        WinerRewards[WinerPackageRewardType.TenMinSureCritical] = new WinerPackageRewardClass(language.GetLanguage("攻击100%触发暴击(10分钟)"),
            SetLanguage(LeftButUI.SureCriticalPicture), TenMinSureCriticalFunc, LeftButRewardUIChange);
        WinerRewards[WinerPackageRewardType.FiveMinFiveCoin] = new WinerPackageRewardClass(language.GetLanguage("五倍战斗金币收益(5分钟)"),
            LoadSprite(LeftButUI.FiveCoinPicture), FiveMinFiveCoinFunc, LeftButRewardUIChange);
    }

    /// <summary>Draws and shows a new package; while one is on show, does nothing.</summary>
    public override void Open()
    {
        if (!IsGet) return;
        CurrentReward = (WinerPackageRewardType)World.Random.Range(1, 6);
        var reward = WinerRewards[CurrentReward];
        var hint = reward.HintText;
        if (CurrentReward == WinerPackageRewardType.Coin)
        {
            // Drawn before the board moves on, so this is the time reward of the level just won.
            CurrentValue = CoinAmount();
            hint = Extension.ToPlusStringValue(CurrentValue);
        }
        ShowOffer(reward.HintImage, hint);
        reward.ChangeUIAction();
        BeginOffer((int)CurrentReward);
        base.Open();
    }

    /// <summary>The coin kind's amount: the time reward base times the settings' factor, three times over.</summary>
    public static BigInteger CoinAmount() =>
        new BigInteger(GameState.timeRewardBase) * VexoGameManager.Instance.GameInfoData.TimeRewardBase * CoinRewardFactor;

    // ---- buttons ----

    public void ClickConfirm() => WinerRewards[WinerPackageRewardType.Coin].GetAction();

    public void ClickRetrun() => Close();

    public void ClickDiamondBuy()
    {
        if (IsBoostOffer()) BuyWithDiamonds();
    }

    public void ClickRewardVideo()
    {
        if (IsBoostOffer()) PlayAdForOffer();
    }

    /// <summary>Pays the boost on offer and closes.</summary>
    public void GetOtherReward()
    {
        if (IsBoostOffer()) Grant();
    }

    /// <summary>Pays the coins on offer through the bar's coin burst and closes.</summary>
    public void GetCoinFunc()
    {
        if (CurrentReward != WinerPackageRewardType.Coin)
        {
            Log.Warn($"WinerPackageUI: confirm pressed on a {CurrentReward} offer; it is paid with diamonds or an ad");
            return;
        }
        Grant();
    }

    private bool IsBoostOffer()
    {
        if (CurrentReward != WinerPackageRewardType.Coin) return true;
        Log.Warn("WinerPackageUI: the coin offer is taken with confirm, not with diamonds or an ad");
        return false;
    }

    // ---- arranging the buttons ----

    public void GetButUIChange() => ShowButtons(confirm: true);

    public void LeftButRewardUIChange() => ShowButtons(confirm: false);

    private void ShowButtons(bool confirm)
    {
        if (ConfirmBut != null) ConfirmBut.Owner.Active = confirm;
        if (LeftButRewardGroup != null) LeftButRewardGroup.Active = !confirm;
    }

    // ---- paying ----

    protected override bool CanPay() => CurrentReward == WinerPackageRewardType.Coin || Hud() != null;

    protected override void Pay()
    {
        if (CurrentReward == WinerPackageRewardType.Coin) PayCoins();
        else WinerRewards[CurrentReward].GetAction();
    }

    private void PayCoins()
    {
        var value = CurrentValue;
        if (value.Sign <= 0)
        {
            Log.Warn($"WinerPackageUI: the coin offer is {value.ToString(CultureInfo.InvariantCulture)}; nothing paid");
            return;
        }
        ButCenterUI.PayThroughBurst(value, "WinerPackageUI");
    }

    public void TenMinAutoMergeFunc() => Hud()?.AddAutoMergeTime(600);

    public void TenMinDoubleGameSpeedFunc() => Hud()?.AddDoubleAttackSpeedTime(600);

    public void FiveMinFiveCoinFunc() => Hud()?.AddFiveCoinTime(300);

    public void TenMinSureCriticalFunc() => Hud()?.AddSureCriticalTime(600);
}
