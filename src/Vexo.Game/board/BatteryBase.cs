using System.Numerics;
using Vexo.Game.Core;
using Vexo.Game.State;
using Vexo.Platform.Content;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;

namespace Vexo.Game.Board;

/// <summary>
/// A car: in battle it picks the enemy of its lane in the front row, keeps turning towards it and fires
/// on its own delayed call; idle it does nothing. The twenty kind classes set the fire delay, divide the
/// damage and choose their muzzles, each as its row in <see cref="CarKinds"/> says.
/// </summary>
public abstract class BatteryBase : Component
{
    protected const string AttackCall = "Attack";
    private const float SearchInterval = 0.1f;

    public BatteryType CurrentBatteryType;
    [NotCloned] public TextLabel3D? LevelText;
    public float AttackIntervalBase = 1f;
    public float AttackInterval = 1f;
    [NotCloned] public BatteryState CurrentState = BatteryState.Idle;
    public int Damage = 1;
    [NotCloned] public SceneObject? BatteryModel;
    [NotCloned] public SceneObject? ModelGroup;
    [NotCloned] public SceneObject? OtherGroup;
    [NotCloned] public float FindInterval;
    [NotCloned] public EnemyBase? TargetEnemy;

    [NotCloned] public SceneObject? BulletPoint;
    [NotCloned] public List<SceneObject> BulletFirePoints = new();
    [NotCloned] public int FirePoint;
    [NotCloned] public TweenHandle sequence;

    /// <summary>The kind's row, taken when the car is made.</summary>
    [NotCloned] protected CarKind Facts = null!;

    /// <summary>The barrels inside the body, kicked back on every shot so the recoil reads at board scale.</summary>
    [NotCloned] private SceneObject? _barrels;
    [NotCloned] private float _barrelsRestZ;
    [NotCloned] private Action _attack = null!;
    [NotCloned] private Action<EnemyBase> _targetDie = null!;
    [NotCloned] private bool _subscribed;

    public int LineIndex => Owner.Parent?.Parent?.Get<AreaBase>()?.LineIndex ?? 0;

    protected GameController Controller => GameController.Instance;

    /// <summary>Once per car object, when the controller makes it.</summary>
    public virtual void Init()
    {
        _attack = Attack;
        _targetDie = TargetDie;
        BatteryModel = Owner.Child("Model");
        ModelGroup = BatteryModel?.Child("ModelGroup");
        OtherGroup = BatteryModel?.Child("OtherGroup");
        LevelText = Owner.Child("LevelText")?.Get<TextLabel3D>();
        _barrels = ModelGroup?.Child("Barrels");
        if (_barrels != null) _barrelsRestZ = _barrels.LocalPosition.Z;
        SetLevelText();
        TakeKindPart();
    }

    /// <summary>Each muzzle holds a shot for a moment as it fires (a beam for good): room for it, made with the car.</summary>
    internal void ReserveMuzzles()
    {
        BulletPoint?.ReserveChildren(1);
        for (int i = 0; i < BulletFirePoints.Count; i++) BulletFirePoints[i].ReserveChildren(1);
    }

    /// <summary>
    /// A car made ahead of need is handed out for the first time: what its <see cref="Init"/> took from
    /// the moment is taken again now, as if the car had been made now.
    /// </summary>
    public virtual void TakeMomentFromFirstUse() { }

    /// <summary>The kind's part of making a car: its fire delay, its divided damage and its muzzles.</summary>
    private void TakeKindPart()
    {
        Facts = CarKinds.Of(CurrentBatteryType);
        AttackInterval = Facts.Interval;
        Damage = Facts.DivideHarm(Damage);
        if (Facts.Muzzles is MuzzleMode.Single or MuzzleMode.Beam) FindSingleMuzzle();
        else FindAllMuzzles();
    }

    public void SetLevelText()
    {
        if (LevelText != null) LevelText.Text = Extension.GetStringValue((int)CurrentBatteryType);
    }

    public void EnemyDieInit()
    {
        if (_subscribed) return;
        Controller.EnemyVanishEvent += _targetDie;
        _subscribed = true;
    }

    public void RecycleBattery()
    {
        if (_subscribed) Controller.EnemyVanishEvent -= _targetDie;
        _subscribed = false;
        // A pooled car keeps no target, timer or lit beam into its next placement.
        if (CurrentState != BatteryState.Idle || TargetEnemy != null) SwitchState(BatteryState.Idle);
        Controller.RecyclingBattery(this);
    }

    public virtual void SwitchState(BatteryState targetState)
    {
        CurrentState = targetState;
        if (targetState == BatteryState.Battle)
        {
            Controller.ReserveShots(CurrentBatteryType);
            CancelAllCalls();
            GetTarget();
        }
        else
        {
            Extension.ResetTransform(Owner);
            TargetEnemy = null;
            CancelAllCalls();
        }
    }

