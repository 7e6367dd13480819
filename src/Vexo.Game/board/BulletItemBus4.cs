namespace Vexo.Game.Board;

/// <summary>The shot of kind Bus4.</summary>
public sealed class BulletItemBus4 : BulletCommonBase
{
    public override void PlayFireAudio() => Play("shoot1");

    public override void PlayBombAudio() => Play("impact5");
}
