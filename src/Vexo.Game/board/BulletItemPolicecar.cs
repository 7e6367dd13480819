namespace Vexo.Game.Board;

/// <summary>The shot of kind Policecar.</summary>
public sealed class BulletItemPolicecar : BulletCommonBase
{
    public override void PlayFireAudio() => Play("shoot3");

    public override void PlayBombAudio() => Play("missile_impact4");
}
