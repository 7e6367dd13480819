using System.Diagnostics;
using Vexo.Desktop.Services;
using Vexo.Game.Board;
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Scene;
using Vexo.Platform.Services;

namespace Vexo.Desktop.Headless;

/// <summary>
/// The game with no window: the same start as the window (<see cref="DesktopGame.Setup"/>), then the
/// world ticked in fixed 1/60 s frames, with no waiting, until the asked game seconds have passed.
/// With autoplay a <see cref="AutoPlayer"/> plays; level lines and the summary go to the output.
/// </summary>
internal sealed class HeadlessRun : IDisposable
{
    public const int ScreenWidth = 540;
    public const int ScreenHeight = 960;

    private readonly TextWriter _output;
    private readonly TextWriter _errors;
    private readonly ErrorCounter _errorCounter;
    private readonly Stopwatch _wall;
    private readonly DesktopGame _game;
    private readonly string? _madeDataDir;
    private readonly string? _reportPath;
    private readonly int? _seed;
    private bool _finished;
    /// <summary>Set, the run marks its way (start, setup, game seconds reached) and prints the marks at the end.</summary>
    public const string MarksVariable = "VEXO_HEADLESS_MARKS";
    private readonly bool _marks;
    private int _nextMark;
    private static readonly double[] MarkedSeconds = [1, 60, 300, 600, 900, 1200, 1500, 1800];

    public HeadlessRun(DesktopOptions options, TextWriter output, TextWriter errors)
    {
        if (options.Seconds is not { } seconds || !(seconds > 0))
            throw new ArgumentException("a headless run needs a number of seconds above 0", nameof(options));
        Seconds = seconds;
        _output = output;
        _errors = errors;
        _errorCounter = new ErrorCounter(errors);
        Log.AddSink(_errorCounter);
        _wall = Stopwatch.StartNew();
        StartMarks.Mark("headless run");
        _marks = Environment.GetEnvironmentVariable(MarksVariable) != null;
        try
        {
            _game = Start(options, out _madeDataDir, out var host);
            Host = host;
        }
        catch
        {
            Log.RemoveSink(_errorCounter);
            throw;
        }

        var board = GameController.Instance;
        if (board == null || board.World != Host.World || !board.IsInitialised)
        {
            Log.Error("headless run: the board did not start; no levels will be reported");
            board = null;
        }
        Report = new LevelReport(Host.World, output, board);
        if (options.AutoPlay) Player = new AutoPlayer(Host) { WatchAds = options.WatchAds };
        if (options.ReportPath != null)
        {
            _reportPath = options.ReportPath;
            _seed = options.Seed;
            Probe = new BalanceProbe(Host.World, Player, options.WatchAds);
        }
        if (Environment.GetEnvironmentVariable(TieringRelaunch.Variable) is { } wait)
            Log.Info($"headless run: the runtime counts calls after {wait} ms ({TieringRelaunch.Variable})");
        StartMarks.Mark("set up");
        Log.Info($"headless run: {seconds} game seconds{(options.AutoPlay ? " with the autoplayer" : "")}{(options.Seed is { } s ? $", seed {s}" : "")}");
    }

    private static DesktopGame Start(DesktopOptions options, out string? madeDataDir, out HeadlessHost host)
    {
        madeDataDir = null;
        var dataDir = options.DataDir;
        if (dataDir == null)
        {
            madeDataDir = Directory.CreateTempSubdirectory("vexo-headless-").FullName;
            dataDir = madeDataDir;
        }
        var gameOptions = options with { DataDir = dataDir };
        // The content's records are read on a worker meanwhile: the settings and the save take the game
        // thread about as long as the serializer takes to get ready for them.
        _ = ContentWarmup.Begin();
        // The settings check their store address as a web address; the parser's first use sets up its
        // tables, off the game thread too.
        _ = Task.Run(static () => WebAddress.IsValid("https://localhost/"));
        // Claimed before anything else happens, so a copy that is refused leaves everything as it was.
        var game = new DesktopGame(gameOptions);
        if (!game.TryClaimDataDirectory(out var problem))
        {
            game.Dispose();
            throw new DataDirectoryInUseException(problem);
        }

        // The game keeps static state; a second run in one process must start like a fresh one.
        GameReset.All();

        var world = new World(options.Seed is { } seed ? new RandomSource(seed) : null)
        {
            ScreenWidth = ScreenWidth,
            ScreenHeight = ScreenHeight,
            DrawsNothing = true,
        };
        world.Services.Set(gameOptions);
        host = new HeadlessHost(world);
        try
        {
            game.Setup(world);
        }
        catch
        {
            game.Dispose();
            throw;
        }
        return game;
    }

