using Vexo.Desktop.Headless;
using Vexo.Desktop.Services;

namespace Vexo.Desktop.Tests.Headless;

/// <summary>One game per data directory: a second copy says so and leaves the directory as it found it.</summary>
[Collection(HeadlessGameCollection.Name)]
public sealed class DataDirectoryClaimTests
{
    /// <summary>
    /// The directory's files. The first copy's log is left out: in one process it also receives the
    /// lines of every other test; the second copy's own lines are looked for in it instead.
    /// </summary>
    private static Dictionary<string, (long, DateTime)> Snapshot(string dir)
    {
        var files = new Dictionary<string, (long, DateTime)>();
        foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            if (!Path.GetFileName(f).StartsWith("vexo.log", StringComparison.Ordinal))
                files[Path.GetRelativePath(dir, f)] = (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f));
        return files;
    }

    /// <summary>
    /// The snapshot once the first copy's own background work (the analytics start makes its file on a
    /// worker) has stopped changing the directory, so only the second copy could change it afterwards.
    /// </summary>
    private static Dictionary<string, (long, DateTime)> Settled(string dir)
    {
        var last = Snapshot(dir);
        for (int i = 0; i < 50; i++)
        {
            Thread.Sleep(100);
            var now = Snapshot(dir);
            if (now.Count == last.Count && !now.Except(last).Any()) return now;
            last = now;
        }
        return last;
    }

    [Fact]
    public void A_second_copy_on_a_data_directory_in_use_exits_3_with_one_line_and_touches_nothing()
    {
        var dir = Directory.CreateTempSubdirectory("vexo-claim-").FullName;
        try
        {
            // The first copy plays a little, so the directory holds a save and a log, then keeps running.
            var options = new DesktopOptions { Headless = true, Seconds = 5, DataDir = dir, Language = "en" };
            using var first = new HeadlessRun(options, new StringWriter(), new StringWriter());
            for (int i = 0; i < 60; i++) first.Step();
            var before = Settled(dir);
            Assert.Contains("save.db", before.Keys);

            var output = new StringWriter();
            var errors = new StringWriter();
            int code = HeadlessRun.Run(options with { Seconds = 30 }, output, errors);

            Assert.Equal(Program.ExitDataDirectoryInUse, code);
            Assert.Equal($"Vexo.Desktop: another copy of the game is using the data directory {dir}", errors.ToString().Trim());
            Assert.Equal("", output.ToString());
            Assert.Equal(before, Snapshot(dir));
            Assert.DoesNotContain("headless run: 30 game seconds", File.ReadAllText(Path.Combine(dir, "vexo.log")));
            // The first copy plays on, untouched by the refused one.
            for (int i = 0; i < 60; i++) first.Step();
            Assert.True(first.Running);

            // Once the first copy is gone, the directory is free again.
            first.Finish();
            first.Dispose();
            using var claim = DataDirectoryLock.TryAcquire(dir, out var problem);
            Assert.NotNull(claim);
            Assert.Equal("", problem);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
