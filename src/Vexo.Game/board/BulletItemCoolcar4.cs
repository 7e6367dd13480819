namespace Vexo.Game.Board;

/// <summary>The shot of kind Coolcar4.</summary>
public sealed class BulletItemCoolcar4 : BulletCommonBase
{
    public override void PlayFireAudio() => Play("impact1");

    public override void PlayBombAudio() => Play("lightning_impact");
}
