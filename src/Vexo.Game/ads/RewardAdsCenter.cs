using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Platform.Diagnostics;

namespace Vexo.Game.Ads;

/// <summary>
/// The rewarded placement of one ad name: asks its units one after the other until one has an ad,
/// remembers the one that filled, shows it on request and loads anew from the first unit once it is gone.
/// Idle (nothing loading or loaded), Loading (the unit at <see cref="FindIndex"/>) or Loaded.
/// </summary>
public sealed class RewardAdsCenter
{
    public string Name = "";
    public List<RewardAdsObjcte> AllRewardAds = new();
    public RewardAdsObjcte? CurrendLoadRewardObjcte;
    public RewardAdsObjcte? LoadCompleteRewardObjcte;
    public int FindIndex;

    public event Action? PlayOverEvent;
    public event Action<bool>? FillEvent;
    public event Action? RestartRequestEvent;

    /// <summary>Pause before loading again after a pass in which no unit had an ad; it doubles with each empty pass.</summary>
    public const float FirstRetrySeconds = 5f;
    public const float LongestRetrySeconds = 300f;

    private static readonly Action<object?> RetryDue = state => ((RewardAdsCenter)state!).Retry();

    private readonly Action _raisePlayOver;
    private readonly Action<bool> _raiseFill;
    private readonly Action _raiseRestart;
    private bool _reportedNoUnits;
    private float _retryPause = FirstRetrySeconds;
    private bool _retryPending;
    private double _retryAt;

    public RewardAdsCenter()
    {
        _raisePlayOver = () => PlayOverEvent?.Invoke();
        _raiseFill = fill => FillEvent?.Invoke(fill);
        _raiseRestart = () => RestartRequestEvent?.Invoke();
    }

    public void Init(AdsInfo adsInfo)
    {
        PlayOverEvent += PlayOverFunc;
        FillEvent += FillFunc;
        RestartRequestEvent += RestartRequestFunc;
        Name = adsInfo.Name;
        foreach (var unit in adsInfo.AdsIDJsons)
        {
            RewardAdsObjcte? ad = unit.ad_source switch
            {
                "admob" => new AdmobRewardObjcte(),
                "csj" => new CSJRewardObjcte(),
                "audiencenetwork" => new FacebookRewardObjcte(),
                "max" => new AppLovinMaxRewardObjcte(),
                _ => null,
            };
            if (ad == null)
            {
                Log.Warn("未知激励广告平台：" + unit.ad_source);
                continue;
            }
            ad.Init(unit.ad_id, unit.ad_order, _raisePlayOver, _raiseFill, _raiseRestart);
            AllRewardAds.Add(ad);
        }
    }

    public bool IsLoaded() => LoadCompleteRewardObjcte != null;

    public void FindCanAds()
    {
        if (FindIndex < 0 || FindIndex >= AllRewardAds.Count)
        {
            // A placement without units has nobody to ask: the request simply has no effect.
            if (AllRewardAds.Count == 0 && !_reportedNoUnits)
            {
                _reportedNoUnits = true;
                Log.Warn($"rewarded placement '{Name}' has no ad units; its requests do nothing");
            }
            FindIndex = 0;
            CurrendLoadRewardObjcte = null;
            return;
        }
        // Set before asking: a network without an ad answers inside this call.
        CurrendLoadRewardObjcte = AllRewardAds[FindIndex];
        CurrendLoadRewardObjcte.RequestReward();
    }

    public void RequestFunc()
    {
        if (LoadCompleteRewardObjcte != null)
        {
            Log.Info("有加载好的激励广告");
            return;
        }
        if (CurrendLoadRewardObjcte != null)
        {
            Log.Info("正在加载激励广告");
            return;
        }
        Log.Info("加载激励" + Name);
        _retryPending = false;
        FindCanAds();
    }

    public void Play()
    {
        if (LoadCompleteRewardObjcte != null)
        {
            LoadCompleteRewardObjcte.Play();
            return;
        }
        if (CurrendLoadRewardObjcte != null)
        {
            VexoGameManager.Instance.HintLanguagePopout("广告还没准备好");
            Log.Info("正在加载激励广告");
            return;
        }
        FindCanAds();
    }

    public void PlayOverFunc()
    {
        Log.Info("领取广告奖励：" + Name);
        PlayStats.Count(PlayStat.RewardedAdsWatched);
        RewardClass.Instance.RewardEvemt?.Invoke();
    }

    public void FillFunc(bool IsFill)
    {
        if (CurrendLoadRewardObjcte == null)
        {
            Log.Warn($"rewarded placement '{Name}': a load result ({IsFill}) came while no unit was loading; ignored");
            return;
        }
        if (IsFill)
        {
            LoadCompleteRewardObjcte = CurrendLoadRewardObjcte;
            CurrendLoadRewardObjcte = null;
            FindIndex = 0;
            _retryPause = FirstRetrySeconds;
            _retryPending = false;
            return;
        }
        FindIndex++;
        if (FindIndex < AllRewardAds.Count)
        {
            FindCanAds();
            return;
        }
        ToIdle();
        Log.Info("当前激励全部广告均无填充");
        ScheduleRetry();
    }

    /// <summary>
    /// Without this, a start with no fill anywhere would leave every reward button dead for the rest of
    /// the run: nothing else asks again.
    /// </summary>
    private void ScheduleRetry()
    {
        var world = Vexo.Platform.Scene.World.Current;
        if (world == null || AllRewardAds.Count == 0) return;
        _retryPending = true;
        _retryAt = world.Clock.UnscaledTime + _retryPause;
        world.MainThread.PostAfter(_retryPause, RetryDue, this);
        Log.Info($"rewarded placement '{Name}': loading again in {_retryPause:0} s");
        _retryPause = Math.Min(_retryPause * 2f, LongestRetrySeconds);
    }

    private void Retry()
    {
        // A later request may have started a pass already, or a newer retry replaced this one.
        if (!_retryPending || Vexo.Platform.Scene.World.Current.Clock.UnscaledTime < _retryAt - 1e-6) return;
        _retryPending = false;
        if (LoadCompleteRewardObjcte != null || CurrendLoadRewardObjcte != null) return;
        RequestFunc();
    }

    public void RestartRequestFunc()
    {
        ToIdle();
        FindCanAds();
    }

    private void ToIdle()
    {
        FindIndex = 0;
        CurrendLoadRewardObjcte = null;
        LoadCompleteRewardObjcte = null;
    }
}
