namespace Vexo.Game.Board;

/// <summary>The shot of kind Bus5.</summary>
public sealed class BulletItemBus5 : BulletCommonBase
{
    public override void PlayFireAudio() => Play("shoot1");

    public override void PlayBombAudio() => Play("impact5");
}
