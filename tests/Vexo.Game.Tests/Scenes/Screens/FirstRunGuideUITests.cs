/*
 * Tests the hand that leads a new player through buying a car and then merging two equal ones.
 * FirstStart brings a fixture up to the HUD; PressBuy and DragCars then play the two steps with
 * pointer events, while the tests read the guide's step, hand position and visibility. Progress is
 * kept in saved keys, so a restarted fixture carries on from what the player has already done. The
 * guide and the board come from shared instances and belong to the game started last, so they are
 * looked up again after a restart.
 */
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.Tests.Scenes.Board;
using Vexo.Game.UI;
using Xunit;

namespace Vexo.Game.Tests.Scenes.Screens;

public class FirstRunGuideUITests
{
    private const string Bar = "GlobalCanvasGroup/GlobalCanvas/MiddleTop/ButCenterUI";
    private const string BuyButton = Bar + "/BuyBut";

    private static FirstRunGuideUI Guide() => GlobalCanvas.Instance.FindUI<FirstRunGuideUI>(FirstRunGuideUI.ScreenName, UILayer.Top)!;

    /// <summary>
    /// Projects a world point into canvas coordinates, the space HandPoint is given in, so that the
    /// two can be compared by distance.
    /// </summary>
    private static Vector2 Canvas(GameFixture f, Vector3 world) => GlobalCanvas.Instance.Canvas.WorldToCanvas(f.World.MainCamera!, world);

    /// <summary>The game's first start, up to the HUD with its two starter cars and the coins for one purchase.</summary>
    private static GameFixture FirstStart(GameFixture? f = null)
    {
        // Without an argument the start is a brand new game; a fixture from Restart, or one whose
        // save was prepared beforehand, starts on that save. The same object is returned, so the
        // caller disposes it once.
        f ??= new GameFixture();
        MainMenuUITests.StartToHud(f);
        f.Host.Advance(0.5f);
        return f;
    }

    /// <summary>A real pointer tap at the buy button's centre: nothing the guide draws may take it.</summary>
    private static void PressBuy(GameFixture f)
    {
        var at = f.Host.ScreenCenterOfUi(BuyButton);
        f.Host.PointerDown(at);
        f.Host.PointerUp(at);
        f.Host.Advance(0.5f);
    }

