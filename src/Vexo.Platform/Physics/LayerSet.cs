namespace Vexo.Platform.Physics;

/// <summary>A set of layer indices 0..31, for queries and filters. Build one from names with <see cref="LayerTable.Mask(string)"/>.</summary>
public readonly record struct LayerSet(uint Bits)
{
    public static LayerSet Everything => new(uint.MaxValue);
    public static LayerSet Nothing => new(0u);

    /// <summary>The set holding one layer; an index outside 0..31 gives the empty set.</summary>
    public static LayerSet Of(int layer) => (uint)layer < LayerTable.Capacity ? new LayerSet(1u << layer) : Nothing;

    public bool IsEmpty => Bits == 0u;

    public bool Includes(int layer) => (uint)layer < LayerTable.Capacity && (Bits & (1u << layer)) != 0u;

    public LayerSet With(int layer) => new(Bits | Of(layer).Bits);
    public LayerSet Without(int layer) => new(Bits & ~Of(layer).Bits);

    public static LayerSet operator |(LayerSet a, LayerSet b) => new(a.Bits | b.Bits);
    public static LayerSet operator &(LayerSet a, LayerSet b) => new(a.Bits & b.Bits);
    public static LayerSet operator ~(LayerSet a) => new(~a.Bits);
}
