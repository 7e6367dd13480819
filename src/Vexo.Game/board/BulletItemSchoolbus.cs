namespace Vexo.Game.Board;

/// <summary>The shot of kind Schoolbus.</summary>
public sealed class BulletItemSchoolbus : BulletCommonBase
{
    public override void PlayFireAudio() => Play("impact6");

    public override void PlayBombAudio() => Play("missile_impact2");
}
