namespace Vexo.Platform.Timing;

/// <summary>Game time, advanced only by the loop, so tests move it by hand.</summary>
public sealed class GameClock
{
    /// <summary>Longest frame the game simulates; a longer stall is treated as this long.</summary>
    public float MaxDeltaTime { get; set; } = 0.25f;
    public float FixedDeltaTime { get; set; } = 0.02f;
    public float TimeScale { get; set; } = 1f;

    /// <summary>
    /// While true, game time stands still (as an app does under a full-screen ad): delta and time stop,
    /// so delayed calls, routines, tweens and physics steps wait. Unscaled time runs on.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Seconds of game time since the run started.</summary>
    public double Time { get; private set; }
    /// <summary>Game time of the latest physics step.</summary>
    public double FixedTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public long Frame { get; private set; }
    public ClockPhase Phase { get; internal set; }

    /// <summary>Delta of the phase that is running: the frame's delta, or the fixed step inside physics steps.</summary>
    public float StepDelta => Phase == ClockPhase.PhysicsStep ? FixedDeltaTime : DeltaTime;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        UnscaledDeltaTime = MathF.Min(realDelta, MaxDeltaTime);
        DeltaTime = Paused ? 0f : UnscaledDeltaTime * TimeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        Frame++;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
