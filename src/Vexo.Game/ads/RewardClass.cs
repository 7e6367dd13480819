using Vexo.Game.Core;
using Vexo.Game.State;
using VexoEngine;

namespace Vexo.Game.Ads;

/// <summary>
/// The rewarded-video front of every reward screen: the screen hands over what to pay, and that runs
/// when the network reports the reward. Only the latest callback is kept, and it stays after running,
/// so screens that pay once per offer guard their callback themselves.
/// </summary>
public sealed class RewardClass : Single<RewardClass>
{
    public Action? RewardEvemt;

    private RewardClass() { }

    /// <summary>
    /// Plays the rewarded ad when one is loaded. With none, the player is told and a load is asked for;
    /// nothing is paid or counted until an ad is shown.
    /// </summary>
    public void PlayReward(Action rewardUnityAction)
    {
        RewardEvemt = rewardUnityAction;
        if (!IsLoaded())
        {
            VexoGameManager.Instance.HintLanguagePopout("广告还没准备好");
            AdsController.Instance.LoadAds("reward");
            return;
        }
        AdsController.Instance.StraightPlay("reward");
        GameState.SetTask(3, GameState.GetTask(3).CurrentCount + 1);
    }

    public bool IsLoaded() => AdsController.Instance.IsLoaded("reward");

    public void RewardCallBack() => RewardEvemt?.Invoke();
}
