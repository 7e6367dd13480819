using System.Globalization;
using Vexo.Game.Ads;
using Vexo.Game.Board;
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using RowParts = Vexo.Game.Content.GetCarTemplates.RowParts;

namespace Vexo.Game.Screens;

/// <summary>
/// One row of the car catalogue: the kind's picture (its silhouette and a lock while locked), name, base
/// damage and the one button its offer gives: coins, diamonds or a rewarded ad.
/// </summary>
public sealed class GetCarItem : Component
{
    public UIPicture? CarIcon;
    public UIText? GetCarName;
    public UIText? BaseDmgText;
    public SceneObject? ButGroup;
    public UITapButton? BuyBut;
    public UIText? BuyButText;
    public UITapButton? DiamondBuyBut;
    public UIText? DiamondBuyButText;
    public UITapButton? RewardVideoBut;
    public SceneObject? Lock;
    [Platform.Content.NotCloned] public GetCarInfo CurrentGetCarInfo = null!;

    [Platform.Content.NotCloned] private Action? _buyCarSucceed;
    [Platform.Content.NotCloned] private Action? _stateChange;
    [Platform.Content.NotCloned] private Action? _coinChange;

    public void Init()
    {
        CarIcon = Find<UIPicture>(RowParts.Icon);
        GetCarName = Find<UIText>(RowParts.Name);
        BaseDmgText = Find<UIText>(RowParts.Damage);
        ButGroup = UIBase.FindPart(Owner, RowParts.Buttons);
        BuyBut = Find<UITapButton>(RowParts.Coin);
        BuyButText = Find<UIText>(RowParts.CoinLabel);
        DiamondBuyBut = Find<UITapButton>(RowParts.Diamond);
        DiamondBuyButText = Find<UIText>(RowParts.DiamondLabel);
        RewardVideoBut = Find<UITapButton>(RowParts.Ad);
        Lock = UIBase.FindPart(Owner, RowParts.Lock);

        // The template names the ad button's caption by its language key.
        var free = Find<UIText>(RowParts.AdLabel);
        if (free != null) free.Text = VexoGameManager.Instance.GetLanguage(free.Text);

        _buyCarSucceed = BuyCarSucceed;
        BuyBut?.AddTapAction(BuyFunc);
        DiamondBuyBut?.AddTapAction(DiamondBuyFunc);
        RewardVideoBut?.AddTapAction(PlayAds);
    }

    public void ShowUI(GetCarInfo currentGetCarInfo)
    {
        if (CurrentGetCarInfo != null)
        {
            Log.Warn($"GetCarItem '{Owner.Name}': ShowUI called again; the row keeps {CurrentGetCarInfo.CurrentCar}");
            return;
        }
        CurrentGetCarInfo = currentGetCarInfo;
        var info = currentGetCarInfo;
        // Plain digits: diamond prices stay small.
        if (DiamondBuyButText != null) DiamondBuyButText.Text = info.DiamondBuyValue.ToString(CultureInfo.InvariantCulture);
        if (GetCarName != null) GetCarName.Text = info.CarNameText;
        if (BaseDmgText != null) BaseDmgText.Text = info.CarBaseDmgText;
        _stateChange = StateChange;
        _coinChange = ChangeCoinFunc;
        info.ChangeGetCarEvent += _stateChange;
        info.CoinChangeEvent += _coinChange;
        StateChange();
    }

    /// <summary>Shows the row as its kind's offer says.</summary>
    public void StateChange()
    {
        var info = CurrentGetCarInfo;
        if (ButGroup != null)
            for (int i = 0; i < ButGroup.ChildCount; i++) ButGroup.GetChild(i).Active = false;
        if (CarIcon != null) CarIcon.Sprite = info.CarIcon;
        Owner.Active = true;
        if (Lock != null) Lock.Active = false;
        switch (info.CurrentGetCarType)
        {
            case GetCarType.Hide:
                Owner.Active = false;
                break;
            case GetCarType.Unlock:
                if (CarIcon != null) CarIcon.Sprite = World.Resources.Load<Sprite>(CarPictures.SilhouettePath(info.CurrentCar));
                if (Lock != null) Lock.Active = true;
                break;
            case GetCarType.Coin:
                Show(BuyBut);
                break;
            case GetCarType.Ads:
                Show(RewardVideoBut);
                break;
            case GetCarType.Diamond:
                // A price the table could not give is not offered at all.
                if (info.DiamondBuyValue.Sign >= 0) Show(DiamondBuyBut);
                break;
        }
        ChangeCoinFunc();
    }

    /// <summary>The coin button's price: the kind's price after the discount.</summary>
    public void ChangeCoinFunc()
    {
        if (BuyButText != null)
            BuyButText.Text = Extension.ToStringValue(Extension.Divide(CurrentGetCarInfo.CoinBuyValue, GameState.ReducePriceValue));
    }

    public void BuyFunc()
    {
        if (!HasFreeCell()) return;
        var kind = CurrentGetCarInfo.CurrentCar;
        if (!CarPurchase.ForCoins(kind)) return;
        // The bar shows the new price of what it offers, and goes on offering it.
        GlobalCanvas.Instance.FindUI<ButCenterUI>("ButCenterUI", UILayer.MiddleTop)?.ChangeBuyCurrency(0);
        CurrentGetCarInfo.CoinChangeFunc(GameState.carBuyInfos[kind].buyBatteryPrice);
    }

    public void DiamondBuyFunc()
    {
        if (!HasFreeCell()) return;
        CarPurchase.ForDiamonds(CurrentGetCarInfo.CurrentCar);
    }

    public void PlayAds()
    {
        if (!HasFreeCell()) return;
        RewardClass.Instance.PlayReward(_buyCarSucceed!);
    }

    /// <summary>The ad's reward: the car, placed now or owed until a storage cell is free.</summary>
    public void BuyCarSucceed() => CarPurchase.Granted(CurrentGetCarInfo.CurrentCar);

    private static bool HasFreeCell()
    {
        if (GameController.Instance.isCanBuyBattery()) return true;
        VexoGameManager.Instance.HintLanguagePopout("满了");
        return false;
    }

    private static void Show(UITapButton? button)
    {
        if (button != null) button.Owner.Active = true;
    }

    private T? Find<T>(string path) where T : Component => UIBase.FindPart<T>(Owner, path);

    protected override void OnDestroyed()
    {
        if (CurrentGetCarInfo == null) return;
        CurrentGetCarInfo.ChangeGetCarEvent -= _stateChange;
        CurrentGetCarInfo.CoinChangeEvent -= _coinChange;
    }
}
