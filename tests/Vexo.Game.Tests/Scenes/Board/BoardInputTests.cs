/*
 * Drives the board through pointer presses, moves and releases, and checks the cells, the saved
 * data and the cars' states that follow. A pointer step takes effect in the frame run after it, so
 * the tests pair the two, by hand or through the kit's Drag. Cell contents and saves change in the
 * frame of the release, while slides, bounces and merges go on for a while; assertions before an
 * Advance look at the first, those after it at the second.
 */
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Scene;
using Vexo.Platform.UI;
using Xunit;

namespace Vexo.Game.Tests.Scenes.Board;

public class BoardInputTests
{
    [Fact]
    public void ACarDraggedToAnEmptyBattleCellMovesThereAndFightsOnceItsBounceEnds()
    {
        using var kit = new BoardKit();
        var from = kit.Storage(2);
        var to = kit.Battle(7);
        var car = kit.Put(from, BatteryType.Bus2);
        kit.StartFighting();
        // A million hit points keep the row alive through the test, so the car still has a target
        // when its bounce ends.
        kit.Release(1_000_000, EnemyType.OneLayer, 3);

        kit.Host.PointerDownAt(BoardKit.Over(from));
        kit.Host.Frame();
        // While lifted, the car hangs under MoveParent instead of its cell, and the delete area
        // shows for as long as the drag lasts.
        Assert.Equal(kit.Board.MoveParent, car.Owner.Parent);
        Assert.True(kit.Board.DeleteArea.Active);
        kit.Host.PointerMoveAt(BoardKit.Over(to));
        kit.Host.Frame();
        // The pointer is aimed at height 0.15, yet the dragged car rides at 0.2: its height comes
        // from the drag and not from the pointer.
        Assert.Equal(0.2f, car.Owner.WorldPosition.Y, 3);
        kit.Host.PointerUpAt(BoardKit.Over(to));
        kit.Host.Frame();

        Assert.Equal(AreaItemType.Null, from.CurrentItem);
        Assert.Equal(AreaItemType.Null, BoardKit.Saved(from).AreaItemInfo);
        Assert.Equal(AreaItemType.Battery, to.CurrentItem);
        Assert.Equal(BatteryType.Bus2, BoardKit.Saved(to).BatteryInfo);
        Assert.False(kit.Board.DeleteArea.Active);
        // The cell already owns the car and the save is written, but the car stays Idle until its
        // bounce is over. Fighting starts within the 0.35 s that follow, without another call.
        Assert.Equal(BatteryState.Idle, car.CurrentState);
        kit.Host.Advance(0.35f);
        Assert.Equal(BatteryState.Battle, car.CurrentState);
        Assert.NotNull(car.TargetEnemy);
    }

    [Fact]
    public void ACarReleasedOnItsOwnCellIsPutBackAtOnce()
    {
        using var kit = new BoardKit();
        var cell = kit.Storage(4);
        var car = kit.Put(cell, BatteryType.Car1);
        kit.Host.PointerDownAt(BoardKit.Over(cell));
        kit.Host.Frame();
        // A shift of 0.1 on both ground axes is a real drag that stays over the same cell. No
        // Advance follows the release, so a slide home would fail the checks below: the car must
        // be back in that one frame.
        kit.Host.PointerMoveAt(BoardKit.Over(cell) + new Vector3(0.1f, 0f, 0.1f));
        kit.Host.Frame();
        kit.Host.PointerUpAt(BoardKit.Over(cell));
        kit.Host.Frame();
        Assert.Equal(cell.ItemArea, car.Owner.Parent);
        Assert.Equal(Vector3.Zero, car.Owner.LocalPosition);
        Assert.True(cell.IsVisble);
    }

