namespace Vexo.Game.Board;

/// <summary>The splash shot of kind Tank1.</summary>
public sealed class BulletItemTank1 : BulletCommonBase
{
    public BulletItemTank1() => SplashRadius = 0.9f;

    public override void PlayFireAudio() => Play("shoot3");

    public override void PlayBombAudio() => Play("missile_impact4");
}
