using Vexo.Game.Ads;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;

namespace Vexo.Desktop;

/// <summary>
/// Development builds only, until the boot screen does it: starts the ad service, then puts the banner up,
/// loads the interstitial and the rewarded ad as the boot screen will, and shows the rewarded ad one
/// second after it has loaded, so the window shows both.
/// </summary>
internal sealed class DevAdDemo : Component
{
    public const float ShowAfterSeconds = 1f;
    /// <summary>A load pass may find no fill anywhere; the demo asks again after this long, as a player tapping again would.</summary>
    public const float RetrySeconds = 1f;

    private float _loadedFor;
    private float _unloadedFor;
    private bool _started;
    private bool _shown;

    public static void Start(World world) => new SceneObject(world, nameof(DevAdDemo)).Add<DevAdDemo>();

    protected override void OnCreated()
    {
        OnlineServices.Ads.Started += OnAdsStarted;
        OnlineServices.StartAdNetwork();
    }

    private void OnAdsStarted()
    {
        _started = true;
        var ads = AdsController.Instance;
        ads.Play("banner");
        ads.LoadAds("interstitial");
        ads.LoadAds("reward");
    }

    protected override void OnFrame(float dt)
    {
        if (_shown || !_started) return;
        if (!RewardClass.Instance.IsLoaded())
        {
            _unloadedFor += dt;
            if (_unloadedFor < RetrySeconds) return;
            _unloadedFor = 0f;
            if (AdsController.Instance.RewardAdsCenter_Ins is [{ CurrendLoadRewardObjcte: null }, ..]) AdsController.Instance.LoadAds("reward");
            return;
        }
        _loadedFor += dt;
        if (_loadedFor < ShowAfterSeconds) return;
        _shown = true;
        RewardClass.Instance.PlayReward(static () => Log.Info("dev: the rewarded ad was watched to the end; its reward is paid"));
    }
}
