using System.Numerics;
using Vexo.Platform.Scene;

namespace Vexo.Game.Board;

/// <summary>
/// The coin of a destroyed enemy: it spins while it hops beside the enemy's place and flies to the buy
/// button, where its coins are credited.
/// </summary>
public sealed class CoinModel : Component
{
    [Platform.Content.NotCloned] public int Amount;
    [Platform.Content.NotCloned] private readonly Action _landed;

    // Made with the coin: one made ahead of a level allocates nothing on its first flight.
    public CoinModel() => _landed = Landed;

    public void Fly(Vector3 from, int amount)
    {
        Amount = amount;
        var o = Owner;
        o.WorldPosition = from;
        o.LocalRotation = Quaternion.Identity;
        o.Active = true;
        var random = World.Random;
        var tweens = World.Tweens;
        int degrees = random.Range(720, 1080);
        tweens.RotateBy(o, new Vector3(-degrees, 0f, 0f), 2f);
        float height = random.Range(1f, 2f);
        var hop = from + new Vector3(random.Range(-0.4f, 0.4f), 0f, random.Range(-0.4f, 0.4f));
        tweens.Chain()
            .Then(tweens.Jump(o, hop, height, 1, 1f))
            .Then(tweens.Move(o, BoardScreens.CoinTarget(World), 1f))
            .Call(_landed);
    }

    private void Landed()
    {
        BoardScreens.ShowAddCoin(Amount);
        Amount = 0;
        GameController.Instance.RecycleCoinModel(this);
    }
}
