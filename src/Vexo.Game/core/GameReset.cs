using Vexo.Game.Ads;
using Vexo.Game.Board;
using Vexo.Game.State;
using VexoEngine;

namespace Vexo.Game.Core;

/// <summary>
/// Clears the game's static state so a headless run (a test, a soak run) starts like a fresh process.
/// Singletons forget themselves through their own registry; a test compares every other static field
/// with a freshly loaded copy of the game, so a new one cannot be missed here.
/// </summary>
public static class GameReset
{
    public static void All()
    {
        SingletonResets.ResetAll();
        FireBaseAnalyticsProvider.ResetForTests();
        GameState.Reset();
        GameController.Instance = null!;
        BoardScreens.Reset();
        PlayStats.Reset();
        Timer.Reset();
    }
}