    [Fact]
    public void TwoCarsOfOneKindMergeIntoTheNextKindSavedBeforeTheAnimationEnds()
    {
        using var kit = new BoardKit();
        var from = kit.Storage(0);
        var to = kit.Storage(5);
        kit.Put(from, BatteryType.Bus3);
        kit.Put(to, BatteryType.Bus3);
        kit.Drag(from, to);

        // These checks run before any animation time passes. The source is empty and the target
        // already saved as Bus4, so quitting in mid-animation loses nothing; the target stays
        // marked not visible until the merged car appears.
        Assert.Equal(AreaItemType.Null, from.CurrentItem);
        Assert.Equal(AreaItemType.Null, BoardKit.Saved(from).AreaItemInfo);
        Assert.Equal(BatteryType.Bus4, BoardKit.Saved(to).BatteryInfo);
        Assert.False(to.IsVisble);
        kit.Host.Advance(0.6f);
        Assert.Equal(BatteryType.Bus4, BoardKit.KindIn(to));
        // One child means that the two Bus3 cars have left the cell and the new Bus4 stands there
        // alone.
        Assert.Equal(1, to.ItemArea.ChildCount);
        Assert.True(to.IsVisble);
        Assert.Equal(5, GameState.CurrentMaxLevel());
        // Both merged cars went back to their pool.
        Assert.Equal(2, kit.Board.BatteryPools[BatteryType.Bus3].Count);
    }

    [Fact]
    public void TwoCarsOfTheHighestKindDoNotMergeTheDraggedOneSlidesBackWithAHint()
    {
        using var kit = new BoardKit();
        var from = kit.Storage(1);
        var to = kit.Storage(3);
        var moving = kit.Put(from, BatteryType.Tank2);
        var resident = kit.Put(to, BatteryType.Tank2);
        kit.Drag(from, to);
        // The text is a language key, which HintShowing translates before it compares. It counts
        // popups still in flight, so this must come before the Advance.
        Assert.True(BoardKit.HintShowing("最高等级不能合成"));
        kit.Host.Advance(0.35f);
        Assert.Equal(from.ItemArea, moving.Owner.Parent);
        Assert.Equal(Vector3.Zero, moving.Owner.LocalPosition);
        Assert.Equal(to.ItemArea, resident.Owner.Parent);
        Assert.Equal(BatteryType.Tank2, BoardKit.KindIn(from));
        Assert.Equal(BatteryType.Tank2, BoardKit.KindIn(to));
        Assert.True(from.IsVisble && to.IsVisble);
    }

    [Fact]
    public void CarsOfDifferentKindsSwapAndTheOneNowInBattleFightsWhenItsSlideEnds()
    {
        using var kit = new BoardKit();
        var battle = kit.Battle(5);
        var storage = kit.Storage(7);
        var fighter = kit.Put(battle, BatteryType.Ambulance);
        var spare = kit.Put(storage, BatteryType.Bus2);
        kit.StartFighting();
        kit.Release(1_000_000, EnemyType.OneLayer, 1);
        // The fighter must be in battle before the swap, or its Idle state at the end would prove
        // nothing.
        Assert.Equal(BatteryState.Battle, fighter.CurrentState);

        kit.Drag(storage, battle);
        // Both saves have changed places in the frame of the release, though the cars are still
        // sliding. Once the slides end, the states follow the cells: the car now in storage goes
        // idle and the one now in battle fights.
        Assert.Equal(BatteryType.Ambulance, BoardKit.Saved(storage).BatteryInfo);
        Assert.Equal(BatteryType.Bus2, BoardKit.Saved(battle).BatteryInfo);
        kit.Host.Advance(0.35f);
        Assert.Equal(storage.ItemArea, fighter.Owner.Parent);
        Assert.Equal(battle.ItemArea, spare.Owner.Parent);
        Assert.Equal(BatteryState.Idle, fighter.CurrentState);
        Assert.Equal(BatteryState.Battle, spare.CurrentState);
    }

