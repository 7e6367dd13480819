using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>
/// Registers the game screens' templates, built in code under the names the registry loads them by.
/// Each builder keeps a template already registered at its path (a test's stand-in, a shipped one).
/// </summary>
public static class ScreenTemplates
{
    public static void Register(World world)
    {
        DeleteTemplates.Register(world);
        HudTemplates.Register(world);
        ButCenterTemplates.Register(world);
        PropertyTemplates.Register(world);
        BootTemplates.Register(world);
        RewardTemplates.Register(world);
        BoostTemplates.Register(world);
        TaskTemplates.Register(world);
        ShowcaseTemplates.Register(world);
        TimeRewardTemplates.Register(world);
        CheckInTemplates.Register(world);
        OfflineTemplates.Register(world);
        GetCarTemplates.Register(world);
        StoreTemplates.Register(world);
        GiftTemplates.Register(world);
        PlayStatsTemplates.Register(world);
    }
}
