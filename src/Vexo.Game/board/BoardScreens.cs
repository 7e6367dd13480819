using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Scene;

namespace Vexo.Game.Board;

/// <summary>
/// Every call the board makes into a screen, in one place. Screens are looked up through the registry,
/// so a screen whose template is not shipped yet costs one log line and the board carries on without it.
/// The typed calls (the HUD's level strip, the buy centre's coin display...) go at the marked lines as
/// those screens land.
/// </summary>
internal static class BoardScreens
{
    private const string BuyCentre = "ButCenterUI";
    // Template paths joined once: the coin of every kill asks whether the buy centre is shipped.
    private const string BuyCentrePath = GlobalCanvas.TemplateFolder + BuyCentre;
    private const string HudPath = GlobalCanvas.TemplateFolder + "MainMenuUI";
    private const string LevelEndPath = GlobalCanvas.TemplateFolder + LevelEndUI.ScreenName;
    private const string WinnerPackage = "WinerPackageUI";
    private const string WinnerPackagePath = GlobalCanvas.TemplateFolder + WinnerPackage;

    /// <summary>The HUD's level strip (MainMenuUI.ShowLevelUI).</summary>
    public static void ShowLevelUI() => GlobalCanvas.Instance.FindUI<MainMenuUI>("MainMenuUI", UILayer.Middle)?.ShowLevelUI();

    /// <summary>The HUD's end of a UFO flight (MainMenuUI.UFOOver).</summary>
    public static void UFOOver() => GlobalCanvas.Instance.FindUI<MainMenuUI>("MainMenuUI", UILayer.Middle)?.UFOOver();

    /// <summary>The HUD's speed factor for the enemy rows (MainMenuUI.SpeedProduct); 1 before the HUD exists.</summary>
    public static int SpeedProduct()
    {
        if (_hud == null || _hud.World != World.Current)
            _hud = GlobalCanvas.Instance.IsInitialised && HasScreen(HudPath)
                ? GlobalCanvas.Instance.FindUI<MainMenuUI>("MainMenuUI", UILayer.Middle) : null;
        return _hud?.SpeedProduct ?? 1;
    }

    private static MainMenuUI? _hud;

    /// <summary>Forgets what was found in an earlier world.</summary>
    internal static void Reset()
    {
        _hud = null;
        _fallbackTarget = Vector3.Zero;
        _fallbackWorld = null;
    }

    /// <summary>The offer screen of a boost (LeftButUI: diamonds or an ad).</summary>
    public static void ShowBoostOffer(LeftButType type)
    {
        // Opened through its own Open, as the HUD's buttons do, not through the registry's OpenUI.
        GlobalCanvas.Instance.FindUI<LeftButUI>("LeftButUI", UILayer.Middle)?.ShowSuperGiftUI(type);
    }

    /// <summary>
    /// Credits the coins of a kill through the buy centre's "+N" label. Without a bar template (board tests
    /// with a stand-in, or a damaged install) the coins go straight to the saved state, so no kill is lost.
    /// </summary>
    public static void ShowAddCoin(BigInteger amount)
    {
        var centre = BuyCentreScreen();
        if (centre != null) centre.ShowAddCoin(amount);
        else GameState.AddCurrency(amount);
    }

    /// <summary>The kind the buy centre offers; the saved offer while there is no bar.</summary>
    public static BatteryType CurrentBuyBattery() => BuyCentreScreen()?.currentBuyBattery ?? GameState.CurrentDirectBuyBattery;

    // Every lookup names MiddleTop: the first request decides the layer the bar lives on.
    private static ButCenterUI? BuyCentreScreen() =>
        HasScreen(BuyCentrePath) ? GlobalCanvas.Instance.FindUI<ButCenterUI>(BuyCentre, UILayer.MiddleTop) : null;

