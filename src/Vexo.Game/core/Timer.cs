using Vexo.Platform.Scene;
using Vexo.Platform.Timing;

namespace Vexo.Game.Core;

/// <summary>One-shot delayed calls bound to a component: they end unrun when the component's object goes.</summary>
public static class Timer
{
    public delegate void Task();

    public static void Schedule(Component behaviour, float delay, Task task) =>
        behaviour.StartRoutine(Wait(delay, task));

    public static void CloseScheduleAll(Component behaviour) => behaviour.StopAllRoutines();

    private static IEnumerator<RoutineStep> Wait(float delay, Task task)
    {
        yield return RoutineStep.Wait(delay);
        task();
    }
}
