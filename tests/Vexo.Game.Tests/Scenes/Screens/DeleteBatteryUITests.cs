/*
 * Tests the question that opens when a car is dropped on the delete area, from the drag through to
 * the saved cell record. A test builds its own BoardKit, puts a car on a storage cell and calls
 * DropOnBin, which leaves the question open with the car held by the board. It then taps Yes or No
 * by canvas path and lets 0.35 seconds pass before it checks the screen, the cell, the save and
 * the board. The screen and the board are reached through shared instances, so the kit has to
 * exist before any lookup.
 */
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.Tests.Scenes.Board;
using Vexo.Game.UI;
using Vexo.Platform.UI;

namespace Vexo.Game.Tests.Scenes.Screens;

public class DeleteBatteryUITests
{
    private const string Screen = "GlobalCanvasGroup/GlobalCanvas/MiddleTop/DeleteBatteryUI";
    private const string Yes = Screen + "/" + DeleteTemplates.Parts.Confirm;
    private const string No = Screen + "/" + DeleteTemplates.Parts.Cancel;

    /// <summary>
    /// The drag ends 0.3 above the area's own position, read at the moment of the call.
    /// </summary>
    private static Vector3 Bin(BoardKit kit) => kit.Board.DeleteArea.WorldPosition + new Vector3(0f, 0.3f, 0f);

    /// <summary>Drags the car of a cell onto the delete area through the pointer; the question is then open.</summary>
    private static DeleteBatteryUI DropOnBin(BoardKit kit, AreaBase cell)
    {
        // The car is lifted only once a frame has run after the press, so the frame comes before
        // the drag.
        kit.Host.PointerDownAt(BoardKit.Over(cell));
        kit.Host.Frame();
        kit.Host.DragWorld(BoardKit.Over(cell), Bin(kit));
        kit.Host.Frame();
        // The lookup passes Middle, yet the first test finds this screen's parent to be the
        // MiddleTop layer, so the argument does not tell where the screen hangs.
        var screen = GlobalCanvas.Instance.FindUI<DeleteBatteryUI>("DeleteBatteryUI", UILayer.Middle);
        Assert.NotNull(screen);
        Assert.True(screen.Owner.ActiveInHierarchy);
        return screen;
    }

    [Fact]
    public void Dropping_a_car_on_the_bin_asks_in_the_players_language_over_ordinary_screens()
    {
        using var kit = new BoardKit();
        var cell = kit.Storage(3);
        var car = kit.Put(cell, BatteryType.Car2);

        var screen = DropOnBin(kit, cell);

        Assert.Equal(GlobalCanvas.Instance.GetUILayer(UILayer.MiddleTop), screen.Owner.Parent);
        Assert.True(screen.canvasGroup.ReceivesTouches);
        var language = VexoGameManager.Instance;
        Assert.Equal(language.GetLanguage("是否删除这架炮台"), kit.Host.ReadUiText(Screen + "/" + DeleteTemplates.Parts.Question));
        Assert.Equal(language.GetLanguage("是"), kit.Host.ReadUiText(Yes));
        Assert.Equal(language.GetLanguage("否"), kit.Host.ReadUiText(No));
        // If GetLanguage handed its key back untranslated, the three comparisons above would still
        // pass; this one proves that a translation took place.
        Assert.NotEqual("是", kit.Host.ReadUiText(Yes));
        // Until an answer comes the car is only set aside: inactive, but still held as
        // CurrentDeleteBattery so that No can return it.
        Assert.Equal(car.Owner, kit.Board.CurrentDeleteBattery);
        Assert.False(car.Owner.Active);
    }

    [Fact]
    public void Yes_removes_the_car_for_good_without_paying_anything_back()
    {
        using var kit = new BoardKit();
        var cell = kit.Storage(5);
        var car = kit.Put(cell, BatteryType.Coolcar1);
        var screen = DropOnBin(kit, cell);
        // Balances are read after the drop, so the later comparison measures the answer alone.
        var coins = GameState.CurrentCurrency;
        var diamonds = GameState.DiamondValue;

        kit.Host.TapUi(Yes);
        kit.Host.Advance(0.35f);

        Assert.False(screen.Owner.ActiveSelf);
        Assert.Equal(AreaItemType.Null, cell.CurrentItem);
        Assert.Equal(0, cell.ItemArea.ChildCount);
        Assert.Equal(AreaItemType.Null, BoardKit.Saved(cell).AreaItemInfo);
        // The car object is not destroyed but goes to the pool of its own kind, from which it can
        // be used again.
        Assert.Contains(car.Owner, kit.Board.BatteryPools[BatteryType.Coolcar1]);
        Assert.Equal(coins, GameState.CurrentCurrency);
        Assert.Equal(diamonds, GameState.DiamondValue);
        Assert.True(kit.Board.PlayerCanOperation);
        Assert.False(kit.Board.DeleteArea.Active);
        Assert.Null(kit.Board.CurrentDeleteBattery);
    }

