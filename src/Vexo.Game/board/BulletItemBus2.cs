namespace Vexo.Game.Board;

/// <summary>The shot of kind Bus2.</summary>
public sealed class BulletItemBus2 : BulletCommonBase
{
    public override void PlayFireAudio() => Play("shoot1");

    public override void PlayBombAudio() => Play("impact5");
}
