using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Timing;

/// <summary>
/// Named delayed and repeating calls bound to a component. Entries are pooled and kept sorted by due
/// time, so scheduling and firing allocate nothing once warm.
/// </summary>
public sealed class CallScheduler
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        public Action Action = null!;
        public double Due;
        public float Period;
        public long Seq;
        public bool Cancelled;
    }

    private readonly World _world;
    private readonly List<Entry> _entries = new();
    private readonly Stack<Entry> _free = new();
    private long _seq;

    internal CallScheduler(World world) => _world = world;

    public int PendingCount
    {
        get
        {
            int n = 0;
            foreach (var e in _entries) if (!e.Cancelled) n++;
            return n;
        }
    }

    /// <summary>Makes room for <paramref name="calls"/> more pending calls now, so scheduling them later allocates nothing.</summary>
    public void Reserve(int calls)
    {
        if (calls <= 0) return;
        _entries.EnsureCapacity(_entries.Count + _free.Count + calls);
        _free.EnsureCapacity(_free.Count + calls);
        for (int i = 0; i < calls; i++) _free.Push(new Entry());
    }

    /// <summary>Keeps at least <paramref name="calls"/> entries ready beyond those pending, making the missing ones now.</summary>
    public void KeepReady(int calls)
    {
        if (_free.Count < calls) Reserve(calls - _free.Count);
    }

    internal void Add(Component owner, string name, float delay, float period, Action action)
    {
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Owner = owner;
        e.Name = name;
        e.Action = action;
        e.Due = _world.Clock.Time + Math.Max(0f, delay);
        e.Period = period;
        e.Seq = _seq++;
        e.Cancelled = false;
        Insert(e);
    }

    private void Insert(Entry e)
    {
        int lo = 0, hi = _entries.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = _entries[mid];
            if (m.Due < e.Due || (m.Due == e.Due && m.Seq < e.Seq)) lo = mid + 1;
            else hi = mid;
        }
        _entries.Insert(lo, e);
    }

    internal void Cancel(Component owner, string name)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && e.Name == name) e.Cancelled = true;
    }

    internal void CancelAll(Component owner)
    {
        foreach (var e in _entries)
            if (e.Owner == owner) e.Cancelled = true;
    }

    internal bool IsPending(Component owner, string name)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && e.Name == name) return true;
        return false;
    }

    internal void Update()
    {
        double now = _world.Clock.Time;
        // Each pass takes the earliest entry; calls scheduled while firing with no delay wait for the next frame.
        long horizon = _seq;
        while (_entries.Count > 0)
        {
            var e = _entries[0];
            if (e.Cancelled) { _entries.RemoveAt(0); Release(e); continue; }
            if (e.Due > now + 1e-9 || e.Seq >= horizon) break;
            _entries.RemoveAt(0);
            if (e.Owner.Owner.IsDestroyed) { Release(e); continue; }
            bool repeat = e.Period > 0f;
            if (repeat)
            {
                e.Due += e.Period;
                e.Seq = _seq++;
                Insert(e);
            }
            try { e.Action(); }
            catch (Exception ex) { Log.Exception(ex, $"delayed call {e.Name} on {e.Owner.GetType().Name}"); }
            if (!repeat) Release(e);
        }
    }

    private void Release(Entry e)
    {
        e.Owner = null!;
        e.Action = null!;
        _free.Push(e);
    }
}
