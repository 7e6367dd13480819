using Vexo.Game.Content;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;

namespace Vexo.Game.Tests.Scenes.Screens;

/// <summary>
/// Opens every screen the registry can make from the game's own templates, so a part renamed in a
/// builder but not in its screen fails here instead of logging in play.
/// </summary>
public class EveryScreenTests
{
    /// <summary>Every name under the registry's folder whose template carries a screen.</summary>
    private static List<string> ScreenNames(World world)
    {
        var names = new List<string>();
        foreach (var template in world.Resources.LoadAll<SceneObject>(GlobalCanvas.TemplateFolder))
            if (template.Get<UIBase>() != null) names.Add(template.Name);
        return names;
    }

    /// <summary>Opens, shows for a moment and closes each screen; returns the missing-part lines logged on the way.</summary>
    private static List<string> OpenEach(GameFixture f, List<string> names)
    {
        var missing = new List<string>();
        foreach (var name in names)
        {
            Log.Memory.Clear();
            GlobalCanvas.Instance.OpenUI(name, UILayer.Middle);
            f.Host.Advance(0.5f);
            GlobalCanvas.Instance.CloceUI(name);
            f.Host.Frame();
            foreach (var level in new[] { LogLevel.Warn, LogLevel.Error })
                foreach (var line in Log.Memory.Lines(level))
                    if (line.Contains(" in its template", StringComparison.Ordinal)) missing.Add(name + ": " + line);
        }
        return missing;
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void Every_registered_screen_opens_with_all_its_parts(string language)
    {
        using var f = new GameFixture(language);
        Log.Memory.Clear();
        f.Start();
        f.Host.Advance(1f);
        // The screens made during the start (boot, HUD, bar, upgrades) have looked up their parts already.
        var atStart = Log.Memory.Lines(LogLevel.Error).FindAll(l => l.Contains(" in its template", StringComparison.Ordinal));

        var names = ScreenNames(f.World);
        Assert.Superset(new HashSet<string> { "BootScreenUI", "MainMenuUI", "ButCenterUI", "PropertyUI", "DeleteBatteryUI",
            "DoneRewardUI", "CoinAdsUI", "DiamondShowUI", "LeftButUI", "HintUI" }, names.ToHashSet());

        var missing = OpenEach(f, names);
        missing.InsertRange(0, atStart);
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void A_part_missing_from_a_template_is_caught()
    {
        using var f = new GameFixture();
        f.StartWithoutBoot();
        f.Host.Advance(1f);
        var template = f.World.Resources.Load<SceneObject>(DeleteTemplates.Path)!;
        template.Child(DeleteTemplates.Parts.Cancel)!.Name = "NoBut";

        var missing = OpenEach(f, ["DeleteBatteryUI"]);

        Assert.Contains(missing, l => l.Contains(UIBase.MissingPartLine("DeleteBatteryUI", DeleteTemplates.Parts.Cancel), StringComparison.Ordinal));
    }
}
