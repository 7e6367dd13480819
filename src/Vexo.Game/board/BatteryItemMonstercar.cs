namespace Vexo.Game.Board;

/// <summary>Kind Monstercar: fires as its row in <see cref="CarKinds"/> says.</summary>
public sealed class BatteryItemMonstercar : ProjectileBatteryBase
{
}
