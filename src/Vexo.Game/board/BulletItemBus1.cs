/*
 * Plays its own two fixed sounds; the speed set in Init lasts until Show loads the row's.
 */
namespace Vexo.Game.Board;

/// <summary>The shot of kind Bus1.</summary>
public sealed class BulletItemBus1 : BulletCommonBase
{
    public override void Init()
    {
        base.Init();
        Speed = 10f;
    }

    public override void PlayFireAudio() => Play("shoot1");

    public override void PlayBombAudio() => Play("impact5");
}
