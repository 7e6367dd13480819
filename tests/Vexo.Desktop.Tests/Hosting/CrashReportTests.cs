/*
 * Drives two kinds of failure through the real log, save and crash report code. In the first, a
 * component throws inside a grouped write during a world tick, and the save must keep its old
 * values. In the second, a worker thread reports a crash while the main loop is running, and the
 * loop must still get through its quit path before the exit code is given. The constructor adds a
 * file sink and a terminal-like sink to the static Log, and Dispose takes them out again, so these
 * tests must not overlap with others that log.
 */
using Vexo.Desktop.Hosting;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Storage;

namespace Vexo.Desktop.Tests.Hosting;

/// <summary>Failures past every guard: what the log, the terminal and the save are left with.</summary>
[Collection(Headless.HeadlessGameCollection.Name)]
public sealed class CrashReportTests : IDisposable
{
    /// <summary>
    /// Holds both the log file and the save database of one test.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("vexo-crash-").FullName;
    private readonly FileLogSink _log;
    private readonly Terminal _terminal = new();

    /// <summary>A sink like the terminal's: it takes entries, not detail lines.</summary>
    private sealed class Terminal : ILogSink
    {
        public readonly List<string> Lines = new();
        public void Write(LogLevel level, string line)
        {
            // Entries may arrive from another thread, such as the crashing worker, so readers take
            // the same lock.
            lock (Lines) Lines.Add(line);
        }
    }

    public CrashReportTests()
    {
        _log = new FileLogSink(_dir);
        Log.AddSink(_log);
        Log.AddSink(_terminal);
    }

    /// <summary>
    /// Fails in its first frame only. The flag is set before the write, because the exception would
    /// skip anything placed after it, and a second failure would log a second entry.
    /// </summary>
    private sealed class Thrower : Component
    {
        public SaveDatabase Save = null!;
        public SecureStore Store = null!;
        private bool _done;
        protected override void OnFrame(float dt)
        {
            if (_done) return;
            _done = true;
            // A reward on its way from one saved place to another, cut short half way.
            Save.WriteTogether(() =>
            {
                Store.WriteLong("Pending", 0);
                Store.WriteLong("Coins", 1_000);
                throw new InvalidOperationException("the frame hook failed half way");
            });
        }
    }

    /// <summary>
    /// Leaves a mark in the save that proves the quit path ran while the database was still open.
    /// </summary>
    private sealed class QuitMark : Component
    {
        public SecureStore Store = null!;
        protected override void OnQuit() => Store.WriteLong("QuitRan", 1);
    }

    [Fact]
    public void A_frame_hook_that_throws_mid_write_leaves_the_save_whole_and_its_stack_in_the_log_file_alone()
    {
        using (var save = SaveDatabase.Open(_dir))
        {
            var store = new SecureStore(save, "k", "s");
            // Stored outside any group, so this value is already kept when the later group fails.
            store.WriteLong("Pending", 1_000);
            var world = new World();
            var thrower = new SceneObject(world, "Thrower").Add<Thrower>();
            thrower.Save = save;
            thrower.Store = store;
            // Neither tick may let the exception out, or the test would end here.
            world.Tick(0f);
            world.Tick(1f / 60);
        }

        // Opened afresh after the first database is closed, so the values come from the file and
        // not from memory. The store needs the same two strings to read them back.
        using (var reopened = SaveDatabase.Open(_dir))
        {
            var store = new SecureStore(reopened, "k", "s");
            // Neither half of the cut-short move reached the file.
            Assert.Equal(1_000, store.ReadLong("Pending", -1));
            Assert.Equal(-1, store.ReadLong("Coins", -1));
        }

        var file = File.ReadAllText(_log.FilePath);
        Assert.Contains("InvalidOperationException: the frame hook failed half way", file);
        // A nested type's FullName joins the names with '+', while a stack trace prints '.', hence
        // the replacement.
        Assert.Contains("at " + typeof(Thrower).FullName!.Replace('+', '.') + ".", file);
        // The terminal saw the one entry, not the stack.
        lock (_terminal.Lines)
        {
            Assert.Single(_terminal.Lines, l => l.Contains("the frame hook failed half way", StringComparison.Ordinal));
            Assert.DoesNotContain(_terminal.Lines, l => l.Contains(" at ", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_crash_on_another_thread_is_reported_once_lets_the_main_loop_run_its_quit_path_and_exits_with_the_crash_code()
    {
        var stderr = new StringWriter();
        int? exitCode = null;
        // The exit action only records the code; the real one would end the test process.
        CrashReport.ResetForTests(stderr, code => exitCode = code);
        CrashReport.LogFile = _log.FilePath;

        using (var save = SaveDatabase.Open(_dir))
        {
            var store = new SecureStore(save, "k", "s");
            var world = new World();
            new SceneObject(world, "Mark").Add<QuitMark>().Store = store;
            world.Tick(0f);

            // Handed straight to the handler, since an exception really left unhandled on a thread
            // would bring down the test process.
            var worker = new Thread(() => CrashReport.OnUnhandled(new FormatException("a worker choked"))) { Name = "worker" };
            worker.Start();
            // The main loop: frames until the crash asks it to stop, then its quit path.
            for (int frame = 0; !CrashReport.QuitRequested && frame < 10_000; frame++)
            {
                world.Tick(1f / 60);
                Thread.Sleep(1);
            }
            Assert.True(CrashReport.QuitRequested);
            // A quit has been requested, but the exit has to wait until the main loop reports its
            // quit path finished.
            Assert.Null(exitCode);
            // The order matters: Quit writes its mark while the save is open, the save is closed
            // next, and only then is the exit released.
            world.Quit();
            save.Dispose();
            CrashReport.QuitPathFinished();
            // Joining the worker first makes sure that what it wrote to the exit code and the
            // error text is complete before it is checked.
            worker.Join();
        }

        Assert.Equal(CrashReport.ExitCode, exitCode);
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("FormatException: a worker choked", lines[0]);
        Assert.Contains(_log.FilePath, lines[0]);
        var file = File.ReadAllText(_log.FilePath);
        Assert.Contains("the game crashed in thread 'worker'", file);
        Assert.Contains("System.FormatException: a worker choked", file);

        // A second failure on the way down adds no second report.
        Assert.False(CrashReport.Report(new InvalidOperationException("again"), "the quit path"));
        Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));

        using var reopened = SaveDatabase.Open(_dir);
        Assert.Equal(1, new SecureStore(reopened, "k", "s").ReadLong("QuitRan", 0));
    }

    public void Dispose()
    {
        // Sinks leave the static Log before the file sink is closed, so no later line reaches a
        // closed file. CrashReport is static too and gets the real error output and exit back. The
        // folder goes last, once the log file in it is closed.
        Log.RemoveSink(_terminal);
        Log.RemoveSink(_log);
        _log.Dispose();
        CrashReport.ResetForTests(Console.Error, Environment.Exit);
        Directory.Delete(_dir, recursive: true);
    }
}
