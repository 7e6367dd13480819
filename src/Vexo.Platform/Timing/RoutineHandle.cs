namespace Vexo.Platform.Timing;

/// <summary>Identifies one started routine; stale handles are ignored.</summary>
public readonly record struct RoutineHandle(int Id)
{
    public bool IsValid => Id != 0;
}
