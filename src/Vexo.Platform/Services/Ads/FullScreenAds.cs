using Vexo.Platform.Diagnostics;

namespace Vexo.Platform.Services.Ads;

/// <summary>
/// The rewarded or the interstitial units of the stand-in network, with the notifications of that kind.
/// Notifications name the unit they are about; for a shown rewarded ad the reward notification always
/// comes before the closed one, and closing before the countdown ends brings only the closed one.
/// </summary>
public sealed class FullScreenAds
{
    /// <summary>What the reward notification reports; the game ignores it and pays what its screen offers.</summary>
    public static readonly AdReward StandardReward = new("reward", 1);

    private readonly AdNetworkSimulator _network;
    private readonly Dictionary<string, SimulatedUnit> _units = new(StringComparer.Ordinal);

    internal FullScreenAds(AdNetworkSimulator network, AdKind kind)
    {
        _network = network;
        Kind = kind;
    }

    public AdKind Kind { get; }

    /// <summary>A load found an ad: the unit is ready.</summary>
    public event Action<string>? Loaded;
    /// <summary>A load ended without an ad: no fill, an injected fault, or a call before the start.</summary>
    public event Action<string, AdError>? LoadFailed;
    /// <summary>A show did not put an ad on screen: nothing ready, another ad up, or an injected fault.</summary>
    public event Action<string, AdError>? ShowFailed;
    /// <summary>The shown ad left the screen.</summary>
    public event Action<string>? Closed;
    /// <summary>The viewer watched a rewarded ad to the end; it is still on screen.</summary>
    public event Action<string, AdReward>? RewardGranted;

    /// <summary>Asks for an ad for the unit; Loaded or LoadFailed follows after the load latency. A unit already loading, loaded or on screen is left alone.</summary>
    public void Load(string unitId)
    {
        if (string.IsNullOrWhiteSpace(unitId))
        {
            Log.Warn($"ad network: {Name} load with an empty ad unit id");
            Fail(AdNotice.Kind.LoadFailed, null, unitId ?? "", AdErrorCode.InvalidUnit, "empty ad unit id");
            return;
        }
        if (!_network.IsStarted)
        {
            Log.Warn($"ad network: {Name} load of '{unitId}' before the network started");
            Fail(AdNotice.Kind.LoadFailed, null, unitId, AdErrorCode.NotStarted, "the ad network has not started");
            return;
        }

        var unit = UnitOf(unitId);
        if (unit.State != AdUnitState.Empty)
        {
            Log.Info($"ad network: {Name} load of '{unitId}' ignored: it is {Describe(unit.State)}");
            return;
        }

        var behaviour = _network.Behaviour;
        AdErrorCode? outcome = null;
        if (_network.Roll(behaviour.Failure.LoadErrorRate)) outcome = AdErrorCode.NetworkError;
        else if (!_network.Roll(_network.FillRateOf(unit))) outcome = AdErrorCode.NoFill;

        unit.State = AdUnitState.Loading;
        var n = _network.Rent(AdNotice.Kind.LoadDone, this, unit, unit.Id);
        n.Error = outcome;
        n.Message = outcome == AdErrorCode.NetworkError ? "simulated network error" : outcome == AdErrorCode.NoFill ? "no fill" : "";
        _network.Post(n, behaviour.LoadLatencySeconds);
    }

    public bool IsReady(string unitId) =>
        unitId != null && _units.TryGetValue(unitId, out var u) && u.State == AdUnitState.Ready;

    public AdUnitState StateOf(string unitId) =>
        unitId != null && _units.TryGetValue(unitId, out var u) ? u.State : AdUnitState.Empty;

