namespace Vexo.Platform.Timing;

/// <summary>What a waiting routine waits for before it goes on. A struct, so yielding allocates nothing.</summary>
public readonly struct RoutineStep
{
    public enum StepKind : byte { NextFrame, Seconds, Until }

    public StepKind Kind { get; }
    public float Seconds { get; }
    public Func<bool>? Condition { get; }

    private RoutineStep(StepKind kind, float seconds, Func<bool>? condition)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
    }

    public static RoutineStep NextFrame => default;
    public static RoutineStep Wait(float seconds) => new(StepKind.Seconds, seconds, null);
    public static RoutineStep Until(Func<bool> condition) => new(StepKind.Until, 0f, condition);
}
