using Vexo.Game.Content;
using Vexo.Game.Screens;

namespace Vexo.Desktop.Keys;

/// <summary>
/// The keys' table. A new screen with a return or close button gets its Close row here; a popup
/// without one gets an ignoring row, so Esc never reaches the screen beneath it.
/// </summary>
public static class ShortcutTable
{
    private const string Hud = "MainMenuUI";
    private const string Bar = "ButCenterUI";

    public static readonly IReadOnlyList<ShortcutRow> Rows =
    [
        // The settings panel is the HUD's drop-down: its own button folds it away again.
        new(Shortcut.Close, Hud, Hud, HudTemplates.Parts.Settings, OpenWhen: HudTemplates.Parts.SettingsPanel),
        // The menu screens are left with the bar's return button, which stands in for the buy button meanwhile.
        new(Shortcut.Close, "PropertyUI", Bar, ButCenterTemplates.Parts.Return),
        new(Shortcut.Close, "TaskAndAchievementUI", Bar, ButCenterTemplates.Parts.Return),
        new(Shortcut.Close, "GetCarUI", Bar, ButCenterTemplates.Parts.Return),
        new(Shortcut.Close, "StoreUI", Bar, ButCenterTemplates.Parts.Return),
        new(Shortcut.Close, "LeftButUI", "LeftButUI", BoostTemplates.Parts.Return),
        new(Shortcut.Close, "CoinAdsUI", "CoinAdsUI", RewardTemplates.CoinAdsParts.Return),
        new(Shortcut.Close, "DeleteBatteryUI", "DeleteBatteryUI", DeleteTemplates.Parts.Cancel),
        new(Shortcut.Close, "WinerPackageUI", "WinerPackageUI", GiftTemplates.OfferParts.Return),
        new(Shortcut.Close, "SuperGiftUI", "SuperGiftUI", GiftTemplates.OfferParts.Return),
        // The rate prompt's way back is "not now".
        new(Shortcut.Close, RateInterfaceController.ScreenName, RateInterfaceController.ScreenName, GiftTemplates.RateParts.NotNow),
        // The calendar's way out, named in its template as every popup's.
        new(Shortcut.Close, "DailyCheckUI", "DailyCheckUI", "ReturnBut"),
        new(Shortcut.Close, PlayStatsTemplates.ScreenName, PlayStatsTemplates.ScreenName, PlayStatsTemplates.Parts.Close),
        // Popups that pay or start the game have no way back: Esc leaves them be.
        new(Shortcut.Close, "BootScreenUI"),
        new(Shortcut.Close, "DoneRewardUI"),
        new(Shortcut.Close, "TimeRewardUI"),
        new(Shortcut.Close, "OfflineEarningsUI"),

        new(Shortcut.Buy, Bar, Bar, ButCenterTemplates.Parts.Buy),
        new(Shortcut.Sound, Hud, Hud, HudTemplates.Parts.Audio, Reach: HudTemplates.Parts.Settings),
    ];
}
