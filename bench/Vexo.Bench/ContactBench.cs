using System.Diagnostics;
using System.Numerics;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Physics;
using Vexo.Platform.Scene;

namespace Vexo.Bench;

/// <summary>
/// Contact search at scale: 10,000 trigger shots flying through 2,000 enemies on swaying rows, shots
/// never meeting shots nor enemies enemies. The reference is ten times the cost of the same field a
/// tenth as wide (1,000 shots, 200 enemies, the same density): what a search linear in bodies costs.
/// The whole frame counts (the bodies' own steps and the hit callbacks included), as the game's logic.
/// </summary>
internal static class ContactBench
{
    public static void Run(bool quick)
    {
        int frames = quick ? 120 : 600;
        var small = Measure(1000, 200, frames * 2);
        var big = Measure(10000, 2000, frames);
        Console.WriteLine($"contacts: 10,000 shots + 2,000 enemies: frame mean {big.Mean:F3} ms (quickest {Window} frames {big.Quickest:F3} ms), max {big.Max:F3} ms, {big.Hits} hits, {big.Collections} collections; 1,000 + 200: {small.Mean:F3} ms (quickest {small.Quickest:F3} ms)");
        Console.WriteLine($"contacts: 10,000 + 2,000, the mean frame (ms): {big.MeanSplit}");
        Console.WriteLine($"contacts: 10,000 + 2,000, the slowest frame (ms): {big.MaxSplit}; {big.MaxWhy}; p99 of the frames {big.P99:F3} ms");
        Figures.Ratio("contacts: 10,000 + 2,000 against 1,000 + 200", big.Quickest, "ms", small.Quickest * 10, "10x the field a tenth as wide", 1.5);
        Figures.AtMost("contacts: 10,000 shots + 2,000 enemies (mean)", big.Quickest, "ms", 4);
        Figures.AtMost("contacts: 10,000 shots + 2,000 enemies (max)", big.Max, "ms", 4);
    }

    // The machine's load only ever adds time: the figure is the mean of the quickest run of this many
    // frames in a row (the whole run's mean is printed beside it).
    private const int Window = 60;

    private readonly record struct Result(double Mean, double Quickest, double Max, long Hits, int Collections, string MeanSplit, string MaxSplit, string MaxWhy, double P99);

