using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Vexo.Platform.Diagnostics;

namespace Vexo.Platform.Hosting;

#pragma warning disable RS0030 // waits and times in real time, off the game thread, never game time

/// <summary>
/// Makes the game's own methods ready to run, on a low-priority worker, once the start is over. Without
/// it the first level end, box or prize of a session compiles its code on the game thread in the middle
/// of a frame (a dozen methods, 2-4 ms); with it that code is ready long before play gets there. Once per
/// process; nothing the game sees changes, only when its code is compiled.
/// </summary>
public static class CodeWarmup
{
    private static int _started;

    /// <summary>Methods made ready so far (for the bench and the log).</summary>
    public static int Prepared => _prepared;

    /// <summary>Whether the worker has been through every method.</summary>
    public static bool Finished => _finished;

    private static int _prepared;
    private static volatile bool _finished;

    /// <summary>
    /// Starts the worker for the methods of <paramref name="assemblies"/> after <paramref name="delay"/>,
    /// which keeps it off the way to the first frame. Later calls do nothing.
    /// </summary>
    public static void Begin(TimeSpan delay, params Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        var worker = new Thread(() => Run(delay, assemblies))
        {
            IsBackground = true,
            Priority = ThreadPriority.Lowest,
            Name = "code warm-up",
        };
        worker.Start();
    }

    private static void Run(TimeSpan delay, Assembly[] assemblies)
    {
        if (delay > TimeSpan.Zero) Thread.Sleep(delay);
        long start = Stopwatch.GetTimestamp();
        var (prepared, skipped) = ReadyAll(assemblies, () => Interlocked.Increment(ref _prepared));
        _finished = true;
        Log.Info($"code warm-up: {prepared} methods ready in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:F0} ms ({skipped} could not be)");
    }

    /// <summary>
    /// Compiles every method with a body of the non-generic types of <paramref name="assemblies"/> now, on
    /// this thread; returns how many were made ready and how many failed (each failure is skipped).
    /// </summary>
    internal static (int Prepared, int Skipped) ReadyAll(Assembly[] assemblies, Action? onEach = null)
    {
        int prepared = 0, skipped = 0;
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public
            | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                // Open generic code has no one form to compile; its uses compile as they come.
                if (type == null || type.ContainsGenericParameters || type.IsInterface) continue;
                MethodBase[] methods;
                try { methods = [.. type.GetMethods(all), .. type.GetConstructors(all)]; }
                catch (Exception) { skipped++; continue; }
                foreach (var m in methods)
                {
                    if (!HasBody(m)) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(m.MethodHandle);
                        prepared++;
                        onEach?.Invoke();
                    }
                    catch (Exception) { skipped++; }
                }
            }
        }
        return (prepared, skipped);
    }

    private static bool HasBody(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters) return false;
        if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        var impl = m.MethodImplementationFlags;
        return (impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;
    }

    private static Type?[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types; }
    }
}
