namespace Vexo.Game.Board;

/// <summary>The shot of kind Car2.</summary>
public sealed class BulletItemCar2 : BulletCommonBase
{
    public override void PlayFireAudio() => Play("impact6");

    public override void PlayBombAudio() => Play("missile_impact2");
}
