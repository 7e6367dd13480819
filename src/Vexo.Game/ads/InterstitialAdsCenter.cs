/*
 * Keeps one interstitial ready for a placement, asking its units in list order until one fills.
 * RequestFunc starts a search, FillFunc records the winner or moves on, and Play shows the loaded
 * unit. When that unit closes or fails to show, its restart request clears the state and searches
 * again, so the next ad is loaded without a new call from outside. At most one of the loading and
 * loaded fields is set at a time.
 */
using Vexo.Platform.Diagnostics;

namespace Vexo.Game.Ads;

/// <summary>
/// The interstitial placement of one ad name: the same fall-back as the rewarded centre, without a reward;
/// a show request while loading only logs.
/// </summary>
public sealed class InterstitialAdsCenter
{
    public string Name = "";
    public List<InterstitialAdsObjcte> AllInterstitialAds = new();
    public InterstitialAdsObjcte? CurrendLoadInterstitialdObjcte;
    public InterstitialAdsObjcte? LoadCompleteInterstitialObjcte;
    /// <summary>
    /// Index in AllInterstitialAds of the unit being asked, not of the loaded one: a fill resets it
    /// to 0.
    /// </summary>
    public int FindIndex;

    public event Action<bool>? FillEvent;
    public event Action? RestartRequestEvent;

    private readonly Action<bool> _raiseFill;
    private readonly Action _raiseRestart;
    private bool _reportedNoUnits;

    public InterstitialAdsCenter()
    {
        // The units get these wrappers instead of FillFunc itself, so other subscribers of the
        // events hear the reports too.
        _raiseFill = fill => FillEvent?.Invoke(fill);
        _raiseRestart = () => RestartRequestEvent?.Invoke();
    }

    public void Init(AdsInfo adsInfo)
    {
        // A second Init would attach the handlers twice, and one failure would then advance
        // FindIndex by two.
        FillEvent += FillFunc;
        RestartRequestEvent += RestartRequestFunc;
        Name = adsInfo.Name;
        foreach (var unit in adsInfo.AdsIDJsons)
        {
            InterstitialAdsObjcte? ad = unit.ad_source switch
            {
                "admob" => new AdmobInterstitialObjcte(),
                "csj" => new CSJFullScreenVideoObject(),
                "audiencenetwork" => new FacebookInterstitialObject(),
                "max" => new AppLovinMaxInterstitialObject(),
                _ => null,
            };
            if (ad == null)
            {
                Log.Warn("未知插屏广告平台：" + unit.ad_source);
                continue;
            }
            ad.Init(unit.ad_id, unit.ad_order, _raiseFill, _raiseRestart);
            AllInterstitialAds.Add(ad);
        }
    }

    public void FindCanAds()
    {
        // Reached with an empty list, or with an index set out of range from outside; the search
        // ends idle and the next one starts at 0.
        if (FindIndex < 0 || FindIndex >= AllInterstitialAds.Count)
        {
            if (AllInterstitialAds.Count == 0 && !_reportedNoUnits)
            {
                _reportedNoUnits = true;
                Log.Warn($"interstitial placement '{Name}' has no ad units; its requests do nothing");
            }
            FindIndex = 0;
            CurrendLoadInterstitialdObjcte = null;
            return;
        }
        // Assigned before the request, since a report made during the call is accepted only while
        // a unit counts as loading.
        CurrendLoadInterstitialdObjcte = AllInterstitialAds[FindIndex];
        CurrendLoadInterstitialdObjcte.RequestInterstitial();
    }

    public void RequestFunc()
    {
        // One search at a time, and none while an ad is waiting to be played.
        if (LoadCompleteInterstitialObjcte != null || CurrendLoadInterstitialdObjcte != null) return;
        FindCanAds();
    }

    public void Play()
    {
        if (LoadCompleteInterstitialObjcte != null)
        {
            Log.Info("广告有");
            // The unit stays recorded as loaded while it plays; its restart request clears it
            // later. A second Play meanwhile reaches the same unit, which ignores it if the ad is
            // on screen.
            LoadCompleteInterstitialObjcte.Play();
            return;
        }
        if (CurrendLoadInterstitialdObjcte != null)
        {
            Log.Info("正在加载插屏广告");
            return;
        }
        Log.Info("广告没有");
        // Only starts loading: the ad is not shown when it arrives, so the caller has to call Play
        // again.
        FindCanAds();
    }

    public void FillFunc(bool IsFill)
    {
        // A fill clears the loading unit, so a repeated report for the same load ends here and
        // cannot disturb the loaded ad.
        if (CurrendLoadInterstitialdObjcte == null)
        {
            Log.Warn($"interstitial placement '{Name}': a load result ({IsFill}) came while no unit was loading; ignored");
            return;
        }
        if (IsFill)
        {
            LoadCompleteInterstitialObjcte = CurrendLoadInterstitialdObjcte;
            CurrendLoadInterstitialdObjcte = null;
            FindIndex = 0;
            return;
        }
        // With two units, a failure at index 0 asks index 1; a failure there gives 2, and the
        // centre goes idle until the next RequestFunc or Play.
        FindIndex++;
        if (FindIndex < AllInterstitialAds.Count)
        {
            FindCanAds();
            return;
        }
        ToIdle();
        Log.Info("当前全部广告均无填充");
    }

    public void RestartRequestFunc()
    {
        // Clearing comes first so that the ad just closed no longer counts as loaded and the
        // search begins at the first unit.
        ToIdle();
        FindCanAds();
    }

    private void ToIdle()
    {
        FindIndex = 0;
        CurrendLoadInterstitialdObjcte = null;
        LoadCompleteInterstitialObjcte = null;
    }
}
