using System.Diagnostics;
using Vexo.Platform.Storage;
using Xunit.Abstractions;

namespace Vexo.Platform.Tests.Storage;

public sealed class KilledWriterTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly ITestOutputHelper _out;

    public KilledWriterTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _dir.Dispose();

    /// <summary>The writer is built with the solution, next to this test project: same configuration and framework folders.</summary>
    private static string WriterPath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        var testsRoot = here.Parent.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(testsRoot, "Vexo.StoreWriter", "bin", configuration, framework, "Vexo.StoreWriter.dll");
    }

    [Fact]
    public void EveryKeyReportedWrittenSurvivesAKill()
    {
        var writer = WriterPath();
        Assert.True(File.Exists(writer), $"{writer} is missing: build the solution (it builds tests/Vexo.StoreWriter)");

        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { writer, _dir.Path, "crash key", "crash salt" }) start.ArgumentList.Add(a);

        var reported = new List<long>();
        var errors = new System.Text.StringBuilder();
        using (var child = Process.Start(start)!)
        {
            // Drained as it comes, so a chatty child never blocks on a full pipe.
            child.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
            child.BeginErrorReadLine();
            try
            {
                Assert.Equal("ready", child.StandardOutput.ReadLine());
                // Kill somewhere in the middle of the stream of writes.
                int killAfter = 200 + Environment.TickCount % 300;
                while (reported.Count < killAfter)
                {
                    var line = child.StandardOutput.ReadLine();
                    if (line == null)
                    {
                        child.WaitForExit();
                        lock (errors) Assert.Fail("writer ended early: " + errors);
                    }
                    reported.Add(long.Parse(line!));
                }
            }
            finally
            {
                child.Kill();
            }
            // Lines already printed before the kill still count as reported.
            for (var line = child.StandardOutput.ReadLine(); line != null; line = child.StandardOutput.ReadLine())
            {
                Assert.NotEqual("done", line);
                reported.Add(long.Parse(line));
            }
            child.WaitForExit();
            Assert.NotEqual(0, child.ExitCode);
        }

        using var db = SaveDatabase.Open(_dir.Path);
        Assert.Null(db.MovedAsidePath);
        var secure = new SecureStore(db, "crash key", "crash salt");
        var plain = new PlainStore(db);
        foreach (var i in reported)
        {
            Assert.Equal(i * 7, secure.ReadLong("s" + i, -1));
            Assert.Equal("text " + i, plain.ReadText("p" + i, "missing"));
        }
        // At most the one key being written when the kill came is there beyond the reported ones.
        Assert.InRange(secure.Count, reported.Count, reported.Count + 1);
        _out.WriteLine($"killed after {reported.Count} reported keys; all present");
    }
}
