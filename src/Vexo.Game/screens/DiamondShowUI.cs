using System.Numerics;
using Vexo.Game.Ads;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;
using Vexo.Platform.UI;

using Parts = Vexo.Game.Content.RewardTemplates.DiamondShowParts;

namespace Vexo.Game.Screens;

/// <summary>
/// The diamond balance in the HUD's top band, with a button that trades a rewarded ad for diamonds:
/// the ad opens the reward popup, which pays when the player confirms it.
/// </summary>
public sealed class DiamondShowUI : UIBase
{
    /// <summary>Seconds the ring around the ad button takes for one full turn.</summary>
    public const float RingTurnSeconds = 10f;

    public UIText? DiamondValueText;
    public UITapButton? DiamondAdsBut;
    public SceneObject? DiamondRing;

    [NotCloned] private Action _diamondChange = null!;
    [NotCloned] private Action _adsReward = null!;
    [NotCloned] private TweenHandle _ringTurn;

    public override void Init()
    {
        base.Init();
        _diamondChange = DiamondChange;
        _adsReward = AdsReward;
        DiamondValueText = FindPart<UIText>(Parts.Value);
        DiamondAdsBut = FindPart<UITapButton>(Parts.AdsBut);
        // Without the ring nothing turns.
        DiamondRing = FindPart(Parts.Ring);
        if (DiamondRing != null)
        {
            DiamondRing.LocalEuler = Vector3.Zero;
            // One endless pooled tween: nothing is made again per turn or per frame.
            _ringTurn = World.Tweens.RotateLocal(DiamondRing, new Vector3(0f, 0f, 360f), RingTurnSeconds, RotationPath.FullTurns)
                .Ease(Easing.Linear)
                .Loops(-1);
        }
        GameState.DiamondChange += _diamondChange;
        AddClickEvent(DiamondAdsBut, ClickPlayAds);
        DiamondChange();
    }

    public void DiamondChange()
    {
        if (DiamondValueText != null) DiamondValueText.Text = Extension.ToStringValue(GameState.diamondValue);
    }

    public void ClickPlayAds() => RewardClass.Instance.PlayReward(_adsReward);

    /// <summary>The ad's reward: the diamonds arrive when the player confirms the popup this opens.</summary>
    public void AdsReward()
    {
        var popup = GlobalCanvas.Instance.FindUI<DoneRewardUI>("DoneRewardUI", UILayer.Middle);
        if (popup == null)
        {
            Log.Error("DiamondShowUI: no reward popup; the ad's diamonds are credited directly");
            GameState.AddDiamond(VexoGameManager.Instance.GameInfoData.AdsGetDiamondValue);
            return;
        }
        popup.Show(DoneRewardType.Diamond, VexoGameManager.Instance.GameInfoData.AdsGetDiamondValue);
    }

    public override void Open()
    {
        base.Open();
        Owner.Active = true;
    }

    public override void Close()
    {
        base.Close();
        Owner.Active = false;
    }

    protected override void OnDestroyed()
    {
        GameState.DiamondChange -= _diamondChange;
        _ringTurn.Kill();
    }
}
