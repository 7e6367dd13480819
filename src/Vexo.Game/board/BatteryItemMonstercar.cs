namespace Vexo.Game.Board;

/// <summary>Kind Monstercar: one shot from every muzzle at once.</summary>
public sealed class BatteryItemMonstercar : BatteryBase
{
    public override void Init()
    {
        base.Init();
        AttackInterval = 0.25f;
        DivideDamage(12);
        FindAllMuzzles();
    }

    public override void Attack()
    {
        FireAll();
        AttackEffect();
        base.Attack();
    }
}
