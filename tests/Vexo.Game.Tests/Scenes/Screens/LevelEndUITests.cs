/*
 * Ends levels by victory and by defeat and checks the banner shown over the board: its text,
 * confetti, sound and how long it stays. LevelUnderWay starts a game with the guide done and waits
 * for enemy rows, which WinTheLevel needs in order to have something to defeat. The banner reacts
 * to the board during the next frame, so the tests run one before reading it.
 */
using System.Numerics;
using Vexo.Game.Audio;
using Vexo.Game.Board;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.UI;
using Xunit;

namespace Vexo.Game.Tests.Scenes.Screens;

public class LevelEndUITests
{
    private static LevelEndUI Banner() => GlobalCanvas.Instance.FindUI<LevelEndUI>(LevelEndUI.ScreenName, UILayer.Middle)!;

    /// <summary>A started game past the guide, with its first level under way.</summary>
    private static GameFixture LevelUnderWay(string language)
    {
        var f = new GameFixture(language);
        MainMenuUITests.StartToHud(f, _ =>
        {
            SavedKeys.GuideBought.Write(true);
            SavedKeys.GuideMerged.Write(true);
        });
        // Rows appear some time after the HUD opens. Winning before they are there would defeat
        // nothing.
        Assert.True(f.Host.RunUntil(() => GameController.Instance.CurrentLevelRows.Count > 0, 5f));
        return f;
    }

    private static void WinTheLevel()
    {
        var board = GameController.Instance;
        // The rows still to come are dropped first; otherwise the level would go on after those on
        // the board are gone.
        board.CureentLevelData.Clear();
        // Goes from the last row to the first, so a row that leaves the list when emptied does not
        // shift the ones still to visit.
        for (int r = board.CurrentLevelRows.Count - 1; r >= 0; r--)
        {
            // The loop takes the first enemy until none is left, so it ends only because a blow
            // this large removes its enemy from the group at once.
            var row = board.CurrentLevelRows[r];
            while (row.enemyGroup.Count > 0) row.enemyGroup[0].SubHp(1_000_000_000, false);
        }
    }

    [Theory]
    [InlineData("en", "Level 1 cleared!")]
    [InlineData("zh", "第1关 通过！")]
    public void A_won_level_shows_its_ribbon_with_confetti_and_the_sting_and_is_gone_before_the_next_level(string language, string title)
    {
        using var f = LevelUnderWay(language);
        WinTheLevel();
        f.Host.Frame();

        var banner = Banner();
        Assert.True(banner.ShowsVictory);
        Assert.Equal(title, banner.Title);
        Assert.Equal(Content.LevelEndTemplates.ConfettiCount, banner.ConfettiFlying);
        var sting = Array.Find(AudioManager.Instance.sounds, s => s.name == LevelEndUI.VictorySound)!;
        Assert.True(sting.source!.IsPlaying);
        // It never stands in the way: a tap at its centre reaches what lies behind.
        var centre = f.Host.ScreenCenterOfUi("GlobalCanvasGroup/GlobalCanvas/Middle/LevelEndUI/" + Content.LevelEndTemplates.Parts.Banner);
        for (var o = f.World.Ui.HitTest(centre); o != null; o = o.Parent) Assert.NotSame(banner.Owner, o);

        // The confetti falls and the banner leaves while the board waits for the next level.
        f.Host.Advance(LevelEndUI.ShowSeconds + 0.05f);
        Assert.False(banner.IsShowing);
        Assert.Equal(0, banner.ConfettiFlying);
        // The level has counted up from 1 to 2 but has no rows yet, so the banner left in time.
        Assert.Equal(2, GameState.CurrentLevel);
        Assert.Empty(GameController.Instance.CurrentLevelRows);
    }

    [Theory]
    [InlineData("en", "Merge cars to get stronger")]
    [InlineData("zh", "合成车辆，变得更强")]
    public void A_lost_level_says_what_to_do_without_confetti(string language, string advice)
    {
        using var f = LevelUnderWay(language);
        GameController.Instance.GameOver();
        f.Host.Frame();

        var banner = Banner();
        Assert.True(banner.IsShowing);
        Assert.False(banner.ShowsVictory);
        Assert.Equal(advice, banner.Title);
        Assert.Equal(0, banner.ConfettiFlying);

        // The same level again, won this time: the ribbon turns to the victory.
        f.Host.Advance(2.2f);
        // The wait above lets the lost level set up its rows again.
        WinTheLevel();
        f.Host.Frame();
        Assert.True(banner.ShowsVictory);
        // The title still names level 1, as a defeat does not raise the level.
        Assert.Equal(language == "en" ? "Level 1 cleared!" : "第1关 通过！", banner.Title);
    }
}
