using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;

namespace Vexo.Game.Board;

/// <summary>Holds the idle wobble of a box on the board, so recycling the box can stop it.</summary>
public sealed class TreasureBox : Component
{
    [Platform.Content.NotCloned] public TweenHandle sequence;
}
