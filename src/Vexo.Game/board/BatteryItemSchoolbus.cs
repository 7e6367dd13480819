namespace Vexo.Game.Board;

/// <summary>Kind Schoolbus: fires as its row in <see cref="CarKinds"/> says.</summary>
public sealed class BatteryItemSchoolbus : ProjectileBatteryBase
{
}
