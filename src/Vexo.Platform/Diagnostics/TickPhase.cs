namespace Vexo.Platform.Diagnostics;

/// <summary>The parts of one world tick, in the order they run (the physics step's parts once per step).</summary>
public enum TickPhase
{
    /// <summary>Between ticks: whatever the host does around them (the headless player, the audio).</summary>
    Outside,
    Clock,
    Input,
    FirstFrames,
    FrameHooks,
    StepHooks,
    MoveBodies,
    PlaceVolumes,
    FindContacts,
    TellContacts,
    Calls,
    Routines,
    Tweens,
    Upkeep,
}
