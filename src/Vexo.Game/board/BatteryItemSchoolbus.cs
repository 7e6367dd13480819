namespace Vexo.Game.Board;

/// <summary>Kind Schoolbus: one shot from its first two muzzles in turn.</summary>
public sealed class BatteryItemSchoolbus : BatteryBase
{
    public override void Init()
    {
        base.Init();
        AttackInterval = 0.5f;
        DivideDamage(2);
        FindAllMuzzles();
    }

    public override void Attack()
    {
        FireAlternate();
        AttackEffect();
        base.Attack();
    }
}
