using Vexo.Platform.Diagnostics;

namespace Vexo.Desktop.Hosting;

/// <summary>
/// What happens when the game fails past every guard: the exception's stack goes to the log file, one
/// line naming that file goes to the terminal, the game leaves through its ordinary quit path (quit
/// hooks, save closed) where it still can, and the process exits with <see cref="ExitCode"/>. The save
/// itself is never half-written: each write is a transaction of its own, and a group of writes that an
/// exception cuts short is rolled back.
/// </summary>
public static class CrashReport
{
    /// <summary>The exit code of a crash (the usual one for an internal software error).</summary>
    public const int ExitCode = 70;

    /// <summary>How long a crashing thread waits for the main loop to finish its quit path.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(5);

    private static int _reported;
    private static int _mainThread;
    private static volatile bool _quitRequested;
    private static readonly ManualResetEventSlim QuitDone = new(false);
    private static TextWriter _terminal = Console.Error;
    private static Action<int> _exit = Environment.Exit;

    /// <summary>The log file the terminal line names; null before the log is open.</summary>
    public static string? LogFile { get; set; }

    /// <summary>A thread other than the main one crashed: the main loop should end and run the quit path.</summary>
    public static bool QuitRequested => _quitRequested;

    /// <summary>Watches every thread from now on; the calling thread is the main loop's.</summary>
    public static void Install(TextWriter? terminal = null, Action<int>? exit = null)
    {
        _mainThread = Environment.CurrentManagedThreadId;
        if (terminal != null) _terminal = terminal;
        if (exit != null) _exit = exit;
        AppDomain.CurrentDomain.UnhandledException += (_, e) => OnUnhandled(e.ExceptionObject as Exception);
        // A failed task nobody waited for is a fault, not a crash: it is logged with its stack.
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            Log.Exception(e.Exception, "a background task failed");
            e.SetObserved();
        };
    }

    /// <summary>Writes the stack to the log and the one terminal line, once per process; true the first time.</summary>
    public static bool Report(Exception e, string where)
    {
        if (Interlocked.Exchange(ref _reported, 1) == 1) return false;
        Log.Error($"the game crashed in {where}: {e.GetType().Name}: {e.Message}");
        Log.Detail(LogLevel.Error, e.ToString());
        try
        {
            _terminal.WriteLine($"Vexo.Desktop: the game crashed ({e.GetType().Name}: {e.Message}); the details are in {LogFile ?? "the log"}");
        }
        catch (IOException) { }
        return true;
    }

    /// <summary>The main thread finished its quit path (the save is closed); a crashing thread may end the process now.</summary>
    public static void QuitPathFinished() => QuitDone.Set();

    /// <summary>An exception no code caught, on any thread: report, let the main loop quit, then exit.</summary>
    internal static void OnUnhandled(Exception? e)
    {
        Report(e ?? new InvalidOperationException("an unknown failure"), $"thread '{Thread.CurrentThread.Name ?? Environment.CurrentManagedThreadId.ToString(System.Globalization.CultureInfo.InvariantCulture)}'");
        if (Environment.CurrentManagedThreadId != _mainThread)
        {
            // The game is single-threaded: its quit path runs on the main thread, which sees the request next frame.
            _quitRequested = true;
            if (!QuitDone.Wait(QuitWait)) Log.Error("the main loop did not finish its quit path in time; exiting without it");
        }
        _exit(ExitCode);
    }

    /// <summary>Forgets a report, for tests that crash more than once in one process.</summary>
    internal static void ResetForTests(TextWriter terminal, Action<int> exit)
    {
        _reported = 0;
        _quitRequested = false;
        QuitDone.Reset();
        _terminal = terminal;
        _exit = exit;
        _mainThread = Environment.CurrentManagedThreadId;
    }
}
