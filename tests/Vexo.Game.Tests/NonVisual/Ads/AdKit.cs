using Vexo.Game.Ads;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Scene;
using Vexo.Platform.Services;
using Vexo.Platform.Services.Ads;
using Vexo.Platform.Storage;

namespace Vexo.Game.Tests.NonVisual.Ads;

/// <summary>
/// A started game whose settings name test ad units (the shipped tables put a never-filling unit before
/// the mediation unit of "reward" and "interstitial") and a quick stand-in ad service.
/// </summary>
internal sealed class AdKit : IDisposable
{
    public const string RewardUnit = "test-rewarded";
    public const string InterstitialUnit = "test-interstitial";
    public const string BannerUnit = "test-banner";

    public AdKit(Action<GameSettings>? tune = null, Action<World>? beforeStart = null, int seed = 1,
        SaveDatabase? save = null, ManualClock? clock = null, string language = "en")
    {
        Fixture = new GameFixture(language, seed, save, clock);
        Settings = new GameSettings { AdSdkKey = "test-sdk-key" };
        Settings.AdUnits[OnlineServices.AdPlatform] = new Dictionary<string, string>
        {
            ["rewarded"] = RewardUnit,
            ["interstitial"] = InterstitialUnit,
            ["banner"] = BannerUnit,
            ["rewarded-admob"] = "never-fill:test-rewarded-admob",
            ["interstitial-audiencenetwork"] = "never-fill:test-interstitial-audiencenetwork",
        };
        var ads = Settings.SimulatedAds;
        ads.FillRate = 1f;
        ads.LoadLatencySeconds = 0.5f;
        ads.AdLengthSeconds = 5f;
        ads.StartLatencySeconds = 0.25f;
        ads.InterstitialCloseDelaySeconds = 2f;
        tune?.Invoke(Settings);
        World.Services.Set(Settings);
        beforeStart?.Invoke(World);
        Log.Memory.Clear();
        Fixture.StartWithoutBoot();
    }

    public GameFixture Fixture { get; }
    public GameSettings Settings { get; }
    public World World => Fixture.World;
    public HeadlessHost Host => Fixture.Host;
    public AdNetworkSimulator Network => OnlineServices.AdsOf(World);
    public AdsController Ads => AdsController.Instance;
    public RewardAdsCenter Reward => Ads.RewardAdsCenter_Ins[0];
    public InterstitialAdsCenter Interstitial => Ads.interstitialAdsCenter_Ins[0];
    public BannerAdsCenter Banner => Ads.BannerAdsCenter_Ins[0];

    /// <summary>Starts the ad service as the boot screen does and waits for its started notification.</summary>
    public AdKit StartNetwork()
    {
        OnlineServices.StartAdNetwork();
        Assert.True(Host.RunUntil(() => Network.IsStarted, 5f), "the ad service did not start");
        return this;
    }

    public bool RunUntil(Func<bool> condition, float seconds = 10f) => Host.RunUntil(condition, seconds);

    /// <summary>Loads the rewarded ad and waits until the centre holds it.</summary>
    public AdKit LoadReward()
    {
        Ads.LoadAds("reward");
        Assert.True(RunUntil(() => Reward.IsLoaded()), "the rewarded ad did not load");
        return this;
    }

    public AdOverlay Overlay => Network.Overlay ?? throw new InvalidOperationException("no ad has been shown");

    /// <summary>The texts of the hint panels now on screen.</summary>
    public List<string> HintsShown()
    {
        var panels = new List<HintPopup>();
        GlobalCanvas.Instance.Hint.HintGroup.FindAllInTree(panels);
        return panels.FindAll(p => p.Owner.ActiveSelf).ConvertAll(p => p.Info.Text);
    }

    /// <summary>Runs frames (and lets worker threads run) until the condition holds or a few real seconds have passed.</summary>
    public bool RunUntilReal(Func<bool> condition, double seconds = 10)
    {
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (deadline.Elapsed.TotalSeconds > seconds) return false;
            Host.Frame();
            System.Threading.Thread.Sleep(1);
        }
        return true;
    }

    public void Dispose() => Fixture.Dispose();
}
