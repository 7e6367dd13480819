using System.Globalization;
using System.Numerics;
using Vexo.Platform.Rendering;

namespace Vexo.Game.Screens;

/// <summary>
/// One upgrade track: its level, how a level maps to an effect in percent, and the actions that raise
/// the saved level and write the effect into the saved state. <see cref="CurrentLevel"/> follows the
/// saved level through the track's level event (<see cref="BuyCurrencyFunc"/>).
/// </summary>
public sealed class PropertyInfo
{
    public PropertyType propertyType;
    public float IncreaseMax;
    public int MaxLevel;
    public float EveryLevelIncrease;
    public float DefualtIncrease;
    public string PropertyIntroduce = "";
    public int CurrentLevel = 1;

    /// <summary>Raised after the level changed; the track's row refreshes on it.</summary>
    public event Action? BuyCurrencyEvent;

    public Sprite? _sprite;
    public ColorRgba _color = ColorRgba.White;

    /// <summary>Writes the effect of <see cref="CurrentLevel"/> into the saved state.</summary>
    public Action? BuyChangeEvent;

    /// <summary>Raises the saved level by one while below <see cref="MaxLevel"/>.</summary>
    public Action? ButEvent;

    /// <summary>
    /// Coin prices shared by every track: entry L is the price from level L to L + 1. The screen checks
    /// the list when it builds the tracks, so every level below <see cref="MaxLevel"/> has an entry.
    /// </summary>
    public BigInteger[] Prices = [];

    /// <summary>The handler of the track's saved-level event.</summary>
    public void BuyCurrencyFunc(int currentBuyCurrency)
    {
        // A level from outside the track's range (a damaged save, a shorter price list) is shown and
        // applied as the nearest level the track has; the saved value itself is left alone.
        CurrentLevel = Math.Clamp(currentBuyCurrency, 1, Math.Max(1, MaxLevel));
        BuyChangeEvent?.Invoke();
        BuyCurrencyEvent?.Invoke();
    }

    public bool IsMaxLevel => CurrentLevel >= MaxLevel;

    /// <summary>The price of the next level (from <see cref="CurrentLevel"/>); zero at the top.</summary>
    public BigInteger NextPrice => CurrentLevel >= 1 && CurrentLevel < Prices.Length ? Prices[CurrentLevel] : BigInteger.Zero;

    /// <summary>The effect at <paramref name="level"/> in percent, rounded to one decimal (ties to even).</summary>
    public float EffectPercent(int level)
    {
        float steps = level - 1;
        float x = DefualtIncrease + EveryLevelIncrease * steps;
        return MathF.Round(x, 1, MidpointRounding.ToEven);
    }

    /// <summary>The factor the rest of the game multiplies by: the percent over 100, in single precision.</summary>
    public float EffectValue(int level) => EffectPercent(level) / 100f;

    /// <summary>A percentage in its shortest form with at most one decimal: "100%", "121.1%".</summary>
    public static string PercentText(float percent) => percent.ToString("0.#", CultureInfo.InvariantCulture) + "%";
}
