using Vexo.Desktop.Services;
using Vexo.Game.Board;
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Platform.Content;
using Vexo.Platform.Hosting;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Desktop;

/// <summary>Starts the game in the window's world, as the engine would load its one scene.</summary>
internal sealed class DesktopGame : IDisposable
{
    /// <summary>Shown once at start in development builds, so a screenshot shows the hint panel in the chosen language.</summary>
    public const string DevelopmentHintKey = "开始战斗";

    private readonly DesktopOptions _options;
    private PlatformSession? _session;
    private DataDirectoryLock? _lock;
    private string? _dataDir;

    public DesktopGame(DesktopOptions options) => _options = options;

    /// <summary>The data directory (the save, the log, the window's settings), once claimed.</summary>
    public string DataDir => _dataDir ?? throw new InvalidOperationException("the data directory is not claimed yet");

    /// <summary>
    /// Finds (and when missing, makes) the data directory and takes its lock. False, touching nothing
    /// in it, when another copy of the game holds it.
    /// </summary>
    public bool TryClaimDataDirectory(out string problem)
    {
        problem = "";
        if (_lock != null) return true;
        _dataDir = DataDirectory.Prepare(_options.DataDir);
        _lock = DataDirectoryLock.TryAcquire(_dataDir, out problem);
        return _lock != null;
    }

    /// <summary>Opens the save, the settings and the log: what the game needs before anything else, and no window.</summary>
    public void Prepare(World world)
    {
        if (_session != null) return;
        if (!TryClaimDataDirectory(out var problem)) throw new InvalidOperationException(problem);
        _session = PlatformSession.Start(world, _dataDir!, _options.Language, _options.Dev,
            networkTime: (settings, clock) => SntpClient.FromSetting(settings.TimeServer, clock),
            launcher: new XdgOpenLauncher());
        // The sounds are made from their recipes once per process, needing nothing but time: when this
        // runs beside the window being made, that time is spent while waiting for it anyway.
        _ = AudioContent.Clips;
    }

    /// <summary>Starts the game in the world (after <see cref="Prepare"/>, which it runs when it has not run).</summary>
    public void Setup(World world)
    {
        Prepare(world);
        var dataDir = _dataDir!;
        // Only a window keeps painted pictures: a headless run starts in a fresh folder each time.
        if (world.Services.Find<IOffscreenRenderer>() != null) world.Services.Set(new PictureCache(dataDir));
        if (_options.HeavyBoard) Headless.HeavyBoard.Prepare();
        GameBoot.Start(world);
        if (_options.HeavyBoard) Headless.HeavyBoard.StartIn(world);
        new SceneObject(world, "SessionSummary").Add<SessionSummary>();
        if (_options.Dev) VexoGameManager.Instance.HintLanguagePopout(DevelopmentHintKey);
    }

    public void Dispose()
    {
        _session?.Dispose();
        _lock?.Dispose();
    }
}
