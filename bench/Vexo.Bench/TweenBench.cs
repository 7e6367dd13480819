using System.Diagnostics;
using System.Numerics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;

namespace Vexo.Bench;

/// <summary>
/// Nanoseconds per live tween per frame: 3,000 endless tweens of one kind on 3,000 objects, and a mix
/// shaped like a busy board. The reference is the same objects given the same kind of value directly,
/// the cost a tween cannot go below. For profiling, VEXO_BENCH_TWEEN names one kind to run alone (or
/// "mix") and VEXO_BENCH_TWEEN_COUNT sets how many live tweens there are.
/// </summary>
internal static class TweenBench
{
    private static readonly int Count = int.Parse(Environment.GetEnvironmentVariable("VEXO_BENCH_TWEEN_COUNT") ?? "3000");

    private delegate TweenHandle Start(TweenEngine t, SceneObject o, Target ui, int i);
    private delegate void Direct(SceneObject o, Target ui, float a);

    private static readonly (string Name, Start Start, Direct Direct)[] Kinds =
    [
        ("move", (t, o, _, i) => t.Move(o, new Vector3(1, 2, 3), 1f + i % 7 * 0.1f), (o, _, a) => o.WorldPosition = new Vector3(a, 2 * a, 3 * a)),
        ("move local", (t, o, _, i) => t.MoveLocal(o, new Vector3(1, 2, 3), 1f + i % 7 * 0.1f), (o, _, a) => o.LocalPosition = new Vector3(a, 2 * a, 3 * a)),
        ("scale", (t, o, _, i) => t.Scale(o, 1.2f, 0.3f + i % 7 * 0.1f), (o, _, a) => o.LocalScale = new Vector3(1 + a)),
        ("rotate (shortest)", (t, o, _, i) => t.RotateLocal(o, new Vector3(0, 90, 30), 1f + i % 7 * 0.1f), (o, _, a) => o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a)),
        ("rotate (full turns)", (t, o, _, i) => t.RotateLocal(o, new Vector3(0, 360, 0), 2f, RotationPath.FullTurns), (o, _, a) => o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a)),
        ("rotate by", (t, o, _, i) => t.RotateBy(o, new Vector3(0, 180, 0), 2f), (o, _, a) => o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a)),
        ("shake position", (t, o, _, i) => t.Shake(o, 1f, new Vector3(0.2f), 10, 90, true), (o, _, a) => o.LocalPosition = new Vector3(a, 0, a)),
        ("shake rotation", (t, o, _, i) => t.ShakeRotation(o, 1f, new Vector3(0, 0, 20), 10, 90, true), (o, _, a) => o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a)),
        ("jump", (t, o, _, i) => t.Jump(o, new Vector3(0.5f, 0, 0.5f), 1.5f, 1, 1f), (o, _, a) => o.WorldPosition = new Vector3(a, 4 * a * (1 - a), a)),
        ("plain value", (t, _, ui, i) => t.Animate(0f, 1f, 1f, ui.SetValue), (_, ui, a) => ui.SetValue(a)),
        ("fade", (t, _, ui, i) => t.Fade(ui, 0.2f, 1f), (_, ui, a) => ui.Alpha = a),
        ("tint", (t, _, ui, i) => t.Tint(ui, new ColorRgba(255, 0, 0, 255), 1f), (_, ui, a) => ui.Color = ColorRgba.FromFloats(a, 0, 0, 1)),
        ("anchor", (t, _, ui, i) => t.Anchor(ui, new Vector2(100, 50), 1f), (_, ui, a) => ui.AnchoredPosition = new Vector2(100 * a, 50 * a)),
    ];

    // How often each kind shows among the tweens of a busy board: moves and scales of coins, numbers
    // and buttons most, then turns, fades and hops, a few shakes.
    private static readonly int[] MixWeights = [3, 3, 4, 1, 1, 1, 1, 1, 2, 1, 2, 1, 2];

    public static void Run(bool quick)
    {
        int frames = quick ? 200 : 1000;
        Console.WriteLine($"tweens: {Count} live tweens, ns per live tween per frame (tween / the value set directly); {RuntimeSettings()}");
        double worst = 0;
        // VEXO_BENCH_TWEEN names one kind to run alone (or "mix"), for profiling it.
        string? only = Environment.GetEnvironmentVariable("VEXO_BENCH_TWEEN");
        for (int k = 0; k < Kinds.Length; k++)
        {
            if (only != null && only != Kinds[k].Name) continue;
            var (tween, direct) = Measure(frames, i => k, k);
            Console.WriteLine($"  {Kinds[k].Name,-22} {tween,7:F1} ns   direct {direct,6:F1} ns");
            worst = Math.Max(worst, tween);
            Figures.AtMost($"tween: {Kinds[k].Name}", tween, "ns", 20);
        }
        if (only != null && only != "mix") return;
        var mixOf = new int[Count];
        int total = MixWeights.Sum();
        for (int i = 0; i < Count; i++)
        {
            int pick = i * 7919 % total;
            int kind = 0;
            while (pick >= MixWeights[kind]) pick -= MixWeights[kind++];
            mixOf[i] = kind;
        }
        var (mix, mixDirect) = Measure(frames, i => mixOf[i], -1);
        Console.WriteLine($"  {"a busy board's mix",-22} {mix,7:F1} ns   direct {mixDirect,6:F1} ns");
        Figures.AtMost("tween: a busy board's mix", mix, "ns", 20);
    }

    /// <summary>
    /// The runtime settings the tweens ran under, read back from the runtime: the bench is built with the
    /// game's (its project file sets the same TieredPGO as the game's), so this line shows they held.
    /// </summary>
    private static string RuntimeSettings()
    {
        static string Of(string key, string unset) => AppContext.GetData(key) is { } v ? v.ToString()! : unset;
        string pgo = Of("System.Runtime.TieredPGO", "default (on)");
        string tiered = Of("System.Runtime.TieredCompilation", "default (on)");
        return $"runtime as the game's: TieredPGO {pgo}, tiered compilation {tiered}, server GC {System.Runtime.GCSettings.IsServerGC}";
    }

    private static (double Tween, double Direct) Measure(int frames, Func<int, int> kindOf, int single)
    {
        var host = new HeadlessHost(seed: 3);
        var w = host.World;
        w.Tweens.Reserve(Count + 16, 16);
        var objects = new SceneObject[Count];
        var targets = new Target[Count];
        var kinds = new int[Count];
        for (int i = 0; i < Count; i++)
        {
            objects[i] = new SceneObject(w, "T");
            targets[i] = new Target();
            kinds[i] = kindOf(i);
            // Endless, half of them back and forth: none ends during the run.
            Kinds[kinds[i]].Start(w.Tweens, objects[i], targets[i], i).Loops(-1, i % 2 == 0 ? LoopMode.Restart : LoopMode.BackAndForth);
        }
        // Long enough for the tiered JIT to settle on its optimised code.
        long warm = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warm).TotalMilliseconds < 400) host.Frame();

        // The machine's load only ever adds time: the quickest of a few runs is the figure.
        double tweenNs = Quickest(frames, host.Frames);

        // The empty loop with the same objects, without the tweens.
        w.Tweens.KillAll();
        for (int i = 0; i < 5; i++) host.Frame();
        tweenNs -= Quickest(frames, host.Frames);

        var directs = new Direct[Count];
        for (int i = 0; i < Count; i++) directs[i] = Kinds[kinds[i]].Direct;
        void SetDirectly(int n)
        {
            for (int f = 0; f < n; f++)
            {
                float a = (f % 60) / 60f;
                for (int i = 0; i < Count; i++) directs[i](objects[i], targets[i], a);
            }
        }
        // The same settling time as the tweens had, so both sides run optimised code.
        warm = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warm).TotalMilliseconds < 400) SetDirectly(1);
        double directNs = Quickest(frames, SetDirectly);
        return (tweenNs, directNs);
    }

    /// <summary>
    /// Nanoseconds per tween per frame of the quickest of twenty runs of <paramref name="frames"/> / 20
    /// frames: on a shared machine short runs are likelier to find a quiet moment than long ones.
    /// </summary>
    private static double Quickest(int frames, Action<int> run)
    {
        const int runs = 20;
        int each = Math.Max(1, frames / runs);
        double best = double.MaxValue;
        for (int r = 0; r < runs; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            double c0 = OnCpu ? ThreadClock.CpuNanoseconds() : 0;
            run(each);
            double ns = OnCpu ? ThreadClock.CpuNanoseconds() - c0 : Stopwatch.GetElapsedTime(t0).TotalNanoseconds;
            best = Math.Min(best, ns / each / Count);
        }
        return best;
    }

    // VEXO_BENCH_CPU set: the thread's own CPU time instead of the wall clock, for comparing two builds
    // on a machine so loaded that the thread is often off its core (the figures stay wall-clock ones).
    private static readonly bool OnCpu = Environment.GetEnvironmentVariable("VEXO_BENCH_CPU") != null;

    /// <summary>A stand-in for a UI rectangle, image and material at once.</summary>
    private sealed class Target : IAnchoredTarget, IAlphaTarget, IColorTarget
    {
        public Vector2 AnchoredPosition { get; set; }
        public Vector2 Size { get; set; }
        public float Alpha { get; set; }
        public ColorRgba Color { get; set; }
        public float Value;
        public readonly Action<float> SetValue;

        public Target() => SetValue = v => Value = v;
    }
}
