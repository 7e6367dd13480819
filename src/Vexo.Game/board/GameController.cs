/*
 * Sets the board up once and holds the state that the class's other methods work on. Init
 * publishes Instance, loads the templates into tables by kind, gives each kind an empty pool,
 * finds or makes the named scene nodes and copies out the battle and storage cells. Missing
 * content is logged and the build goes on, so a template table can lack a kind while the pools
 * have a queue for it. The order in Init matters: parent nodes and cell templates come before
 * BuildCells, and the cells' StoringInit waits until the car, enemy and shot tables stand. Later
 * work such as ReserveShots reads BattleAreas and BulletsPool as Init left them.
 */
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Physics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Board;

/// <summary>
/// The board: builds its cells, keeps the pools of everything shown repeatedly, runs the level loop,
/// publishes the board's events and holds the confine locks through which screens block the board.
/// It sits on the root of "Prefabs/GameGroup", instantiated once by the start sequence.
/// </summary>
public sealed partial class GameController : Component
{
    /// <summary>
    /// Only the start of a path: Init appends BoardKinds.Name(kind) to it, so each kind has a
    /// template of its own. BulletPath works the same way.
    /// </summary>
    public const string BatteryPath = "Prefabs/0_Battery/BatteryItem";
    /// <summary>Cell names are these prefixes and the cell's index; the saved cell keys end in them.</summary>
    public const string BattleCellPrefix = "BattleArray", StorageCellPrefix = "NotBattleArray";
    public const string BulletPath = "Prefabs/3_Bullet/BulletItem";
    public const string EnemyOneLayerPath = "Prefabs/1_Enemy/EnemyItemOneLayer";
    public const string EnemyTwoLayerPath = "Prefabs/1_Enemy/EnemyItemTwoLayer";
    public const string EnemyRowPath = "Prefabs/EnemyRowItem";
    public const string BattleAreaPath = "Prefabs/2_Area/BattleArea";
    public const string NotBattleAreaPath = "Prefabs/2_Area/NotBattleArea";
    public const string CriticalPath = "Prefabs/UIItem/CriticalItem";
    public const string CommonBoxPath = "Prefabs/5_Box/CommonTreasureBox";
    public const string AdvancedBoxPath = "Prefabs/5_Box/AdvencedTreasureBox";
    public const string CoinPath = "Prefabs/6_Other/CoinModel";
    /// <summary>
    /// Init appends the manager's LanguageImageID, so every language in use needs a sprite under
    /// this name with its id at the end.
    /// </summary>
    public const string CriticalSpritePath = "Sprites/0_RewardSprites/SureCriticalImage";

    /// <summary>
    /// Null until Init runs, although the type says otherwise, so nothing may reach the board
    /// through it earlier. The controller initialised last is the one it points to.
    /// </summary>
    [NotCloned] public static GameController Instance = null!;

    /// <summary>
    /// A template that failed to load has no entry here, nor in batteryRes or BulletRes, so look
    /// kinds up with TryGetValue or be ready for a missing key.
    /// </summary>
    [NotCloned] public Dictionary<EnemyType, SceneObject> enemyRes = new();
    [NotCloned] public Dictionary<BatteryType, SceneObject> batteryRes = new();

    public event Action? GameOverEvent;
    public event Action? GameVictoryEvent;
    public event Action? GamePlayEvent;

    public float EnemyIntervalsTime = 2.4f;
    [NotCloned] public Queue<EnemyRowInfo> CureentLevelData = new();
    [NotCloned] public List<EnemyRowController> CurrentLevelRows = new();
    [NotCloned] public ParticleEffect? SpikyExplosionFire;
    [NotCloned] public SceneObject? PoliceTape;
    [NotCloned] public bool IsOver;
    [NotCloned] public SceneObject PlayerWorkStation = null!;
    [NotCloned] public SceneObject BattleAreaPoint = null!;
    [NotCloned] public SceneObject NotBattleAreaPoint = null!;
    [NotCloned] public SceneObject MoveParent = null!;
    [NotCloned] public List<AreaBase> BattleAreas = new();
    [NotCloned] public List<AreaBase> NotBattleAreas = new();
    [NotCloned] public SceneObject DeleteArea = null!;
    [NotCloned] public SceneObject? BattleRes;
    [NotCloned] public SceneObject? NotBattleRes;
    /// <summary>
    /// Two rows of five lanes, where a 1 makes a cell and a 0 leaves a gap. As set here the first
    /// battle row has cells in its outer lanes only, which gives 2 + 5 = 7 battle cells against 10
    /// for storage. BuildCells loops over a fixed 2 by 5, so a smaller array would throw.
    /// </summary>
    [NotCloned] public int[,] BattleArray = { { 1, 0, 0, 0, 1 }, { 1, 1, 1, 1, 1 } };
    [NotCloned] public int[,] NotBattleArray = { { 1, 1, 1, 1, 1 }, { 1, 1, 1, 1, 1 } };
    /// <summary>
    /// The step along x from one lane to the next; LineDistrance is the step along z from one row
    /// to the next. Both are read only while BuildCells places the cells, so a later change moves
    /// nothing.
    /// </summary>
    public float RawDistance = 0.7f;
    public float LineDistrance = 0.7f;
    [NotCloned] public SceneObject PoolTransform = null!;
    [NotCloned] public ParticleEffect? AutoSyntheticFX;
    [NotCloned] public Dictionary<BatteryType, Queue<SceneObject>> BatteryPools = new();
    [NotCloned] public SceneObject? CurrentDeleteBattery;
    [NotCloned] public SceneObject? EnemyRowRes;
    [NotCloned] public SceneObject EnemyGroup = null!;
    /// <summary>
    /// Empty until Init adds a queue for each of the two enemy types; a lookup by type before that
    /// finds no queue.
    /// </summary>
    [NotCloned] public Dictionary<EnemyType, Queue<EnemyBase>> EnemyPools = new();
    [NotCloned] public Queue<EnemyRowController> EnemyRowPools = new();