    [Fact]
    public void ACarReleasedOverABoxSlidesBackAndTheBoxStaysClosed()
    {
        using var kit = new BoardKit();
        var from = kit.Storage(0);
        var car = kit.Put(from, BatteryType.Car2);
        // The car holds storage cell 0, so the box lands in cell 1. On an empty board the same
        // call fills cell 0, as the box tests below rely on.
        kit.Board.ExecuteTreasureCommon(1);
        var boxCell = kit.Storage(1);
        Assert.Equal(AreaItemType.CommonBox, boxCell.CurrentItem);
        kit.Host.Advance(0.35f);
        kit.Drag(from, boxCell);
        kit.Host.Advance(0.35f);
        Assert.Equal(AreaItemType.CommonBox, boxCell.CurrentItem);
        // A box is neither a swap nor a merge partner: the car returns to its parent cell, which
        // counts as holding a battery again, and the drag must not pass for a tap that opens the
        // box.
        Assert.Equal(from.ItemArea, car.Owner.Parent);
        Assert.Equal(AreaItemType.Battery, from.CurrentItem);
    }

    [Fact]
    public void APressOnAWidgetLetGoOverABoxLeavesTheBoxClosed()
    {
        using var kit = new BoardKit();
        kit.Board.ExecuteTreasureCommon(1);
        var cell = kit.Storage(0);
        kit.Host.Advance(0.35f);
        // A popup's button that closes the popup as it is let go: the board is free again when the release comes.
        var cover = new SceneObject(kit.World, "Cover", GlobalCanvas.Instance.GetUILayer(UILayer.Middle));
        // Filling its parent makes the cover lie over the cell's screen position, so the tap aimed
        // at the cell is taken by the cover.
        cover.Add<UIRect>().FillParent();
        cover.Add<UITapButton>().AddTapAction(() =>
        {
            cover.Active = false;
            kit.Board.RemoveConfine("Cover");
        });
        // The name must match the one the tap action removes, as locks are held by name. Here the
        // lock goes during the release itself, so a board that looked only at its locks at that
        // moment would open the box; it has to know where the press began.
        kit.Board.AddConfine("Cover");

        kit.Host.TapAt(BoardKit.Over(cell));
        kit.Host.Frame();
        Assert.False(cover.Active);
        Assert.True(kit.Board.PlayerCanOperation);
        Assert.Equal(AreaItemType.CommonBox, cell.CurrentItem);

        // A tap that begins on the board still opens it.
        kit.Host.TapAt(BoardKit.Over(cell));
        kit.Host.Frame();
        Assert.Equal(AreaItemType.Battery, cell.CurrentItem);
    }

    [Fact]
    public void ATapOnACommonBoxOpensItIntoTheOfferedCarSavedAtOnce()
    {
        using var kit = new BoardKit();
        // Sets the kind on offer beforehand, because an opened common box yields that kind; this
        // makes Bus1 the expected content.
        GameState.CurrentDirectBuyBattery = BatteryType.Bus1;
        kit.Board.ExecuteTreasureCommon(1);
        var cell = kit.Storage(0);
        kit.Host.Advance(0.35f);
        kit.Host.TapAt(BoardKit.Over(cell));
        kit.Host.Frame();
        Assert.Equal(AreaItemType.Battery, cell.CurrentItem);
        Assert.Equal(BatteryType.Bus1, BoardKit.KindIn(cell));
        Assert.Equal(BatteryType.Bus1, BoardKit.Saved(cell).BatteryInfo);
        Assert.Single(kit.Board.CommonBoxPool);
        // The box must go back to its pool with its rotation reset, or the next box taken from
        // there would start out turned.
        Assert.Equal(Quaternion.Identity, kit.Board.CommonBoxPool.Peek().LocalRotation);
    }

