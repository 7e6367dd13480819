/*
 * Holds a fixed table of invented products, each with the wording and colour an ad needs.
 */
using Vexo.Platform.Rendering;

namespace Vexo.Platform.Services.Ads;

/// <summary>A made-up advertiser for the stand-in ads; the overlay takes them in turn.</summary>
internal readonly record struct SponsoredProduct(string Title, string Line, string Mark, ColorRgba Color)
{
    /// <summary>
    /// The array is shared and readonly protects only the reference, so replacing an element would
    /// change that product for every later reader.
    /// </summary>
    public static readonly SponsoredProduct[] All =
    [
        new("Sparkplug Soda", "Fizz at full throttle, now in lemon-lime.", "SS", new ColorRgba(222, 84, 64)),
        new("Gearbox Gum", "Chew through every lane change.", "GG", new ColorRgba(64, 132, 226)),
        new("Roadrunner Rally", "Forty tracks, free to play with friends.", "RR", new ColorRgba(82, 168, 92)),
        new("Puddle Jumper Boots", "Waterproof and cone orange for any road.", "PJ", new ColorRgba(232, 142, 40)),
        new("Nightshift Coffee", "Beans roasted for the long drive home.", "NC", new ColorRgba(132, 92, 204)),
    ];
}
