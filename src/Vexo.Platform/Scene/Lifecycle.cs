using System.Reflection;
using Vexo.Platform.Diagnostics;

namespace Vexo.Platform.Scene;

/// <summary>
/// Tracks which components are live and runs their hooks. Lists are iterated by index up to the count
/// at the start of a pass: components added during a pass start next frame, removed ones leave a hole
/// that is compacted after the frame, so no pass allocates.
/// </summary>
internal sealed class Lifecycle
{
    private static readonly Dictionary<Type, (bool frame, bool step)> HookCache = new();

    private readonly World _world;
    private readonly HookList _frame = new();
    private readonly HookList _step = new();
    // Live components waiting for their first frame, in the order they first went live. One that goes
    // dormant first leaves at the next pass and comes back in its old place when it is live again: pools
    // hold thousands that never start, and a pass walks none of them.
    private List<Component> _firstWaiting = new(64);
    private List<Component> _firstPass = new(64);
    private long _firstOrder;
    private bool _holes;

    public Lifecycle(World world) => _world = world;

    public int LiveFrameCount => _frame.Count;

    public void RefreshTree(SceneObject o) => RefreshTree(o, top: true);

    private void RefreshTree(SceneObject o, bool top)
    {
        bool wasActive = o.ActiveCache;
        bool wasInScene = o.InScene;
        o.InScene = o.Parent?.InScene ?? o.IsRootListed;
        o.ActiveCache = o.ComputeActive();
        // Below the object the change starts at, a child whose place in the scene and activity stay as they
        // were has nothing below it that changes either: a pooled shot moved between parents walks no
        // further than its own level. The top one is always gone through, as its flags may be set ahead
        // (an object listed at the root is in the scene before its tree is refreshed).
        if (!top && wasActive == o.ActiveCache && wasInScene == o.InScene) return;
        if (wasActive && !o.ActiveCache)
        {
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++) _world.Routines.StopAll(comps[i]);
        }
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++) Refresh(list[i]);
        var kids = o.ChildList;
        for (int i = 0; i < kids.Count; i++) RefreshTree(kids[i], top: false);
    }

    public void Refresh(Component c)
    {
        var o = c.Owner;
        if (o == null) return;
        bool shouldLive = !o.IsDestroyed && o.InScene && o.ActiveCache && c.Enabled;
        if (shouldLive == c.Live) return;
        if (shouldLive) GoLive(c);
        else GoDormant(c);
    }

    public void Detach(Component c)
    {
        if (c.Live) GoDormant(c);
        _world.Calls.CancelAll(c);
        _world.Routines.StopAll(c);
    }

    public void DestroyObject(SceneObject o)
    {
        o.ActiveCache = false;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Live) GoDormant(c);
            _world.Calls.CancelAll(c);
            _world.Routines.StopAll(c);
            if (c.CreatedFlag) Safe(c, static x => x.RunDestroyed());
        }
        _world.Tweens.KillTarget(o);
    }

    private void GoLive(Component c)
    {
        c.Live = true;
        if (c.ShapesUi) _world.Ui.StructureChanged();
        if (!c.CreatedFlag)
        {
            c.CreatedFlag = true;
            Safe(c, static x => x.RunCreated());
            if (!c.Live) return; // the hook deactivated its own object
        }
        Safe(c, static x => x.RunEnabled());
        if (!c.Live) return;
        if (c.HasFrameHook && c.FrameSlot < 0) c.FrameSlot = _frame.Add(c);
        if (c.HasStepHook && c.StepSlot < 0) c.StepSlot = _step.Add(c);
        if (!c.StartedFirstFrame && !c.AwaitsFirstFrame)
        {
            if (c.FirstLiveOrder == 0) c.FirstLiveOrder = ++_firstOrder;
            c.AwaitsFirstFrame = true;
            InsertInOrder(_firstWaiting, c, 0);
        }
    }

    /// <summary>Puts <paramref name="c"/> into <paramref name="list"/> (ordered from <paramref name="from"/> on) by when it first went live.</summary>
    private static void InsertInOrder(List<Component> list, Component c, int from)
    {
        int at = list.Count;
        while (at > from && list[at - 1].FirstLiveOrder > c.FirstLiveOrder) at--;
        list.Insert(at, c);
    }

    private void GoDormant(Component c)
    {
        c.Live = false;
        if (c.ShapesUi) _world.Ui.StructureChanged();
        if (c.FrameSlot >= 0) { _frame.Items[c.FrameSlot] = null; c.FrameSlot = -1; _holes = true; }
        if (c.StepSlot >= 0) { _step.Items[c.StepSlot] = null; c.StepSlot = -1; _holes = true; }
        Safe(c, static x => x.RunDisabled());
    }

    /// <summary>
    /// First frames of the components waiting when the pass starts, in the order they first went live. A
    /// first frame that brings back one that went live before the pass began, and comes later in that
    /// order, has it start in this pass; any other newcomer starts in the next.
    /// </summary>
    public void RunFirstFrames()
    {
        if (_firstWaiting.Count == 0) return;
        long last = _firstOrder;
        (_firstWaiting, _firstPass) = (_firstPass, _firstWaiting);
        var pass = _firstPass;
        for (int i = 0; i < pass.Count; i++)
        {
            var c = pass[i];
            c.AwaitsFirstFrame = false;
            if (c.StartedFirstFrame || !c.Live) continue;
            c.StartedFirstFrame = true;
            Safe(c, static x => x.RunFirstFrame());
            if (_firstWaiting.Count > 0) TakeIntoPass(pass, i, c.FirstLiveOrder, last);
        }
        pass.Clear();
    }

    /// <summary>Moves the newcomers that belong to the running pass (after <paramref name="after"/>, up to <paramref name="last"/>) into it.</summary>
    private void TakeIntoPass(List<Component> pass, int at, long after, long last)
    {
        for (int j = 0; j < _firstWaiting.Count; j++)
        {
            var n = _firstWaiting[j];
            if (n.FirstLiveOrder <= after || n.FirstLiveOrder > last) continue;
            _firstWaiting.RemoveAt(j--);
            InsertInOrder(pass, n, at + 1);
        }
    }

    public void RunFrame(float dt)
    {
        int n = _frame.Count;
        for (int i = 0; i < n; i++)
        {
            // Read through the field each time: a hook may add components, and the array with them.
            var c = _frame.Items[i];
            if (c == null || !c.Live || !c.StartedFirstFrame) continue;
            try { c.RunFrame(dt); }
            catch (Exception e) { Report(c, e); }
        }
    }

    public void RunStep(float dt)
    {
        int n = _step.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _step.Items[i];
            if (c == null || !c.Live) continue;
            try { c.RunPhysicsStep(dt); }
            catch (Exception e) { Report(c, e); }
        }
    }

    public void RunQuit()
    {
        // Quit goes to every live component, not only those with frame hooks.
        var all = new List<Component>();
        for (int i = 0; i < _world.RootList.Count; i++) Collect(_world.RootList[i], all);
        foreach (var c in all) Safe(c, static x => x.RunQuit());
    }

    private static void Collect(SceneObject o, List<Component> into)
    {
        foreach (var c in o.Components) if (c.Live) into.Add(c);
        foreach (var k in o.Children) Collect(k, into);
    }

    public void Compact()
    {
        if (!_holes) return;
        _holes = false;
        _frame.Compact(frame: true);
        _step.Compact(frame: false);
    }

    private static readonly Dictionary<Type, bool> TriggerHookCache = new();

    /// <summary>Whether components of this type act on trigger contacts (volumes never hear their own).</summary>
    internal static bool HearsTriggers(Type t)
    {
        lock (TriggerHookCache)
        {
            if (TriggerHookCache.TryGetValue(t, out bool hears)) return hears;
            const BindingFlags f = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
            hears = t.GetMethod("OnTriggerEntered", f)!.DeclaringType != typeof(Component)
                && !typeof(Physics.Volume).IsAssignableFrom(t);
            TriggerHookCache[t] = hears;
            return hears;
        }
    }

    internal static (bool frame, bool step) HooksOf(Type t)
    {
        lock (HookCache)
        {
            if (HookCache.TryGetValue(t, out var h)) return h;
            const BindingFlags f = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
            bool frame = t.GetMethod("OnFrame", f)!.DeclaringType != typeof(Component);
            bool step = t.GetMethod("OnPhysicsStep", f)!.DeclaringType != typeof(Component);
            h = (frame, step);
            HookCache[t] = h;
            return h;
        }
    }

    private static void Safe(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) { Report(c, e); }
    }

    private static void Report(Component c, Exception e) =>
        Log.Exception(e, $"{c.GetType().Name} on {c.Owner?.Path}");
}
