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

    public DesktopGame(DesktopOptions options) => _options = options;

    /// <summary>The data directory (made when missing): the save, the log, the window's settings.</summary>
    public string DataDir => _dataDir ??= DataDirectory.Prepare(_options.DataDir);

    private string? _dataDir;

    public void Setup(World world)
    {
        var dataDir = DataDir;
        _session = PlatformSession.Start(world, dataDir, _options.Language, _options.Dev,
            networkTime: (settings, clock) => SntpClient.FromSetting(settings.TimeServer, clock),
            launcher: new XdgOpenLauncher());
        GameBoot.Start(world);
        new SceneObject(world, "SessionSummary").Add<SessionSummary>();
        if (_options.Dev) VexoGameManager.Instance.HintLanguagePopout(DevelopmentHintKey);
    }

    public void Dispose() => _session?.Dispose();
}
