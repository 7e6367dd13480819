/*
 * Finds a banner for one placement by asking its units in list order until one reports a fill.
 * Init builds the unit objects and routes their reports through this class's events to FillFunc
 * and RestartRequestFunc. The two current-unit fields hold the state: both null is idle, a loading
 * unit means a search is under way, a completed one means a banner is held. A unit may report
 * inside its own request, so FindCanAds and FillFunc can call each other down the list.
 */
using Vexo.Platform.Diagnostics;

namespace Vexo.Game.Ads;

/// <summary>
/// The banner placement: requesting a banner shows it, so the controller shows banners through
/// <see cref="RequestFunc"/>. The first fill is final for the run.
/// </summary>
public sealed class BannerAdsCenter
{
    public string Name = "";
    public List<BannerAdsObjcte> AllBannerAds = new();
    public BannerAdsObjcte? CurrendLoadBannerObjcte;
    public BannerAdsObjcte? LoadCompleteBannerObjcte;
    /// <summary>
    /// Index in AllBannerAds of the unit being asked; it returns to 0 when a search ends.
    /// </summary>
    public int FindIndex;
    /// <summary>Latched by the first fill; later fill reports are ignored.</summary>
    public bool IsLoaded;

    public event Action<bool>? FillEvent;
    public event Action? RestartRequestEvent;

    private readonly Action<bool> _raiseFill;
    private readonly Action _raiseRestart;
    /// <summary>
    /// Keeps the warning about an empty placement to one per centre.
    /// </summary>
    private bool _reportedNoUnits;

    public BannerAdsCenter()
    {
        // Reads the event at call time, so handlers added after Init are reached as well.
        _raiseFill = fill => FillEvent?.Invoke(fill);
        _raiseRestart = () => RestartRequestEvent?.Invoke();
    }

    public void Init(AdsInfo adsInfo)
    {
        Log.Info("加载Banner");
        // Init is meant for one call per centre: another would attach both handlers again and
        // append the units again.
        FillEvent += FillFunc;
        RestartRequestEvent += RestartRequestFunc;
        Name = adsInfo.Name;
        foreach (var unit in adsInfo.AdsIDJsons)
        {
            BannerAdsObjcte? ad = unit.ad_source switch
            {
                "admob" => new AdmobBannerObjcte(),
                "csj" => new CSJBannerObject(),
                "audiencenetwork" => new FacebookBannerObjcte(),
                "max" => new AppLovinMaxBannerObjcte(),
                _ => null,
            };
            if (ad == null)
            {
                Log.Warn("未知Banner广告平台：" + unit.ad_source);
                // A skipped unit leaves no gap, so FindIndex counts usable units, not table
                // entries.
                continue;
            }
            ad.Init(adsInfo.Name, unit.ad_id, unit.ad_order, _raiseFill, _raiseRestart);
            AllBannerAds.Add(ad);
        }
    }

    /// <summary>Neither loading nor holding a banner: a request would ask the units again.</summary>
    internal bool IsIdle => CurrendLoadBannerObjcte == null && LoadCompleteBannerObjcte == null;

    public void FindCanAds()
    {
        if (FindIndex < 0 || FindIndex >= AllBannerAds.Count)
        {
            if (AllBannerAds.Count == 0 && !_reportedNoUnits)
            {
                _reportedNoUnits = true;
                Log.Warn($"banner placement '{Name}' has no ad units; its requests do nothing");
            }
            FindIndex = 0;
            CurrendLoadBannerObjcte = null;
            return;
        }
        // Set before the request, because a unit such as CSJBannerObject reports no fill inside
        // RequestBanner and FillFunc ignores reports while this is null.
        CurrendLoadBannerObjcte = AllBannerAds[FindIndex];
        CurrendLoadBannerObjcte.RequestBanner();
    }

    public void RequestFunc()
    {
        // The max unit sends no report on success, so after showing a banner it stays the loading
        // unit and further requests end here.
        if (!IsIdle) return;
        FindCanAds();
    }

    public void FillFunc(bool IsFill)
    {
        Log.Info("是否找到Banner" + (IsFill ? "True" : "False"));
        if (IsLoaded)
        {
            Log.Info($"banner placement '{Name}': a banner is up already; the report is ignored");
            return;
        }
        if (CurrendLoadBannerObjcte == null)
        {
            Log.Warn($"banner placement '{Name}': a load result ({IsFill}) came while no unit was loading; ignored");
            return;
        }
        if (IsFill)
        {
            IsLoaded = true;
            LoadCompleteBannerObjcte = CurrendLoadBannerObjcte;
            CurrendLoadBannerObjcte = null;
            FindIndex = 0;
            return;
        }
        // With three units, a failure at index 0 asks index 1; a failure at index 2 makes it 3,
        // which ends the search.
        FindIndex++;
        if (FindIndex < AllBannerAds.Count)
        {
            FindCanAds();
            return;
        }
        // Back to the first unit, so the next request goes through the whole list again.
        ToIdle();
        Log.Info("当前全部广告均无填充");
    }

    public void RestartRequestFunc()
    {
        // Drops whatever is held or loading, so the new search starts from the first unit.
        ToIdle();
        FindCanAds();
    }

    private void ToIdle()
    {
        FindIndex = 0;
        CurrendLoadBannerObjcte = null;
        LoadCompleteBannerObjcte = null;
    }
}
