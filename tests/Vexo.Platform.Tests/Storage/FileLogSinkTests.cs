/*
 * Checks the file log sink on real files in a temporary directory: what is on disk after each
 * write, what a second run adds, how a full file is rolled over, and what happens when the
 * directory cannot be made.
 */
using Vexo.Platform.Diagnostics;

namespace Vexo.Platform.Tests.Storage;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// A missing file counts as having no lines, so a roll that never happened shows up as a failed
    /// assertion and not as an exception.
    /// </summary>
    private static string[] Lines(string path) =>
        File.Exists(path) ? File.ReadAllLines(path) : [];

    [Fact]
    public void EachLineIsOnDiskAsSoonAsItIsWritten()
    {
        using var sink = new FileLogSink(_dir.Path);
        sink.Write(LogLevel.Info, "12:00:00.000 INFO first");
        Assert.Equal(["12:00:00.000 INFO first"], Lines(sink.FilePath));
        sink.Write(LogLevel.Error, "12:00:00.001 ERROR second é");
        Assert.Equal(["12:00:00.000 INFO first", "12:00:00.001 ERROR second é"], Lines(sink.FilePath));
    }

    [Fact]
    public void ReopeningAppends()
    {
        using (var sink = new FileLogSink(_dir.Path)) sink.Write(LogLevel.Info, "run one");
        using (var sink = new FileLogSink(_dir.Path)) sink.Write(LogLevel.Info, "run two");
        Assert.Equal(["run one", "run two"], Lines(Path.Combine(_dir.Path, FileLogSink.FileName)));
    }

    [Fact]
    public void RollsToDotOnePastTheLimitWithoutLosingTheLatestLines()
    {
        const int limit = 1000;
        using var sink = new FileLogSink(_dir.Path, limit);
        var written = new List<string>();
        // A line is 29 characters and a line break, so 60 of them come to about 1800 bytes and
        // cannot fit within the limit of 1000.
        for (int i = 0; i < 60; i++)
        {
            var line = $"line {i:000} " + new string('x', 20);
            written.Add(line);
            sink.Write(LogLevel.Info, line);
            // Checked after each write, so the sink has to roll before a line would cross the
            // limit, not after.
            Assert.True(new FileInfo(sink.FilePath).Length <= limit);
        }

        var current = Lines(sink.FilePath);
        var rolled = Lines(sink.RolledPath);
        Assert.NotEmpty(rolled);
        // The newest lines are all there, in order, across the rolled and current files.
        var kept = rolled.Concat(current).ToArray();
        // Older lines may be gone, but what is kept must be an unbroken tail of what was written.
        Assert.Equal(written.TakeLast(kept.Length), kept);
        Assert.True(kept.Length >= limit / 32, $"only {kept.Length} lines kept");
        Assert.Equal(written[^1], current[^1]);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void LogFilesArePrivate()
    {
        // With a limit of 64 bytes and lines of 27 characters, the third line no longer fits, so
        // both files exist by the end.
        using var sink = new FileLogSink(_dir.Path, 64);
        for (int i = 0; i < 10; i++) sink.Write(LogLevel.Info, "a fairly long line number " + i);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(sink.FilePath));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(sink.RolledPath));
    }

    [Fact]
    public void UnusableDirectoryDoesNotThrow()
    {
        // An ordinary file stands where a parent directory is needed, so the log directory cannot
        // be created.
        var blocker = _dir.File("file");
        File.WriteAllText(blocker, "x");
        using var sink = new FileLogSink(Path.Combine(blocker, "logs"));
        sink.Write(LogLevel.Error, "goes nowhere");
        Assert.False(File.Exists(sink.FilePath));
    }
}
