using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Services;
using VexoEngine;

namespace Vexo.Game.Ads;

/// <summary>
/// The one door to advertisements: screens ask by ad name ("banner", "interstitial", "reward") and the
/// controller hands the request to the placement centre of that name. Gated requests wait until the
/// player has played the configured minutes over all runs, and a remote skip chance drops a share of
/// the gated requests for one ad name.
/// </summary>
public sealed class AdsController : Single<AdsController>
{
    public static readonly string AdsWaitKey = SavedKeys.AdsWait.Name;
    public static readonly string DurationTimeKey = SavedKeys.DurationTime.Name;

    public List<RewardAdsCenter> RewardAdsCenter_Ins = new();
    public List<InterstitialAdsCenter> interstitialAdsCenter_Ins = new();
    public List<BannerAdsCenter> BannerAdsCenter_Ins = new();
    public List<AdsInfo> CurrendAdsInfo = new();
    /// <summary>The skip-chance record the last <see cref="Play"/> consulted.</summary>
    public RemoteConfigData advertisementData = new();
    /// <summary>The banner placeholder, shown while a banner is wanted and none is on screen.</summary>
    public SceneObject? BannerImage;
    /// <summary>Seconds of play in earlier runs.</summary>
    public float DurationTime;
    /// <summary>Minutes of play before the first interstitial; follows the pacing record.</summary>
    public float AdsWaitTime;
    /// <summary>True once the wait has passed; it never applies again.</summary>
    public bool AdsWait;

    private bool _initialised;

    private AdsController() { }

    public void Init()
    {
        if (_initialised)
        {
            Log.Warn("AdsController.Init called again; the placements are built already");
            return;
        }
        _initialised = true;
        // Made now, so the service is there for whoever starts it.
        _ = OnlineServices.Ads;
        CurrendAdsInfo = VexoGameManager.Instance.AdsData.AndroidAppLovinMax;
        foreach (var info in CurrendAdsInfo)
        {
            switch (info.AdsType)
            {
                case AdsType.banner:
                    var banner = new BannerAdsCenter();
                    banner.Init(info);
                    BannerAdsCenter_Ins.Add(banner);
                    break;
                case AdsType.interstitial:
                    var interstitial = new InterstitialAdsCenter();
                    interstitial.Init(info);
                    interstitialAdsCenter_Ins.Add(interstitial);
                    break;
                case AdsType.rewarded:
                    var reward = new RewardAdsCenter();
                    reward.Init(info);
                    RewardAdsCenter_Ins.Add(reward);
                    break;
                default:
                    Log.Warn($"未知广告类型：{(int)info.AdsType}（{info.Name}）");
                    break;
            }
        }
        WaitTimeInit();
    }

    /// <summary>Shows (a banner: requests) an ad, held back by the interstitial wait and the skip chance.</summary>
    public void Play(string Name)
    {
        Log.Info("PlayAds:" + Name);
        if (!GetWaitTime() && Name != "banner") return;
        advertisementData = VexoGameManager.Instance.AdvertisementData.CurrendRemoteComfigJson.remoteConfigDatas;
        if (Name == advertisementData.Category && IsSkipped(advertisementData.gailv_android, World.Current.Random))
        {
            Log.Info("SkipAds:" + Name);
            return;
        }
        if (TryFind(Name, out var info)) FindPlayAds(info.AdsType, Name);
    }

    /// <summary>Shows an ad with no gate at all.</summary>
    public void StraightPlay(string Name)
    {
        Log.Info("StraightPlayAds:" + Name);
        if (TryFind(Name, out var info)) FindPlayAds(info.AdsType, Name);
    }

    public void FindPlayAds(AdsType adsType, string Name)
    {
        switch (adsType)
        {
            case AdsType.banner:
                foreach (var centre in BannerAdsCenter_Ins)
                {
                    if (centre.Name != Name) continue;
                    // The placeholder holds the banner's place until the banner itself is up.
                    if (centre.IsIdle) SetBannerImage(true);
                    centre.RequestFunc();
                    return;
                }
                break;
            case AdsType.interstitial:
                foreach (var centre in interstitialAdsCenter_Ins)
                {
                    Log.Info(centre.Name);
                    if (centre.Name != Name) continue;
                    centre.Play();
                    return;
                }
                break;
            case AdsType.rewarded:
                foreach (var centre in RewardAdsCenter_Ins)
                {
                    if (centre.Name != Name) continue;
                    centre.Play();
                    return;
                }
                break;
        }
    }

