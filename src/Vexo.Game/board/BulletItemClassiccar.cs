namespace Vexo.Game.Board;

/// <summary>The shot of kind Classiccar.</summary>
public sealed class BulletItemClassiccar : BulletCommonBase
{
    public override void PlayFireAudio() => Play("shoot4");

    public override void PlayBombAudio() => Play("impact6");
}