    public void GetTarget()
    {
        TargetEnemy = Controller.GetTargetEnemy(LineIndex);
        if (TargetEnemy != null) ScheduleAttack(AttackInterval * AttackIntervalBase);
        else AttackOver();
    }

    public virtual void AttackOver() => CancelAllCalls();

    public void TargetDie(EnemyBase enemyBase)
    {
        if (enemyBase != TargetEnemy) return;
        AttackOver();
        GetTarget();
    }

    /// <summary>The re-arm every projectile kind ends its attack with: 0.8 of the first delay, halved at double speed.</summary>
    public virtual void Attack()
    {
        ScheduleAttack(AttackInterval * 0.8f * AttackIntervalBase * (1f / GameState.DoubleGameFightSpeedValue));
    }

    protected void ScheduleAttack(float delay) => CallAfter(AttackCall, delay, _attack);

    protected override void OnPhysicsStep(float dt) => ExecutionState(dt);

    public void ExecutionState(float dt)
    {
        if (CurrentState != BatteryState.Battle) return;
        if (TargetEnemy == null)
        {
            FindInterval += dt;
            if (FindInterval > SearchInterval)
            {
                GetTarget();
                FindInterval = 0f;
            }
        }
        ChangeTarget();
    }

    private void ChangeTarget()
    {
        if (TargetEnemy != null) Owner.FaceTowards(TargetEnemy.Owner.WorldPosition);
        else Owner.FaceTowards(Owner.WorldPosition + Vector3.UnitZ);
    }

    // ---- the kinds' parts ----

    /// <summary>Damage per shot now: the car's damage times the damage upgrade, floored.</summary>
    protected int ShotDamage() => (int)MathF.Floor(GameState.DamageGainValue * Damage);

    protected void FindSingleMuzzle() => BulletPoint = OtherGroup?.Child("BulletFirePoint");

    protected void FindAllMuzzles()
    {
        BulletFirePoints.Clear();
        if (OtherGroup == null) return;
        for (int i = 0; i < OtherGroup.ChildCount; i++) BulletFirePoints.Add(OtherGroup.GetChild(i));
    }

    /// <summary>One shot of the car's own kind from a muzzle, flying along the muzzle's forward axis.</summary>
    protected void FireFrom(SceneObject? muzzle, int damage)
    {
        if (muzzle == null) return;
        var shot = Controller.GetNewGameObjectBullet(CurrentBatteryType);
        if (shot == null) return;
        shot.Reparent(muzzle, false);
        Extension.ResetTransform(shot);
        shot.Reparent(null, true);
        shot.Get<BulletBase>()?.Show(damage, CurrentBatteryType);
    }

    protected void FireSingle() => FireFrom(BulletPoint, ShotDamage());

    protected void FireAll()
    {
        int damage = ShotDamage();
        for (int i = 0; i < BulletFirePoints.Count; i++) FireFrom(BulletFirePoints[i], damage);
    }

    protected void FireAlternate()
    {
        if (BulletFirePoints.Count == 0) return;
        FireFrom(BulletFirePoints[Math.Min(FirePoint, BulletFirePoints.Count - 1)], ShotDamage());
        FirePoint = FirePoint == 0 ? 1 : 0;
    }

    /// <summary>The body kicks back and returns, 0.1 s each way.</summary>
    protected void AttackEffect(float depth = 0.01f)
    {
        if (BatteryModel == null) return;
        var tweens = World.Tweens;
        sequence.Kill();
        BatteryModel.LocalPosition = new Vector3(BatteryModel.LocalPosition.X, BatteryModel.LocalPosition.Y, 0f);
        var chain = tweens.Chain()
            .Then(tweens.MoveLocalAxis(BatteryModel, VectorAxis.Z, -depth, 0.1f))
            .Then(tweens.MoveLocalAxis(BatteryModel, VectorAxis.Z, 0f, 0.1f));
        if (_barrels != null)
        {
            _barrels.LocalPosition = new Vector3(_barrels.LocalPosition.X, _barrels.LocalPosition.Y, _barrelsRestZ);
            chain.At(0f, tweens.MoveLocalAxis(_barrels, VectorAxis.Z, _barrelsRestZ - 0.07f - depth * 2f, 0.06f).Ease(Easing.OutQuad))
                .At(0.06f, tweens.MoveLocalAxis(_barrels, VectorAxis.Z, _barrelsRestZ, 0.14f));
        }
        sequence = chain;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed && GameController.Instance != null) GameController.Instance.EnemyVanishEvent -= _targetDie;
    }
}