    /// <summary>The banner over the road at a level's end: the cleared level with confetti, or the advice after a defeat.</summary>
    /// <summary>
    /// Makes the screens a level's end shows (the banner, the winner's package) if they are not made yet:
    /// a level start does it, so the first level end makes nothing. Making one rolls nothing; opening does.
    /// </summary>
    public static void PrepareLevelEnd()
    {
        var canvas = GlobalCanvas.Instance;
        if (!canvas.IsInitialised) return;
        if (HasScreen(LevelEndPath)) canvas.FindUI<LevelEndUI>(LevelEndUI.ScreenName, UILayer.Middle);
        if (HasScreen(WinnerPackagePath)) canvas.FindUI<UIBase>(WinnerPackage, UILayer.Middle);
        // And the texts of the level's end: its banner, and the strip of the level after it.
        LevelEndUI.PrepareTitles();
        MainMenuUI.PrepareLevelTexts();
    }

    public static void ShowLevelEnd(bool won, int level)
    {
        if (!HasScreen(LevelEndPath)) return;
        var banner = GlobalCanvas.Instance.FindUI<LevelEndUI>(LevelEndUI.ScreenName, UILayer.Middle);
        if (banner == null) return;
        if (won) banner.ShowVictory(level);
        else banner.ShowDefeat();
    }

    /// <summary>The task list's refresh after a level ends (TaskAndAchievementUI.ChangeTaskAndAchievementData).</summary>
    public static void ChangeTaskAndAchievementData()
    {
        GlobalCanvas.Instance.FindUI<TaskAndAchievementUI>(TaskAndAchievementUI.ScreenName, UILayer.Middle)?.ChangeTaskAndAchievementData();
    }

    /// <summary>The super gift with the reward of an advanced box (SuperGiftUI.ShowSuperGiftUI).</summary>
    public static void ShowSuperGiftUI(AdvancedBoxRewardType reward) =>
        GlobalCanvas.Instance.FindUI<SuperGiftUI>("SuperGiftUI", UILayer.Middle)?.ShowSuperGiftUI(reward);

    /// <summary>The new-car showcase after the first merge into a kind (UnlockBatteryUI.ShowUnlockBattery).</summary>
    public static void ShowUnlockBattery(BatteryType kind)
    {
        var showcase = GlobalUI3D.Instance.Find3DUI<UnlockBatteryUI>(UnlockBatteryUI.ScreenName);
        showcase?.ShowUnlockBattery(kind);
    }

    /// <summary>What the showcase of a kind not merged yet needs, made at a level start rather than in the frame of the merge.</summary>
    public static void PrepareUnlockBattery(BatteryType kind)
    {
        if (!GlobalUI3D.Instance.IsInitialised) return;
        GlobalUI3D.Instance.Find3DUI<UnlockBatteryUI>(UnlockBatteryUI.ScreenName)?.PrepareKind(kind);
    }

    /// <summary>The ad controller keeps the play time that paces interstitials across runs.</summary>
    public static void AdsControllerQuitSave() => Vexo.Game.Ads.AdsController.Instance.QuitSave();

    /// <summary>Where flying coins end: the point in front of the buy button, or the bottom middle of the game area while there is no buy centre.</summary>
    public static Vector3 CoinTarget(World world)
    {
        if (HasScreen(BuyCentrePath))
        {
            var point = GameState.BuyButPoint;
            if (point != Vector3.Zero) return point;
        }
        if (_fallbackTarget != Vector3.Zero && _fallbackWorld == world) return _fallbackTarget;
        var camera = world.MainCamera;
        if (camera == null) return Vector3.Zero;
        var vp = world.GameViewport;
        var ray = camera.ScreenToRay(new Vector2(vp.X + vp.Z * 0.5f, vp.Y + vp.W * 0.9f));
        _fallbackTarget = camera.Owner.WorldPosition + ray.Direction * 6f;
        _fallbackWorld = world;
        return _fallbackTarget;
    }

    private static Vector3 _fallbackTarget;
    private static World? _fallbackWorld;

    private static bool HasScreen(string templatePath) => World.Current.Resources.Exists(templatePath);
}
