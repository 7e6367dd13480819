using System.Numerics;
using Vexo.Game.Ads;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.TimeRewardTemplates.Parts;

namespace Vexo.Game.Screens;

/// <summary>
/// The time reward after each new car kind: 15 minutes of income for free, or 45 minutes after a
/// rewarded ad. It has no close button; each opening pays once, through one of the two offers.
/// </summary>
public sealed class TimeRewardUI : TwoOfferRewardUI
{
    public const string ConfineName = "TimeReward";
    public const int FreeSeconds = 15 * 60;
    public const int AdsSeconds = 45 * 60;
    public const float RingTurnSeconds = 10f;

    public override void Init()
    {
        base.Init();
        InitOffers(Parts.Free, Parts.FreeAmount, Parts.FreeButton, Parts.Ads, Parts.AdsAmount, Parts.AdsButton, Parts.Ring);
        var language = VexoGameManager.Instance;
        SetPartText(FindPart<UIText>(Parts.Title), language.GetLanguage("奖励"));
        SetPartText(FindPart<UIText>(Parts.FreeLabel), language.GetLanguage("领取"));
        SetPartText(FindPart<UIText>(Parts.AdsLabel), language.GetLanguage("领取三倍奖励"));
    }

    /// <summary>Works out both amounts from the current income rate.</summary>
    public void ChangeUI()
    {
        long rate = GameState.timeRewardBase;
        if (rate < 0)
        {
            Log.Warn($"TimeRewardUI: the saved income rate is {rate}; offering nothing");
            rate = 0;
        }
        // The same as the 64-bit product while it fits, and still right if it ever would not.
        SingleRewardCoinValue = new BigInteger(rate) * FreeSeconds;
        DoubleRewardCoinValue = new BigInteger(rate) * AdsSeconds;
        var language = VexoGameManager.Instance;
        var coins = " " + language.GetLanguage("金币");
        SetPartText(FreeHintText, language.GetLanguage("获得 15 分钟的收益-获得 ") + Extension.ToStringValue(SingleRewardCoinValue) + coins);
        SetPartText(AdsHintText, language.GetLanguage("获得 45 分钟的收益-获得 ") + Extension.ToStringValue(DoubleRewardCoinValue) + coins);
    }

    public override void Open()
    {
        IsGet = false;
        ChangeUI();
        base.Open();
        StartRing(360f, RingTurnSeconds);
        GameController.Instance?.AddAllConfine(ConfineName);
        Owner.Active = true;
    }

    public override void Close()
    {
        base.Close();
        StopRing();
        GameController.Instance?.RemoveAllConfine(ConfineName);
        Owner.Active = false;
    }

    protected override void PaySingle(BigInteger coins) => ButCenterUI.PayThroughBurst(coins, nameof(TimeRewardUI));
}