    public double Seconds { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public AutoPlayer? Player { get; }
    public LevelReport Report { get; }
    public BalanceProbe? Probe { get; }
    public int Errors => _errorCounter.Count;

    /// <summary>Whether the run still has game time left (or the game has not asked to quit).</summary>
    public bool Running => !_finished && World.Clock.UnscaledTime < Seconds - 1e-9 && !World.QuitRequested && StopRequested?.Invoke() != true;

    /// <summary>Asked every frame: true ends the run as its time running out would (a quit signal).</summary>
    public Func<bool>? StopRequested { get; set; }

    /// <summary>One frame: the player's next input, or an idle frame.</summary>
    public void Step()
    {
        if (Player != null) Player.Step();
        else Host.Frame();
        Probe?.AfterFrame();
        if (_marks && _nextMark < MarkedSeconds.Length && World.Clock.UnscaledTime >= MarkedSeconds[_nextMark])
            StartMarks.Mark($"game s {MarkedSeconds[_nextMark++]}");
    }

    /// <summary>Plays the rest of the run, writes the summary and closes the game. Returns the exit code.</summary>
    public int RunToEnd()
    {
        while (Running) Step();
        return Finish();
    }

    /// <summary>Writes the summary and closes the game (save, log); safe to call once only.</summary>
    public int Finish()
    {
        if (_finished) return Program.ExitOk;
        _finished = true;
        World.Quit();
        if (Player is { } p)
            Log.Info($"autoplayer: {p.Merges} merges, {p.Fielded} cars fielded, {p.Swaps} swaps, {p.BoxesOpened} boxes opened, {p.BuyTaps} buy taps, {p.PopupsClosed} popups closed, {p.TaskListVisits} task list visits, {p.TaskClaims} task claims, {p.MissedDrags} drops refused, {p.CarsDeleted} stranded cars deleted, {p.ShopVisits} visits to the store and the catalogue, {p.ShopOffersTaken} of their ad offers taken");
        Report.Detach();
        Report.WriteSummary(Seconds, _wall.Elapsed.TotalSeconds, _errorCounter.Count);
        if (_marks)
        {
            long now = Stopwatch.GetTimestamp();
            double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            _errors.WriteLine($"headless marks (ms since the process started): {StartMarks.Describe(now, sinceStart)}, end {sinceStart:F0}; game thread busy {ThreadBusyMs():F0} ms");
        }
        if (Probe != null && _reportPath != null)
        {
            Probe.Detach();
            try
            {
                Probe.Write(_reportPath, _seed, Seconds);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"headless run: the balance report could not be written to {_reportPath}: {e.Message}");
                return Program.ExitFailure;
            }
        }
        return Program.ExitOk;
    }

    /// <summary>The processor time this thread has had (user and system), from the kernel; -1 where it cannot be read.</summary>
    private static double ThreadBusyMs()
    {
        try
        {
            // Fields 14 and 15 of the thread's stat line, after the name in brackets, in clock ticks (100 a second).
            var stat = File.ReadAllText("/proc/thread-self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture)) * 10.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return -1;
        }
    }

    public void Dispose()
    {
        _game.Dispose();
        Log.RemoveSink(_errorCounter);
        if (_madeDataDir == null) return;
        // A fresh directory is only worth keeping for its log, when something went wrong.
        if (_errorCounter.Count > 0)
        {
            _errors.WriteLine($"headless run: the log of this run is in {_madeDataDir}");
            return;
        }
        try { Directory.Delete(_madeDataDir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>A whole run from the command line: 0 when it ran to the end, 1 when the game stopped on an exception.</summary>
    public static int Run(DesktopOptions options, TextWriter output, TextWriter errors)
    {
        HeadlessRun? run = null;
        using var signals = new QuitSignals();
        try
        {
            run = new HeadlessRun(options, output, errors) { StopRequested = () => signals.Requested };
            return run.RunToEnd();
        }
        catch (DataDirectoryInUseException e)
        {
            errors.WriteLine($"Vexo.Desktop: {e.Message}");
            return Program.ExitDataDirectoryInUse;
        }
        catch (Exception e)
        {
            Log.Error($"the headless run stopped: {e}");
            if (run == null) errors.WriteLine($"Vexo.Desktop: the headless run could not start: {e.Message}");
            return Program.ExitFailure;
        }
        finally
        {
            run?.Dispose();
        }
    }
}
