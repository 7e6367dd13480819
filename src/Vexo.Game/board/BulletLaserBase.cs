using System.Numerics;
using Vexo.Platform.Content;
using Vexo.Platform.Physics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Board;

/// <summary>
/// A beam: while shown it draws a 9-unit line from the car's muzzle along its aim and, every
/// <see cref="DamageTimeMax"/> seconds, damages every enemy on that line. It never returns to the pool:
/// it hangs at its car's muzzle for the car's whole life.
/// </summary>
public abstract class BulletLaserBase : BulletBase
{
    public const float BeamLength = 9f;

    public int Damage = 20;
    public float Speed = 5f;
    public float DamageTimeMax = 0.2f;
    [NotCloned] public float DamageTime;
    public LineStrip? line;
    public ParticleEffect? beamStart;
    public ParticleEffect? beamEnd;

    private static readonly List<RayHit> Hits = new();
    [NotCloned] private LayerSet _enemyMask;
    [NotCloned] private bool _maskReady;

    public override void Show(int damage, BatteryType parentType)
    {
        ParentType = parentType;
        Damage = damage;
    }

    public void PlayLaser()
    {
        DamageTime = 0f;
        ShootBeamInDir(Owner.WorldPosition, Owner.Forward, 0f);
        Owner.Active = true;
    }

    public void StopLaser() => Owner.Active = false;

    protected override void OnPhysicsStep(float dt) => ShootBeamInDir(Owner.WorldPosition, Owner.Forward, dt);

    public void ShootBeamInDir(Vector3 start, Vector3 dir, float dt)
    {
        if (beamStart != null) beamStart.Owner.WorldPosition = start;
        var end = Owner.WorldPosition + dir * BeamLength;
        DamageTime += dt;
        if (DamageTime >= DamageTimeMax)
        {
            if (!_maskReady)
            {
                _enemyMask = World.Physics.Layers.Mask(BoardLayers.Enemy);
                _maskReady = true;
            }
            World.Physics.AllHits(new Ray(start, dir), BeamLength, _enemyMask, Hits);
            bool critical = RollCritical();
            int damage = HitDamage(Damage, critical);
            for (int i = 0; i < Hits.Count; i++) Hits[i].Object.Get<EnemyBase>()?.SubHp(damage, false);
            Hits.Clear();
            DamageTime = 0f;
        }
        if (line != null) line.SetEnds(start, end);
        if (beamEnd != null) beamEnd.Owner.WorldPosition = end;
        if (beamStart != null && beamEnd != null)
        {
            beamStart.Owner.FaceTowards(end);
            beamEnd.Owner.FaceTowards(start);
        }
    }
}
