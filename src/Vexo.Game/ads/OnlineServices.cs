using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Services.Ads;
using Vexo.Platform.Services.Analytics;
using Vexo.Platform.Services.RemoteConfig;
using Vexo.Platform.Storage;

namespace Vexo.Game.Ads;

/// <summary>
/// The outside services the ads, analytics and remote configuration talk to: the ones registered in the
/// world's services, else made on first use with the world and the settings and registered there, so
/// every part of the game (and a test that sets up its own) meets the same objects.
/// </summary>
public static class OnlineServices
{
    /// <summary>The settings platform whose ad unit ids this build plays.</summary>
    public const string AdPlatform = "desktop";

    /// <summary>The ad mediation service of the current world.</summary>
    public static AdNetworkSimulator Ads => AdsOf(World.Current);

    public static AdNetworkSimulator AdsOf(World world)
    {
        var network = world.Services.Find<AdNetworkSimulator>();
        if (network != null) return network;
        network = new AdNetworkSimulator(world, SettingsOf(world));
        world.Services.Set(network);
        return network;
    }

    /// <summary>
    /// Hands the ad key from the settings to the ad service and starts it, once per world: a later call
    /// changes nothing and returns false. The started notification follows on the main loop, so subscribe
    /// to <see cref="AdNetworkSimulator.Started"/> before or after this call.
    /// </summary>
    public static bool StartAdNetwork()
    {
        var world = World.Current;
        var network = AdsOf(world);
        if (network.IsStarted || world.Services.Find<AdNetworkStartMark>() != null)
        {
            Log.Info("ad network: already started once in this run; not started again");
            return false;
        }
        world.Services.Set(new AdNetworkStartMark());
        network.Key = SettingsOf(world).AdSdkKey;
        network.Start();
        return true;
    }

    /// <summary>
    /// The mediation debugging view of development builds. The desktop service has no such screen, so the
    /// network's state goes to the log, where a developer looks for it.
    /// </summary>
    public static void ShowMediationDebugger()
    {
        var network = Ads;
        var b = network.Behaviour;
        Log.Info($"ad network debugger: started {network.IsStarted}, key {(network.Key.Length > 0 ? "set" : "missing")}, " +
                 $"fill rate {b.FillRate}, load latency {b.LoadLatencySeconds} s, ad length {b.AdLengthSeconds} s");
    }

    /// <summary>Left in the world's services by the first start, so no second one happens.</summary>
    private sealed class AdNetworkStartMark;

    /// <summary>The analytics service, or null when the run keeps no data directory to record into.</summary>
    public static AnalyticsRecorder? AnalyticsOf(World world)
    {
        var recorder = world.Services.Find<AnalyticsRecorder>();
        if (recorder != null) return recorder;
        var dir = DataDirectoryOf(world);
        if (dir == null) return null;
        recorder = new AnalyticsRecorder(world, dir);
        world.Services.Set(recorder);
        return recorder;
    }

    public static RemoteConfigClient RemoteOf(World world)
    {
        var client = world.Services.Find<RemoteConfigClient>();
        if (client != null) return client;
        client = new RemoteConfigClient(world, SettingsOf(world), DataDirectoryOf(world));
        world.Services.Set(client);
        return client;
    }

    /// <summary>The run's settings; a world without any (a bare headless run) gets the built-in defaults.</summary>
    public static GameSettings SettingsOf(World world) => world.Services.Find<GameSettings>() ?? new GameSettings();

    /// <summary>Where the save file lives; null when the save is kept in memory.</summary>
    private static string? DataDirectoryOf(World world)
    {
        var save = world.Services.Find<SaveDatabase>();
        if (save == null || save.IsInMemory || string.IsNullOrEmpty(save.FilePath)) return null;
        try
        {
            return Path.GetDirectoryName(Path.GetFullPath(save.FilePath));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Warn($"the save path '{save.FilePath}' names no directory: {e.Message}");
            return null;
        }
    }
}
