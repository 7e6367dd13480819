/*
 * Times 2,000 overwrites of one key in each store, then 2,000 secure reads, against a database
 * file in a temporary directory, and prints the mean microseconds of each. A slow machine cannot
 * fail it, since only the values read are checked.
 */
using System.Diagnostics;
using Vexo.Platform.Storage;
using Xunit.Abstractions;

namespace Vexo.Platform.Tests.Storage;

/// <summary>Reports what one write-through costs here; nothing is asserted about the time.</summary>
public sealed class StoreTimingTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly ITestOutputHelper _out;

    public StoreTimingTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void MeasureOneWrite()
    {
        const int n = 2000;
        using var db = SaveDatabase.Open(_dir.Path);
        var secure = new SecureStore(db, "timing key", "timing salt");
        var plain = new PlainStore(db);
        // Warm-up, so that JIT compilation and first-use setup do not weigh on the averages.
        for (int i = 0; i < 100; i++) { secure.WriteInt("warm", i); plain.WriteInt("warm", i); }

        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) secure.WriteInt("coins", i);
        double secureUs = sw.Elapsed.TotalMicroseconds / n;
        sw.Restart();
        for (int i = 0; i < n; i++) plain.WriteInt("level", i);
        double plainUs = sw.Elapsed.TotalMicroseconds / n;
        sw.Restart();
        long sum = 0;
        for (int i = 0; i < n; i++) sum += secure.ReadInt("coins");
        double readUs = sw.Elapsed.TotalMicroseconds / n;

        _out.WriteLine($"secure write {secureUs:0.0} us, plain write {plainUs:0.0} us, secure read {readUs:0.000} us");
        Console.WriteLine($"[store timing] secure write {secureUs:0.0} us, plain write {plainUs:0.0} us, secure read {readUs:0.000} us");
        // The last write left 1999 in "coins", so 2,000 reads add up to 1999 * 2000 = 3,998,000.
        Assert.Equal((long)(n - 1) * n, sum);
    }
}
