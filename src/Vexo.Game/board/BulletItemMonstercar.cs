namespace Vexo.Game.Board;

/// <summary>The shot of kind Monstercar.</summary>
public sealed class BulletItemMonstercar : BulletCommonBase
{
    public override void PlayFireAudio() => Play("shoot3");

    public override void PlayBombAudio() => Play("missile_impact4");
}
