namespace Vexo.Game.Content;

/// <summary>
/// The material slots of a car body, in the order they are added (pictures read the first five by
/// position: paint, trim, glass, tyre, metal).
/// </summary>
internal readonly record struct CarMaterials(int Paint, int Trim, int Glass, int Tyre, int Metal, int Light, int Accent, int Tail);
