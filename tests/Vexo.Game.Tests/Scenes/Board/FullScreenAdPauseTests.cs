using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Screens;
using Vexo.Game.Tests.NonVisual.Ads;
using Vexo.Game.UI;
using Xunit;

namespace Vexo.Game.Tests.Scenes.Board;

/// <summary>A full-screen ad covers the game as it pauses a phone app: nothing on the board or the HUD moves under it.</summary>
public class FullScreenAdPauseTests
{
    /// <summary>A level under way, a boost counting down, and a rewarded ad ready.</summary>
    private static (AdKit Kit, MainMenuUI Hud) MidLevel()
    {
        var kit = new AdKit();
        GlobalCanvas.Instance.OpenUI("MainMenuUI", UILayer.Middle);
        kit.Host.Frame();
        kit.StartNetwork().LoadReward();
        var hud = GlobalCanvas.Instance.FindUI<MainMenuUI>("MainMenuUI", UILayer.Middle)!;
        hud.AddDoubleAttackSpeedTime(300);
        // The HUD starts the first level two seconds after it opens; let its first row come down a little.
        Assert.True(kit.RunUntil(() => GameController.Instance.CurrentLevelRows.Count > 0));
        kit.Host.Advance(1f);
        return (kit, hud);
    }

    private static Vector3 FirstRow() => GameController.Instance.CurrentLevelRows[0].Owner.WorldPosition;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Game_time_stands_still_while_the_ad_shows_and_runs_on_when_it_closes(bool watchedToTheEnd)
    {
        var (kit, hud) = MidLevel();
        using var _ = kit;
        var clock = kit.World.Clock;
        double gameTime = clock.Time;
        var row = FirstRow();
        int rows = GameController.Instance.CurrentLevelRows.Count;
        int boostLeft = hud.doubleAttackSpeedTime;

        kit.Ads.StraightPlay("reward");
        Assert.True(kit.Network.IsShowingAd);
        // Longer than a row interval, the boost's tick and the level's end: none of them may happen.
        kit.Host.Advance(6f);
        if (watchedToTheEnd)
        {
            kit.Overlay.FinishCountdown();
            kit.Host.Advance(1f);
        }

        Assert.Equal(gameTime, clock.Time);
        Assert.Equal(row, FirstRow());
        Assert.Equal(rows, GameController.Instance.CurrentLevelRows.Count);
        Assert.Equal(boostLeft, hud.doubleAttackSpeedTime);
        Assert.True(clock.UnscaledTime > gameTime + 5.9);

        kit.Overlay.Close();
        kit.Host.Advance(3f);
        Assert.False(clock.Paused);
        Assert.True(clock.Time > gameTime + 2.9);
        Assert.NotEqual(row, GameController.Instance.CurrentLevelRows.Count > 0 ? FirstRow() : row + Vector3.One);
        Assert.True(hud.doubleAttackSpeedTime < boostLeft);
    }
}
