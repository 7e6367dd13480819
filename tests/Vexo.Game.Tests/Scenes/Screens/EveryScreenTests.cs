using Vexo.Game.Content;
using Vexo.Game.Screens;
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

    /// <summary>Every name under the 3D registry's folder whose template carries a 3D screen.</summary>
    private static List<string> Screen3DNames(World world)
    {
        var names = new List<string>();
        foreach (var template in world.Resources.LoadAll<SceneObject>(GlobalUI3D.TemplateFolder))
            if (template.Get<UI3DBase>() != null) names.Add(template.Name);
        return names;
    }

    /// <summary>Opens, shows for a moment and closes each screen; returns the missing-part lines logged on the way.</summary>
    private static List<string> OpenEach(GameFixture f, List<string> names, bool in3D = false)
    {
        var missing = new List<string>();
        foreach (var name in names)
        {
            Log.Memory.Clear();
            if (in3D) GlobalUI3D.Instance.Open3DUI(name);
            else GlobalCanvas.Instance.OpenUI(name, UILayer.Middle);
            f.Host.Advance(0.5f);
            if (in3D) GlobalUI3D.Instance.CloceUI(name);
            else GlobalCanvas.Instance.CloceUI(name);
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
            "DoneRewardUI", "CoinAdsUI", "DiamondShowUI", "LeftButUI", "HintUI", "GetCarUI", "StoreUI", "DailyCheckUI",
            "OfflineEarningsUI", "TaskAndAchievementUI", "TimeRewardUI" }, names.ToHashSet());
        var names3D = Screen3DNames(f.World);
        Assert.Contains(UnlockBatteryUI.ScreenName, names3D);

        var missing = OpenEach(f, names);
        missing.AddRange(OpenEach(f, names3D, in3D: true));
        missing.InsertRange(0, atStart);
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    /// <summary>A template, one of its parts, the screen that opens it and the name of the object that looks the part up.</summary>
    public static TheoryData<string, string, string, string> RenamedParts => new()
    {
        { DeleteTemplates.Path, DeleteTemplates.Parts.Cancel, "DeleteBatteryUI", "DeleteBatteryUI" },
        // A row made by its screen is caught as well, under the row's own name.
        { StoreTemplates.CoinRowPath, StoreTemplates.RowParts.Amount, "StoreUI", "StoreCoinItem1" },
        { CheckInTemplates.CardPath, CheckInTemplates.CardParts.TodayLabel, "DailyCheckUI", "CheckItem1" },
    };

    [Theory]
    [MemberData(nameof(RenamedParts))]
    public void A_part_missing_from_a_template_is_caught(string templatePath, string part, string screen, string lookedUpBy)
    {
        using var f = new GameFixture();
        f.StartWithoutBoot();
        f.Host.Advance(1f);
        var template = f.World.Resources.Load<SceneObject>(templatePath)!;
        template.Child(part)!.Name = "Renamed";

        var missing = OpenEach(f, [screen]);

        Assert.Contains(missing, l => l.Contains(UIBase.MissingPartLine(lookedUpBy, part), StringComparison.Ordinal));
    }

    [Fact]
    public void A_part_missing_from_the_showcase_is_caught()
    {
        using var f = new GameFixture();
        f.StartWithoutBoot();
        f.Host.Advance(1f);
        var template = f.World.Resources.Load<SceneObject>(ShowcaseTemplates.ScreenPath)!;
        template.Child(ShowcaseTemplates.Parts.Confirm)!.Name = "Renamed";

        var missing = OpenEach(f, [UnlockBatteryUI.ScreenName], in3D: true);

        Assert.Contains(missing, l => l.Contains(UIBase.MissingPartLine(UnlockBatteryUI.ScreenName, ShowcaseTemplates.Parts.Confirm), StringComparison.Ordinal));
    }
}
