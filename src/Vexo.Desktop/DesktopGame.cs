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
        StartBattleWithoutHud(world);
    }

    /// <summary>
    /// Until the HUD exists nothing starts the level loop: set the upgrade effects to their first level,
    /// as the upgrade screen will, and start fighting two seconds in, as the HUD will.
    /// </summary>
    private static void StartBattleWithoutHud(World world)
    {
        if (world.Resources.Exists("Prefabs/UI/MainMenuUI")) return;
        var board = GameController.Instance;
        if (board == null || !board.IsInitialised) return;
        GameState.DamageGainValue = 1f;
        GameState.EarningsValue = 1f;
        GameState.ReducePriceValue = 1f;
        GameState.CriticalChanceValue = 0.2f;
        GameState.CriticalStrikeValue = 1.2f;
        Vexo.Game.Core.Timer.Schedule(board, 2f, () =>
        {
            board.PlayGame();
            board.PlayCreateTreasure();
        });
    }

    public void Dispose() => _session?.Dispose();
}
