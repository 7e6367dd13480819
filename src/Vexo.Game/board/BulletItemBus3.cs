namespace Vexo.Game.Board;

/// <summary>The splash shot of kind Bus3.</summary>
public sealed class BulletItemBus3 : BulletCommonBase
{
    public BulletItemBus3() => SplashRadius = 0.6f;

    public override void PlayFireAudio() => Play("shoot3");

    public override void PlayBombAudio() => Play("missile_impact4");
}
