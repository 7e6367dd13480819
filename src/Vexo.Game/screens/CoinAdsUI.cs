using System.Globalization;
using System.Numerics;
using Vexo.Game.Ads;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.RewardTemplates.CoinAdsParts;

namespace Vexo.Game.Screens;

/// <summary>
/// The coin offer: opened by the saved state when a coin payment falls short and a rewarded ad is
/// ready. It offers half an hour of time-reward income for one ad and pays it at most once per opening.
/// </summary>
public sealed class CoinAdsUI : UIBase
{
    public const string ConfineName = "CoinAdsUI";
    /// <summary>Seconds of income the offer pays: half an hour.</summary>
    public const int IncomeSeconds = 1800;

    public SceneObject? RewardGroup;
    public UIText? GetCoinValueText;
    [NotCloned] public BigInteger GetCoinValue;
    public UITapButton? PlayBut;
    public UITapButton? ReturnBut;
    [NotCloned] public bool IsGet = true;

    // Made once, so playing an ad builds no delegate.
    [NotCloned] private Action _adsFunc = null!;

    public override void Init()
    {
        base.Init();
        _adsFunc = AdsFunc;
        RewardGroup = FindPart(Parts.Group);
        GetCoinValueText = FindPart<UIText>(Parts.Value);
        PlayBut = FindPart<UITapButton>(Parts.Play);
        ReturnBut = FindPart<UITapButton>(Parts.Return);

        var language = VexoGameManager.Instance;
        SetLabel(FindPart(Parts.Hint), language.GetLanguage("金币不足...播放广告可以免费领取一些金币"));
        SetLabel(FindPart(Parts.PlayLabel), language.GetLanguage("领取"));
        SetLabel(FindPart(Parts.ReturnLabel), language.GetLanguage("点击这里退出"));
        AddClickEvent(PlayBut, PlayAds);
        AddClickEvent(ReturnBut, Close);
    }

    public override void Open()
    {
        base.Open();
        IsGet = false;
        var perSecond = GameState.timeRewardBase;
        if (perSecond < 0) Log.Warn($"CoinAdsUI: the time reward base is {perSecond.ToString(CultureInfo.InvariantCulture)}; the offer shows it as it is");
        // In big integers: the product outgrows 64 bits long before the base does.
        GetCoinValue = new BigInteger(perSecond) * IncomeSeconds;
        if (GetCoinValueText != null) GetCoinValueText.Text = Extension.ToStringValue(GetCoinValue);
        Board()?.AddConfine(ConfineName);
        Owner.Active = true;
    }

    public void PlayAds() => RewardClass.Instance.PlayReward(_adsFunc);

    /// <summary>The ad's reward: pays the offer once; a repeated or late report finds it paid.</summary>
    public void AdsFunc()
    {
        if (IsGet)
        {
            Log.Info("CoinAdsUI: the offer was paid already; this ad reward is ignored");
            return;
        }
        IsGet = true;
        if (GetCoinValue.Sign <= 0)
            Log.Warn($"CoinAdsUI: the offer is {GetCoinValue.ToString(CultureInfo.InvariantCulture)} coins; nothing to credit");
        else
        {
            var bar = GlobalCanvas.Instance.FindUI<ButCenterUI>("ButCenterUI", UILayer.MiddleTop);
            if (bar != null) bar.ShowAddCoin(GetCoinValue);
            else
            {
                Log.Error("CoinAdsUI: no buy centre to show the coins; they are credited directly");
                GameState.AddCurrency(GetCoinValue);
            }
        }
        Close();
    }

    public override void Close()
    {
        base.Close();
        Board()?.RemoveConfine(ConfineName);
        Owner.Active = false;
    }

    private static GameController? Board()
    {
        var board = GameController.Instance;
        if (board == null) Log.Warn($"CoinAdsUI: no board controller for the lock '{ConfineName}'");
        return board;
    }

    private static void SetLabel(SceneObject? holder, string text)
    {
        var label = holder?.Get<UIText>();
        if (label != null) label.Text = text;
    }
}
