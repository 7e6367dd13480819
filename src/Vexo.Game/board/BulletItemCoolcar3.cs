namespace Vexo.Game.Board;

/// <summary>The shot of kind Coolcar3.</summary>
public sealed class BulletItemCoolcar3 : BulletCommonBase
{
    public override void PlayFireAudio() => Play("shoot4");

    public override void PlayBombAudio() => Play("impact6");
}
