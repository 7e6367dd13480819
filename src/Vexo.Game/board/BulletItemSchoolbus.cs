namespace Vexo.Game.Board;

/// <summary>The shot of kind Schoolbus: speed, splash and sounds from its row in <see cref="CarKinds"/>.</summary>
public sealed class BulletItemSchoolbus : BulletCommonBase
{
}
