/*
 * Checks the named locks that stop play on the board and hide the buy centre, and the turning of
 * the sky. A probe screen stands in for the buy centre and records its Open and Close calls, so
 * the tests can tell one call from several.
 */
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.UI;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;
using Xunit;

namespace Vexo.Game.Tests.Scenes.Board;

public class BoardLocksTests
{
    private static void AddBuyCentre(World world)
    {
        // Has to run through beforeStart, so that the template exists when the game starts and
        // looks up its screens.
        var t = world.Resources.NewTemplate(GlobalCanvas.TemplateFolder + "ButCenterUI");
        t.Add<UIRect>().Size = new Vector2(720f, 200f);
        t.Add<InputGroup>();
        t.Add<ProbeScreen>();
    }

    [Fact]
    public void TheBuyCentreHidesWithTheFirstLockAndReturnsOnlyWhenTheLastGoes()
    {
        using var kit = new BoardKit(beforeStart: AddBuyCentre);
        var centre = GlobalCanvas.Instance.FindUI<ProbeScreen>("ButCenterUI", UILayer.MiddleTop)!;
        // Drops whatever calls the start itself made, leaving those caused by the locks.
        centre.Calls.Clear();

        kit.Board.AddAllConfine("SuperGift");
        Assert.Equal(new[] { "Close" }, centre.Calls);
        kit.Board.AddAllConfine("TimeReward");
        kit.Board.AddAllConfine("TimeReward");
        Assert.Equal(new[] { "Close" }, centre.Calls);
        // Three adds leave two names, since TimeReward counts once however often it is added. One
        // removal therefore releases it.
        Assert.Equal(2, kit.Board.ConfineButCenterFuncName.Count);
        Assert.False(kit.Board.PlayerCanOperation);

        kit.Board.RemoveAllConfine("SuperGift");
        Assert.DoesNotContain("Open", centre.Calls);
        Assert.False(kit.Board.PlayerCanOperation);
        kit.Board.RemoveAllConfine("TimeReward");
        Assert.Equal("Open", centre.Calls[^1]);
        Assert.True(kit.Board.PlayerCanOperation);
        // A lock that is not held changes nothing.
        kit.Board.RemoveConfine("NotHeld");
        Assert.True(kit.Board.PlayerCanOperation);
    }

    [Fact]
    public void TheSkyTurnsByAFixedStepEveryFrame()
    {
        using var kit = new BoardKit();
        var sky = kit.Board.SkyBox!;
        Assert.Same(kit.World.MainCamera, kit.Board.Owner.Child("MainCamera")!.Get<Vexo.Platform.Rendering.Camera>());
        float start = sky.Rotation;
        kit.Host.Frames(50);
        Assert.Equal(start + 50 * GameController.SkyTurnPerFrame, sky.Rotation, 3);
        // A different frame length must not matter: 50 more frames add 50 more steps, 100 in all,
        // because the turn goes by frames and not by seconds.
        kit.Host.FrameTime = 1f / 30f;
        kit.Host.Frames(50);
        Assert.Equal(start + 100 * GameController.SkyTurnPerFrame, sky.Rotation, 3);
    }
}
