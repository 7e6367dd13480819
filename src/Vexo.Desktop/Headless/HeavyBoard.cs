using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Scene;
using Vexo.Platform.Storage;

namespace Vexo.Desktop.Headless;

/// <summary>
/// The measuring board: seven battle cars of the top kinds, double speed, sure critical, level 300,
/// rows released quickly, level after level. The bench and the window's --heavy-board run the same one.
/// </summary>
public static class HeavyBoard
{
    private static readonly BatteryType[] Fighters =
        [BatteryType.Monstercar, BatteryType.Policecar, BatteryType.Schoolbus, BatteryType.Tank1, BatteryType.Tank2, BatteryType.Monstercar, BatteryType.Tank1];

    /// <summary>Before the game starts: no starter cars, so the battle cells are free for the fighters.</summary>
    public static void Prepare() => Prefs.Plain.WriteInt("StartPutBattery", 1);

    /// <summary>After the game started: the upgrades, the cars on the battle cells.</summary>
    public static GameController? Fill()
    {
        var board = GameController.Instance;
        if (board == null) return null;
        GameState.DamageGainValue = 1f;
        GameState.EarningsValue = 1f;
        GameState.ReducePriceValue = 1f;
        GameState.CriticalChanceValue = 0.2f;
        GameState.CriticalStrikeValue = 1.2f;
        GameState.DoubleGameFightSpeedValue = 2f;
        GameState.isSureCritical = true;
        GameState.currentLevel = 300;
        board.EnemyIntervalsTime = 1.2f;
        for (int i = 0; i < board.BattleAreas.Count; i++)
            if (board.BattleAreas[i].CurrentItem == AreaItemType.Null) board.PutBattery(board.BattleAreas[i], Fighters[i % Fighters.Length]);
        return board;
    }

    /// <summary>Once the cars stand: the battle starts, and the boxes start dropping.</summary>
    public static void Fight()
    {
        var board = GameController.Instance;
        if (board == null) return;
        board.PlayGame();
        board.PlayCreateTreasure();
    }

    /// <summary>In a window: fills the board once the game runs and starts the fight half a second later.</summary>
    public static void StartIn(World world) => new SceneObject(world, "HeavyBoard").Add<Starter>();

    /// <summary>Screens a fresh save opens by itself, closed so the board is what gets drawn.</summary>
    private static readonly string[] StartScreens = ["DailyCheckUI"];

    private sealed class Starter : Component
    {
        private float _waited = -1f;
        private bool _fighting;
        private int _frames;

        protected override void OnFrame(float dt)
        {
            if (_waited < 0f)
            {
                if (Fill() != null) _waited = 0f;
                return;
            }
            _waited += dt;
            if (_waited >= 0.5f && !_fighting)
            {
                Fight();
                _fighting = true;
            }
            // Looked for now and then: the screens open a moment after the boot screen goes.
            if (++_frames % 15 == 0)
                foreach (var name in StartScreens)
                    if (GlobalCanvas.Instance.FindUI<UIBase>(name, UILayer.Middle) is { canvasGroup.Alpha: > 0f } screen) screen.Close();
            if (_waited > 5f) Owner.Destroy();
        }
    }
}
