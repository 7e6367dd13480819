using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Platform.Hosting;

namespace Vexo.Game.Tests.NonVisual;

/// <summary>
/// The progression the car table is built for: the first kinds are worth about two of the kind below them
/// in battle, later kinds at least as much as it and often only a little more (enemies grow only linearly
/// with the level, so cars that grow by much per kind outrun them for good); every kind costs more than two
/// of the kind below, and the shop moves on as the player merges higher.
/// </summary>
public class CarTableDesignTests
{
    private enum Offer { Hide, Unlock, Null, Coin, Ads, Diamond }

    private static List<BatteryDataInfo> Cars()
    {
        var host = new HeadlessHost();
        GameContent.Install(host.World);
        return host.World.Resources.Load<BatteryData>("TextDatas/BatteryData")!.Battery;
    }

    /// <summary>
    /// Damage per second on one enemy at level-1 upgrades and normal speed, by how the kind fires: shots
    /// per attack, divided harm, repeats at 0.8 of its interval; beams damage once per 0.2 s tick.
    /// </summary>
    private static double Dps(int kind, int baseHarm)
    {
        var row = CarKinds.Of((BatteryType)kind);
        int damage = row.DivideHarm(baseHarm);
        if (row.Muzzles == MuzzleMode.Beam) return damage / 0.2;
        return damage * row.ShotsPerAttack / (0.8 * row.Interval);
    }

    [Fact]
    public void Each_kind_fights_harder_than_the_one_below_the_first_ones_about_twice_as_hard()
    {
        var cars = Cars();
        for (int kind = 2; kind <= 20; kind++)
        {
            double ratio = Dps(kind, cars[kind - 1].BaseHarm) / Dps(kind - 1, cars[kind - 2].BaseHarm);
            // A merge never loses battle strength; for the first kinds it about doubles. From kind 12 on a kind
            // may fight barely harder than the one below (some fire patterns force a big step on the next kind),
            // so the upgrades and the filling board carry the player between kinds, not the last merge alone.
            Assert.InRange(ratio, kind <= 3 ? 1.75 : kind < 12 ? 1.19 : 1.0, 2.3);
            Assert.True(cars[kind - 1].BaseHarm > cars[kind - 2].BaseHarm, $"base damage of kind {kind} does not rise");
        }
        // The first car alone wins the first rows: 20 damage a second.
        Assert.Equal(20, Dps(1, cars[0].BaseHarm));
    }

    [Fact]
    public void A_kind_costs_more_than_two_of_the_kind_below_so_merging_pays()
    {
        var cars = Cars();
        for (int kind = 2; kind <= 20; kind++)
        {
            var price = BigInteger.Parse(cars[kind - 1].BuyBasePrice);
            var below = BigInteger.Parse(cars[kind - 2].BuyBasePrice);
            Assert.True(price > below * 2, $"kind {kind} costs {price}, not more than twice {below}");
            Assert.True(int.Parse(cars[kind - 1].DiamondBuyPrice) > int.Parse(cars[kind - 2].DiamondBuyPrice), $"diamond price of kind {kind}");
            Assert.True(cars[kind - 1].NullLevel >= cars[kind - 2].NullLevel);
            Assert.True(cars[kind - 1].CoinLevel > cars[kind - 2].CoinLevel);
            Assert.True(cars[kind - 1].AdsStartLevel > cars[kind - 2].AdsStartLevel);
            Assert.True(cars[kind - 1].AdsEndLevel > cars[kind - 2].AdsEndLevel);
        }
    }

    /// <summary>The buy button's kind as the highest kind reached grows one merge at a time, buying at every step.</summary>
    private static int[] ButtonKinds(List<BatteryDataInfo> cars)
    {
        var lockBuy = new Dictionary<int, int>();
        for (int i = 0; i < 20; i++) Assert.True(lockBuy.TryAdd(cars[i].DirectBuyLevel, i + 1), $"DirectBuyLevel {cars[i].DirectBuyLevel} is used twice");
        var offered = new int[21];
        int current = 1;
        for (int m = 1; m <= 20; m++)
        {
            if (lockBuy.TryGetValue(m, out int kind)) current = kind;
            offered[m] = current;
        }
        return offered;
    }

    [Fact]
    public void The_buy_button_moves_on_as_the_highest_kind_grows()
    {
        var offered = ButtonKinds(Cars());
        Assert.Equal([1, 1, 1, 1, 2], offered[1..6]);
        for (int m = 2; m <= 20; m++)
        {
            Assert.True(offered[m] >= offered[m - 1]);
            if (m >= 4) Assert.True(offered[m] <= m - 3, $"at highest kind {m} the button offers kind {offered[m]}");
        }
        // The step between the highest kind and the button widens, so late kinds take longer to merge up.
        Assert.True(20 - offered[20] > 5 - offered[5]);
    }

    /// <summary>The catalogue's rule for a kind's state at highest kind m.</summary>
    private static Offer CatalogueOffer(BatteryDataInfo car, int id, int m)
    {
        if (id >= m + 1 && id <= m + 3) return Offer.Unlock;
        if (id > m) return Offer.Hide;
        if (m <= car.NullLevel) return Offer.Null;
        if (m > car.CoinLevel) return Offer.Coin;
        if (car.AdsStartLevel <= m && m < car.AdsEndLevel) return Offer.Ads;
        return Offer.Diamond;
    }

    [Fact]
    public void The_catalogue_offers_each_kind_first_for_diamonds_then_for_an_ad_then_for_coins()
    {
        var cars = Cars();
        var offered = ButtonKinds(cars);
        var everOffered = new HashSet<int>();
        for (int m = 1; m <= 20; m++)
        {
            Assert.Equal(Offer.Coin, CatalogueOffer(cars[offered[m] - 1], offered[m], m));
            for (int id = 1; id <= 20; id++)
            {
                var offer = CatalogueOffer(cars[id - 1], id, m);
                if (offer is Offer.Coin or Offer.Ads or Offer.Diamond) everOffered.Add(id);
                // A kind's ad offer comes some kinds below the highest: two for the first kinds, more later, so an ad buys
                // a car that boxes and the button would bring soon anyway.
                int adLag = id == 1 ? 0 : cars[id - 1].AdsStartLevel - id;
                if (id == m && id > 1 && m < 20) Assert.Equal(Offer.Null, offer);
                if (id > 1 && id < m && id > m - adLag) Assert.Equal(Offer.Diamond, offer);
                if (id > 1 && id == m - adLag) Assert.Equal(Offer.Ads, offer);
                if (id > 1 && id < m - adLag) Assert.Equal(Offer.Coin, offer);
                if (id == 1 && m > 1) Assert.Equal(Offer.Coin, offer);
                if (id > 2) Assert.True(adLag >= cars[id - 2].AdsStartLevel - (id - 1), $"kind {id} is offered for an ad closer to the top than kind {id - 1}");
                Assert.True(id == 1 || adLag >= 2, $"kind {id} is offered for an ad at lag {adLag}");
            }
        }
        // Every "buy a car of kind n" achievement can be completed.
        Assert.Equal(20, everOffered.Count);
        Assert.Equal(Offer.Diamond, CatalogueOffer(cars[19], 20, 20));
    }
}
