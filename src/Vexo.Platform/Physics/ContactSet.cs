namespace Vexo.Platform.Physics;

/// <summary>
/// The pairs in contact, as keys of two registration ids (never 0): an open-addressed table of plain
/// numbers, probed in a line. Kept and grown, never shrunk, so a warm step allocates nothing.
/// </summary>
internal sealed class ContactSet
{
    private ulong[] _keys;
    private int _count;
    private int _shift;

    public ContactSet(int capacity)
    {
        int size = 16;
        while (size < capacity * 2) size <<= 1;
        _keys = new ulong[size];
        _shift = 64 - System.Numerics.BitOperations.Log2((uint)size);
    }

    public int Count => _count;

    /// <summary>False when the key was there already.</summary>
    public bool Add(ulong key)
    {
        if ((_count + 1) * 2 > _keys.Length) Grow();
        return Insert(key);
    }

    public bool Contains(ulong key) => _keys[Probe(key)] == key;

    public void Clear()
    {
        if (_count == 0) return;
        Array.Clear(_keys);
        _count = 0;
    }

    private bool Insert(ulong key)
    {
        int i = Probe(key);
        if (_keys[i] == key) return false;
        _keys[i] = key;
        _count++;
        return true;
    }

    /// <summary>The slot holding <paramref name="key"/>, or the empty one where it would go.</summary>
    private int Probe(ulong key)
    {
        var keys = _keys;
        int mask = keys.Length - 1;
        int i = Slot(key);
        while (keys[i] != key && keys[i] != 0) i = (i + 1) & mask;
        return i;
    }

    // Fibonacci hashing: ids that differ in low bits land far apart.
    private int Slot(ulong key) => (int)((key * 0x9E3779B97F4A7C15ul) >> _shift);

    private void Grow()
    {
        var old = _keys;
        _keys = new ulong[old.Length * 2];
        _shift--;
        _count = 0;
        foreach (ulong k in old)
            if (k != 0) Insert(k);
    }
}
