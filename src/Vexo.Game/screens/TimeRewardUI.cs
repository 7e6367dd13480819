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
public sealed class TimeRewardUI : UIBase
{
    public const string ConfineName = "TimeReward";
    public const int FreeSeconds = 15 * 60;
    public const int AdsSeconds = 45 * 60;
    public const float RingTurnSeconds = 10f;

    public SceneObject? FreeRewardGroup;
    public SceneObject? AdsRewardGroup;
    public UIText? FreeHintText;
    public UIText? AdsHintText;
    public UITapButton? GetSingleBut;
    public UITapButton? GetDoubleBut;
    public SceneObject? RightRing;
    [NotCloned] public BigInteger SingleRewardCoinValue;
    [NotCloned] public BigInteger DoubleRewardCoinValue;
    [NotCloned] public bool IsGet = true;

    [NotCloned] private Action _getDouble = null!;
    [NotCloned] private TweenHandle _ringTurn;

    public override void Init()
    {
        base.Init();
        _getDouble = GetDouble;
        FreeRewardGroup = FindPart(Parts.Free);
        AdsRewardGroup = FindPart(Parts.Ads);
        FreeHintText = FindPart<UIText>(Parts.FreeAmount);
        AdsHintText = FindPart<UIText>(Parts.AdsAmount);
        GetSingleBut = FindPart<UITapButton>(Parts.FreeButton);
        GetDoubleBut = FindPart<UITapButton>(Parts.AdsButton);
        RightRing = FindPart(Parts.Ring);
        var language = VexoGameManager.Instance;
        SetPartText(FindPart<UIText>(Parts.Title), language.GetLanguage("奖励"));
        SetPartText(FindPart<UIText>(Parts.FreeLabel), language.GetLanguage("领取"));
        SetPartText(FindPart<UIText>(Parts.AdsLabel), language.GetLanguage("领取三倍奖励"));
        AddClickEvent(GetSingleBut, ClickGetSingle);
        AddClickEvent(GetDoubleBut, ClickGetDouble);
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
        if (RightRing != null)
        {
            _ringTurn.Kill();
            RightRing.LocalEuler = Vector3.Zero;
            _ringTurn = World.Tweens.RotateLocal(RightRing, new Vector3(0f, 0f, 360f), RingTurnSeconds, RotationPath.FullTurns)
                .Ease(Easing.Linear)
                .Loops(-1);
        }
        GameController.Instance?.AddAllConfine(ConfineName);
        Owner.Active = true;
    }

    public override void Close()
    {
        base.Close();
        _ringTurn.Kill();
        GameController.Instance?.RemoveAllConfine(ConfineName);
        Owner.Active = false;
    }

    public void ClickGetSingle()
    {
        if (IsGet) return;
        IsGet = true;
        Pay(SingleRewardCoinValue);
        Close();
    }

    public void ClickGetDouble() => RewardClass.Instance.PlayReward(_getDouble);

    /// <summary>The ad's reward; a late report after this opening was paid pays nothing.</summary>
    public void GetDouble()
    {
        if (IsGet)
        {
            Log.Info("TimeRewardUI: an ad reward arrived after this time reward was paid; nothing more paid");
            return;
        }
        IsGet = true;
        Pay(DoubleRewardCoinValue);
        Close();
    }

    private static void Pay(BigInteger coins)
    {
        ButCenterUI.PayThroughBurst(coins, "TimeRewardUI");
    }
}
