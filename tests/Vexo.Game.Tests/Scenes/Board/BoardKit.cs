using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Hosting;
using Vexo.Platform.Scene;
using Vexo.Platform.Services;
using Vexo.Platform.Storage;

namespace Vexo.Game.Tests.Scenes.Board;

/// <summary>
/// A started game with the board built and the upgrade effects at their first level, as the upgrade
/// screen sets them; helpers to put cars on cells, play levels and drive the pointer over the board.
/// </summary>
internal sealed class BoardKit : IDisposable
{
    public BoardKit(bool starterCars = false, int seed = 1, SaveDatabase? save = null, ManualClock? clock = null, Action<World>? beforeStart = null,
        string language = "en")
    {
        Fixture = new GameFixture(language, seed: seed, save: save, clock: clock);
        if (!starterCars) Prefs.Plain.WriteInt("StartPutBattery", 1);
        beforeStart?.Invoke(Fixture.World);
        Fixture.StartWithoutBoot();
        SetLevelOneEffects();
    }

    public GameFixture Fixture { get; }
    public World World => Fixture.World;
    public HeadlessHost Host => Fixture.Host;
    public GameController Board => GameController.Instance;

    public static void SetLevelOneEffects()
    {
        GameState.DamageGainValue = 1f;
        GameState.EarningsValue = 1f;
        GameState.ReducePriceValue = 1f;
        GameState.CriticalChanceValue = 0.2f;
        GameState.CriticalStrikeValue = 1.2f;
    }

    /// <summary>The same save and clock in a new process that never got to quit (killed).</summary>
    public BoardKit RestartKilled() => new(starterCars: true, save: Fixture.Save, clock: Fixture.Clock);

    public AreaBase Battle(int name) => Find(Board.BattleAreas, "BattleArray" + name);
    public AreaBase Storage(int name) => Find(Board.NotBattleAreas, "NotBattleArray" + name);

    private static AreaBase Find(List<AreaBase> cells, string name)
    {
        foreach (var c in cells) if (c.Owner.Name == name) return c;
        throw new InvalidOperationException("no cell " + name);
    }

    /// <summary>Puts a car in a cell and lets its bounce end.</summary>
    public BatteryBase Put(AreaBase cell, BatteryType kind)
    {
        Board.PutBattery(cell, kind);
        Host.Advance(0.35f);
        return cell.GetChildrenBatteryBase() ?? throw new InvalidOperationException("no car in " + cell.Owner.Name);
    }

    public static BatteryType? KindIn(AreaBase cell) => cell.GetChildrenBatteryBase()?.CurrentBatteryType;

    public static BatteryStoringInfo Saved(AreaBase cell) => GameState.GetBatteryStoringData(cell.Owner.Name);

    /// <summary>A point over the cell, at the height of a car standing on it.</summary>
    public static Vector3 Over(AreaBase cell) => cell.Owner.WorldPosition + new Vector3(0f, 0.15f, 0f);

    public void Drag(AreaBase from, AreaBase to)
    {
        Host.PointerDownAt(Over(from));
        Host.Frame();
        var a = Over(from);
        var b = Over(to);
        for (int i = 1; i <= 6; i++)
        {
            Host.PointerMoveAt(Vector3.Lerp(a, b, i / 6f));
            Host.Frame();
        }
        Host.PointerUpAt(b);
        Host.Frame();
    }

    /// <summary>Releases a row made of the given lanes with the given hit points, now.</summary>
    public EnemyRowController Release(int hp, EnemyType type, params int[] lanes)
    {
        var info = new EnemyRowInfo();
        foreach (var lane in lanes) info.enemyInfos.Add(new EnemyInfo { LineIndex = lane, enemyType = type, HpValue = hp });
        Board.CureentLevelData.Enqueue(info);
        Board.LoadRaw();
        Board.CancelCall("LoadRaw");
        return Board.CurrentLevelRows[^1];
    }

    /// <summary>Cars fight only during a level: tell the cells one has started, without releasing any row.</summary>
    public void StartFighting()
    {
        foreach (var c in Board.BattleAreas) c.GamePlay();
        foreach (var c in Board.NotBattleAreas) c.GamePlay();
    }

    /// <summary>Shots of a kind that have left the pool: flying, or hidden while their impact plays.</summary>
    public int ShotsOut(BatteryType kind)
    {
        int n = 0;
        foreach (var root in World.Roots)
            if (root.Get<BulletBase>() is { } b && b.ParentType == kind) n++;
        return n;
    }

    /// <summary>Whether a hint with this language key is on screen now.</summary>
    public static bool HintShowing(string key)
    {
        var text = VexoGameManager.Instance.GetLanguage(key);
        var group = GlobalCanvas.Instance.Hint.HintGroup;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var popup = group.GetChild(i).Get<HintPopup>();
            if (popup != null && popup.InFlight && popup.Info.Text == text) return true;
        }
        return false;
    }

    public void Dispose() => Fixture.Dispose();
}
