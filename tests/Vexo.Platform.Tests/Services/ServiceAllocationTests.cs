using Vexo.Platform.Services.Ads;
using Vexo.Platform.Services.Analytics;
using Vexo.Platform.Services.RemoteConfig;
using Vexo.Platform.Tests.Storage;

namespace Vexo.Platform.Tests.Services;

public class ServiceAllocationTests
{
    /// <summary>
    /// Bytes allocated on this thread in each of <paramref name="windows"/> runs of frames (each frame also
    /// built into a draw list). While other tests run, the runtime now and then books a few kilobytes to an
    /// idle thread, so a check takes the quietest window: a per-frame allocation shows in every one.
    /// </summary>
    private static long[] AllocatedPerWindow(AdRig rig, int windows, int frames)
    {
        var result = new long[windows];
        for (int w = 0; w < windows; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                rig.Host.Frame();
                rig.Host.BuildDrawList();
            }
            result[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return result;
    }

    [Fact]
    public void Idle_services_cost_nothing_per_frame()
    {
        using var dir = new TempDirectory();
        var rig = new AdRig().Started();
        rig.LoadAndWait(rig.Network.Rewarded, "idle-unit");
        rig.Network.Banners.Create("idle-banner", BannerEdge.Bottom);
        rig.Network.Banners.Show("idle-banner");
        // An ad shown and closed once, so the overlay exists and lies idle.
        rig.LoadAndWait(rig.Network.Interstitial, "idle-inter");
        rig.Network.Interstitial.Show("idle-inter");
        rig.Network.Overlay!.Close();

        File.WriteAllText(dir.File("remote.json"), """{ "advertisement": "x" }""");
        rig.Settings.RemoteConfigSource = dir.File("remote.json");
        using var remote = new RemoteConfigClient(rig.Host.World, rig.Settings, dir.Path);
        var fetch = remote.FetchValues(TimeSpan.Zero);
        Assert.True(SpinWait.SpinUntil(() => fetch.IsCompleted, 5000));
        var analytics = new AnalyticsRecorder(rig.Host.World, dir.Path);
        var prepared = analytics.PrepareAsync();
        Assert.True(SpinWait.SpinUntil(() => prepared.IsCompleted, 5000));

        AllocatedPerWindow(rig, 1, 120);
        Assert.Equal(0, rig.Host.World.MainThread.PendingCount);

        var windows = AllocatedPerWindow(rig, 3, 200);
        Assert.True(windows.Min() == 0, $"bytes per 200 idle frames: {string.Join(", ", windows)}");
        Assert.True(rig.Network.Banners.IsVisible("idle-banner"));
        Assert.True(rig.Network.Rewarded.IsReady("idle-unit"));
    }

    [Fact]
    public void A_shown_ad_counts_down_without_allocating_once_warm()
    {
        var rig = new AdRig().Started();
        var ads = rig.Network.Rewarded;
        for (int round = 0; round < 2; round++)
        {
            rig.LoadAndWait(ads, "counting");
            ads.Show("counting");
            rig.Host.Frame();
            // Three windows of 1.5 s: each one changes the countdown text at least once.
            var windows = AllocatedPerWindow(rig, 3, 90);
            Assert.Equal("Reward in 1 s", rig.Host.ReadUiText(AdOverlay.CountdownPath));
            if (round == 1) Assert.True(windows.Min() == 0, $"bytes per 90 countdown frames: {string.Join(", ", windows)}");
            rig.Host.Advance(1f);
            rig.Network.Overlay!.Close();
            rig.Host.Frame();
        }
        Assert.Equal(2, rig.WhatAbout("counting").FindAll(w => w == "reward").Count);
    }
}
