using System.Numerics;
using Vexo.Game.Core;
using Vexo.Platform.Content;
using Vexo.Platform.Physics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Board;

/// <summary>
/// A projectile: flies straight from the muzzle at its speed, strikes the first enemy it touches (splash
/// kinds: every enemy within their radius), shows its impact and goes back to the pool 5 s later, or at
/// once when it reaches the catcher beyond the lanes.
/// </summary>
public abstract class BulletCommonBase : BulletBase
{
    private const string MuzzleCall = "RecycleMuzzleParticle";
    private const string ImpactCall = "RecycleimpactParticle";

    /// <summary>Seconds from a strike to the shot's return to the pool, while its impact plays.</summary>
    public const float ImpactLinger = 5f;

    public int Damage = 20;
    public float Speed = 10f;
    [NotCloned] public Body? rig;
    [NotCloned] public bool isCritical;
    [NotCloned] public SceneObject? Model;
    public SceneObject? impactParticle;
    public SceneObject? projectileParticle;
    public SceneObject? muzzleParticle;
    public SceneObject[] trailParticles = Array.Empty<SceneObject>();
    public Vector3 impactNormal = Vector3.UnitY;
    [NotCloned] public bool hasCollided;

    /// <summary>The kind's splash radius; 0 strikes one enemy.</summary>
    [NotCloned] protected float SplashRadius;

    /// <summary>The kind's shot row, taken at each fire: pools are per kind, so it never changes in practice.</summary>
    [NotCloned] private ShotDesign _design;

    [NotCloned] private Action _recycleMuzzle = null!;
    [NotCloned] private Action _recycleImpact = null!;
    // Room for a crowded splash from the start, so the first big one of a fight grows nothing.
    private static readonly List<Volume> Splashed = new(256);
    [NotCloned] private LayerSet _everything = LayerSet.Everything;

    public override void Init()
    {
        _recycleMuzzle = RecycleMuzzleParticle;
        _recycleImpact = RecycleimpactParticle;
        Model = Owner.Child("Model");
        if (impactParticle != null) impactParticle.Active = false;
        if (muzzleParticle != null) muzzleParticle.Active = false;
    }

    /// <summary>An effect takes its particle store on its first play: the new shot takes it now, not in the middle of a fight.</summary>
    public override void WarmEffects()
    {
        Warm(impactParticle);
        Warm(muzzleParticle);
        for (int i = 0; i < trailParticles.Length; i++) Warm(trailParticles[i]);
    }

    private static void Warm(SceneObject? effect)
    {
        var fx = effect?.Get<ParticleEffect>();
        if (fx == null) return;
        fx.Play();
        fx.Stop(clear: true);
    }

    public override void Show(int damage, BatteryType parentType)
    {
        isCritical = RollCritical();
        rig = Owner.Get<Body>();
        ParentType = parentType;
        Damage = damage;
        _design = CarKinds.Of(parentType).Shot;
        Speed = _design.Speed;
        SplashRadius = _design.Splash;
        if (rig != null) rig.Velocity = Owner.Forward * Speed;
        ShowModel();
        hasCollided = false;
        Owner.Active = true;
    }

    private void ShowModel()
    {
        if (muzzleParticle != null)
        {
            var worldPos = Owner.WorldPosition;
            var worldRot = Owner.WorldRotation;
            muzzleParticle.Reparent(null, false);
            muzzleParticle.WorldPosition = worldPos;
            muzzleParticle.WorldRotation = worldRot;
            muzzleParticle.Active = true;
            CallAfter(MuzzleCall, 1.5f, _recycleMuzzle);
        }
        PlayFireAudio();
    }

    protected override void OnTriggerEntered(Volume mine, Volume other)
    {
        var tag = other.Tag;
        if (tag == BoardLayers.EnemyTag) HitEnemy(other);
        else if (tag == BoardLayers.CatcherTag) RecycleBullry();
    }

    public virtual void HitEnemy(Volume other)
    {
        if (SplashRadius > 0f)
        {
            if (!Owner.Active) return;
            HitEnmeyBullet();
            int splash = HitDamage(Damage, isCritical);
            World.Physics.VolumesInSphere(Owner.WorldPosition, SplashRadius, _everything, Splashed);
            for (int i = 0; i < Splashed.Count; i++)
            {
                var v = Splashed[i];
                if (v.Tag != BoardLayers.EnemyTag) continue;
                v.Owner.Get<EnemyBase>()?.SubHp(splash, isCritical);
            }
            Splashed.Clear();
            return;
        }
        if (hasCollided) return;
        hasCollided = true;
        other.Owner.Get<EnemyBase>()?.SubHp(HitDamage(Damage, isCritical), isCritical);
        HitEnmeyBullet();
    }

    /// <summary>The impact plays where the shot struck; the shot itself hides and stops colliding.</summary>
    private void HitEnmeyBullet()
    {
        if (impactParticle != null)
        {
            var at = Owner.WorldPosition;
            impactParticle.Reparent(null, false);
            impactParticle.WorldPosition = at;
            impactParticle.WorldRotation = Angles.FromTo(Vector3.UnitY, impactNormal);
            impactParticle.Active = true;
        }
        PlayBombAudio();
        CallAfter(ImpactCall, ImpactLinger, _recycleImpact);
        if (rig != null) rig.Velocity = Vector3.Zero;
        Owner.Active = false;
    }

    private void RecycleMuzzleParticle()
    {
        if (muzzleParticle == null || Model == null) return;
        muzzleParticle.Active = false;
        muzzleParticle.Reparent(Model, false);
        muzzleParticle.ResetLocal();
    }

    private void RecycleimpactParticle()
    {
        if (impactParticle != null && Model != null)
        {
            impactParticle.Active = false;
            impactParticle.Reparent(Model, false);
            impactParticle.ResetLocal();
        }
        RecycleBullry();
    }

    /// <summary>Back to the pool: pending calls dropped, the muzzle flash brought home.</summary>
    public void RecycleBullry()
    {
        CancelAllCalls();
        RecycleMuzzleParticle();
        if (impactParticle != null && Model != null && impactParticle.Parent != Model)
        {
            impactParticle.Active = false;
            impactParticle.Reparent(Model, false);
            impactParticle.ResetLocal();
        }
        if (rig != null) rig.Velocity = Vector3.Zero;
        GameController.Instance.RecycleBullet(this);
    }

    public virtual void PlayBombAudio() => Play(_design.ImpactSound);

    public virtual void PlayFireAudio() => Play(_design.FireSound);

    protected static void Play(string sound)
    {
        if (!string.IsNullOrEmpty(sound)) GameTools.PlaySound(sound);
    }
}
