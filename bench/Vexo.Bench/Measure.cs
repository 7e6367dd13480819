/*
 * Times a delegate and reports its mean, 95th percentile and allocation per call. Run warms the
 * body up, collects garbage left from before, then samples each call; Header and Print write the
 * results as a table.
 */
using System.Diagnostics;

namespace Vexo.Bench;

/// <summary>A plain timed harness: warm up, then time a run and count the bytes it allocated on this thread.</summary>
internal static class Measure
{
    public readonly record struct Result(string Name, int Iterations, double MeanMicros, double P95Micros, double BytesPerIteration, int Gen0);

    /// <summary>
    /// The body runs warmup + iterations times in all, so input it uses up must cover both. At
    /// least one iteration is needed, since the percentile reads an element of samples.
    /// </summary>
    public static Result Run(string name, int warmup, int iterations, Action body)
    {
        for (int i = 0; i < warmup; i++) body();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Made before the byte counter is read, so the array is not charged to the body.
        var samples = new double[iterations];
        int gen0 = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < iterations; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            body();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        double total = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        gen0 = GC.CollectionCount(0) - gen0;
        Array.Sort(samples);
        // Samples are in ascending order here: 300 iterations take element 285 as the 95th
        // percentile.
        return new Result(name, iterations, total / iterations, samples[(int)(iterations * 0.95)], allocated / (double)iterations, gen0);
    }

    public static void Print(Result r) =>
        Console.WriteLine($"{r.Name,-52} {r.Iterations,7} {r.MeanMicros,10:F1} {r.P95Micros,10:F1} {r.BytesPerIteration,12:F1} {r.Gen0,5}");

    /// <summary>
    /// Column widths must match those in Print.
    /// </summary>
    public static void Header() =>
        Console.WriteLine($"{"benchmark",-52} {"runs",7} {"mean us",10} {"p95 us",10} {"bytes/run",12} {"gen0",5}");
}
