using Vexo.Platform.Diagnostics;

namespace Vexo.Platform.Physics;

/// <summary>
/// Names of the 32 layers an object can sit on (<see cref="Scene.SceneObject.Layer"/> is the index).
/// "Default" is layer 0; the game defines the rest at start-up.
/// </summary>
public sealed class LayerTable
{
    public const int Capacity = 32;
    public const int Default = 0;

    private readonly string?[] _names = new string?[Capacity];

    internal LayerTable() => _names[Default] = "Default";

    /// <summary>The index of <paramref name="name"/>, defining it on the lowest free index if it is new; -1 when the table is full or the name is empty.</summary>
    public int Define(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warn("layers: a layer needs a name");
            return -1;
        }
        int existing = IndexOf(name);
        if (existing >= 0) return existing;
        for (int i = 0; i < Capacity; i++)
        {
            if (_names[i] != null) continue;
            _names[i] = name;
            return i;
        }
        Log.Error($"layers: no free layer left for '{name}'");
        return -1;
    }

    /// <summary>Defines <paramref name="name"/> on a fixed index. A clash keeps what was there and returns the name's existing index (or -1).</summary>
    public int Define(string name, int index)
    {
        if (string.IsNullOrEmpty(name) || (uint)index >= Capacity)
        {
            Log.Warn($"layers: cannot define '{name}' on layer {index}");
            return IndexOf(name ?? "");
        }
        int existing = IndexOf(name);
        if (existing == index) return index;
        if (existing >= 0)
        {
            Log.Warn($"layers: '{name}' is already layer {existing}, not {index}");
            return existing;
        }
        if (_names[index] != null)
        {
            Log.Warn($"layers: layer {index} is already '{_names[index]}', '{name}' not defined");
            return -1;
        }
        _names[index] = name;
        return index;
    }

    /// <summary>The index of a defined name, or -1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < Capacity; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name of a layer, or null when the index is free or out of range.</summary>
    public string? NameOf(int index) => (uint)index < Capacity ? _names[index] : null;

    /// <summary>The set of one named layer; an unknown name logs a warning and gives the empty set.</summary>
    public LayerSet Mask(string name)
    {
        int i = IndexOf(name);
        if (i >= 0) return LayerSet.Of(i);
        Log.Warn($"layers: unknown layer '{name}'");
        return LayerSet.Nothing;
    }

    public LayerSet Mask(params ReadOnlySpan<string> names)
    {
        var set = LayerSet.Nothing;
        foreach (var n in names) set |= Mask(n);
        return set;
    }
}
