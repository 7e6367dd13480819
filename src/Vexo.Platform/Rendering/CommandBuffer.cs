namespace Vexo.Platform.Rendering;

/// <summary>Growable array of structs filled by reference, cleared without freeing: no allocation once warm.</summary>
public sealed class CommandBuffer<T> where T : struct
{
    private T[] _items;

    public CommandBuffer(int capacity = 64) => _items = new T[Math.Max(1, capacity)];

    public int Count { get; private set; }

    public ref T this[int index] => ref _items[index];

    public ref T Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var slot = ref _items[Count++];
        slot = default;
        return ref slot;
    }

    public ReadOnlySpan<T> AsSpan() => new(_items, 0, Count);

    public void Clear() => Count = 0;

    /// <summary>Drops the commands after the first <paramref name="count"/>.</summary>
    public void Truncate(int count) => Count = Math.Clamp(count, 0, Count);
}