    private static void DragCars(GameFixture f, AreaBase from, AreaBase to)
    {
        var camera = f.World.MainCamera!;
        var a = camera.WorldToScreen(BoardKit.Over(from));
        var b = camera.WorldToScreen(BoardKit.Over(to));
        f.Host.PointerDown(new Vector2(a.X, a.Y));
        // Six equal steps: i = 3 gives 0.5, the midpoint, and i = 6 gives 1, so the pointer is
        // already on the target when it is released.
        for (int i = 1; i <= 6; i++) f.Host.PointerMove(Vector2.Lerp(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), i / 6f));
        f.Host.PointerUp(new Vector2(b.X, b.Y));
        f.Host.Advance(1f);
    }

    [Fact]
    public void A_new_player_is_shown_the_buy_button_then_a_merge_and_once_both_are_done_never_again()
    {
        using var f = FirstStart();
        var guide = Guide();
        var board = GameController.Instance;

        // Step one: the hand taps the buy button, and the tap through it buys a car.
        Assert.Equal(FirstRunGuideUI.Step.Buy, guide.Current);
        Assert.True(guide.HandShowing);
        var buy = f.Host.FindUi<Vexo.Platform.UI.UIRect>(BuyButton);
        // The hand need not sit on the exact centre; 80 canvas units is the room it is given.
        Assert.True(Vector2.Distance(buy.CanvasCenter, guide.HandPoint) < 80f, $"hand at {guide.HandPoint}, button at {buy.CanvasCenter}");
        int cars = CountCars(board);
        PressBuy(f);
        Assert.Equal(cars + 1, CountCars(board));
        Assert.True(SavedKeys.GuideBought.Read());

        // Step two: the hand drags from one car onto an equal one.
        Assert.Equal(FirstRunGuideUI.Step.Merge, guide.Current);
        f.Host.Advance(1f);
        Assert.True(guide.HandShowing);
        // The pair is taken while the merge step is running, because the drag below must use the
        // very cells the hand points out.
        var from = guide.DragFrom!;
        var to = guide.DragTo!;
        Assert.Equal(from.GetChildrenBatteryBase()!.CurrentBatteryType, to.GetChildrenBatteryBase()!.CurrentBatteryType);
        // Over its first half the hand is on its way from the first car to the second.
        var a = Canvas(f, from.Owner.WorldPosition);
        var b = Canvas(f, to.Owner.WorldPosition);
        var seen = new List<Vector2>();
        for (int i = 0; i < 30; i++)
        {
            // Thirty samples of 1/15 second cover two seconds of the hand's movement. Samples with
            // the hand hidden are skipped, and one within 60 units of each end is enough.
            f.Host.Advance(1f / 15f);
            if (guide.HandShowing) seen.Add(guide.HandPoint);
        }
        Assert.Contains(seen, p => Vector2.Distance(p, a) < 60f);
        Assert.Contains(seen, p => Vector2.Distance(p, b) < 60f);

        DragCars(f, from, to);
        Assert.Equal(BatteryType.Bus1, to.GetChildrenBatteryBase()?.CurrentBatteryType);
        Assert.Equal(FirstRunGuideUI.Step.Done, guide.Current);
        Assert.False(guide.HandShowing);
        Assert.True(SavedKeys.GuideMerged.Read());

        // The next start shows no guide at all.
        using var again = FirstStart(f.Restart());
        // Guide() is called anew here, since the variable above still refers to the screen of the
        // game before the restart.
        Assert.False(Guide().Owner.ActiveSelf);
        Assert.Equal(FirstRunGuideUI.Step.Done, Guide().Current);
    }

    [Fact]
    public void A_player_who_quit_after_buying_is_shown_the_merge_at_the_next_start()
    {
        using var f = FirstStart();
        PressBuy(f);
        Assert.Equal(FirstRunGuideUI.Step.Merge, Guide().Current);

        // Only the purchase has been saved at this point, so the new start has to skip the buy
        // step and open on the merge.
        using var again = FirstStart(f.Restart());
        Assert.Equal(FirstRunGuideUI.Step.Merge, Guide().Current);
        again.Host.Advance(1f);
        Assert.True(Guide().HandShowing);
    }

    [Fact]
    public void A_merge_before_the_first_purchase_leaves_only_the_buy_step()
    {
        using var f = FirstStart();
        var board = GameController.Instance;
        var (from, to) = EqualPair(board);
        DragCars(f, from, to);
        // The early merge does not move the step, but it is remembered: the purchase below goes
        // from Buy straight to Done without passing through Merge.
        Assert.Equal(FirstRunGuideUI.Step.Buy, Guide().Current);
        // The new kind's showcase now covers the board; the purchase goes through the bar's own handler.
        GlobalCanvas.Instance.FindUI<ButCenterUI>("ButCenterUI", UILayer.MiddleTop)!.ClickBuy();
        Assert.Equal(FirstRunGuideUI.Step.Done, Guide().Current);
        Assert.False(Guide().HandShowing);
    }

    [Fact]
    public void The_hand_steps_aside_while_a_popup_holds_the_board_and_a_save_that_has_merged_before_gets_no_guide()
    {
        using var f = FirstStart();
        var board = GameController.Instance;
        // Adding a confine by name holds the board as a popup would, without opening one; the same
        // name must be given to lift it.
        board.AddConfine("TaskAndAchievementUI");
        f.Host.Advance(0.2f);
        Assert.False(Guide().HandShowing);
        board.RemoveConfine("TaskAndAchievementUI");
        f.Host.Advance(0.2f);
        Assert.True(Guide().HandShowing);

        using var veteran = new GameFixture();
        // The level is written after the fixture is made and before its start, so the start
        // already sees it. This test sets neither guide key, so the level alone has to count as
        // having merged.
        SavedKeys.CurrentMaxLevel.Write(6);
        FirstStart(veteran);
        Assert.Equal(FirstRunGuideUI.Step.Done, Guide().Current);
        Assert.False(Guide().HandShowing);
    }

    /// <summary>
    /// Counts by each cell's CurrentItem over both groups of areas, as a bought car may stand in
    /// either.
    /// </summary>
    private static int CountCars(GameController board)
    {
        int n = 0;
        foreach (var c in board.BattleAreas) if (c.CurrentItem == AreaItemType.Battery) n++;
        foreach (var c in board.NotBattleAreas) if (c.CurrentItem == AreaItemType.Battery) n++;
        return n;
    }

    /// <summary>
    /// Non-battle cells come first in the list, so a pair among them is found before one that needs
    /// a battle cell. Starting j at i + 1 keeps a cell from being paired with itself, and the
    /// patterns pass over cells without a car.
    /// </summary>
    private static (AreaBase, AreaBase) EqualPair(GameController board)
    {
        var all = new List<AreaBase>(board.NotBattleAreas);
        all.AddRange(board.BattleAreas);
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                if (all[i].GetChildrenBatteryBase() is { } x && all[j].GetChildrenBatteryBase() is { } y && x.CurrentBatteryType == y.CurrentBatteryType)
                    return (all[i], all[j]);
        throw new InvalidOperationException("no two equal cars on the board");
    }
}
