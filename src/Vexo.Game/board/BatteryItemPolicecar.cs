namespace Vexo.Game.Board;

/// <summary>Kind Policecar: one shot from every muzzle at once.</summary>
public sealed class BatteryItemPolicecar : BatteryBase
{
    public override void Init()
    {
        base.Init();
        AttackInterval = 0.5f;
        DivideDamage(10);
        FindAllMuzzles();
    }

    public override void Attack()
    {
        FireAll();
        AttackEffect();
        base.Attack();
    }
}
