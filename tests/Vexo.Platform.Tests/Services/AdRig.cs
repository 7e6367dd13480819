using Vexo.Platform.Hosting;
using Vexo.Platform.Services.Ads;
using Vexo.Platform.Storage;

namespace Vexo.Platform.Tests.Services;

/// <summary>One notification as a listener heard it, with the frame it arrived in.</summary>
internal readonly record struct Heard(AdKind Kind, string What, string Unit, AdErrorCode? Code, long Frame, double Time, bool InsideCall);

/// <summary>A headless world with the stand-in ad network and a listener on every notification.</summary>
internal sealed class AdRig
{
    public AdRig(int seed = 7, Action<SimulatedAdSettings>? tune = null)
    {
        Host = new HeadlessHost(seed);
        var ads = Settings.SimulatedAds;
        ads.FillRate = 1f;
        ads.LoadLatencySeconds = 0.5f;
        ads.AdLengthSeconds = 5f;
        ads.StartLatencySeconds = 0.25f;
        ads.InterstitialCloseDelaySeconds = 2f;
        tune?.Invoke(ads);
        Network = new AdNetworkSimulator(Host.World, Settings) { Key = "test-key" };
        Listen(Network.Rewarded);
        Listen(Network.Interstitial);
        Network.Started += () => StartedFrames.Add(Host.World.Clock.Frame);
    }

    public HeadlessHost Host { get; }
    public GameSettings Settings { get; } = new();
    public AdNetworkSimulator Network { get; }
    public List<Heard> Heard { get; } = new();
    public List<long> StartedFrames { get; } = new();

    /// <summary>Set while the test is inside a call on the network, to catch notifications raised synchronously.</summary>
    public bool InCall;

    public AdRig Started()
    {
        Network.Start();
        Assert.True(Host.RunUntil(() => Network.IsStarted, 5f), "the network did not start");
        return this;
    }

    public void Call(Action action)
    {
        InCall = true;
        try { action(); }
        finally { InCall = false; }
    }

    /// <summary>Loads a unit and runs frames until its load notification arrived; returns it.</summary>
    public Heard LoadAndWait(FullScreenAds channel, string unit)
    {
        int before = Heard.Count;
        Call(() => channel.Load(unit));
        Assert.True(Host.RunUntil(() => Heard.Count > before, 10f), $"no load notification for {unit}");
        return Heard[^1];
    }

    public List<Heard> About(string unit) => Heard.FindAll(h => h.Unit == unit);

    public List<string> WhatAbout(string unit) => About(unit).ConvertAll(h => h.What);

    private void Listen(FullScreenAds channel)
    {
        var kind = channel.Kind;
        channel.Loaded += id => Add(kind, "loaded", id, null);
        channel.LoadFailed += (id, e) => Add(kind, "load failed", id, e.Code);
        channel.ShowFailed += (id, e) => Add(kind, "show failed", id, e.Code);
        channel.Closed += id => Add(kind, "closed", id, null);
        channel.RewardGranted += (id, _) => Add(kind, "reward", id, null);
    }

    private void Add(AdKind kind, string what, string unit, AdErrorCode? code) =>
        Heard.Add(new Heard(kind, what, unit, code, Host.World.Clock.Frame, Host.World.Clock.UnscaledTime, InCall));
}
