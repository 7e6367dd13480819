using Vexo.Platform.Hosting;
using Vexo.Platform.Tests.Rendering;

namespace Vexo.Platform.Tests.Services;

public class MainThreadQueueTests
{
    [Fact]
    public void Work_posted_from_a_worker_runs_on_the_loop_thread_at_the_next_frame()
    {
        var host = new HeadlessHost();
        var queue = host.World.MainThread;
        int loopThread = Environment.CurrentManagedThreadId;
        var ran = new List<(string what, int thread, long frame)>();

        bool sawWorker = true;
        var worker = Task.Run(() =>
        {
            sawWorker = !queue.IsMainThread;
            queue.Post(() => ran.Add(("first", Environment.CurrentManagedThreadId, host.World.Clock.Frame)));
            queue.Post(s => ran.Add(((string)s!, Environment.CurrentManagedThreadId, host.World.Clock.Frame)), "second");
        });
        Assert.True(SpinWait.SpinUntil(() => worker.IsCompleted, 5000));
        Assert.True(sawWorker);
        Assert.Empty(ran);
        Assert.Equal(2, queue.PendingCount);

        host.Frame();
        Assert.Equal([("first", loopThread, 1L), ("second", loopThread, 1L)], ran);
        Assert.True(queue.IsMainThread);
        Assert.Equal(0, queue.PendingCount);
    }

    [Fact]
    public void Work_posted_by_work_or_during_a_frame_waits_for_the_next_frame()
    {
        var host = new HeadlessHost();
        var queue = host.World.MainThread;
        var frames = new List<long>();
        queue.Post(() =>
        {
            frames.Add(host.World.Clock.Frame);
            queue.Post(() => frames.Add(host.World.Clock.Frame));
        });
        host.Frame();
        Assert.Equal([1L], frames);
        host.Frame();
        Assert.Equal([1L, 2L], frames);

        // A zero-length frame does not let work slip into the frame that posted it.
        host.Frame(0f);
        queue.PostAfter(0, _ => frames.Add(host.World.Clock.Frame), null);
        Assert.Equal([1L, 2L], frames);
        host.Frame(0f);
        Assert.Equal([1L, 2L, 4L], frames);
    }

    [Fact]
    public void Delayed_work_runs_in_due_order_on_unscaled_time()
    {
        var host = new HeadlessHost();
        host.World.Clock.TimeScale = 0f;
        var queue = host.World.MainThread;
        var order = new List<string>();
        queue.PostAfter(0.5, s => order.Add((string)s!), "late");
        queue.PostAfter(0.2, s => order.Add((string)s!), "early");
        queue.PostAfter(0.2, s => order.Add((string)s!), "early too");
        queue.Post(() => order.Add("now"));

        host.Frame(0.1f);
        Assert.Equal(["now"], order);
        host.Frame(0.1f);
        Assert.Equal(["now", "early", "early too"], order);
        host.Frame(0.2f);
        Assert.Equal(["now", "early", "early too"], order);
        host.Frame(0.11f);
        Assert.Equal(["now", "early", "early too", "late"], order);
    }

    [Fact]
    public void Work_that_throws_is_logged_and_the_rest_still_runs()
    {
        LogProbe.Attach();
        var host = new HeadlessHost();
        bool after = false;
        host.World.MainThread.Post(() => throw new InvalidOperationException("queue boom 12"));
        host.World.MainThread.Post(() => after = true);
        host.Frame();
        Assert.True(after);
        Assert.Equal(1, LogProbe.Count("queue boom 12"));
    }

    [Fact]
    public void Task_continuations_come_back_to_the_loop_with_the_result_or_the_fault()
    {
        var host = new HeadlessHost();
        var queue = host.World.MainThread;
        int loopThread = Environment.CurrentManagedThreadId;
        var results = new List<(object what, int thread)>();

        var gate = new TaskCompletionSource();
        var value = Task.Run(async () => { await gate.Task; return 42; });
        var fault = Task.Run<int>(async () => { await gate.Task; throw new IOException("disk gone"); });
        queue.After(value, v => results.Add((v, Environment.CurrentManagedThreadId)));
        queue.After(fault, (int v) => results.Add((v, -1)), e => results.Add((e.Message, Environment.CurrentManagedThreadId)));
        queue.After((Task)fault, t => results.Add((t.IsFaulted, Environment.CurrentManagedThreadId)));

        host.Frames(3);
        Assert.Empty(results);
        gate.SetResult();
        Assert.True(SpinWait.SpinUntil(() => value.IsCompleted && fault.IsCompleted, 5000));
        Assert.True(RealTime.FramesUntil(host, () => results.Count == 3));

        Assert.Contains((42, loopThread), results);
        Assert.Contains(("disk gone", loopThread), results);
        Assert.Contains((true, loopThread), results);
    }
}
