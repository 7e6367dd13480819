using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Game.UI;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;

namespace Vexo.Game.Board;

public sealed partial class GameController
{
    private const string LoadRawCall = "LoadRaw";

    [Platform.Content.NotCloned] private Action _loadRaw = null!;
    [Platform.Content.NotCloned] private Action _tapeLanded = null!;
    [Platform.Content.NotCloned] private Timer.Task _afterVictory = null!;
    [Platform.Content.NotCloned] private Timer.Task _afterDefeat = null!;
    [Platform.Content.NotCloned] private System.Numerics.Vector3 _tapeRest;

    private void CacheDelegates()
    {
        _loadRaw = LoadRaw;
        _tapeLanded = TapeLanded;
        _afterVictory = AfterVictory;
        _afterDefeat = PlayGame;
        _autoMerge = AutoMergeFunc;
        _createTreasure = CreateTreasure;
    }

    /// <summary>
    /// The hit-point base of a level: 20 per level up to 5, 40 per level up to 100, then growing by 1 % a
    /// level (in single precision, as the balance was made) until level 211 and by 80 a level after it.
    /// </summary>
    public static int HpBase(int level)
    {
        if (level <= 5) return 20 * level;
        if (level <= 100) return 40 * level;
        int k = level - 100;
        int e = k < 112 ? k : 111;
        float p = (float)Math.Pow(1.01f, e);
        float product = p * 4000f;
        int h = (int)MathF.Floor(product);
        if (k >= 112) h = h + 80 * level - 16880;
        return h;
    }

    /// <summary>Generates the current level's rows and starts releasing them.</summary>
    public void PlayGame()
    {
        ReleaseQueuedRows();
        BuildLevel(GameState.currentLevel, CureentLevelData);
        PrepareLevelObjects();
        BoardScreens.PrepareLevelEnd();
        // The coin label of this level's fight shows sums of what kills pay: their texts are made now.
        Extension.PrepareAmountTexts(EnemyBase.KillCoins(EnemyType.TwoLayer));
        LoadRaw();
        GamePlayEvent?.Invoke();
        VexoGameManager.Instance.HintLanguagePopout("开始战斗");
        GameTools.PlaySound("EnemyPlay");
        if (IsOver) DropPoliceTape();
    }

    /// <summary>The rows of a level, in release order: a few short rows for the first levels, eight and up to three extra after.</summary>
    public void BuildLevel(int level, Queue<EnemyRowInfo> into)
    {
        int h = HpBase(level);
        var random = World.Random;
        if (level <= 5)
        {
            for (int r = 0; r < level + 2; r++)
            {
                int n = r <= 2 ? random.Range(3, 5) : 5;
                into.Enqueue(BuildRow(n, h));
            }
            return;
        }
        // The places the eight main rows leave empty come back as up to three extra rows.
        int m = 0;
        for (int r = 0; r < 8; r++)
        {
            int n = random.Range(3, 5);
            m += 5 - n;
            into.Enqueue(BuildRow(n, h));
        }
        int extra = 0;
        while (extra < 3 && m >= 3)
        {
            int n;
            if (m >= 5)
            {
                n = random.Range(3, 5);
                m -= n;
            }
            else
            {
                n = m;
                m = 0;
            }
            into.Enqueue(BuildRow(n, h));
            extra++;
        }
    }

    private EnemyRowInfo BuildRow(int n, int h)
    {
        var random = World.Random;
        var row = TakeRowInfo();
        Span<int> free = stackalloc int[5] { 1, 2, 3, 4, 5 };
        int freeCount = 5;
        for (int i = 0; i < n && freeCount > 0; i++)
        {
            var info = TakeEnemyInfo();
            info.HpValue = random.Range(h, h + 50);
            info.enemyType = (EnemyType)random.Range(1, 3);
            int at = random.Range(0, freeCount);
            info.LineIndex = free[at];
            for (int k = at; k < freeCount - 1; k++) free[k] = free[k + 1];
            freeCount--;
            row.enemyInfos.Add(info);
        }
        return row;
    }

