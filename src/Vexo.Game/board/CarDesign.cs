namespace Vexo.Game.Board;

/// <summary>
/// How a kind's car looks: its body family, its paint, trim and accent colours (hex RGB: stripes,
/// lamps, signs) and its glow (0 none, 1 brightest), which only the top kinds carry.
/// </summary>
public readonly record struct CarDesign(CarBody Body, string Paint, string Trim, string Accent, float Glow = 0f);
