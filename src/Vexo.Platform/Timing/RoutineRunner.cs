using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Timing;

/// <summary>
/// Waiting routines hosted by components. A routine runs to its first wait when started and then
/// resumes in the routine phase of a later frame; it ends, without running on, when its object is
/// deactivated or destroyed or when it is stopped.
/// </summary>
public sealed class RoutineRunner
{
    private sealed class Routine
    {
        public int Id;
        public Component Owner = null!;
        public IEnumerator<RoutineStep> Body = null!;
        public RoutineStep Waiting;
        public double Until;
        public long ReadyFrame;
        public bool Done;
    }

    private readonly World _world;
    private readonly List<Routine> _running = new();
    private readonly Stack<Routine> _free = new();
    private int _nextId = 1;

    /// <summary>Routines kept ready from the start, so the first few waits running at once allocate nothing.</summary>
    private const int Ready = 16;

    internal RoutineRunner(World world)
    {
        _world = world;
        _running.Capacity = Ready;
        for (int i = 0; i < Ready; i++) _free.Push(new Routine());
    }

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in _running) if (!r.Done) n++;
            return n;
        }
    }

    internal RoutineHandle Start(Component owner, IEnumerator<RoutineStep> body)
    {
        if (owner.Owner == null || owner.Owner.IsDestroyed || !owner.Owner.ActiveInHierarchy)
        {
            Log.Warn($"routine not started: {owner.GetType().Name} is not active");
            body.Dispose();
            return default;
        }
        var r = _free.Count > 0 ? _free.Pop() : new Routine();
        r.Id = _nextId++;
        r.Owner = owner;
        r.Body = body;
        r.Done = false;
        _running.Add(r);
        Advance(r);
        return new RoutineHandle(r.Id);
    }

    internal void Stop(RoutineHandle handle)
    {
        if (!handle.IsValid) return;
        foreach (var r in _running)
            if (r.Id == handle.Id && !r.Done) Finish(r);
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner && !r.Done) Finish(r);
    }

    public bool IsRunning(RoutineHandle handle)
    {
        foreach (var r in _running)
            if (r.Id == handle.Id && !r.Done) return true;
        return false;
    }

    internal void Update()
    {
        long frame = _world.Clock.Frame;
        double now = _world.Clock.Time;
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (r.Done || frame < r.ReadyFrame) continue;
            bool ready = r.Waiting.Kind switch
            {
                RoutineStep.StepKind.Seconds => now + 1e-9 >= r.Until,
                RoutineStep.StepKind.Until => SafeCondition(r),
                _ => true,
            };
            if (ready) Advance(r);
        }
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.Done) { r.Owner = null!; r.Body = null!; _free.Push(r); continue; }
            _running[w++] = r;
        }
        _running.RemoveRange(w, _running.Count - w);
    }

    private bool SafeCondition(Routine r)
    {
        try { return r.Waiting.Condition!(); }
        catch (Exception e) { Log.Exception(e, "routine condition"); Finish(r); return false; }
    }

    private void Advance(Routine r)
    {
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception e)
        {
            Log.Exception(e, $"routine on {r.Owner.GetType().Name}");
            more = false;
        }
        if (r.Done) return; // stopped from inside its own body
        if (!more) { Finish(r); return; }
        r.Waiting = r.Body.Current;
        r.Until = _world.Clock.Time + r.Waiting.Seconds;
        // A wait begun in this frame ends in a later one, even a wait of zero seconds.
        r.ReadyFrame = _world.Clock.Frame + 1;
    }

    private void Finish(Routine r)
    {
        r.Done = true;
        try { r.Body.Dispose(); }
        catch (Exception e) { Log.Exception(e, "routine dispose"); }
    }
}
