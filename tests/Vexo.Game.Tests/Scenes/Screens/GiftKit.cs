using Vexo.Game.State;
using Vexo.Game.Tests.NonVisual.Ads;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;

namespace Vexo.Game.Tests.Scenes.Screens;

/// <summary>Starts for the gift screens' tests: the HUD open over a board that earns nothing on its own.</summary>
internal static class GiftKit
{
    public const string Middle = "GlobalCanvasGroup/GlobalCanvas/Middle/";
    public const string Bar = "GlobalCanvasGroup/GlobalCanvas/MiddleTop/ButCenterUI";

    /// <summary>
    /// No starter cars, so no enemy is shot and no coin or victory comes from the board by itself; today's
    /// check-in claimed, so no calendar opens over the HUD.
    /// </summary>
    public static void NoStarterCars(World world)
    {
        Prefs.Plain.WriteInt("StartPutBattery", 1);
        GameFixture.ClaimedToday(world);
    }

    /// <summary>A started game (the boot screen stood in for, no ad service) with the HUD open.</summary>
    public static GameFixture AtHud(string language = "en", int seed = 1)
    {
        var f = new GameFixture(language, seed);
        NoStarterCars(f.World);
        f.StartWithoutBoot();
        OpenHud(f.Host);
        Log.Memory.Clear();
        return f;
    }

    /// <summary>A started game with a loaded rewarded ad and the HUD open.</summary>
    public static AdKit AdsAtHud()
    {
        var kit = new AdKit(beforeStart: NoStarterCars);
        OpenHud(kit.Host);
        kit.StartNetwork().LoadReward();
        Log.Memory.Clear();
        return kit;
    }

    /// <summary>As the boot screen does at its end.</summary>
    public static void OpenHud(HeadlessHost host)
    {
        GlobalCanvas.Instance.OpenUI("MainMenuUI", UILayer.Middle);
        host.Frame();
    }

    public static bool Shown(HeadlessHost host, string path) => host.FindUi(path).ActiveInHierarchy;

    /// <summary>Whether every text under <paramref name="root"/> fits its box; the first that does not is named.</summary>
    public static void AssertTextsFit(SceneObject root)
    {
        var texts = new List<UIText>();
        root.FindAllInTree(texts);
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            if (!text.Owner.ActiveInHierarchy) continue;
            Assert.True(text.ShrinkToFit, $"{text.Owner.Path} does not shrink to fit");
            var box = text.Owner.Get<UIRect>()!.RectSize;
            Assert.True(text.TextExtent.X <= box.X + 0.5f && text.TextExtent.Y <= box.Y + 0.5f,
                $"'{text.Text}' at {text.Owner.Path} needs {text.TextExtent} in {box}");
        }
    }

    /// <summary>The texts of the hint panels now on screen.</summary>
    public static List<string> HintsShown()
    {
        var panels = new List<HintPopup>();
        GlobalCanvas.Instance.Hint.HintGroup.FindAllInTree(panels);
        return panels.FindAll(p => p.Owner.ActiveSelf).ConvertAll(p => p.Info.Text);
    }
}
