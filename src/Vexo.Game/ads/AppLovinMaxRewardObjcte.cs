/*
 * Takes one rewarded unit through loading, showing, reward and closing on the ad service's
 * rewarded channel. RequestReward subscribes and loads, and the load result goes out through
 * IsFill. A granted reward raises the play-over report without ending the cycle; a failed show or
 * the close then detaches the handlers and raises the restart request. All handlers filter by unit
 * id, since the channel's notices are not limited to this unit.
 */
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Services.Ads;

namespace Vexo.Game.Ads;

/// <summary>
/// A rewarded unit played through the ad mediation service. It listens from its load request until the
/// load fails, the ad fails to show or the shown ad is hidden; the reward always comes before the hidden
/// notice, so the reward is never missed. Notices about other units are not its business.
/// </summary>
public sealed class AppLovinMaxRewardObjcte : RewardAdsObjcte
{
    /// <summary>
    /// Built once in the constructor, so subscribing and unsubscribing reuse the same delegates on
    /// each load cycle.
    /// </summary>
    private readonly Action<string> _loaded;
    private readonly Action<string, AdError> _failed;
    private readonly Action<string, AdError> _failedToDisplay;
    private readonly Action<string> _dismissed;
    private readonly Action<string, AdReward> _received;
    private FullScreenAds? _ads;
    /// <summary>
    /// Guards both directions: a second AddListener would otherwise pay out one reward twice.
    /// </summary>
    private bool _listening;

    public AppLovinMaxRewardObjcte()
    {
        _loaded = OnRewardedAdLoadedEvent;
        _failed = OnRewardedAdFailedEvent;
        _failedToDisplay = OnRewardedAdFailedToDisplayEvent;
        _dismissed = OnRewardedAdDismissedEvent;
        _received = OnRewardedAdReceivedRewardEvent;
    }

    private FullScreenAds Ads => _ads ??= OnlineServices.Ads.Rewarded;

    public override void Init(string id, int order, Action playOverEvent, Action<bool> fillEvent, Action restartRequesEvent)
    {
        base.Init(id, order, playOverEvent, fillEvent, restartRequesEvent);
        _ads = OnlineServices.Ads.Rewarded;
    }

    public override void RequestReward()
    {
        AddListener();
        Ads.Load(ID);
    }

    public override void Play()
    {
        // False means the service holds no ad for this unit, so no notice would end the cycle; it
        // is ended here instead.
        if (FullScreenShow.TryShow(Ads, ID, "rewarded")) return;
        RemoveListener();
        RaiseRestartRequest();
    }

    public void AddListener()
    {
        if (_listening) return;
        _listening = true;
        var ads = Ads;
        ads.Loaded += _loaded;
        ads.LoadFailed += _failed;
        ads.ShowFailed += _failedToDisplay;
        ads.Closed += _dismissed;
        ads.RewardGranted += _received;
    }

    public void RemoveListener()
    {
        if (!_listening) return;
        _listening = false;
        var ads = Ads;
        ads.Loaded -= _loaded;
        ads.LoadFailed -= _failed;
        ads.ShowFailed -= _failedToDisplay;
        ads.Closed -= _dismissed;
        // Detached with the rest, so a reward notice after the close no longer reaches this
        // object.
        ads.RewardGranted -= _received;
    }

    public void OnRewardedAdLoadedEvent(string adUnitId)
    {
        if (adUnitId != ID) return;
        Log.Info("加载完成：" + ID);
        IsFill(true);
    }

    public void OnRewardedAdFailedEvent(string adUnitId, AdError error)
    {
        if (adUnitId != ID) return;
        Log.Info($"加载失败：{ID} {error}");
        // The cycle ends here, so the handlers go before the failure is passed on and another unit
        // may be asked.
        RemoveListener();
        IsFill(false);
    }

    public void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdError error)
    {
        if (adUnitId != ID) return;
        Log.Info($"播放失败：{ID} {error}");
        RemoveListener();
        RaiseRestartRequest();
    }

    public void OnRewardedAdDismissedEvent(string adUnitId)
    {
        if (adUnitId != ID) return;
        Log.Info("关闭广告：" + ID);
        // Detach first: the restart may request this unit again at once, and that request has to
        // find _listening false to subscribe.
        RemoveListener();
        RaiseRestartRequest();
    }

    public void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward)
    {
        if (adUnitId != ID) return;
        Log.Info("播放完成：" + ID);
        // Neither detaches nor restarts; the close notice does both.
        RaisePlayOver();
    }
}