    /// <summary>Releases the next row and schedules the one after it.</summary>
    public void LoadRaw()
    {
        if (CureentLevelData.Count == 0) return;
        var info = CureentLevelData.Dequeue();
        var row = GetNewEnemyRowGameObject();
        if (row == null)
        {
            ReleaseRowInfo(info);
            return;
        }
        CurrentLevelRows.Add(row);
        row.Init(info);
        ReleaseRowInfo(info);
        CallAfter(LoadRawCall, EnemyIntervalsTime, _loadRaw);
    }

    /// <summary>A row reached the player's line.</summary>
    public void GameOver()
    {
        ReleaseQueuedRows();
        CurrentLevelRows.Clear();
        CancelCall(LoadRawCall);
        GameOverEvent?.Invoke();
        TellRowsOfDefeat();
        SaveCheckpoint();
        if (SpikyExplosionFire != null)
        {
            SpikyExplosionFire.Owner.Active = true;
            SpikyExplosionFire.Play();
        }
        GameTools.PlaySound("explosion");
        if (PoliceTape != null) PoliceTape.Active = false;
        IsOver = true;
        PlayStats.Count(PlayStat.LevelsLost);
        BoardScreens.ShowLevelEnd(false, GameState.currentLevel);
        Timer.Schedule(this, 2f, _afterDefeat);
        VexoGameManager.Instance.HintLanguagePopout("失败");
        BoardScreens.ChangeTaskAndAchievementData();
    }

    public void GameVictory()
    {
        GameVictoryEvent?.Invoke();
        PlayStats.Count(PlayStat.LevelsWon);
        BoardScreens.ShowLevelEnd(true, GameState.currentLevel);
        SaveCheckpoint();
        VexoGameManager.Instance.HintLanguagePopout("胜利");
        int r = World.Random.Range(0, 100);
        if (r < VexoGameManager.Instance.GameInfoData.VictoryUIChance) GlobalCanvas.Instance.OpenUI("WinerPackageUI", UILayer.Middle);
        GameState.currentLevel = GameState.currentLevel + 1;
        Timer.Schedule(this, 2f, _afterVictory);
        BoardScreens.ChangeTaskAndAchievementData();
    }

    private void AfterVictory()
    {
        BoardScreens.ShowLevelUI();
        PlayGame();
    }

    /// <summary>A row lost its last enemy; the level is won when nothing is left on the board or in the queue.</summary>
    public void EnemyRowVanishFunc(EnemyRowController vanishEnemyRow)
    {
        if (!CurrentLevelRows.Remove(vanishEnemyRow)) return;
        if (CurrentLevelRows.Count == 0 && CureentLevelData.Count == 0) GameVictory();
    }

    private void DropPoliceTape()
    {
        var tape = PoliceTape;
        if (tape == null) return;
        World.Tweens.KillTarget(tape);
        for (int i = 0; i < tape.ChildCount; i++)
        {
            World.Tweens.KillTarget(tape.GetChild(i));
            tape.GetChild(i).LocalRotation = System.Numerics.Quaternion.Identity;
        }
        tape.Active = true;
        var rest = _tapeRest;
        tape.LocalPosition = new System.Numerics.Vector3(rest.X, 20f, rest.Z);
        World.Tweens.MoveLocal(tape, rest, 0.5f).WhenDone(_tapeLanded);
    }

    private void TapeLanded()
    {
        var tape = PoliceTape;
        if (tape == null) return;
        int n = Math.Min(2, tape.ChildCount);
        for (int i = 0; i < n; i++)
            World.Tweens.ShakeRotation(tape.GetChild(i), 0.5f, new System.Numerics.Vector3(5f, 0f, 0f), 10f, 90f, true);
    }

    /// <summary>A level's end is a good moment to move the journal into the save: the most a lost journal costs is one level.</summary>
    private void SaveCheckpoint() => World.Services.Find<Platform.Storage.SaveDatabase>()?.Checkpoint();
}
