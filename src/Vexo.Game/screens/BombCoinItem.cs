using System.Numerics;
using Vexo.Platform.Content;
using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;
using Vexo.Platform.UI;

namespace Vexo.Game.Screens;

/// <summary>
/// One coin of the buy centre's reward burst: it springs out from the burst's centre, pauses, and flies
/// into the buy button, where the coin that carries the reward hands it over. Pooled by the buy centre.
/// </summary>
public sealed class BombCoinItem : Component
{
    /// <summary>The coins this one carries; all but one coin of a burst carry none.</summary>
    [NotCloned] public BigInteger Value;

    [NotCloned] private ButCenterUI? _centre;
    [NotCloned] private Action _landed = null!;

    public void Fly(ButCenterUI centre, BigInteger value, Vector2 scatter, Vector2 target)
    {
        _landed ??= Landed;
        _centre = centre;
        Value = value;
        var rect = Owner.Get<UIRect>() ?? Owner.Add<UIRect>();
        var tweens = World.Tweens;
        tweens.Chain()
            .Then(tweens.Anchor(rect, scatter, ButCenterUI.BurstOutSeconds).Ease(Easing.InExpo))
            .Wait(ButCenterUI.BurstPauseSeconds)
            .Then(tweens.Anchor(rect, target, ButCenterUI.BurstInSeconds))
            .Call(_landed);
    }

    private void Landed()
    {
        var centre = _centre;
        _centre = null;
        centre?.CoinLanded(this);
    }
}
