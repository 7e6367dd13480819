using Vexo.Game.State;
using Vexo.Platform.Scene;

namespace Vexo.Game.Board;

/// <summary>A shot of a car's kind: a projectile or a beam. Its kind is also the pool it returns to.</summary>
public abstract class BulletBase : Component
{
    public BatteryType ParentType;

    public virtual void Init() { }

    /// <summary>Plays and clears the effects once, when the shot is first given out.</summary>
    public virtual void WarmEffects() { }

    public virtual void Show(int damage, BatteryType parentType) { }

    /// <summary>A hit is critical by chance, or always while the sure-critical boost runs.</summary>
    protected bool RollCritical() => World.Random.Value() < GameState.CriticalChanceValue || GameState.isSureCritical;

    /// <summary>The damage a hit deals: the normal damage, or the critical-strike multiple of it, floored.</summary>
    public static int HitDamage(int damage, bool critical) =>
        critical ? (int)MathF.Floor(GameState.CriticalStrikeValue * damage) : damage;
}