    /// <summary>Starts loading an ad ahead of need.</summary>
    public void LoadAds(string name)
    {
        Log.Info("LoadAds:" + name);
        if (TryFind(name, out var info)) FindLoadAds(info.AdsType, name);
    }

    public void FindLoadAds(AdsType adsType, string name)
    {
        switch (adsType)
        {
            case AdsType.rewarded:
                foreach (var centre in RewardAdsCenter_Ins)
                {
                    if (centre.Name != name) continue;
                    centre.RequestFunc();
                    return;
                }
                break;
            case AdsType.interstitial:
                foreach (var centre in interstitialAdsCenter_Ins)
                {
                    if (centre.Name != name) continue;
                    centre.RequestFunc();
                    return;
                }
                break;
            case AdsType.banner:
                Log.Info("Banner不需要加载");
                break;
        }
    }

    /// <summary>Whether the rewarded centre of that name holds a loaded ad; only rewarded centres are asked.</summary>
    public bool IsLoaded(string Name)
    {
        if (TryFind(Name, out _))
        {
            foreach (var centre in RewardAdsCenter_Ins)
                if (centre.Name == Name) return centre.IsLoaded();
        }
        Log.Info("没有该广告：" + Name);
        return false;
    }

    public void WaitTimeInit()
    {
        AdsWait = SavedKeys.AdsWait.Read() != 0;
        if (AdsWait) return;
        DurationTime = SavedKeys.DurationTime.Read();
        if (!float.IsFinite(DurationTime) || DurationTime < 0f)
        {
            Log.Warn($"saved {DurationTimeKey} {DurationTime} is no play time; counting from 0");
            DurationTime = 0f;
        }
        SavedKeys.DurationTime.Write(DurationTime);
        AdsWaitTime = TimeLimit();
    }

    /// <summary>Whether interstitials may show now; records for good the moment the wait has passed.</summary>
    public bool GetWaitTime()
    {
        // Read each time, so a value the remote configuration brought applies at once.
        AdsWaitTime = TimeLimit();
        if (AdsWait) return true;
        if (DurationTime + RunSeconds() >= AdsWaitTime * 60f)
        {
            AdsWait = true;
            SavedKeys.AdsWait.Write(1);
            return true;
        }
        return false;
    }

    /// <summary>Saves the play time for the next runs; the game's quit handling calls it.</summary>
    public void QuitSave() => SavedKeys.DurationTime.Write(DurationTime + RunSeconds());

    /// <summary>Takes the placeholder away once a real banner is on screen.</summary>
    public void HideBannerImage() => SetBannerImage(false);

    /// <summary>
    /// The skip chance: a draw r in [0, 100) below the truncated <paramref name="chance"/> × 100 drops the
    /// request; exactly 1 is the one value that drops nothing.
    /// </summary>
    internal static bool IsSkipped(float chance, IRandomSource random)
    {
        if (chance == 1f) return false;
        int r = random.Range(0, 100);
        return r < (int)(chance * 100f);
    }

    private void SetBannerImage(bool shown)
    {
        if (BannerImage != null && !BannerImage.IsDestroyed) BannerImage.Active = shown;
    }

    private bool TryFind(string name, out AdsInfo info)
    {
        foreach (var placement in CurrendAdsInfo)
        {
            if (string.Equals(placement.Name, name, StringComparison.Ordinal))
            {
                info = placement;
                return true;
            }
        }
        info = null!;
        return false;
    }

    private static float TimeLimit() =>
        VexoGameManager.Instance.AdvertisementData.InterstitialControllerJson.interstitialController.timeLimit;

    private static float RunSeconds() => (float)World.Current.Clock.Time;
}
