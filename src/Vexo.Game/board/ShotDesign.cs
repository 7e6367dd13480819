namespace Vexo.Game.Board;

/// <summary>
/// A kind's shot: its look and colour (hex RGB), its splash radius in world units (0 strikes one enemy),
/// its speed in units per second and its fire and impact sounds (none for beams).
/// </summary>
public readonly record struct ShotDesign(ShotFamily Family, string Color, float Splash, float Speed, string FireSound, string ImpactSound);
