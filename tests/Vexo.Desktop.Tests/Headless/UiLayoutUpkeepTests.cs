namespace Vexo.Desktop.Tests.Headless;

/// <summary>
/// The game's screens keep their layout up to date piecemeal (only what moved is placed again). Through
/// minutes of real play (levels won and lost, coins flying to the bar, popups, the catalogue) it must
/// agree with a full layout after every frame, or a tap would land where the screen no longer is.
/// </summary>
[Collection(HeadlessGameCollection.Name)]
public sealed class UiLayoutUpkeepTests
{
    [Fact]
    public void After_every_frame_of_play_the_layout_equals_a_full_one()
    {
        using var game = new HeadlessGame(seconds: 400, keepStartScreens: true);
        var ui = game.Run.World.Ui;
        long placedAgain = ui.ReplacedCount;
        int levels = game.Run.Report.LevelsWon + game.Run.Report.LevelsLost;

        while (game.Run.Running && game.Run.World.Clock.UnscaledTime < 240)
        {
            game.Run.Step();
            var why = ui.CompareWithFullLayout();
            Assert.True(why == null, $"at {game.Run.World.Clock.UnscaledTime:F2} s: {why}");
        }

        // The piecemeal path really ran, through screens that came and went.
        Assert.True(ui.ReplacedCount > placedAgain, "nothing was placed again on its own");
        Assert.True(game.Run.Report.LevelsWon + game.Run.Report.LevelsLost > levels, "no level ended in the run");
        Assert.True(game.Player.BuyTaps > 0 && game.Player.PopupsClosed > 0, "the player neither bought nor closed a popup");
        Assert.Equal(0, game.Run.Errors);
    }
}