    [Fact]
    public void DeleteThenCancelPutsTheCarBackDeleteThenConfirmEmptiesTheCellForGood()
    {
        using var kit = new BoardKit();
        var cell = kit.Storage(6);
        var car = kit.Put(cell, BatteryType.Classiccar);
        // Raised 0.3 above the delete area's origin, so that the drag ends over the area at about
        // the height of a carried car.
        var bin = kit.Board.DeleteArea.WorldPosition + new Vector3(0f, 0.3f, 0f);

        kit.Host.PointerDownAt(BoardKit.Over(cell));
        kit.Host.Frame();
        kit.Host.DragWorld(BoardKit.Over(cell), bin);
        kit.Host.Frame();
        // Dropping on the delete area does not delete yet. The car is hidden and kept in
        // CurrentDeleteBattery, and the board stays locked until the choice is cancelled or
        // confirmed.
        Assert.Equal(car.Owner, kit.Board.CurrentDeleteBattery);
        Assert.False(car.Owner.Active);
        Assert.False(kit.Board.PlayerCanOperation);
        Assert.True(kit.Board.DeleteArea.Active);

        // The controller's side alone, as the dialog's No does it: the dialog goes first, its backdrop would keep the board's touches.
        GlobalCanvas.Instance.CloceUI("DeleteBatteryUI");
        kit.Board.CencelDeleteBattery();
        Assert.True(car.Owner.Active);
        Assert.True(kit.Board.PlayerCanOperation);
        Assert.False(kit.Board.DeleteArea.Active);
        // Cancelling shows the car and frees the board at once, but the way back to the cell is a
        // slide that needs this time.
        kit.Host.Advance(0.35f);
        Assert.Equal(cell.ItemArea, car.Owner.Parent);
        Assert.Equal(Vector3.Zero, car.Owner.LocalPosition);
        Assert.Equal(BatteryType.Classiccar, BoardKit.Saved(cell).BatteryInfo);

        kit.Host.PointerDownAt(BoardKit.Over(cell));
        kit.Host.Frame();
        kit.Host.DragWorld(BoardKit.Over(cell), bin);
        kit.Host.Frame();
        // Taken after the drop and compared after the confirmation: deleting a car pays nothing
        // back.
        var coins = GameState.CurrentCurrency;
        kit.Board.ConfirmDeleteBattery();
        Assert.Equal(AreaItemType.Null, cell.CurrentItem);
        Assert.Equal(AreaItemType.Null, BoardKit.Saved(cell).AreaItemInfo);
        Assert.Equal(0, cell.ItemArea.ChildCount);
        // The deleted car is pooled for reuse and not destroyed, so the cell, the save and the
        // pool must all agree that it has left the board.
        Assert.Contains(car.Owner, kit.Board.BatteryPools[BatteryType.Classiccar]);
        Assert.Equal(coins, GameState.CurrentCurrency);
        Assert.True(kit.Board.PlayerCanOperation);
        Assert.False(kit.Board.DeleteArea.Active);
    }

    [Fact]
    public void AScreenLockWhileACarIsLiftedSendsItBackButTheDeleteLockDoesNot()
    {
        using var kit = new BoardKit();
        var cell = kit.Storage(2);
        var car = kit.Put(cell, BatteryType.Bus1);
        kit.Host.PointerDownAt(BoardKit.Over(cell));
        kit.Host.Frame();
        // The pointer hangs over the empty cell 4 when the lock comes. The car must still go home
        // to cell 2 and not drop where it was held.
        kit.Host.PointerMoveAt(BoardKit.Over(kit.Storage(4)));
        kit.Host.Frame();
        kit.Board.AddConfine("StoreUI");
        Assert.False(kit.Board.PlayerCanOperation);
        // The hold on the car ends inside AddConfine, before another frame runs; the slide home
        // takes the time advanced below.
        Assert.Null(kit.Board.CurrentBattery);
        kit.Host.Advance(0.35f);
        Assert.Equal(cell.ItemArea, car.Owner.Parent);
        // Presses do nothing while the lock is held.
        kit.Host.PointerUpAt(BoardKit.Over(cell));
        kit.Host.Frame();
        kit.Host.PointerDownAt(BoardKit.Over(cell));
        kit.Host.Frame();
        Assert.Null(kit.Board.CurrentBattery);
        kit.Host.PointerUpAt(BoardKit.Over(cell));
        kit.Host.Frame();
        kit.Board.RemoveConfine("StoreUI");
        Assert.True(kit.Board.PlayerCanOperation);
    }
}
