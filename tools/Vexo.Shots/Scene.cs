using Vexo.Game.Board;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Scene;

namespace Vexo.Shots;

/// <summary>Sets one moment up a fixed number of frames before the last, so the saved frame shows it.</summary>
public sealed class Scene : Component
{
    public static readonly string[] Names = ["victory", "defeat", "guide-buy", "guide-merge", "settings", "level-1234", "unaffordable", "hud", "merge-pop"];

    /// <summary>Frames of a run: the boot, the HUD and the first level under way.</summary>
    public const int Frames = 900;

    public string Name = "";
    private int _frame;

    protected override void OnFrame(float dt)
    {
        _frame++;
        if (_frame == 1 && !Name.StartsWith("guide", StringComparison.Ordinal))
        {
            // Every other moment is shown as a player past the guide sees it.
            SavedKeys.GuideBought.Write(true);
            SavedKeys.GuideMerged.Write(true);
        }
        int left = Frames - _frame;
        if (left > 140) return;
        var board = GameController.Instance;
        var canvas = GlobalCanvas.Instance;
        var hud = canvas.FindUI<MainMenuUI>("MainMenuUI", UILayer.Middle);
        var bar = canvas.FindUI<ButCenterUI>("ButCenterUI", UILayer.MiddleTop);
        // The check-in a first start opens is put aside, so its card does not cover the moment.
        if (left == 140) canvas.CloceUI("DailyCheckUI");
        switch (Name)
        {
            case "victory" when left == 55:
                // Every enemy on the road falls and nothing more comes: the level is won as in play.
                board.CureentLevelData.Clear();
                for (int r = board.CurrentLevelRows.Count - 1; r >= 0; r--)
                {
                    var row = board.CurrentLevelRows[r];
                    while (row.enemyGroup.Count > 0) row.enemyGroup[0].SubHp(1_000_000_000, false);
                }
                break;
            case "defeat" when left == 50:
                board.GameOver();
                break;
            case "guide-merge" when left == 130:
                bar?.ClickBuy();
                break;
            case "settings" when left == 130:
                hud?.UFOStart();
                break;
            case "settings" when left == 20:
                hud?.ClickSetting();
                break;
            case "merge-pop" when left == 100:
                bar?.ClickBuy();
                break;
            case "merge-pop" when left == 22:
                // The automatic merge of the two cars in storage: the bump, then the pop with its flash.
                board.AutoMergeFunc();
                break;
            case "level-1234" when left == 20:
                GameState.currentLevel = 1234;
                hud?.ShowLevelUI();
                break;
            case "unaffordable" when left == 20:
                if (bar != null && GameState.carBuyInfos.TryGetValue(bar.currentBuyBattery, out var info))
                    GameState.currentCurrency = Vexo.Game.Core.Extension.Divide(info.buyBatteryPrice, GameState.ReducePriceValue) - 1;
                break;
        }
    }
}