    /// <summary>Enemies destroyed by shots since the board was built; a defeat's sweep is not counted.</summary>
    [NotCloned] public long KillCount;

    [NotCloned] public AreaBase? OriginArea;
    [NotCloned] public SceneObject? CurrentBattery;
    [NotCloned] public AreaBase? TargetArea;
    // Room for every screen that can hold the board at once, so the first lock of a run grows nothing.
    [NotCloned] public List<string> ConfineButCenterFuncName = new(16);
    [NotCloned] public List<string> ConfineFuncName = new(16);
    [NotCloned] public bool PlayerCanOperation;
    public BatteryType MaxLevel = CarKinds.Highest;
    [NotCloned] public Dictionary<BatteryType, SceneObject> BulletRes = new();
    /// <summary>
    /// Shots free to be used again, by kind. ReserveShots gives a queue room for the shots to come
    /// but puts the new ones in ShotReserve, so an empty queue here does not mean that no shot of
    /// the kind is waiting.
    /// </summary>
    [NotCloned] public Dictionary<BatteryType, Queue<BulletBase>> BulletsPool = new();
    [NotCloned] public SceneObject? CriticalRes;
    [NotCloned] public Queue<CriticalItem> Criticals = new();
    [NotCloned] public SceneObject? CommonBoxRes;
    [NotCloned] public Queue<SceneObject> CommonBoxPool = new();
    [NotCloned] public SceneObject? AdvancedBoxRes;
    [NotCloned] public Queue<SceneObject> AdvancedBoxPool = new();
    [NotCloned] public int TreasureBoxCreateInterval = 15;
    [NotCloned] public int TreasureBoxChance = 20;
    [NotCloned] public int CommonTreasureBoxChance = 80;
    [NotCloned] public int OweCommonTreasure;
    [NotCloned] public AreaBase? SyntheOrigin;
    [NotCloned] public AreaBase? SyntheTarget;
    [NotCloned] public SceneObject? CoinRes;
    [NotCloned] public Queue<CoinModel> CoinModels = new();
    [NotCloned] public SceneObject CoinPool = null!;

    /// <summary>The turning sky behind the board, found with the main camera.</summary>
    [NotCloned] public Sky? SkyBox;

    /// <summary>
    /// Both masks are filled in by SetUpCamera, from the physics layers of the world the board
    /// stands in.
    /// </summary>
    [NotCloned] private LayerSet _plantMask;
    [NotCloned] private LayerSet _groundMask;
    [NotCloned] private bool _initialised;

    /// <summary>
    /// True from the start of Init, not from its end, so code that Init itself calls already sees
    /// true while cells and pools may still be missing.
    /// </summary>
    public bool IsInitialised => _initialised;

