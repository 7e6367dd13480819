/*
 * Fills a store row from a StoreItemData and turns a tap into a reward. Init must run first,
 * because it finds the labels and buttons that ChangeData writes to and creates the delegate
 * handed to the ad service. ChangeData then binds the row to a single pack and follows that pack's
 * change event until the row is destroyed. Both ways of paying end in RewardFunc: the diamond
 * button once the diamonds are taken, the ad button through the reward callback.
 */
using Vexo.Game.Ads;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using RowParts = Vexo.Game.Content.StoreTemplates.RowParts;

namespace Vexo.Game.Screens;

/// <summary>One store row: the pack's amount and caption and the button that pays for it (diamonds or an ad).</summary>
public sealed class StoreItem : Component
{
    /// <summary>The row's picture folder: a pack's picture is this plus "Coin1".."Coin3" or "Diamond1".</summary>
    public const string PictureFolder = "Sprites/StoreUI/";

    public UIText? RewardText;
    public UIText? IntrouceText;
    public UITapButton? DiamondBuyBut;
    public UIText? DiamondButText;
    public UITapButton? RewardVideoBut;
    /// <summary>
    /// Null until ChangeData binds a pack; ChangeData and OnDestroyed both test for that.
    /// </summary>
    [Platform.Content.NotCloned] public StoreItemData currentStoreItemData = null!;

    [Platform.Content.NotCloned] private Action? _rewardFunc;
    /// <summary>
    /// Kept so that OnDestroyed removes the same delegate ChangeData added.
    /// </summary>
    [Platform.Content.NotCloned] private Action? _changeReward;
    private UIPicture? _picture;

    public void Init()
    {
        RewardText = Find<UIText>(RowParts.Amount);
        IntrouceText = Find<UIText>(RowParts.Caption);
        DiamondBuyBut = Find<UITapButton>(RowParts.Diamond);
        DiamondButText = Find<UIText>(RowParts.DiamondLabel);
        RewardVideoBut = Find<UITapButton>(RowParts.Ad);
        _picture = Find<UIPicture>(RowParts.Picture);
        var free = Find<UIText>(RowParts.AdLabel);
        // The template names the ad button's caption by its language key.
        if (free != null) free.Text = VexoGameManager.Instance.GetLanguage(free.Text);
        _rewardFunc = RewardFunc;
        DiamondBuyBut?.AddTapAction(DiamondBuyClick);
        RewardVideoBut?.AddTapAction(RewardVideoClick);
    }

    public void ChangeData(StoreItemData storeItemData)
    {
        // Rebinding would leave the handler on the first pack's event, since OnDestroyed detaches
        // only from the current pack.
        if (currentStoreItemData != null)
        {
            Log.Warn($"StoreItem '{Owner.Name}': ChangeData called again; the row keeps its pack");
            return;
        }
        currentStoreItemData = storeItemData;
        if (string.IsNullOrEmpty(storeItemData.IntrouceText) && IntrouceText != null) IntrouceText.Owner.Active = false;
        // Both buttons go off before one comes on, so the result doesn't depend on which were
        // active in the template.
        if (DiamondBuyBut != null) DiamondBuyBut.Owner.Active = false;
        if (RewardVideoBut != null) RewardVideoBut.Owner.Active = false;
        var shown = storeItemData.IsDiamondBuy ? DiamondBuyBut : RewardVideoBut;
        if (shown != null) shown.Owner.Active = true;
        // Some captions carry padding spaces of their own; the row lays them out itself.
        if (IntrouceText != null) IntrouceText.Text = storeItemData.IntrouceText.Trim();
        if (DiamondButText != null) DiamondButText.Text = Extension.GetStringValue(storeItemData.DiamonBuyValue);
        _changeReward = ChangeReward;
        storeItemData.CoinChangeeEvent += _changeReward;
        // The event reports only later changes, so the first amount is written here.
        ChangeReward();
    }

    /// <summary>A bigger pile for a bigger pack, when the picture exists; the template's picture stays otherwise.</summary>
    internal void ShowPicture(int index)
    {
        // Needs a bound pack. The index counts from 0 and the picture names from 1: a Diamond pack
        // at index 0 looks for "Sprites/StoreUI/Diamond1".
        var picture = _picture;
        var path = PictureFolder + currentStoreItemData.storeItemType + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var sprite = World.Resources.Exists(path) ? World.Resources.Load<Sprite>(path) : null;
        if (picture != null && sprite != null) picture.Sprite = sprite;
    }

    public void ChangeReward()
    {
        // Reads ItemValue afresh on each call, so a new value shows only after the pack's
        // CoinChange runs.
        if (RewardText != null) RewardText.Text = Extension.ToStringValue(currentStoreItemData.ItemValue);
    }

    public void DiamondBuyClick()
    {
        // The price is taken before the reward is given; when SubDiamond returns false, nothing
        // follows.
        if (GameState.SubDiamond(currentStoreItemData.DiamonBuyValue)) RewardFunc();
    }

    public void RewardVideoClick() => RewardClass.Instance.PlayReward(_rewardFunc!);

    /// <summary>The reward popup shows the pack and pays it when the player confirms.</summary>
    public void RewardFunc()
    {
        var popup = GlobalCanvas.Instance.FindUI<DoneRewardUI>("DoneRewardUI", UILayer.Middle);
        if (popup == null)
        {
            Log.Error($"StoreItem: no reward popup; the pack of {currentStoreItemData.ItemValue} {currentStoreItemData.storeItemType} is credited directly");
            if (currentStoreItemData.storeItemType == StoreItemType.Diamond) GameState.AddDiamond(currentStoreItemData.ItemValue);
            else GameState.AddCurrency(currentStoreItemData.ItemValue);
            return;
        }
        // The cast goes by number, so the members of both enums must keep matching values.
        popup.Show((DoneRewardType)currentStoreItemData.storeItemType, currentStoreItemData.ItemValue);
    }

    private T? Find<T>(string path) where T : Component => UIBase.FindPart<T>(Owner, path);

    protected override void OnDestroyed()
    {
        // The pack's event would otherwise keep a reference to the destroyed row and call it on
        // the next change. A row destroyed before ChangeData has nothing to detach.
        if (currentStoreItemData != null) currentStoreItemData.CoinChangeeEvent -= _changeReward;
    }
}
