namespace Vexo.Game.Board;

/// <summary>The shot of kind Ambulance.</summary>
public sealed class BulletItemAmbulance : BulletCommonBase
{
    public override void PlayFireAudio() => Play("shoot1");

    public override void PlayBombAudio() => Play("impact5");
}