    /// <summary>Shows the unit's loaded ad as the full-screen overlay; without one, ShowFailed follows.</summary>
    public void Show(string unitId, string? placement = null)
    {
        var id = unitId ?? "";
        if (!_network.IsStarted)
        {
            Log.Warn($"ad network: {Name} show of '{id}' before the network started");
            Fail(AdNotice.Kind.ShowFailed, null, id, AdErrorCode.NotStarted, "the ad network has not started");
            return;
        }
        if (!_units.TryGetValue(id, out var unit) || unit.State != AdUnitState.Ready)
        {
            Log.Info($"ad network: {Name} show of '{id}' refused: no ad is ready ({Describe(unit?.State ?? AdUnitState.Empty)})");
            Fail(AdNotice.Kind.ShowFailed, unit, id, AdErrorCode.NotReady, "no ad is ready for this unit");
            return;
        }
        if (_network.IsShowingAd)
        {
            Log.Info($"ad network: {Name} show of '{id}' refused: another ad is on screen");
            Fail(AdNotice.Kind.ShowFailed, unit, id, AdErrorCode.AlreadyShowing, "another ad is on screen");
            return;
        }

        var behaviour = _network.Behaviour;
        float cutOff = -1f;
        if (_network.Roll(behaviour.Failure.ShowErrorRate))
        {
            // An injected show fault is one of the two things that go wrong with real ads.
            if (_network.Roll(0.5f))
            {
                unit.State = AdUnitState.Empty;
                Log.Info($"ad network: {Name} '{id}' failed to show (injected fault)");
                Fail(AdNotice.Kind.ShowFailed, unit, id, AdErrorCode.DisplayError, "simulated display error");
                return;
            }
            cutOff = behaviour.AdLengthSeconds * 0.4f;
        }

        unit.State = AdUnitState.Showing;
        unit.Placement = placement;
        Log.Info($"ad network: {Name} '{id}' shown{(placement != null ? $" for '{placement}'" : "")}{(cutOff >= 0f ? " (it will cut out: injected fault)" : "")}");
        _network.OverlayForShow().Open(unit, placement, behaviour.AdLengthSeconds, behaviour.InterstitialCloseDelaySeconds, cutOff);
    }

    private string Name => Kind == AdKind.Rewarded ? "rewarded" : "interstitial";

    private static string Describe(AdUnitState state) => state switch
    {
        AdUnitState.Loading => "loading",
        AdUnitState.Ready => "loaded",
        AdUnitState.Showing => "on screen",
        _ => "empty",
    };

    private SimulatedUnit UnitOf(string id)
    {
        if (!_units.TryGetValue(id, out var unit))
        {
            unit = new SimulatedUnit(this, id);
            _units.Add(id, unit);
        }
        return unit;
    }

    private void Fail(AdNotice.Kind what, SimulatedUnit? unit, string id, AdErrorCode code, string message)
    {
        var n = _network.Rent(what, this, unit, id);
        n.Error = code;
        n.Message = message;
        _network.Post(n);
    }

    // ---- from the overlay ----

    internal void CountdownFinished(SimulatedUnit unit)
    {
        if (Kind != AdKind.Rewarded) return;
        Log.Info($"ad network: rewarded '{unit.Id}' watched to the end");
        _network.Post(_network.Rent(AdNotice.Kind.Reward, this, unit, unit.Id));
    }

    internal void OverlayClosed(SimulatedUnit unit)
    {
        unit.State = AdUnitState.Empty;
        Log.Info($"ad network: {Name} '{unit.Id}' closed");
        _network.Post(_network.Rent(AdNotice.Kind.Closed, this, unit, unit.Id));
    }

    // ---- on the main loop ----

    internal void Deliver(AdNotice n)
    {
        var id = n.UnitId;
        try
        {
            switch (n.What)
            {
                case AdNotice.Kind.LoadDone:
                    var unit = n.Unit!;
                    if (unit.State != AdUnitState.Loading) return;
                    if (n.Error is { } code)
                    {
                        unit.State = AdUnitState.Empty;
                        // No fill is routine (the game moves to its next unit); faults are worth seeing.
                        Log.Write(code == AdErrorCode.NoFill ? LogLevel.Debug : LogLevel.Info, $"ad network: {Name} '{id}' failed to load: {(int)code} {n.Message}");
                        LoadFailed?.Invoke(id, new AdError(code, n.Message));
                    }
                    else
                    {
                        unit.State = AdUnitState.Ready;
                        Log.Debug($"ad network: {Name} '{id}' loaded");
                        Loaded?.Invoke(id);
                    }
                    break;
                case AdNotice.Kind.LoadFailed:
                    LoadFailed?.Invoke(id, new AdError(n.Error!.Value, n.Message));
                    break;
                case AdNotice.Kind.ShowFailed:
                    ShowFailed?.Invoke(id, new AdError(n.Error!.Value, n.Message));
                    break;
                case AdNotice.Kind.Reward:
                    RewardGranted?.Invoke(id, StandardReward);
                    break;
                case AdNotice.Kind.Closed:
                    Closed?.Invoke(id);
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"ad network: {Name} handler for '{id}'");
        }
    }
}
