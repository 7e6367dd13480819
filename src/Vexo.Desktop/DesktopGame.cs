using Vexo.Desktop.Services;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Platform.Hosting;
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

    public void Setup(World world)
    {
        if (!TryClaimDataDirectory(out var problem)) throw new InvalidOperationException(problem);
        var dataDir = _dataDir!;
        _session = PlatformSession.Start(world, dataDir, _options.Language, _options.Dev,
            networkTime: (settings, clock) => SntpClient.FromSetting(settings.TimeServer, clock),
            launcher: new XdgOpenLauncher());
        GameBoot.Start(world);
        if (_options.Dev) VexoGameManager.Instance.HintLanguagePopout(DevelopmentHintKey);
    }

    public void Dispose()
    {
        _session?.Dispose();
        _lock?.Dispose();
    }
}
