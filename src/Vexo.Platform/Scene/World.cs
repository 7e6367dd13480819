using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Input;
using Vexo.Platform.Physics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Services;
using Vexo.Platform.Timing;
using Vexo.Platform.Tweening;
using Vexo.Platform.UI;

namespace Vexo.Platform.Scene;

/// <summary>
/// The one scene of a run and every per-run platform system hanging off it. The desktop window and
/// the headless test host both drive it through <see cref="Tick"/>.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> _roots = new();
    private float _physicsDebt;

    public World(IRandomSource? random = null)
    {
        Lifecycle = new Lifecycle(this);
        Clock = new GameClock();
        Calls = new CallScheduler(this);
        Routines = new RoutineRunner(this);
        Pointer = new Pointer();
        Text = new TextInput();
        Resources = new ResourceRegistry(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenEngine(this);
        Ui = new UiSystem(this);
        Random = random ?? new RandomSource();
        Services = new ServiceRegistry();
        MainThread = new MainThreadQueue(Clock);
        Current = this;
    }

    /// <summary>The world most recently created: the game's static entry points use it, as there is one per process.</summary>
    public static World Current { get; private set; } = null!;

    internal Lifecycle Lifecycle { get; }
    public GameClock Clock { get; }
    public CallScheduler Calls { get; }
    public RoutineRunner Routines { get; }
    public Pointer Pointer { get; }
    public TextInput Text { get; }
    public ResourceRegistry Resources { get; }
    public PhysicsWorld Physics { get; }
    public TweenEngine Tweens { get; }
    public UiSystem Ui { get; }
    public IRandomSource Random { get; set; }
    public ServiceRegistry Services { get; }
    /// <summary>Work posted from other threads and the services' timers; drained at the start of every frame.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>Window (or virtual screen) size in pixels.</summary>
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    /// <summary>Width over height of the game area; the window letterboxes around it.</summary>
    public float GameAspect { get; set; } = 9f / 16f;

    /// <summary>The letterboxed game area in window pixels: x, y, width, height.</summary>
    public System.Numerics.Vector4 GameViewport
    {
        get
        {
            float w = ScreenWidth, h = ScreenHeight;
            if (w / h > GameAspect)
            {
                float gw = h * GameAspect;
                return new System.Numerics.Vector4((w - gw) * 0.5f, 0f, gw, h);
            }
            float gh = w / GameAspect;
            return new System.Numerics.Vector4(0f, (h - gh) * 0.5f, w, gh);
        }
    }

    /// <summary>
    /// Nothing ever draws this world (a run with no window): effects that only show skip working out
    /// what only drawing reads (where each particle is), and still roll every random number they roll.
    /// </summary>
    public bool DrawsNothing { get; set; }

    /// <summary>The camera that draws the 3D scene and turns screen points into rays.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>At most this many fixed steps per frame, so one slow frame cannot make the next slower still.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    public bool QuitRequested { get; private set; }

    /// <summary>Counts where the ticks' wall time goes, while set (the bench sets it; the game never does).</summary>
    public TickPhaseTimes? PhaseTimes { get; set; }

    public IReadOnlyList<SceneObject> Roots => _roots;
    internal List<SceneObject> RootList => _roots;

    /// <summary>Room for <paramref name="count"/> objects at the scene root, for pooled objects that fly there in play.</summary>
    public void ReserveRoots(int count) => _roots.EnsureCapacity(count);

    internal void AddRoot(SceneObject o)
    {
        o.InScene = true;
        o.IsRootListed = true;
        _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        SceneObject.RemoveExact(_roots, o);
        o.IsRootListed = false;
    }
    internal int RootIndex(SceneObject o) => _roots.IndexOf(o);

    /// <summary>A root object that lives outside the scene: a template for <see cref="Copy"/>.</summary>
    public SceneObject NewTemplate(string name) => new(this, name, template: true);

    /// <summary>Deep copy of <paramref name="template"/> with references inside the tree pointing into the copy.</summary>
    public SceneObject Copy(SceneObject template, SceneObject? parent = null) => Cloner.Clone(this, template, parent);

    /// <summary>First root object with this name, or an object by path "Root/Child/...".</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        for (int i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].Name != rootName) continue;
            if (slash < 0) return _roots[i];
            var found = _roots[i].Child(path[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// One frame: input, frame hooks, fixed physics steps, delayed calls and routines, tweens.
    /// Logic that must not depend on the frame rate (rows, shots, beams) runs on the fixed 0.02 s step;
    /// the step debt is capped so a stall is dropped rather than replayed.
    /// </summary>
    public void Tick(float realDelta)
    {
        var times = PhaseTimes;
        times?.End(TickPhase.Outside);
        Clock.BeginFrame(realDelta);
        float dt = Clock.DeltaTime;
        MainThread.Drain();
        times?.End(TickPhase.Clock);

        Ui.ProcessInput();
        times?.End(TickPhase.Input);

        Clock.Phase = ClockPhase.Frame;
        Lifecycle.RunFirstFrames();
        times?.End(TickPhase.FirstFrames);
        Lifecycle.RunFrame(dt);
        times?.End(TickPhase.FrameHooks);

        Clock.Phase = ClockPhase.PhysicsStep;
        _physicsDebt += dt;
        float step = Clock.FixedDeltaTime;
        int steps = 0;
        while (_physicsDebt >= step - 1e-6f && steps < MaxPhysicsStepsPerFrame)
        {
            _physicsDebt -= step;
            Clock.AdvanceFixed();
            Lifecycle.RunStep(step);
            times?.End(TickPhase.StepHooks);
            Physics.Step(step, times);
            steps++;
        }
        if (steps == MaxPhysicsStepsPerFrame && _physicsDebt > step) _physicsDebt = 0f;

        Clock.Phase = ClockPhase.Frame;
        Calls.Update();
        times?.End(TickPhase.Calls);
        Routines.Update();
        times?.End(TickPhase.Routines);
        Tweens.Update(dt);
        times?.End(TickPhase.Tweens);

        Pointer.EndFrame();
        Text.EndFrame();
        Lifecycle.Compact();
        times?.End(TickPhase.Upkeep);
    }

    /// <summary>Delivers the quit hook to every live component, once.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Lifecycle.RunQuit();
    }
}
