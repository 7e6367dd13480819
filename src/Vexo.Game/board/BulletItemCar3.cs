namespace Vexo.Game.Board;

/// <summary>The splash shot of kind Car3.</summary>
public sealed class BulletItemCar3 : BulletCommonBase
{
    public BulletItemCar3() => SplashRadius = 0.9f;

    public override void PlayFireAudio() => Play("shoot3");

    public override void PlayBombAudio() => Play("missile_impact4");
}
