using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Storage;

namespace Vexo.Platform.Services.Ads;

/// <summary>
/// The desktop's stand-in for the ad mediation service: a key, a start with its started notification,
/// rewarded and interstitial units that load, report readiness and show as a full-screen overlay, and
/// banners along an edge of the game area. Fill, latency, ad length and injected faults come from
/// <see cref="SimulatedAdSettings"/> (read at each call, so edits apply to the next load or show); a unit id
/// "network:rest" takes the fill rate of its network, and the network "never-fill" never fills.
/// Every notification arrives on the main loop through <see cref="World.MainThread"/>, never inside the
/// call that caused it. Random draws come from <see cref="World.Random"/>, one per chance that is neither
/// 0 nor 1. Main thread only.
/// </summary>
public sealed class AdNetworkSimulator
{
    public const string NeverFillNetwork = "never-fill";
    public const char NetworkSeparator = ':';

    private readonly GameSettings _settings;
    private readonly Stack<AdNotice> _notices = new();
    private readonly HashSet<string> _warnedNetworks = new(StringComparer.Ordinal);
    private AdOverlay? _overlay;
    private bool _starting;

    public AdNetworkSimulator(World world, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        World = world;
        _settings = settings;
        Rewarded = new FullScreenAds(this, AdKind.Rewarded);
        Interstitial = new FullScreenAds(this, AdKind.Interstitial);
        Banners = new BannerAds(this);
    }

    public World World { get; }

    public SimulatedAdSettings Behaviour => _settings.SimulatedAds;

    /// <summary>The account key; it must be set before <see cref="Start"/>.</summary>
    public string Key { get; set; } = "";

    /// <summary>True once the started notification has been delivered.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>The started notification, on the main loop, once per run.</summary>
    public event Action? Started;

    public FullScreenAds Rewarded { get; }
    public FullScreenAds Interstitial { get; }
    public BannerAds Banners { get; }

    /// <summary>The full-screen overlay, built the first time an ad is shown.</summary>
    public AdOverlay? Overlay => _overlay != null && !_overlay.Owner.IsDestroyed ? _overlay : null;

    public bool IsShowingAd => Overlay is { IsShowing: true };

    public FullScreenAds Channel(AdKind kind) => kind == AdKind.Rewarded ? Rewarded : Interstitial;

    /// <summary>Starts the network; the started notification follows after the start latency. Needs a key.</summary>
    public void Start()
    {
        if (IsStarted || _starting)
        {
            Log.Info("ad network: start called again; ignored");
            return;
        }
        if (string.IsNullOrWhiteSpace(Key))
        {
            Log.Error("ad network: start refused: no key was set; no ad will load");
            return;
        }
        _starting = true;
        Log.Info("ad network: starting");
        var n = Rent(AdNotice.Kind.Started, null, null, "");
        World.MainThread.PostAfter(Behaviour.StartLatencySeconds, AdNotice.Deliver, n);
    }

    /// <summary>The fill rate a load of <paramref name="unit"/> has now.</summary>
    internal float FillRateOf(SimulatedUnit unit)
    {
        if (unit.Network.Length == 0) return Behaviour.FillRate;
        if (unit.Network == NeverFillNetwork) return 0f;
        if (Behaviour.NetworkFillRates.TryGetValue(unit.Network, out var rate)) return rate;
        if (_warnedNetworks.Add(unit.Network))
            Log.Warn($"ad network: unit '{unit.Id}' names the network '{unit.Network}', which the settings do not list; it fills at the default rate");
        return Behaviour.FillRate;
    }

    /// <summary>True with the given chance; draws only when the outcome is not already certain.</summary>
    internal bool Roll(float chance)
    {
        if (chance >= 1f) return true;
        if (!(chance > 0f)) return false;
        return World.Random.Value() < chance;
    }

    internal AdNotice Rent(AdNotice.Kind what, FullScreenAds? channel, SimulatedUnit? unit, string unitId)
    {
        var n = _notices.Count > 0 ? _notices.Pop() : new AdNotice();
        n.Owner = this;
        n.What = what;
        n.Channel = channel;
        n.Unit = unit;
        n.UnitId = unitId;
        n.Error = null;
        n.Message = "";
        return n;
    }

    internal void Return(AdNotice n)
    {
        n.Channel = null;
        n.Unit = null;
        n.UnitId = "";
        n.Message = "";
        _notices.Push(n);
    }

    internal void Post(AdNotice n, double delay = 0.0) => World.MainThread.PostAfter(delay, AdNotice.Deliver, n);

    internal void Deliver(AdNotice n)
    {
        if (n.What == AdNotice.Kind.Started)
        {
            _starting = false;
            IsStarted = true;
            Log.Info("ad network: started");
            try { Started?.Invoke(); }
            catch (Exception e) { Log.Exception(e, "ad network: started handler"); }
            return;
        }
        n.Channel!.Deliver(n);
    }

    internal AdOverlay OverlayForShow() => Overlay ?? (_overlay = AdOverlay.Build(this));
}
