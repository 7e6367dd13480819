using System.Numerics;
using Vexo.Game.Ads;
using Vexo.Game.UI;
using Vexo.Platform.Content;
using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;
using Vexo.Platform.UI;

namespace Vexo.Game.Screens;

/// <summary>
/// A reward screen with a free offer and a bigger one after a rewarded ad, a ring turning behind the
/// ad offer, and one payment per opening whichever way it is taken (a second tap or a late ad report
/// pays nothing).
/// </summary>
public abstract class TwoOfferRewardUI : UIBase
{
    public SceneObject? FreeRewardGroup;
    public SceneObject? AdsRewardGroup;
    public UIText? FreeHintText;
    public UIText? AdsHintText;
    public UITapButton? GetSingleBut;
    public UITapButton? GetDoubleBut;
    public SceneObject? RightRing;
    [NotCloned] public BigInteger SingleRewardCoinValue;
    [NotCloned] public BigInteger DoubleRewardCoinValue;
    /// <summary>The reward of this opening has been paid (or nothing is offered yet).</summary>
    [NotCloned] public bool IsGet = true;

    [NotCloned] private Action _getDouble = null!;
    [NotCloned] private TweenHandle _ringTurn;

    /// <summary>Finds the two offers' parts and wires their buttons.</summary>
    protected void InitOffers(string free, string freeAmount, string freeButton, string ads, string adsAmount, string adsButton, string ring)
    {
        _getDouble = GetDouble;
        FreeRewardGroup = FindPart(free);
        AdsRewardGroup = FindPart(ads);
        FreeHintText = FindPart<UIText>(freeAmount);
        AdsHintText = FindPart<UIText>(adsAmount);
        GetSingleBut = FindPart<UITapButton>(freeButton);
        GetDoubleBut = FindPart<UITapButton>(adsButton);
        RightRing = FindPart(ring);
        AddClickEvent(GetSingleBut, ClickGetSingle);
        AddClickEvent(GetDoubleBut, ClickGetDouble);
    }

    /// <summary>One endless pooled turn of the ring about the backward axis (sign gives the direction).</summary>
    protected void StartRing(float degrees, float seconds)
    {
        if (RightRing == null) return;
        _ringTurn.Kill();
        RightRing.LocalEuler = Vector3.Zero;
        _ringTurn = World.Tweens.RotateLocal(RightRing, new Vector3(0f, 0f, degrees), seconds, RotationPath.FullTurns)
            .Ease(Easing.Linear)
            .Loops(-1);
    }

    protected void StopRing() => _ringTurn.Kill();

    public void ClickGetSingle()
    {
        if (IsGet) return;
        IsGet = true;
        PaySingle(SingleRewardCoinValue);
        Close();
    }

    public void ClickGetDouble() => RewardClass.Instance.PlayReward(_getDouble);

    /// <summary>The ad's reward: pays the bigger amount once; a repeated or late report finds it paid.</summary>
    public void GetDouble()
    {
        if (IsGet)
        {
            Vexo.Platform.Diagnostics.Log.Info($"{GetType().Name}: an ad reward arrived after this opening was paid; nothing more paid");
            return;
        }
        IsGet = true;
        ButCenterUI.PayThroughBurst(DoubleRewardCoinValue, GetType().Name);
        Close();
    }

    /// <summary>How the free amount is paid.</summary>
    protected abstract void PaySingle(BigInteger coins);

    protected override void OnDestroyed() => _ringTurn.Kill();
}
