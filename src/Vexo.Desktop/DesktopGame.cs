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

    public void Setup(World world)
    {
        _session = PlatformSession.Start(world, _options.DataDir, _options.Language, _options.Dev);
        GameBoot.Start(world);
        if (_options.Dev) VexoGameManager.Instance.HintLanguagePopout(DevelopmentHintKey);
        // Until the boot screen starts the ad service, development builds start it here to show the ads.
        if (_options.Dev) DevAdDemo.Start(world);
        StartBattleWithoutHud(world);
    }

    /// <summary>Until the boot screen is shipped the HUD opens at once.</summary>
    private static void StartBattleWithoutHud(World world)
    {
        if (world.Resources.Exists("Prefabs/UI/BootScreenUI")) return;
        Vexo.Game.UI.GlobalCanvas.Instance.OpenUI("MainMenuUI", Vexo.Game.UI.UILayer.Middle);
    }

    public void Dispose() => _session?.Dispose();
}