    /// <summary>
    /// Needs VexoGameManager.Instance with its car table loaded, since both are read without a null
    /// check. A second call only logs a warning and returns, because another pass would copy every
    /// cell again and replace the pools with empty ones.
    /// </summary>
    public void Init()
    {
        if (_initialised)
        {
            Log.Warn("GameController.Init called again; the board is built once");
            return;
        }
        // Set before any work is done, so that a call back into Init during the build is turned
        // away too.
        _initialised = true;
        Instance = this;
        CacheDelegates();
        var resources = World.Resources;
        var manager = VexoGameManager.Instance;

        SetUpCamera();
        BoardScreens.ShowLevelUI();

        var rows = manager.batteryData.Battery;
        foreach (var kind in BoardKinds.All)
        {
            var template = resources.Load<SceneObject>(BatteryPath + BoardKinds.Name(kind));
            if (template == null)
            {
                Log.Error($"car template missing: {BatteryPath}{BoardKinds.Name(kind)}");
            }
            else
            {
                var car = template.Get<BatteryBase>();
                if (car == null) Log.Error($"car template {BoardKinds.Name(kind)} has no car component");
                else
                {
                    // Kind and damage are written on the template's own component, before the
                    // template is entered in batteryRes for others to find.
                    car.CurrentBatteryType = kind;
                    // Kinds count from 1 and table rows from 0, so kind 3 reads row 2. With a
                    // table of 10 rows, kind 11 asks for row 10, gets a damage of 1 and an error
                    // is logged.
                    int row = (int)kind - 1;
                    car.Damage = row < rows.Count ? rows[row].BaseHarm : 1;
                    if (row >= rows.Count) Log.Error($"car table has no row for kind {(int)kind}; its damage is 1");
                }
                batteryRes[kind] = template;
            }
            // Made even when the template is missing, so code that looks up a pool by kind still
            // finds a queue.
            BatteryPools[kind] = new Queue<SceneObject>();
        }

        PlayerWorkStation = Need("PlayerWorkStation");
        BattleAreaPoint = Need("PlayerWorkStation/AreaGroup/BattleAreaGroup");
        NotBattleAreaPoint = Need("PlayerWorkStation/AreaGroup/NotBattleAreaGroup");
        DeleteArea = Need("PlayerWorkStation/AreaGroup/DeleteBatteryArea");
        DeleteArea.Active = false;
        MoveParent = Need("PlayerWorkStation/MoveParent");
        BattleRes = resources.Load<SceneObject>(BattleAreaPath);
        NotBattleRes = resources.Load<SceneObject>(NotBattleAreaPath);
        PoolTransform = Need("PlayerWorkStation/PoolTransform");

        BuildCells();

        var oneLayer = resources.Load<SceneObject>(EnemyOneLayerPath);
        if (oneLayer == null) Log.Error("enemy template missing: " + EnemyOneLayerPath);
        // The two-layer kind has a template of its own, so its second tier can show; the one-layer template stands in without it.
        var twoLayer = resources.Load<SceneObject>(EnemyTwoLayerPath) ?? oneLayer;
        if (oneLayer != null) enemyRes[EnemyType.OneLayer] = oneLayer;
        if (twoLayer != null) enemyRes[EnemyType.TwoLayer] = twoLayer;
        EnemyPools[EnemyType.OneLayer] = new Queue<EnemyBase>();
        EnemyPools[EnemyType.TwoLayer] = new Queue<EnemyBase>();
        EnemyRowRes = resources.Load<SceneObject>(EnemyRowPath);
        if (EnemyRowRes == null) Log.Error("enemy row template missing: " + EnemyRowPath);
        EnemyGroup = Need("EnemyGroup");

        foreach (var kind in BoardKinds.All)
        {
            var template = resources.Load<SceneObject>(BulletPath + BoardKinds.Name(kind));
            if (template == null) Log.Error($"shot template missing: {BulletPath}{BoardKinds.Name(kind)}");
            else BulletRes[kind] = template;
            BulletsPool[kind] = new Queue<BulletBase>();
        }

        // Runs only after BuildCells has finished both lists and the tables and pools for cars,
        // enemies and shots are filled. Battle cells come first, then storage, each in the order
        // they were built.
        for (int i = 0; i < BattleAreas.Count; i++) BattleAreas[i].StoringInit();
        for (int i = 0; i < NotBattleAreas.Count; i++) NotBattleAreas[i].StoringInit();

        CriticalRes = resources.Load<SceneObject>(CriticalPath);
        if (CriticalRes == null) Log.Error("critical marker template missing: " + CriticalPath);
        else
        {
            // Critical markers are copied from this template, so the picture for the language is
            // put on it once, before the copies are made. If the node or the sprite is missing,
            // the template keeps the picture it came with.
            var picture = CriticalRes.Child("CriticalBG")?.Get<BillboardPicture>();
            var sprite = resources.Load<Sprite>(CriticalSpritePath + manager.LanguageImageID);
            if (picture != null && sprite != null) picture.Sprite = sprite;
        }

        CheckConfine("");

        BoxResInit();
        TreasureCreateInit();
        CoinRes = resources.Load<SceneObject>(CoinPath);
        if (CoinRes == null) Log.Error("coin model template missing: " + CoinPath);
        CoinPool = Need("CoinPool");

        // These three come after the cells, the pools and the box and coin templates are in place;
        // keep new loading above them.
        StartPutBattery();
        OwedCarsInit();
        RestoreOwedBoxes();

        // Unlike the nodes fetched through Need, these effects are optional: a missing one stays
        // null without a log entry, and its users must check. The tape's place is noted here,
        // before anything can move it.
        AutoSyntheticFX = Owner.Child("AutoSyntheticFX")?.Get<ParticleEffect>();
        PoliceTape = Owner.Child("PoliceTape");
        if (PoliceTape != null) _tapeRest = PoliceTape.LocalPosition;
        SpikyExplosionFire = Owner.Child("SpikyExplosionFire")?.Get<ParticleEffect>();
    }

