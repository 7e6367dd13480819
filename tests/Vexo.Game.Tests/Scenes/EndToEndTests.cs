using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Storage;
using Vexo.Game.Tests.NonVisual;

namespace Vexo.Game.Tests.Scenes;

/// <summary>A new player's first minutes, played through the pointer and the buttons only.</summary>
public class EndToEndTests
{
    private const string Buy = "GlobalCanvasGroup/GlobalCanvas/MiddleTop/ButCenterUI/BuyBut";

    private static Vector3 Over(AreaBase cell) => cell.Owner.WorldPosition + new Vector3(0f, 0.15f, 0f);

    private static void Drag(GameFixture f, AreaBase from, AreaBase to)
    {
        f.Host.PointerDownAt(Over(from));
        f.Host.Frame();
        for (int i = 1; i <= 6; i++)
        {
            f.Host.PointerMoveAt(Vector3.Lerp(Over(from), Over(to), i / 6f));
            f.Host.Frame();
        }
        f.Host.PointerUpAt(Over(to));
        f.Host.Advance(0.5f);
    }

    private static int CarsOnBoard(GameController board)
    {
        int n = 0;
        foreach (var c in board.BattleAreas) if (c.GetChildrenBatteryBase() != null) n++;
        foreach (var c in board.NotBattleAreas) if (c.GetChildrenBatteryBase() != null) n++;
        return n;
    }

    private static (AreaBase, AreaBase)? EqualPair(GameController board)
    {
        var cells = new List<AreaBase>(board.NotBattleAreas);
        cells.AddRange(board.BattleAreas);
        for (int i = 0; i < cells.Count; i++)
        for (int j = i + 1; j < cells.Count; j++)
        {
            var a = cells[i].GetChildrenBatteryBase();
            var b = cells[j].GetChildrenBatteryBase();
            if (a != null && b != null && a.CurrentBatteryType == b.CurrentBatteryType) return (cells[i], cells[j]);
        }
        return null;
    }

    [Fact]
    public void A_new_player_boots_buys_three_cars_merges_two_and_reaches_level_two()
    {
        using var f = new GameFixture("en", seed: 5);
        // The settings the game ships with: the ad service's key and units.
        f.World.Services.Set(GameSettings.LoadFiles(Path.Combine(RepoPaths.Root, "src/Vexo.Desktop/settings.json"), null));
        Log.Memory.Clear();
        f.Start();
        var board = GameController.Instance;
        var hud = GlobalCanvas.Instance.FindUI<MainMenuUI>("MainMenuUI", UILayer.Middle)!;
        int levelStarts = 0, levelTwoStarts = 0;
        board.GamePlayEvent += () =>
        {
            levelStarts++;
            if (GameState.CurrentLevel == 2) levelTwoStarts++;
        };

        // Boot: the loading screen first, then the HUD with the two starter cars; level 1 two seconds later.
        Assert.True(f.Host.FindUi("GlobalCanvasGroup/GlobalCanvas/Middle/BootScreenUI").ActiveInHierarchy);
        Assert.False(hud.Owner.ActiveInHierarchy);
        Assert.True(f.Host.RunUntil(() => hud.Owner.ActiveInHierarchy, 10f), "the boot screen never handed over");
        Assert.Equal(2, CarsOnBoard(board));
        // A new player is offered day 1 of the check-in at once; this one leaves it for later.
        const string checkIn = "GlobalCanvasGroup/GlobalCanvas/Middle/DailyCheckUI";
        Assert.True(f.Host.FindUi(checkIn).ActiveInHierarchy, "no check-in for a new player");
        f.Host.TapUi(checkIn + "/ReturnBut");
        Assert.False(f.Host.FindUi(checkIn).ActiveInHierarchy);
        Assert.True(hud.Hint!.ActiveSelf, "the unclaimed day shows no dot");
        Assert.True(f.Host.RunUntil(() => levelStarts == 1, 2.5f));
        Assert.Equal(1, GameState.CurrentLevel);

        // Buy three cars as coins come in from the fight.
        int bought = 0;
        var start = f.World.Clock.Time;
        while (bought < 3)
        {
            Assert.True(f.World.Clock.Time - start < 240, $"only {bought} cars bought in four minutes");
            int before = CarsOnBoard(board);
            var price = Core.Extension.Divide(GameState.carBuyInfos[GameState.CurrentDirectBuyBattery].buyBatteryPrice, GameState.ReducePriceValue);
            if (GameState.CurrentCurrency >= price && board.isCanBuyBattery())
            {
                var coins = GameState.CurrentCurrency;
                f.Host.TapUi(Buy);
                f.Host.Advance(0.4f);
                Assert.Equal(before + 1, CarsOnBoard(board));
                Assert.True(GameState.CurrentCurrency < coins + 1000, "the purchase was not paid");
                bought++;
            }
            else f.Host.Advance(0.5f);
        }

        // Merge two equal cars by dragging one onto the other.
        var pair = EqualPair(board);
        Assert.NotNull(pair);
        var (from, to) = pair.Value;
        var kind = from.GetChildrenBatteryBase()!.CurrentBatteryType;
        int carsBefore = CarsOnBoard(board);
        Drag(f, from, to);
        Assert.Equal(carsBefore - 1, CarsOnBoard(board));
        Assert.Equal((int)kind + 1, (int)to.GetChildrenBatteryBase()!.CurrentBatteryType);
        Assert.Null(from.GetChildrenBatteryBase());

        // A kind reached for the first time: the showcase, then the time reward, closed as a player would.
        var showcase = GlobalUI3D.Instance.Find3DUI<UnlockBatteryUI>(UnlockBatteryUI.ScreenName)!;
        Assert.True(f.Host.RunUntil(() => showcase.IsShowing, 1f), "no showcase for the new kind");
        f.Host.Advance(UnlockBatteryUI.KnockOutSeconds + UnlockBatteryUI.KnockInSeconds + 0.05f);
        f.Host.TapUi("UI3DGroup/UnlockBatteryUI3D/Canvas/ConfirmBut");
        f.Host.TapUi("GlobalCanvasGroup/GlobalCanvas/Middle/TimeRewardUI/FreeRewardGroup/GetSingleBut");
        f.Host.Advance(0.5f);

        // Put every storage car on a free battle cell and play on until level 2 starts.
        foreach (var cell in board.NotBattleAreas)
        {
            if (cell.GetChildrenBatteryBase() == null) continue;
            var free = board.BattleAreas.Find(b => b.GetChildrenBatteryBase() == null);
            if (free == null) break;
            Drag(f, cell, free);
        }
        Assert.True(f.Host.RunUntil(() => levelTwoStarts == 1, 300f), "level 2 never started");
        Assert.Equal("Level 2", f.Host.ReadUiText("GlobalCanvasGroup/GlobalCanvas/Middle/MainMenuUI/LevelGroup/LevelItem/LevelText"));

        // Nothing went wrong on the way but screens that are not shipped yet.
        foreach (var line in Log.Memory.Lines(LogLevel.Error))
            Assert.True(line.StartsWith(GlobalCanvas.MissingScreenError, StringComparison.Ordinal)
                        || line.StartsWith(GlobalUI3D.MissingScreenError, StringComparison.Ordinal), line);
    }
}
