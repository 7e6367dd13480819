using Vexo.Platform.Scene;
using Vexo.Platform.Timing;

namespace Vexo.Game.Core;

/// <summary>One-shot delayed calls bound to a component: they end unrun when the component's object goes.</summary>
public static class Timer
{
    public delegate void Task();

    /// <summary>Waits that have ended, kept for the next call: scheduling allocates nothing once warm. One list per game thread.</summary>
    [ThreadStatic] private static Stack<WaitThenRun>? _free;

    private static Stack<WaitThenRun> Free => _free ??= Prefilled();

    /// <summary>A few waits run at once in a game (hints, level ends): those are made before the first one is asked for.</summary>
    private static Stack<WaitThenRun> Prefilled()
    {
        var free = new Stack<WaitThenRun>(16);
        for (int i = 0; i < 8; i++) free.Push(new WaitThenRun());
        return free;
    }

    public static void Schedule(Component behaviour, float delay, Task task)
    {
        var wait = Free.Count > 0 ? Free.Pop() : new WaitThenRun();
        wait.Begin(delay, task);
        behaviour.StartRoutine(wait);
    }

    public static void CloseScheduleAll(Component behaviour) => behaviour.StopAllRoutines();

    /// <summary>Forgets the kept waits, as a fresh process has none.</summary>
    internal static void Reset() => _free = null;

    /// <summary>A routine that waits once and runs its task; it goes back to the free list when the runner lets go of it.</summary>
    private sealed class WaitThenRun : IEnumerator<RoutineStep>
    {
        private float _delay;
        private Task? _task;
        private int _state;

        public RoutineStep Current { get; private set; }

        object System.Collections.IEnumerator.Current => Current;

        public void Begin(float delay, Task task)
        {
            _delay = delay;
            _task = task;
            _state = 0;
        }

        public bool MoveNext()
        {
            if (_state == 0)
            {
                _state = 1;
                Current = RoutineStep.Wait(_delay);
                return true;
            }
            if (_state != 1) return false;
            _state = 2;
            var task = _task!;
            task();
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            if (_state == 3) return;
            _state = 3;
            _task = null;
            Free.Push(this);
        }
    }
}
