using System.Globalization;
using Vexo.Game.Ads;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.GiftTemplates.OfferParts;

namespace Vexo.Game.Screens;

/// <summary>
/// What the victory package and the super gift share: an offer shown with a picture and a text, paid at
/// most once for 20 diamonds or a rewarded ad, or declined. Any close ends the offer, so a second tap, a
/// repeated ad report or an ad watched for an earlier offer pays nothing. While it is open the board takes
/// no input and the bottom bar is hidden.
/// </summary>
public abstract class GiftOfferUI : UIBase
{
    public const int DiamondPrice = 20;

    public UITapButton? ReturnBut;
    public UITapButton? DiamondBut;
    public UITapButton? RewardVideoBut;
    public UIPicture? RewardImage;
    public UIText? RewardHint;
    /// <summary>The offer on show has been paid or put away (or none has been shown yet).</summary>
    [NotCloned] public bool IsGet = true;

    // Offers are counted, so the reward of an ad started for one offer never pays a later one.
    [NotCloned] private int _offer;
    [NotCloned] private readonly Dictionary<int, string> _offerLines = new();
    [NotCloned] private int _adOffer = -1;
    // Made once, so asking for an ad builds no delegate.
    [NotCloned] private Action _adReward = null!;

    /// <summary>The confine lock held while the offer is shown.</summary>
    protected abstract string ConfineName { get; }

    /// <summary>Where the diamond and ad buttons sit in the template ("" or a group followed by '/').</summary>
    protected virtual string OfferButtonsPath => "";

    /// <summary>Whether the offer on show can be paid now; logs why not. Diamonds are taken only when it can.</summary>
    protected abstract bool CanPay();

    /// <summary>Pays the offer on show; runs once per offer.</summary>
    protected abstract void Pay();

    public override void Init()
    {
        base.Init();
        _adReward = AdReward;
        ReturnBut = FindPart<UITapButton>(Parts.Return);
        DiamondBut = FindPart<UITapButton>(OfferButtonsPath + Parts.Diamond);
        RewardVideoBut = FindPart<UITapButton>(OfferButtonsPath + Parts.Video);
        RewardImage = FindPart<UIPicture>(Parts.Image);
        RewardHint = FindPart<UIText>(Parts.Hint);
        SetLabel(RewardVideoBut?.Owner.Child(Parts.Label)?.Get<UIText>(), VexoGameManager.Instance.GetLanguage("免费"));
        SetLabel(DiamondBut?.Owner.Child(Parts.Label)?.Get<UIText>(), DiamondPrice.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Shows the picture and the text of the offer about to open.</summary>
    protected void ShowOffer(Sprite? picture, string hint)
    {
        if (RewardImage != null) RewardImage.Sprite = picture;
        SetLabel(RewardHint, hint);
    }

    /// <summary>Starts a new offer, payable once.</summary>
    protected void BeginOffer(int kind)
    {
        IsGet = false;
        _offer++;
        if (!_offerLines.TryGetValue(kind, out var line)) _offerLines[kind] = line = $"{GetType().Name}: offers kind {kind}";
        Log.Debug(line);
    }

    /// <summary>The log lines of every kind of <typeparamref name="TKind"/>, made with the screen so an offer at a level's end makes no text.</summary>
    protected void PrepareOfferLines<TKind>() where TKind : struct, Enum
    {
        foreach (var kind in Enum.GetValues<TKind>())
            _offerLines[Convert.ToInt32(kind, System.Globalization.CultureInfo.InvariantCulture)] = $"{GetType().Name}: offers {kind}";
    }

    public override void Open()
    {
        base.Open();
        Board()?.AddAllConfine(ConfineName);
        Owner.Active = true;
    }

    public override void Close()
    {
        base.Close();
        // Declined or paid, the offer is over: nothing that arrives later may pay it.
        IsGet = true;
        Board()?.RemoveAllConfine(ConfineName);
        Owner.Active = false;
    }

    /// <summary>Asks for a rewarded ad that pays this offer; without a loaded ad nothing happens.</summary>
    protected void PlayAdForOffer()
    {
        _adOffer = _offer;
        RewardClass.Instance.PlayReward(_adReward);
    }

    private void AdReward()
    {
        if (_adOffer != _offer)
        {
            Log.Info($"{GetType().Name}: the ad was watched for an earlier offer; it pays nothing here");
            return;
        }
        Grant();
    }

    /// <summary>Pays the offer for <see cref="DiamondPrice"/> diamonds; short of them the saved state hints and the offer stays.</summary>
    protected void BuyWithDiamonds()
    {
        // Diamonds taken for an offer that is over, or that nothing can pay, would be lost.
        if (IsGet)
        {
            Log.Warn($"{GetType().Name}: the offer is over; no diamonds taken");
            return;
        }
        if (!CanPay()) return;
        if (!GameState.SubDiamond(DiamondPrice)) return;
        Grant();
    }

    /// <summary>Pays the offer on show once and closes; a repeated or late grant finds it over.</summary>
    protected void Grant()
    {
        if (IsGet)
        {
            Log.Info($"{GetType().Name}: the offer is over; this grant is ignored");
            return;
        }
        IsGet = true;
        Pay();
        Close();
    }

    /// <summary>The HUD, which runs the boosts; logged when missing.</summary>
    protected MainMenuUI? Hud()
    {
        var hud = GlobalCanvas.Instance.FindUI<MainMenuUI>("MainMenuUI", UILayer.Middle);
        if (hud == null) Log.Error($"{GetType().Name}: no HUD; the boost cannot run");
        return hud;
    }

    protected GameController? Board()
    {
        var board = GameController.Instance;
        if (board == null) Log.Warn($"{GetType().Name}: no board controller for the lock '{ConfineName}'");
        return board;
    }

    protected static void SetLabel(UIText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}
