/*
 * Starts a real game through MainMenuUITests.StartToHud and compares the screen rectangles of HUD
 * pieces, or reads back the texts, font sizes and colours they show. Started brings the game to
 * the open HUD with the guide steps and the check-in already saved as done, Bounds measures a
 * piece and Overlap compares two of them. The tests change GameState or call the HUD directly, so
 * a layout must be brought up to date before it is measured. The caller of Started owns the
 * fixture and disposes it.
 */
using System.Numerics;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Rendering;
using Vexo.Platform.UI;
using Xunit;

using Parts = Vexo.Game.Content.HudTemplates.Parts;
using BarParts = Vexo.Game.Content.ButCenterTemplates.Parts;

namespace Vexo.Game.Tests.Scenes.Screens;

/// <summary>The HUD's pieces fit together: nothing that opens or flies hides a button another piece needs.</summary>
public class HudFitTests
{
    private const string Hud = MainMenuUITests.Hud;
    private const string Bar = "GlobalCanvasGroup/GlobalCanvas/MiddleTop/ButCenterUI";

    private static readonly string[] BoostButtons = [Parts.AutoMerge, Parts.DoubleAttackSpeed, Parts.FiveCoin, Parts.SureCritical];

    /// <summary>
    /// X and Y are a corner, Z the width and W the height. The comparisons are strict, so
    /// rectangles that only touch do not overlap: with a = (0, 0, 10, 10) and b = (10, 0, 5, 5),
    /// b.X &lt; a.X + a.Z reads 10 &lt; 10 and fails.
    /// </summary>
    private static bool Overlap(Vector4 a, Vector4 b) =>
        a.X < b.X + b.Z && b.X < a.X + a.Z && a.Y < b.Y + b.W && b.Y < a.Y + a.W;

    private static Vector4 Bounds(GameFixture f, string path)
    {
        // Without this the bounds could still be those from before the test's last change, as no
        // frame need have run since.
        f.World.Ui.UpdateLayout();
        return f.Host.FindUi<UIRect>(path).ScreenBounds;
    }

    private static (GameFixture, MainMenuUI) Started(string language = "en")
    {
        var f = new GameFixture(language);
        var hud = MainMenuUITests.StartToHud(f, _ =>
        {
            // The saves are written before the game starts, so the guide and the check-in count as
            // done when the HUD opens.
            SavedKeys.GuideBought.Write(true);
            SavedKeys.GuideMerged.Write(true);
            SavedKeys.IsGetCheck.Write(true);
        });
        f.Host.Advance(0.3f);
        return (f, hud);
    }

    [Fact]
    public void The_open_settings_panel_covers_no_boost_button_nor_its_timer()
    {
        var (f, hud) = Started();
        using var _ = f;
        // The timer shows only while its boost runs, so the boost is started before its bounds are
        // checked.
        hud.AddAutoMergeTime(300);
        hud.ClickSetting();
        var panel = Bounds(f, Hud + "/" + Parts.SettingsPanel);
        foreach (var button in BoostButtons)
            Assert.False(Overlap(panel, Bounds(f, Hud + "/" + button)), $"the settings panel covers {button}");
        Assert.False(Overlap(panel, Bounds(f, Hud + "/" + Parts.AutoMergeTime)), "the settings panel covers the automatic merge's timer");
        // And the buttons under it still answer.
        f.Host.TapUi(Hud + "/" + Parts.Audio);
        // TapUi throws when the touch does not reach the named object, so the tap is a check
        // without an assert.
        f.Host.TapUi(Hud + "/" + Parts.AutoMerge);
    }

    [Fact]
    public void The_ufo_flies_clear_of_the_boost_column_and_behind_every_hud_button()
    {
        var (f, hud) = Started();
        using var _ = f;
        var column = Bounds(f, Hud + "/" + Parts.Boosts);
        hud.UFOStart();
        // The column is measured once, the UFO again after each quarter second. The t in the
        // message is the time before that step.
        for (float t = 0f; t < Content.HudTemplates.UfoFlightSeconds - 0.1f; t += 0.25f)
        {
            f.Host.Advance(0.25f);
            var ufo = Bounds(f, Hud + "/" + Parts.Ufo);
            Assert.False(Overlap(ufo, column), $"at {t:F2} s the UFO ({ufo}) crosses the boost column ({column})");
        }
        var root = f.Host.FindUi(Hud);
        // The first sibling is drawn before the others, which puts the UFO behind them.
        Assert.Equal(0, root.Child(Parts.UfoGroup)!.SiblingIndex);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(1234)]
    [InlineData(9998)]
    public void The_level_markers_keep_their_numbers_readable(int level)
    {
        var (f, hud) = Started();
        using var _ = f;
        GameState.currentLevel = level;
        hud.ShowLevelUI();
        f.World.Ui.UpdateLayout();
        var display = f.Host.FindUi(Hud + "/" + Parts.LevelDisplay);
        // Child i stands for level - 1 + i: at level 9 the three places read 8, 9 and 10. A place
        // without a level to show is inactive and is skipped.
        for (int i = 0; i < display.ChildCount; i++)
        {
            if (!display.GetChild(i).ActiveSelf) continue;
            var number = display.GetChild(i).Child(Parts.LevelNumber)!.Get<UIText>()!;
            Assert.Equal((level - 1 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), number.Text);
            // The text shrinks to fit its box, so a long number such as 9998 is what would push
            // the size under 24.
            Assert.True(number.DisplayedFontSize >= 24f, $"level {number.Text} shrank to {number.DisplayedFontSize:F1}");
        }
    }

    [Theory]
    [InlineData("en", "Lv.1")]
    [InlineData("zh", "等级1")]
    public void The_buy_button_shows_a_price_the_coins_do_not_cover_in_red_on_a_dimmed_button(string language, string level)
    {
        var (f, _) = Started(language);
        using var __ = f;
        var bar = GlobalCanvas.Instance.FindUI<ButCenterUI>("ButCenterUI", UILayer.MiddleTop)!;
        var price = f.Host.FindUi<UIText>(Bar + "/" + BarParts.BuyPrice);
        var face = f.Host.FindUi<UIPicture>(Bar + "/" + BarParts.BuyFace);
        Assert.Equal(level, f.Host.ReadUiText(Bar + "/" + BarParts.BuyLevel));
        var priceColor = price.Color;
        var faceColor = face.Color;

        // No frame runs between setting the coins and the checks, so the colours have to follow
        // the change at once.
        GameState.currentCurrency = 0;
        Assert.False(bar.CanAffordOffer);
        Assert.Equal(ButCenterUI.ShortPriceColor, price.Color);
        Assert.True(face.Color.G < faceColor.G, "the button is not dimmed");

        GameState.currentCurrency = 1_000_000;
        Assert.True(bar.CanAffordOffer);
        Assert.Equal(priceColor, price.Color);
        Assert.Equal(faceColor, face.Color);
    }
}
