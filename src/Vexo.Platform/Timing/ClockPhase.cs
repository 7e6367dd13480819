/*
 * Selects whether GameClock.StepDelta returns the frame's delta or the fixed step.
 */
namespace Vexo.Platform.Timing;

public enum ClockPhase
{
    Frame,
    PhysicsStep,
}
