/*
 * Adds time to the HUD's boosts and follows it as it counts down, runs out, is saved and resumes.
 * A boost has its seconds on the HUD, an effect in GameState and saved values in Prefs, and the
 * tests check that these agree. Running boosts share one repeating call, TimeChangeCall, which
 * stops when the last of them ends.
 */
using Vexo.Game.Board;
using Vexo.Game.Screens;
using Vexo.Game.State;

using Parts = Vexo.Game.Content.HudTemplates.Parts;

namespace Vexo.Game.Tests.Scenes.Screens;

public class MainMenuBoostTests
{
    private const string Column = MainMenuUITests.Hud + "/" + Parts.Boosts;

    [Fact]
    public void Added_time_extends_a_running_boost_and_stops_at_one_hour()
    {
        using var f = new GameFixture();
        var hud = MainMenuUITests.StartToHud(f);

        hud.AddDoubleAttackSpeedTime(300);
        hud.AddDoubleAttackSpeedTime(300);
        // The second call adds to the first, 300 + 300, while the speed stays at 2 and the boost
        // is listed once.
        Assert.Equal(600, hud.doubleAttackSpeedTime);
        Assert.Equal(2f, GameState.DoubleGameFightSpeedValue);
        Assert.Equal(2, hud.SpeedProduct);
        // Half the normal interval of 2.4, so rows come twice as often at double speed.
        Assert.Equal(1.2f, GameController.Instance.EnemyIntervalsTime);
        Assert.Equal(new[] { "DoubleAttackSpeed" }, hud.CurrentExecute);

        hud.AddFiveCoinTime(100);
        hud.AddFiveCoinTime(3600);
        // 100 + 3600 would be 3700 and is cut to 3600, on the HUD and in the save alike.
        Assert.Equal(3600, hud.fiveCoinTime);
        Assert.Equal(3600, Prefs.Secure.ReadInt("FiveCoinTime", 0));
        Assert.Equal(1, Prefs.Secure.ReadInt("FiveCoin", 0));
        Assert.True(f.Host.FindUi(MainMenuUITests.Hud + "/" + Parts.FiveCoinTime).ActiveInHierarchy);
        // The timer counts in minutes and seconds, so a full hour reads 60:00.
        Assert.Equal("60:00", f.Host.ReadUiText(MainMenuUITests.Hud + "/" + Parts.FiveCoinTime));
    }

    [Fact]
    public void A_boost_that_runs_out_ends_in_the_same_second_and_the_beat_stops_with_the_last_one()
    {
        using var f = new GameFixture();
        var hud = MainMenuUITests.StartToHud(f);
        hud.AddSureCriticalTime(2);
        hud.AddAutoMergeTime(5);
        Assert.True(GameState.isSureCritical);
        Assert.True(hud.IsCallPending(MainMenuUI.TimeChangeCall));

        // Just past the second beat, so the two-second boost is over and the other has 5 - 2 = 3
        // left.
        f.Host.Advance(2.05f);
        Assert.False(GameState.isSureCritical);
        Assert.False(f.Host.FindUi(MainMenuUITests.Hud + "/" + Parts.SureCriticalTime).ActiveInHierarchy);
        // The default of 1 makes a missing key fail: a zero must really have been saved.
        Assert.Equal(0, Prefs.Secure.ReadInt("SureCritical", 1));
        Assert.Equal(new[] { "AutoMerge" }, hud.CurrentExecute);
        // The other boost keeps counting on the shared beat.
        Assert.Equal(3, hud.autoMergeTime);
        Assert.True(hud.IsCallPending(MainMenuUI.TimeChangeCall));

        f.Host.Advance(3f);
        Assert.Empty(hud.CurrentExecute);
        Assert.Equal(0, hud.autoMergeTime);
        Assert.False(hud.IsCallPending(MainMenuUI.TimeChangeCall));
        // The UFO's roll is a call of its own and survives the beat's end.
        Assert.True(hud.IsCallPending(MainMenuUI.UfoRollCall) || hud.UFOGroup!.Active);
    }

    [Fact]
    public void A_running_boost_resumes_after_a_restart_with_the_time_it_had_left()
    {
        using var first = new GameFixture();
        var hud = MainMenuUITests.StartToHud(first);
        hud.AddFiveCoinTime(250);
        first.World.Quit();
        // GameState is static and outlives the first game, so the factor is reset; the 5 found
        // later then comes from resuming.
        GameState.FiveCoinValue = 1;

        var second = first.Restart();
        // Time with the game closed does not count.
        second.Clock.Advance(TimeSpan.FromHours(1));
        var again = MainMenuUITests.StartToHud(second);
        // A few seconds may run off while the second game starts.
        Assert.InRange(again.fiveCoinTime, 245, 250);
        Assert.Equal(5, GameState.FiveCoinValue);
        Assert.Contains("FiveCoin", again.CurrentExecute);
        second.Dispose();
    }

    [Theory]
    [InlineData(-40, 0)]
    [InlineData(99999, 3600)]
    public void A_damaged_saved_time_is_clamped(int saved, int resumed)
    {
        using var f = new GameFixture();
        var hud = MainMenuUITests.StartToHud(f, _ =>
        {
            Prefs.Secure.WriteInt("DoubleAttackSpeed", 1);
            Prefs.Secure.WriteInt("DoubleAttackSpeedTime", saved);
        });
        // The saved -40 must give exactly 0, while 99999 may give 3595 to 3600, as start-up uses
        // some time.
        Assert.InRange(hud.doubleAttackSpeedTime, Math.Max(0, resumed - 5), resumed);
        // Runs 2 seconds for the empty boost and 3 for the full one, so the hour is not played
        // out.
        f.Host.Advance(resumed + 2f > 10f ? 3f : resumed + 2f);
        if (resumed == 0)
        {
            // A boost resumed with nothing left ends at the next beat instead of running below zero.
            Assert.Empty(hud.CurrentExecute);
            Assert.Equal(1f, GameState.DoubleGameFightSpeedValue);
            Assert.Equal(0, Prefs.Secure.ReadInt("DoubleAttackSpeed", 1));
        }
    }

    [Fact]
    public void The_rows_move_at_the_huds_speed_factor()
    {
        using var f = new GameFixture();
        var hud = MainMenuUITests.StartToHud(f);
        Assert.Equal(1, BoardScreens.SpeedProduct());
        hud.AddDoubleAttackSpeedTime(10);
        Assert.Equal(2, BoardScreens.SpeedProduct());
        // Stopping by hand has to undo both effects, the factor and the shorter interval.
        hud.StopDoubleAttackSpeedTime();
        Assert.Equal(1, BoardScreens.SpeedProduct());
        Assert.Equal(2.4f, GameController.Instance.EnemyIntervalsTime);
    }
}
