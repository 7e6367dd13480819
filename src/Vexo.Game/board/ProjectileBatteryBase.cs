namespace Vexo.Game.Board;

/// <summary>
/// The eighteen kinds that fire projectiles: each attack fires from the muzzles the kind's row names,
/// re-arms and kicks the body back.
/// </summary>
public abstract class ProjectileBatteryBase : BatteryBase
{
    public override void Attack()
    {
        Fire();
        base.Attack();
        AttackEffect(RecoilDepth);
    }

    /// <summary>How deep the body kicks back, in world units.</summary>
    protected virtual float RecoilDepth => 0.01f;

    protected virtual void Fire()
    {
        switch (Facts.Muzzles)
        {
            case MuzzleMode.All: FireAll(); break;
            case MuzzleMode.Alternate: FireAlternate(); break;
            default: FireSingle(); break;
        }
    }
}
