using System.Numerics;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Platform.Content;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Board;

/// <summary>
/// An enemy in a row: takes hits, flashes, shows critical markers, and at zero hit points leaves its row
/// and sends its coins flying to the buy button. Each (re)use gets a fresh random model.
/// </summary>
public abstract class EnemyBase : Component
{
    private const string StartAnimCall = "StartAnim";

    [NotCloned] public TextLabel3D? HpText;
    [NotCloned] public SceneObject? CriticalDisplayGroup;
    [NotCloned] public int MaxHpValue;
    [NotCloned] public int hpValue;
    [NotCloned] public int LineIndex;
    public EnemyType CurrentEnemyType = EnemyType.OneLayer;
    [NotCloned] public SceneObject? _Mo;

    /// <summary>Raised when the enemy leaves its row; the row listens.</summary>
    public event Action<EnemyBase>? enemyVanishEvent;

    [NotCloned] public Material? ModelMaterial;

    [NotCloned] private ColorRgba _modelColor;
    [NotCloned] private int _modelIndex = -1;
    [NotCloned] private readonly Action _startAnim;
    [NotCloned] private bool _ready;

    /// <summary>Set while the enemy stands in a row; a hit on an enemy that already left counts for nothing.</summary>
    [NotCloned] internal bool InRow;

    public int HpValue
    {
        get => hpValue;
        set
        {
            if (value <= 0)
            {
                if (!InRow) return;
                DieFunc();
            }
            hpValue = Math.Max(value, 0);
            ChengeHp();
        }
    }

    protected GameController Controller => GameController.Instance;

    // Made with the enemy: one made ahead of a level allocates nothing when its row first goes out.
    protected EnemyBase() => _startAnim = StartAnim;

    /// <summary>Critical markers one enemy can show at once when every battle car strikes it.</summary>
    internal const int MarkersAtOnce = 32;

    public virtual void Init()
    {
        if (!_ready)
        {
            var label = Owner.Child("EnemyHpText");
            HpText = label?.Get<TextLabel3D>();
            _ready = true;
        }
        // The hit-point label follows the hit points but is never shown.
        if (HpText != null) HpText.Enabled = false;

        ReleaseModel();
        CancelCall(StartAnimCall);
        var slot = Owner.Child("Model/EnemyModel");
        _Mo = slot == null ? null : Controller.TakeEnemyModel(slot, out _modelIndex);
        if (_Mo != null) CallAfter(StartAnimCall, World.Random.Range(0f, 0.5f), _startAnim);

        ModelMaterial = null;
        var body = _Mo != null && _Mo.ChildCount > 1 ? _Mo.GetChild(1).Get<ModelRenderer>() : null;
        if (body != null && body.Materials.Count > 0)
        {
            ModelMaterial = body.Materials[0];
            _modelColor = ModelMaterial.Color;
        }
        CriticalDisplayGroup = Owner.Child("CriticalDisplayGroup");
    }

    /// <summary>The model goes back to its pool when the enemy leaves the board, for the enemies still coming.</summary>
    internal void ReleaseModel()
    {
        if (_Mo == null) return;
        Controller.RecycleEnemyModel(_Mo, _modelIndex);
        _Mo = null;
    }

    /// <summary>The model starts moving, each enemy a little later than the last, so a row never moves in step.</summary>
    public void StartAnim()
    {
        var player = _Mo?.Get<ClipPlayer>();
        if (player != null) player.Enabled = true;
    }

    public void SubHp(int Value, bool isCritical)
    {
        if (!InRow) return;
        HpValue = hpValue - Value;
        if (isCritical) CriticalDisplay();
    }

    public void RecycleFunc() => enemyVanishEvent?.Invoke(this);

    public virtual void ChengeHp()
    {
        var material = ModelMaterial;
        // A flash needs something to see it: the first hit points are set before the enemy shows.
        if (material != null && Owner.ActiveInHierarchy)
        {
            var tweens = World.Tweens;
            tweens.KillTarget(material, complete: true);
            tweens.Chain()
                .Then(tweens.Tint(material, ColorRgba.Red, 0.1f))
                .Then(tweens.Tint(material, _modelColor, 0.1f))
                .Bind(material);
        }
        ChengeHpUI();
    }

    public void ChengeHpUI()
    {
        if (HpText != null) HpText.Text = Extension.GetStringValue(hpValue);
    }

    public void CriticalDisplay()
    {
        var marker = Controller.GetCritical();
        if (marker == null || CriticalDisplayGroup == null) return;
        marker.Rise(CriticalDisplayGroup);
    }

    public void DieFunc()
    {
        // Counted before the row hears of it: the last kill of a level ends the level inside that call.
        Controller.KillCount++;
        var at = Owner.WorldPosition;
        enemyVanishEvent?.Invoke(this);
        int coins = KillCoins(CurrentEnemyType);
        var coin = Controller.GetCoinModel();
        coin?.Fly(at, coins);
        // One write to the save for both counts, not one each: a kill is the commonest write of a fight.
        Prefs.Together(CountKill);
    }

    private static readonly Action CountKill = static () =>
    {
        GameState.SetTask(2, SavedKeys.TaskCurrentCount.For(2).Read() + 1);
        PlayStats.Count(PlayStat.EnemiesDestroyed);
    };

    /// <summary>The coins a kill of this type pays at the current level, with the earnings upgrade and the five-coin boost.</summary>
    public static int KillCoins(EnemyType type) =>
        (int)MathF.Floor(GameState.EarningsValue * ((int)type * 30 + GameState.CurrentLevel * 40) * GameState.FiveCoinValue);

    /// <summary>Back to the look of a fresh enemy before the row hands it to the pool.</summary>
    internal void ResetFlash()
    {
        if (ModelMaterial == null) return;
        World.Tweens.KillTarget(ModelMaterial);
        ModelMaterial.Color = _modelColor;
    }
}
