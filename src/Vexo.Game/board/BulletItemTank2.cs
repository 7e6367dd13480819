namespace Vexo.Game.Board;

/// <summary>The shot of kind Tank2.</summary>
public sealed class BulletItemTank2 : BulletCommonBase
{
    public override void PlayFireAudio() => Play("shoot4");

    public override void PlayBombAudio() => Play("impact6");
}