    [Fact]
    public void No_puts_the_same_car_back_on_its_cell()
    {
        using var kit = new BoardKit();
        var cell = kit.Storage(5);
        var car = kit.Put(cell, BatteryType.Bus3);
        var screen = DropOnBin(kit, cell);

        kit.Host.TapUi(No);
        kit.Host.Advance(0.35f);

        Assert.False(screen.Owner.ActiveSelf);
        Assert.True(car.Owner.Active);
        Assert.Equal(cell.ItemArea, car.Owner.Parent);
        Assert.Equal(Vector3.Zero, car.Owner.LocalPosition);
        // KindIn reads the live cell and Saved its stored record; both must name the kind, or a
        // restart would show another board.
        Assert.Equal(BatteryType.Bus3, BoardKit.KindIn(cell));
        Assert.Equal(BatteryType.Bus3, BoardKit.Saved(cell).BatteryInfo);
        Assert.True(kit.Board.PlayerCanOperation);
        Assert.False(kit.Board.DeleteArea.Active);

        // The board is live again: the same car can be lifted.
        kit.Host.PointerDownAt(BoardKit.Over(cell));
        kit.Host.Frame();
        Assert.Equal(car.Owner, kit.Board.CurrentBattery);
        kit.Host.PointerUpAt(BoardKit.Over(cell));
        kit.Host.Frame();
    }

    [Fact]
    public void While_the_question_is_open_the_board_takes_no_touch_and_the_backdrop_does_not_answer()
    {
        using var kit = new BoardKit();
        var cell = kit.Storage(1);
        var other = kit.Storage(2);
        kit.Put(cell, BatteryType.Car1);
        // Both cars are of one kind on purpose: had the drag reached the board, this one would
        // have left its cell.
        var second = kit.Put(other, BatteryType.Car1);
        var screen = DropOnBin(kit, cell);

        // A drag of the other car onto the first one's cell would merge them if the board listened.
        kit.Host.DragWorld(BoardKit.Over(other), BoardKit.Over(cell));
        kit.Host.Advance(0.35f);
        // This tap lands beside the buttons, at the screen position of another cell, and must
        // neither close the question nor count as an answer.
        kit.Host.Tap(kit.Host.ScreenOf(BoardKit.Over(kit.Storage(8))));

        Assert.Null(kit.Board.CurrentBattery);
        Assert.Equal(other.ItemArea, second.Owner.Parent);
        Assert.Equal(BatteryType.Car1, BoardKit.KindIn(other));
        Assert.True(screen.Owner.ActiveSelf);
        Assert.False(kit.Board.PlayerCanOperation);
        Assert.NotNull(kit.Board.CurrentDeleteBattery);

        kit.Host.TapUi(No);
        kit.Host.Advance(0.35f);
        Assert.Equal(BatteryType.Car1, BoardKit.KindIn(cell));
        Assert.Equal(BatteryType.Car1, BoardKit.KindIn(other));
    }

    [Fact]
    public void The_dialog_can_be_asked_again_after_each_answer()
    {
        using var kit = new BoardKit();
        var cell = kit.Storage(4);
        kit.Put(cell, BatteryType.Tank1);

        DropOnBin(kit, cell);
        kit.Host.TapUi(No);
        kit.Host.Advance(0.35f);
        // The second drop starts from the same cell, which works only because No put the car back
        // there. The touch check then shows that the first closing did not leave the dialog deaf.
        var screen = DropOnBin(kit, cell);
        Assert.True(screen.canvasGroup.ReceivesTouches);
        kit.Host.TapUi(Yes);
        kit.Host.Advance(0.35f);

        Assert.Equal(AreaItemType.Null, cell.CurrentItem);
        Assert.True(kit.Board.PlayerCanOperation);
        // TapUi throws when the button cannot be tapped, so the exception is the proof that the
        // dialog has closed.
        Assert.Throws<InvalidOperationException>(() => kit.Host.TapUi(Yes));
    }
}
