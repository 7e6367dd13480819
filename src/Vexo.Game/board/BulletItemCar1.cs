namespace Vexo.Game.Board;

/// <summary>The shot of kind Car1.</summary>
public sealed class BulletItemCar1 : BulletCommonBase
{
    public override void PlayFireAudio() => Play("shoot3");

    public override void PlayBombAudio() => Play("missile_impact4");
}
