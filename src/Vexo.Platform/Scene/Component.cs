using Vexo.Platform.Physics;
using Vexo.Platform.Timing;

namespace Vexo.Platform.Scene;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Hooks run only while the component is live:
/// its object sits in the scene (not a template), is active in the hierarchy, and the component is enabled.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal int FrameSlot = -1;
    internal int StepSlot = -1;
    internal bool CreatedFlag;
    internal bool StartedFirstFrame;
    /// <summary>When it first went live (1, 2, ...; 0 never): first frames run in that order.</summary>
    internal long FirstLiveOrder;
    /// <summary>Waits in the lifecycle's list for its first frame.</summary>
    internal bool AwaitsFirstFrame;
    internal bool Live;
    /// <summary>A UI part (rectangle, widget, group, canvas): its coming and going changes what the UI shows.</summary>
    internal bool ShapesUi;
    /// <summary>Acts on trigger contacts: the contact loop passes the others by without a call.</summary>
    internal bool HearsTriggers;
    /// <summary>Its type has a frame hook, a physics step hook.</summary>
    internal bool HasFrameHook, HasStepHook;

    public SceneObject Owner { get; internal set; } = null!;
    public World World => Owner.World;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Owner?.World.Lifecycle.Refresh(this);
        }
    }

    public bool IsLive => Live;

    /// <summary>Once, the first time the component becomes live.</summary>
    protected virtual void OnCreated() { }
    /// <summary>Once, at the start of the first frame the component is live in.</summary>
    protected virtual void OnFirstFrame() { }
    protected virtual void OnFrame(float dt) { }
    protected virtual void OnPhysicsStep(float dt) { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnQuit() { }
    protected virtual void OnDestroyed() { }
    /// <summary>A trigger contact began between a volume of this object (or of the body it belongs to) and <paramref name="other"/>.</summary>
    protected virtual void OnTriggerEntered(Volume mine, Volume other) { }
    /// <summary>After cloning: fix up members the generic field copy cannot know about.</summary>
    protected virtual void OnCloned(Component source, Content.CloneMap map) { }

    public T? Get<T>() where T : class => Owner.Get<T>();

    /// <summary>Sets a value that changes what the UI shows or what takes touches; a change lays the UI out in full.</summary>
    private protected void SetUiShape<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        Owner?.World.Ui.StructureChanged();
    }

    // The loop reaches the protected hooks through these, so subclasses anywhere override them alike.
    internal void RunCreated() => OnCreated();
    internal void RunFirstFrame() => OnFirstFrame();
    internal void RunFrame(float dt) => OnFrame(dt);
    internal void RunPhysicsStep(float dt) => OnPhysicsStep(dt);
    internal void RunEnabled() => OnEnabled();
    internal void RunDisabled() => OnDisabled();
    internal void RunQuit() => OnQuit();
    internal void RunDestroyed() => OnDestroyed();
    internal void RunTriggerEntered(Volume mine, Volume other) => OnTriggerEntered(mine, other);
    internal void RunCloned(Component source, Content.CloneMap map) => OnCloned(source, map);

    // Delayed calls, bound to this component.
    public void CallAfter(string name, float delay, Action action) => World.Calls.Add(this, name, delay, 0f, action);
    public void CallRepeating(string name, float firstDelay, float period, Action action) => World.Calls.Add(this, name, firstDelay, period, action);
    public void CancelCall(string name) => World.Calls.Cancel(this, name);
    public void CancelAllCalls() => World.Calls.CancelAll(this);
    public bool IsCallPending(string name) => World.Calls.IsPending(this, name);

    // Waiting routines: end when the object is deactivated or destroyed.
    public RoutineHandle StartRoutine(IEnumerator<RoutineStep> routine) => World.Routines.Start(this, routine);
    public void StopRoutine(RoutineHandle handle) => World.Routines.Stop(handle);
    public void StopAllRoutines() => World.Routines.StopAll(this);
}
