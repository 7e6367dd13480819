using Vexo.Platform.Diagnostics;
using Vexo.Platform.Timing;

namespace Vexo.Platform.Services;

/// <summary>
/// Work handed to the main loop from anywhere (worker threads, network continuations, the stand-in
/// services' own timers). The world drains it at the start of each frame, so work posted during a frame
/// runs at the earliest in the next one, never inside the call that posted it. Delays are on unscaled
/// game time. Items run in the order they fall due, equal due times in the order they were posted.
/// </summary>
public sealed class MainThreadQueue
{
    private struct Item
    {
        public Action? Plain;
        public Action<object?>? WithState;
        public object? State;
        public double Due;
        public long Seq;
    }

    private readonly GameClock _clock;
    private readonly object _gate = new();
    private readonly List<Item> _items = new();
    private Item[] _running = new Item[16];
    private long _seq;
    private int _count;
    private int _mainThreadId;

    internal MainThreadQueue(GameClock clock)
    {
        _clock = clock;
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>Items waiting, due or not.</summary>
    public int PendingCount => Volatile.Read(ref _count);

    /// <summary>True on the thread that runs the loop (the one that created the world until the first frame).</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == Volatile.Read(ref _mainThreadId);

    /// <summary>Runs <paramref name="action"/> on the main loop at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(new Item { Plain = action }, 0.0);
    }

    /// <summary>As <see cref="Post(Action)"/>; a cached delegate and a state object keep repeated posts free of closures.</summary>
    public void Post(Action<object?> action, object? state)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(new Item { WithState = action, State = state }, 0.0);
    }

    /// <summary>Runs on the main loop at the first frame start at least <paramref name="seconds"/> of unscaled game time from now.</summary>
    public void PostAfter(double seconds, Action<object?> action, object? state)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(new Item { WithState = action, State = state }, double.IsFinite(seconds) ? Math.Max(0.0, seconds) : 0.0);
    }

    /// <summary>Runs <paramref name="continuation"/> on the main loop once <paramref name="task"/> has finished, however it finished.</summary>
    public void After(Task task, Action<Task> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        task.ContinueWith(static (t, s) =>
        {
            var (queue, then) = ((MainThreadQueue, Action<Task>))s!;
            queue.Post(RunTaskContinuation, (then, t));
        }, (this, continuation), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>
    /// Hands the result of <paramref name="task"/> to <paramref name="onResult"/> on the main loop once it has
    /// finished; a fault or a cancellation goes to <paramref name="onFailure"/>, or to the log without one.
    /// </summary>
    public void After<T>(Task<T> task, Action<T> onResult, Action<Exception>? onFailure = null)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        After(task, t =>
        {
            T value;
            // The task has finished: reading its outcome does not wait.
            try { value = ((Task<T>)t).GetAwaiter().GetResult(); }
            catch (Exception e)
            {
                if (onFailure != null) onFailure(e);
                else Log.Exception(e, "main-thread continuation of a failed task");
                return;
            }
            onResult(value);
        });
    }

    private static readonly Action<object?> RunTaskContinuation = static s =>
    {
        var (then, task) = ((Action<Task>, Task))s!;
        then(task);
    };

    private void Enqueue(in Item item, double delay)
    {
        lock (_gate)
        {
            var e = item;
            // The clock is only written by the loop; a worker reads the latest frame's time, which is all a delay needs.
            e.Due = _clock.UnscaledTime + delay;
            e.Seq = _seq++;
            int lo = 0, hi = _items.Count;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                var m = _items[mid];
                if (m.Due < e.Due || (m.Due == e.Due && m.Seq < e.Seq)) lo = mid + 1;
                else hi = mid;
            }
            _items.Insert(lo, e);
            Volatile.Write(ref _count, _items.Count);
        }
    }

    /// <summary>Called by the loop at the start of a frame, after the clock moved.</summary>
    internal void Drain()
    {
        Volatile.Write(ref _mainThreadId, Environment.CurrentManagedThreadId);
        if (Volatile.Read(ref _count) == 0) return;

        int n;
        lock (_gate)
        {
            double now = _clock.UnscaledTime;
            n = 0;
            while (n < _items.Count && _items[n].Due <= now + 1e-9) n++;
            if (n == 0) return;
            if (_running.Length < n) _running = new Item[Math.Max(n, _running.Length * 2)];
            _items.CopyTo(0, _running, 0, n);
            _items.RemoveRange(0, n);
            Volatile.Write(ref _count, _items.Count);
        }

        // Outside the lock: the work may post more, which waits for the next frame.
        for (int i = 0; i < n; i++)
        {
            var item = _running[i];
            _running[i] = default;
            try
            {
                if (item.Plain != null) item.Plain();
                else item.WithState!(item.State);
            }
            catch (Exception e)
            {
                Log.Exception(e, "main-thread work");
            }
        }
    }
}
