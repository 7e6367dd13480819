namespace Vexo.Game.Board;

/// <summary>How a kind's car looks: its body family and its two colours (hex RGB), paint and trim.</summary>
public readonly record struct CarDesign(CarBody Body, string Paint, string Trim);
