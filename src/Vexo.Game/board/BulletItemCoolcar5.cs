namespace Vexo.Game.Board;

/// <summary>The shot of kind Coolcar5.</summary>
public sealed class BulletItemCoolcar5 : BulletCommonBase
{
    public override void PlayFireAudio() => Play("shoot3");

    public override void PlayBombAudio() => Play("missile_impact4");
}