    private static Result Measure(int shots, int enemies, int frames)
    {
        var host = new HeadlessHost(seed: 11);
        var w = host.World;
        int enemy = w.Physics.Layers.Define("Enemy");
        int shot = w.Physics.Layers.Define("Shot");
        w.Physics.SetLayersCollide(shot, shot, false);
        w.Physics.SetLayersCollide(enemy, enemy, false);
        var counter = new long[1];

        const int rows = 40;
        int perRow = enemies / rows;
        float width = perRow * 0.4f;
        for (int r = 0; r < rows; r++)
        {
            var row = new SceneObject(w, "Row") { LocalPosition = new Vector3(0, 0, 10 + r * 0.5f) };
            row.Add<Body>().Kinematic = true;
            row.Add<Sway>().Phase = r;
            for (int e = 0; e < perRow; e++)
            {
                var o = new SceneObject(w, "Enemy", row) { Layer = enemy, LocalPosition = new Vector3(e * 0.4f, 0, 0) };
                var v = o.Add<BoxVolume>();
                v.Size = new Vector3(0.3f);
                v.IsTrigger = true;
                o.Add<Hit>().Count = counter;
            }
        }
        var rng = new Random(5);
        for (int i = 0; i < shots; i++)
        {
            var o = new SceneObject(w, "Shot") { Layer = shot, LocalPosition = new Vector3(rng.NextSingle() * width, 0, rng.NextSingle() * 30f) };
            var v = o.Add<SphereVolume>();
            v.Radius = 0.05f;
            v.IsTrigger = true;
            o.Add<Body>().Velocity = new Vector3(0, 0, 10f);
            o.Add<Recycle>();
        }
        for (int i = 0; i < 120; i++) host.Frame();
        counter[0] = 0;
        double max = 0, quickest = double.MaxValue, window = 0;
        // Each phase's share of the frames, and of the slowest one, to tell what makes a slow frame slow.
        var times = new TickPhaseTimes();
        var phases = Enum.GetValues<TickPhase>();
        var before = new double[phases.Length];
        var slowest = new double[phases.Length];
        w.PhaseTimes = times;
        int collections = GC.CollectionCount(0);
        // Of the slowest frame, also the thread's own processor time and whether it was put off its core:
        // a frame that worked as long as it took was slowed by what shares the core, not descheduled.
        double maxCpu = 0;
        long maxPreempted = 0, maxWaits = 0;
        var all = new double[frames];
        long t0 = Stopwatch.GetTimestamp();
        for (int f = 0; f < frames; f++)
        {
            for (int p = 0; p < phases.Length; p++) before[p] = times.Milliseconds(phases[p]);
            var (waits0, preempted0) = ThreadClock.ContextSwitches();
            double cpu0 = ThreadClock.CpuNanoseconds();
            long s = Stopwatch.GetTimestamp();
            host.Frame();
            double ms = Stopwatch.GetElapsedTime(s).TotalMilliseconds;
            double cpu = (ThreadClock.CpuNanoseconds() - cpu0) / 1e6;
            var (waits1, preempted1) = ThreadClock.ContextSwitches();
            all[f] = ms;
            if (ms > max)
            {
                for (int p = 0; p < phases.Length; p++) slowest[p] = times.Milliseconds(phases[p]) - before[p];
                maxCpu = cpu;
                maxPreempted = preempted1 - preempted0;
                maxWaits = waits1 - waits0;
            }
            max = Math.Max(max, ms);
            window += ms;
            if ((f + 1) % Window == 0)
            {
                quickest = Math.Min(quickest, window / Window);
                window = 0;
            }
        }
        double mean = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / frames;
        w.PhaseTimes = null;
        collections = GC.CollectionCount(0) - collections;
        var perPhase = new double[phases.Length];
        for (int p = 0; p < phases.Length; p++) perPhase[p] = times.Milliseconds(phases[p]) / frames;
        Array.Sort(all);
        string why = $"{maxCpu:F3} ms of it on the processor, put off its core {maxPreempted} times, waited {maxWaits} times";
        return new Result(mean, Math.Min(quickest, mean), max, counter[0], collections, Split(phases, perPhase), Split(phases, slowest), why, all[(int)(frames * 0.99)]);
    }

    /// <summary>The phases that took any time, as "name ms" pairs; Outside is the bench's own loop.</summary>
    private static string Split(TickPhase[] phases, double[] ms)
    {
        var text = new System.Text.StringBuilder();
        for (int p = 0; p < phases.Length; p++)
        {
            if (ms[p] < 0.0005) continue;
            if (text.Length > 0) text.Append(", ");
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $"{phases[p]} {ms[p]:F3}");
        }
        return text.ToString();
    }

    private sealed class Sway : Component
    {
        public float Phase;
        private float _t;

        protected override void OnPhysicsStep(float dt)
        {
            _t += dt;
            var p = Owner.LocalPosition;
            Owner.LocalPosition = new Vector3(0.3f * MathF.Sin(_t * 2f + Phase), p.Y, p.Z);
        }
    }

    private sealed class Recycle : Component
    {
        protected override void OnPhysicsStep(float dt)
        {
            var p = Owner.LocalPosition;
            if (p.Z > 30f) Get<Body>()!.JumpTo(new Vector3(p.X, p.Y, 0f));
        }
    }

    private sealed class Hit : Component
    {
        public long[] Count = null!;

        protected override void OnTriggerEntered(Volume mine, Volume other) => Count[0]++;
    }
}