    /// <summary>The board's camera becomes the main camera; the sky it carries turns in the input step.</summary>
    private void SetUpCamera()
    {
        // Without a camera the method stops here: the scene's camera stays, SkyBox stays null and
        // the masks keep their default values.
        var camera = Owner.Child("MainCamera")?.Get<Camera>();
        if (camera == null)
        {
            Log.Error("the board has no 'MainCamera'; the scene keeps the camera it has");
            return;
        }
        World.MainCamera = camera;
        SkyBox = camera.Owner.Get<Sky>();
        var layers = World.Physics.Layers;
        _plantMask = layers.Mask(BoardLayers.Plant);
        _groundMask = layers.Mask(BoardLayers.Ground);
    }

    /// <summary>
    /// Cells are numbered j + 5 * i with gaps counted, so a name tells row and lane but not the
    /// place in the list: with the first row 1,0,0,0,1, BattleAreas[1] is named BattleArray4. Saved
    /// keys end in these names, so changing the numbering would cut saved cells off from their
    /// keys.
    /// </summary>
    private void BuildCells()
    {
        for (int i = 0; i < 2; i++)
        {
            for (int j = 0; j < 5; j++)
            {
                if (BattleArray[i, j] != 1 || BattleRes == null) continue;
                var cell = World.Copy(BattleRes, BattleAreaPoint);
                cell.Name = BattleCellPrefix + (j + 5 * i).ToString(System.Globalization.CultureInfo.InvariantCulture);
                // Row 0 stands furthest forward: with a step of 0.7 the battle rows lie at z 1.4
                // and 0.7, while the storage rows below lie at 0 and -0.7 under their own parent.
                cell.LocalPosition = new System.Numerics.Vector3(RawDistance * j, 0f, LineDistrance * (2 - i));
                AddCell(cell, j + 1, BattleAreas);
            }
        }
        for (int i = 0; i < 2; i++)
        {
            for (int j = 0; j < 5; j++)
            {
                if (NotBattleArray[i, j] != 1 || NotBattleRes == null) continue;
                var cell = World.Copy(NotBattleRes, NotBattleAreaPoint);
                cell.Name = StorageCellPrefix + (j + 5 * i).ToString(System.Globalization.CultureInfo.InvariantCulture);
                cell.LocalPosition = new System.Numerics.Vector3(RawDistance * j, 0f, -LineDistrance * i);
                AddCell(cell, j + 1, NotBattleAreas);
            }
        }
        // Checked after the loops, so a missing template is logged once and not for every cell.
        if (BattleRes == null) Log.Error("cell template missing: " + BattleAreaPath);
        if (NotBattleRes == null) Log.Error("cell template missing: " + NotBattleAreaPath);
    }

    /// <summary>
    /// Lanes run from 1 to 5. The lane is set before Init so that the cell can read it there. A
    /// copy without a cell component stays in the scene but does not join the list.
    /// </summary>
    private static void AddCell(SceneObject cell, int lane, List<AreaBase> into)
    {
        var area = cell.Get<AreaBase>();
        if (area == null)
        {
            Log.Error($"cell {cell.Name} has no cell component");
            return;
        }
        area.LineIndex = lane;
        area.Init();
        into.Add(area);
    }

    /// <summary>
    /// Never returns null, which lets Init go on with a damaged template. Only the missing parts of
    /// the path are made: if PlayerWorkStation exists but MoveParent does not, one empty node is
    /// added under it.
    /// </summary>
    private SceneObject Need(string path)
    {
        var found = Owner.Child(path);
        if (found != null) return found;
        Log.Error($"the board template has no '{path}'; using an empty node");
        var parts = path.Split('/');
        var parent = Owner;
        foreach (var part in parts) parent = parent.Child(part) ?? new SceneObject(World, part, parent);
        return parent;
    }

    /// <summary>The enemy that the oldest released row offers for a lane, or none.</summary>
    public EnemyBase? GetTargetEnemy(int Index)
    {
        if (CurrentLevelRows.Count == 0) return null;
        // Only the row at index 0 is asked. If it offers nothing for this lane the answer is null,
        // even when a later row has an enemy there, so the list must stay in the order of release.
        return CurrentLevelRows[0].GetEnemyTarget(Index);
    }

    protected override void OnQuit() => BoardScreens.AdsControllerQuitSave();
}
