using Vexo.Game.Audio;
using Vexo.Game.Ads;
using Vexo.Game.State;
using VexoEngine;

namespace Vexo.Game.Core;

/// <summary>Clears the game's static state so a headless run (a test, a soak run) starts like a fresh process.</summary>
internal static class GameReset
{
    public static void All()
    {
        Single<VexoGameManager>.ResetForTests();
        Single<VibrateController>.ResetForTests();
        Single<RewardClass>.ResetForTests();
        Single<AdsController>.ResetForTests();
        Single<RemoteConfigManager>.ResetForTests();
        FireBaseAnalyticsProvider.ResetForTests();
        GameState.Reset();
    }
}
