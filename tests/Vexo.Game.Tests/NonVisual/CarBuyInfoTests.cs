/*
 * Checks the price of one car kind as it is bought: how it climbs, what survives a restart and
 * what a purchase takes from the purse. Kind builds a CarBuyInfo from a base price, while the
 * money lives in the static GameState, so a test must start its fixture before it sets any
 * balance. BuyBattery only pays; UpDateBuyBatteryIncrease is the separate step that raises the
 * price and announces it.
 */
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.State;

namespace Vexo.Game.Tests.NonVisual;

public class CarBuyInfoTests
{
    /// <summary>
    /// The increase is 5% of the base price, 50 for 1000, and 30 is the price in diamonds.
    /// </summary>
    private static CarBuyInfo Kind(BigInteger basePrice, BatteryType kind = BatteryType.Car1) =>
        new(kind, basePrice, Extension.Divide(basePrice, 0.05f), 30);

    [Fact]
    public void Coin_price_rises_quadratically_with_purchases()
    {
        using var f = new GameFixture();
        f.Start();
        var car = Kind(1000);
        var prices = new List<BigInteger> { car.buyBatteryPrice };
        for (int i = 0; i < 5; i++)
        {
            car.UpDateBuyBatteryIncrease();
            prices.Add(car.buyBatteryPrice);
        }
        // After n purchases the price is 1000 + 50 * n * n, so n = 5 gives 2250.
        Assert.Equal([1000, 1050, 1200, 1450, 1800, 2250], prices.Select(p => (int)p));
    }

    [Fact]
    public void Price_and_increase_continue_after_a_restart_and_diamond_buys_leave_them()
    {
        using var first = new GameFixture();
        first.Start();
        var car = Kind(1000);
        car.UpDateBuyBatteryIncrease();
        car.UpDateBuyBatteryIncrease();
        GameState.diamondValue = 100;
        Assert.True(car.DiamondBuyBattery());
        Assert.Equal(new BigInteger(70), GameState.diamondValue);

        using var second = first.Restart();
        second.Start();
        var again = Kind(1000);
        // Two coin purchases were counted before the restart, 1000 + 50 * 4 = 1200. Had the
        // diamond purchase counted too, this would read 1450.
        Assert.Equal(new BigInteger(1200), again.buyBatteryPrice);
        again.UpDateBuyBatteryIncrease();
        Assert.Equal(new BigInteger(1450), again.buyBatteryPrice);
    }

    [Fact]
    public void Buying_pays_the_discounted_price_and_announces_the_new_price()
    {
        using var f = new GameFixture();
        f.Start();
        // A factor of 1 leaves the price at 1000, so the balance covers exactly one purchase and
        // the second is refused.
        GameState.ReducePriceValue = 1f;
        var car = Kind(1000);
        GameState.currentCurrency = 1000;
        var announced = new List<BigInteger>();
        car.BuyBatteryChange += announced.Add;
        Assert.True(car.BuyBattery());
        Assert.Equal(BigInteger.Zero, GameState.currentCurrency);
        Assert.False(car.BuyBattery());
        car.UpDateBuyBatteryIncrease();
        Assert.Equal([new BigInteger(1050)], announced);
    }
}
