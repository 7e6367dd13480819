using System.Numerics;
using Vexo.Platform.Scene;
using Vexo.Platform.Services;

namespace Vexo.Platform.Hosting;

/// <summary>
/// Runs the same loop as the window with no window: tests advance game time frame by frame and
/// drive the pointer at screen points or over world points.
/// </summary>
public sealed partial class HeadlessHost
{
    private bool _down;
    private Vector2 _pointer;

    public HeadlessHost(int seed = 1, int width = 540, int height = 960)
    {
        World = new World(new RandomSource(seed)) { ScreenWidth = width, ScreenHeight = height };
    }

    public HeadlessHost(World world) => World = world;

    public World World { get; }

    /// <summary>Frame length used when advancing time; 60 frames per second like the window.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Runs one frame of <paramref name="dt"/> seconds (default: <see cref="FrameTime"/>).</summary>
    public void Frame(float? dt = null)
    {
        float step = dt ?? FrameTime;
        World.Pointer.Feed(_down, _pointer);
        World.Tick(step);
        World.Services.Find<Vexo.Platform.Audio.IAudioBackend>()?.Update(step);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>
    /// Lets about <paramref name="seconds"/> of real time pass, in whole frames; game time moves as much
    /// unless the game is paused (under a full-screen ad).
    /// </summary>
    public void Advance(float seconds)
    {
        double end = World.Clock.UnscaledTime + seconds - 1e-6;
        while (World.Clock.UnscaledTime < end)
        {
            float dt = (float)Math.Min(FrameTime, end - World.Clock.UnscaledTime + 1e-6);
            Frame(Math.Max(dt, 1e-4f));
        }
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the time limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        double end = World.Clock.UnscaledTime + maxSeconds;
        while (!condition())
        {
            if (World.Clock.UnscaledTime >= end) return false;
            Frame();
        }
        return true;
    }

    // ---- pointer at screen points (window pixels, origin top-left) ----

    public void PointerDown(Vector2 screen)
    {
        _pointer = screen;
        _down = true;
        Frame();
    }

    public void PointerMove(Vector2 screen)
    {
        _pointer = screen;
        Frame();
    }

    public void PointerUp(Vector2 screen)
    {
        _pointer = screen;
        _down = false;
        Frame();
    }

    /// <summary>Press, move in a few frames, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        PointerDown(from);
        for (int i = 1; i <= steps; i++) PointerMove(Vector2.Lerp(from, to, i / (float)steps));
        PointerUp(to);
    }

    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        PointerUp(screen);
    }

    // ---- pointer over world points, through the main camera ----

    public Vector2 ScreenOf(Vector3 world)
    {
        var cam = World.MainCamera ?? throw new InvalidOperationException("no main camera");
        var s = cam.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    public void PointerDownAt(Vector3 world) => PointerDown(ScreenOf(world));
    public void PointerMoveAt(Vector3 world) => PointerMove(ScreenOf(world));
    public void PointerUpAt(Vector3 world) => PointerUp(ScreenOf(world));
    public void DragWorld(Vector3 from, Vector3 to, int steps = 6) => Drag(ScreenOf(from), ScreenOf(to), steps);
    public void TapAt(Vector3 world) => Tap(ScreenOf(world));
}
