using System.Globalization;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Services.Analytics;

namespace Vexo.Game.Ads;

/// <summary>
/// Starts the analytics service, records whether it can be used and sends the game's events. Once the
/// service has checked out, it starts the remote configuration. The check runs on a worker thread;
/// <see cref="IsDone"/> is the only thing it hands back to the main thread directly.
/// </summary>
public static class FireBaseAnalyticsProvider
{
    /// <summary>True once the analytics service is usable; events sent before are dropped.</summary>
    public static bool IsDone;

    // Each start gets a number, so the check of an earlier start (an earlier run in the same process) finishing late changes nothing.
    private static int _start;

    private sealed record Starting(int Number, AnalyticsRecorder Recorder, RemoteConfigManager Remote);

    public static void FirebaseInit()
    {
        Log.Info("analytics: start begins");
        int number = System.Threading.Interlocked.Increment(ref _start);
        System.Threading.Volatile.Write(ref IsDone, false);
        var world = World.Current;
        var recorder = OnlineServices.AnalyticsOf(world);
        if (recorder == null)
        {
            Log.Info("analytics: this run keeps its save in memory, so events have nowhere to go; analytics and remote configuration stay off");
            return;
        }
        var remote = RemoteConfigManager.Instance;
        remote.Attach(world, OnlineServices.RemoteOf(world));
        try
        {
            recorder.PrepareAsync()
                .ContinueWith(static (prepared, state) => CheckAgain(prepared, (Starting)state!), new Starting(number, recorder, remote),
                    System.Threading.CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default)
                .Unwrap()
                .ContinueWith(static t => Log.Exception(t.Exception!.GetBaseException(), "analytics: start"),
                    System.Threading.CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        }
        catch (Exception e)
        {
            Log.Exception(e, "analytics: the start could not begin");
            System.Threading.Volatile.Write(ref IsDone, false);
        }
        Log.Info("analytics: start code finished; the check goes on in the background");
    }

    /// <summary>On a worker thread, after the preparing check: the service is checked once more before it counts as usable.</summary>
    private static async Task CheckAgain(Task<AnalyticsStatus> prepared, Starting starting)
    {
        if (prepared.IsFaulted) Log.Warn($"analytics: preparing failed ({prepared.Exception!.GetBaseException().Message}); checking anyway");
        AnalyticsStatus status;
        try
        {
            status = await starting.Recorder.CheckAsync().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Exception(e, "analytics: check");
            status = AnalyticsStatus.StorageUnavailable;
        }
        if (System.Threading.Volatile.Read(ref _start) != starting.Number) return;
        if (status != AnalyticsStatus.Usable)
        {
            Log.Error($"analytics: the service is unavailable (status {(int)status}, {status}); events are dropped and remote configuration stays off");
            System.Threading.Volatile.Write(ref IsDone, false);
            return;
        }
        starting.Remote.InitRemote();
        System.Threading.Volatile.Write(ref IsDone, true);
    }

    /// <summary>The new-car showcase reports a car kind it had to build a model for.</summary>
    public static void SendNewMaxCar(int point) => Send("Max_car", "Car", point);

    public static void SendPlayerRankEvent(int point) => Send("RankCount", "PlayerRank", point);

    private static void Send(string eventName, string parameter, int value)
    {
        if (!System.Threading.Volatile.Read(ref IsDone)) return;
        var recorder = OnlineServices.AnalyticsOf(World.Current);
        recorder?.Record(eventName, parameter, value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Forgets the start, as a new process would; a check still running from before is ignored when it ends.</summary>
    internal static void ResetForTests()
    {
        System.Threading.Interlocked.Increment(ref _start);
        System.Threading.Volatile.Write(ref IsDone, false);
    }
}
