using System.Text.Json;
using Vexo.Platform.Hosting;
using Vexo.Platform.Services;
using Vexo.Platform.Services.Analytics;
using Vexo.Platform.Tests.Rendering;
using Vexo.Platform.Tests.Storage;

namespace Vexo.Platform.Tests.Services;

public class AnalyticsRecorderTests
{
    private static T Finish<T>(Task<T> task)
    {
        Assert.True(SpinWait.SpinUntil(() => task.IsCompleted, 5000), "the task did not finish");
        return task.GetAwaiter().GetResult();
    }

    private static List<JsonElement> Lines(string path)
    {
        var all = new List<JsonElement>();
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            all.Add(doc.RootElement.Clone());
        }
        return all;
    }

    [Fact]
    public void Preparing_makes_a_private_events_file_and_reports_usable()
    {
        using var dir = new TempDirectory();
        var data = Path.Combine(dir.Path, "data");
        var recorder = new AnalyticsRecorder(new HeadlessHost().World, data);

        Assert.Equal(AnalyticsStatus.NotPrepared, Finish(recorder.CheckAsync()));
        Assert.False(Directory.Exists(data));

        Assert.Equal(AnalyticsStatus.Usable, Finish(recorder.PrepareAsync()));
        Assert.Equal(0, (int)Finish(recorder.CheckAsync()));
        Assert.True(File.Exists(recorder.FilePath));
        Assert.Equal(0L, new FileInfo(recorder.FilePath).Length);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(recorder.FilePath));
    }

    [Fact]
    public void Each_event_is_one_json_line_with_the_device_time_and_its_one_parameter()
    {
        using var dir = new TempDirectory();
        var clock = new ManualClock(new DateTime(2025, 3, 4, 5, 6, 7, 890, DateTimeKind.Utc));
        var recorder = new AnalyticsRecorder(new HeadlessHost().World, dir.Path, clock);
        Finish(recorder.PrepareAsync());

        recorder.Record("Max_car", "Car", "7");
        clock.Advance(TimeSpan.FromSeconds(61.5));
        recorder.Record("RankCount", "PlayerRank", "车 \"12\"\n");

        var lines = Lines(recorder.FilePath);
        Assert.Equal(2, lines.Count);
        Assert.Equal(2, File.ReadAllText(recorder.FilePath).Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal("2025-03-04T05:06:07.890Z", lines[0].GetProperty("time").GetString());
        Assert.Equal("Max_car", lines[0].GetProperty("event").GetString());
        Assert.Equal("7", lines[0].GetProperty("params").GetProperty("Car").GetString());
        Assert.Equal("2025-03-04T05:07:09.390Z", lines[1].GetProperty("time").GetString());
        Assert.Equal("车 \"12\"\n", lines[1].GetProperty("params").GetProperty("PlayerRank").GetString());
        Assert.Equal(2, recorder.RecordedCount);
    }

    [Fact]
    public void An_event_written_at_once_makes_no_object()
    {
        using var dir = new TempDirectory();
        var clock = new ManualClock(new DateTime(2025, 3, 4, 5, 6, 7, 890, DateTimeKind.Utc));
        var recorder = new AnalyticsRecorder(new HeadlessHost().World, dir.Path, clock);
        Finish(recorder.PrepareAsync());
        recorder.Record("Max_car", "Car", "6");

        long bytes = Vexo.Tests.Shared.Allocations.Quietest(() => recorder.Record("Max_car", "Car", "7"));

        Assert.Equal(4, recorder.RecordedCount);
        Assert.Equal("7", Lines(recorder.FilePath)[^1].GetProperty("params").GetProperty("Car").GetString());
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Events_go_after_the_lines_of_earlier_runs()
    {
        using var dir = new TempDirectory();
        var world = new HeadlessHost().World;
        new AnalyticsRecorder(world, dir.Path).Record("first_run", "n", "1");
        var second = new AnalyticsRecorder(world, dir.Path);
        Assert.Equal(AnalyticsStatus.Usable, Finish(second.CheckAsync()));
        second.Record("second_run", "n", "2");

        var events = Lines(second.FilePath).ConvertAll(l => l.GetProperty("event").GetString());
        Assert.Equal(["first_run", "second_run"], events);
    }

    [Fact]
    public void When_the_file_cannot_be_written_the_status_says_so_and_events_wait_in_memory()
    {
        LogProbe.Attach();
        using var dir = new TempDirectory();
        // A plain file where the data directory should be: nothing can be created under it.
        var blocker = dir.File("blocker");
        File.WriteAllText(blocker, "");
        var data = Path.Combine(blocker, "data");
        var recorder = new AnalyticsRecorder(new HeadlessHost().World, data);

        Assert.Equal(AnalyticsStatus.StorageUnavailable, Finish(recorder.PrepareAsync()));
        recorder.Record("held_one", "p", "a");
        recorder.Record("held_two", "p", "b");
        Assert.Equal(2, recorder.QueuedCount);
        Assert.Equal(0, recorder.RecordedCount);
        Assert.Equal(1, LogProbe.Count($"cannot write {recorder.FilePath}"));

        File.Delete(blocker);
        Directory.CreateDirectory(data);
        recorder.Record("after_repair", "p", "c");

        var events = Lines(recorder.FilePath).ConvertAll(l => l.GetProperty("event").GetString());
        Assert.Equal(["held_one", "held_two", "after_repair"], events);
        Assert.Equal(0, recorder.QueuedCount);
    }

    [Fact]
    public void Odd_names_are_logged_and_still_recorded()
    {
        LogProbe.Attach();
        using var dir = new TempDirectory();
        var recorder = new AnalyticsRecorder(new HeadlessHost().World, dir.Path);
        recorder.Record("9 bad-event-name", null!, null!);
        var line = Assert.Single(Lines(recorder.FilePath));
        Assert.Equal("9 bad-event-name", line.GetProperty("event").GetString());
        Assert.Equal("", line.GetProperty("params").GetProperty("").GetString());
        Assert.Equal(1, LogProbe.Count("event name '9 bad-event-name'"));
    }

    [Fact]
    public void The_check_continues_on_a_worker_and_the_loop_takes_the_result_on_its_own_thread()
    {
        using var dir = new TempDirectory();
        var host = new HeadlessHost();
        var recorder = new AnalyticsRecorder(host.World, dir.Path);
        int workerThread = -1, loopThread = -1;
        AnalyticsStatus? seen = null;

        var prepared = recorder.PrepareAsync().ContinueWith(t =>
        {
            workerThread = Environment.CurrentManagedThreadId;
            return t.GetAwaiter().GetResult();
        }, TaskScheduler.Default);
        host.World.MainThread.After(prepared, status =>
        {
            seen = status;
            loopThread = Environment.CurrentManagedThreadId;
        });

        int testThread = Environment.CurrentManagedThreadId;
        Assert.True(RealTime.FramesUntil(host, () => seen != null));
        Assert.Equal(AnalyticsStatus.Usable, seen);
        Assert.Equal(testThread, loopThread);
        Assert.NotEqual(testThread, workerThread);
    }
}
