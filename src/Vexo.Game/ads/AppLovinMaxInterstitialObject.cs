/*
 * Takes one interstitial unit through loading, showing and closing on the ad service's
 * interstitial channel. RequestInterstitial subscribes and loads; the load result goes out through
 * IsFill, while a failed show or a close raises a restart request. The channel reports on other
 * units too, so each handler compares the id first.
 */
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Services.Ads;

namespace Vexo.Game.Ads;

/// <summary>
/// An interstitial unit played through the ad mediation service; it listens from its load request until
/// the load fails, the ad fails to show or the shown ad is hidden. Notices about other units are ignored.
/// </summary>
public sealed class AppLovinMaxInterstitialObject : InterstitialAdsObjcte
{
    private readonly Action<string> _loaded;
    private readonly Action<string, AdError> _failed;
    private readonly Action<string, AdError> _failedToDisplay;
    private readonly Action<string> _dismissed;
    private FullScreenAds? _ads;
    /// <summary>
    /// True while the handlers are attached; it keeps a repeated request from attaching them twice
    /// and doubling each report.
    /// </summary>
    private bool _listening;

    public AppLovinMaxInterstitialObject()
    {
        _loaded = OnInterstitialLoadedEvent;
        _failed = OnInterstitialFailedEvent;
        _failedToDisplay = InterstitialFailedToDisplayEvent;
        _dismissed = OnInterstitialDismissedEvent;
    }

    /// <summary>
    /// Looked up on first use when Init has not already set it.
    /// </summary>
    private FullScreenAds Ads => _ads ??= OnlineServices.Ads.Interstitial;

    public override void Init(string id, int order, Action<bool> fillEvent, Action restartRequesEvent)
    {
        base.Init(id, order, fillEvent, restartRequesEvent);
        _ads = OnlineServices.Ads.Interstitial;
    }

    public override void RequestInterstitial()
    {
        AddListener();
        Ads.Load(ID);
    }

    public override void Play()
    {
        // True also covers an ad that is already on screen. On false no close notice will follow,
        // so the unit detaches and asks for a restart itself.
        if (FullScreenShow.TryShow(Ads, ID, "interstitial")) return;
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
    }

    public void OnInterstitialLoadedEvent(string adUnitId)
    {
        if (adUnitId != ID) return;
        Log.Info("加载完成：" + ID);
        // The listener stays attached, because the show failure or close notice is still to come.
        IsFill(true);
    }

    public void OnInterstitialFailedEvent(string adUnitId, AdError error)
    {
        if (adUnitId != ID) return;
        Log.Info($"加载失败：{ID} {error}");
        RemoveListener();
        IsFill(false);
    }

    public void InterstitialFailedToDisplayEvent(string adUnitId, AdError error)
    {
        if (adUnitId != ID) return;
        Log.Info($"播放失败：{ID} {error}");
        // Detached before the restart request, which can ask this same unit again within the call;
        // detaching afterwards would remove the new subscription.
        RemoveListener();
        RaiseRestartRequest();
    }

    public void OnInterstitialDismissedEvent(string adUnitId)
    {
        if (adUnitId != ID) return;
        Log.Info("关闭广告：" + ID);
        // Same order as after a failed show: detach, then let the restart begin a new load.
        RemoveListener();
        RaiseRestartRequest();
    }
}
