using System.Numerics;

namespace Vexo.Platform.Physics;

/// <summary>
/// The candidate pairs of one step, from a uniform grid rebuilt each step: every volume's swept box
/// is entered in the cells it covers, filed by layer and cell, and a volume looks only in its own
/// cells and only among the layers its layer collides with. Layers that never meet (shots and shots,
/// enemies and enemies) are never paired at all, so the work grows with the number of volumes and of
/// real neighbours, not with their square. Volumes far larger than the cells are paired by hand
/// against the rest. The arrays are kept and grown, never shrunk: a warm step allocates nothing.
/// </summary>
internal sealed class ContactGrid
{
    /// <summary>A volume covering more cells than this is paired outside the grid.</summary>
    private const int MaxCellsPerVolume = 64;
    private const float CellsPerMeanSize = 2f;
    private const float CoordLimit = 1 << 20;

    private int[] _volCell = new int[256 * 3];
    private bool[] _listed = new bool[256];
    private int[] _big = new int[16];
    private int _bigCount;

    // Entries in volume order, then copied into bucket order (by layer and cell) for the walk.
    private Entry[] _entry = new Entry[1024];
    private Entry[] _sorted = new Entry[1024];
    private int[] _bucketStart = new int[2049];
    private int[] _cursor = new int[2048];
    private int _entries;
    private uint _present;
    private int _mask;
    private float _inv;

    public delegate void PairFound(int a, int b);

    /// <summary>Calls <paramref name="found"/> once for every pair of volumes whose layers collide and whose boxes share a cell.</summary>
    public void Find(List<Volume> order, uint[] collides, PairFound found)
    {
        int n = order.Count;
        Fit(n);
        _inv = 1f / CellSize(order);
        _entries = 0;
        _bigCount = 0;
        _present = 0;
        for (int i = 0; i < n; i++) Enter(order, i);
        Sort();

        var sorted = _sorted;
        for (int e = 0; e < _entries; e++)
        {
            ref readonly var me = ref _entry[e];
            int a = me.Volume;
            int la = me.Layer;
            int ex = me.X, ey = me.Y, ez = me.Z;
            // Only layers at or above this one (each layer pair is walked from one side), and only those in the grid.
            uint others = collides[la] & (uint.MaxValue << la) & _present;
            while (others != 0)
            {
                int lb = BitOperations.TrailingZeroCount(others);
                others &= others - 1;
                int bucket = Bucket(lb, ex, ey, ez);
                for (int k = _bucketStart[bucket], end = _bucketStart[bucket + 1]; k < end; k++)
                {
                    ref readonly var other = ref sorted[k];
                    int b = other.Volume;
                    if (other.Layer != lb || (lb == la && b <= a)) continue;
                    if (other.X != ex || other.Y != ey || other.Z != ez) continue;
                    // Two boxes share several cells: the pair counts in the first cell of their overlap only.
                    if (Math.Max(_volCell[a * 3], _volCell[b * 3]) != ex
                        || Math.Max(_volCell[a * 3 + 1], _volCell[b * 3 + 1]) != ey
                        || Math.Max(_volCell[a * 3 + 2], _volCell[b * 3 + 2]) != ez) continue;
                    found(a, b);
                }
            }
        }

        for (int i = 0; i < _bigCount; i++)
        {
            int a = _big[i];
            int la = order[a].State.Layer;
            for (int b = 0; b < n; b++)
            {
                if (b == a || !_listed[b]) continue;
                ref var sb = ref order[b].State;
                if ((collides[la] & (1u << sb.Layer)) == 0u) continue;
                // Two big ones: once, from the lower index.
                if (IsBig(b) && b < a) continue;
                found(a, b);
            }
        }
    }

    private bool IsBig(int v) => _volCell[v * 3] == int.MinValue;

    private static float CellSize(List<Volume> order)
    {
        double sum = 0;
        int count = 0;
        for (int i = 0; i < order.Count; i++)
        {
            ref var s = ref order[i].State;
            var size = s.Max - s.Min;
            float largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            if (!float.IsFinite(largest)) continue;
            sum += largest;
            count++;
        }
        float mean = count > 0 ? (float)(sum / count) : 1f;
        return MathF.Max(mean * CellsPerMeanSize, 1e-3f);
    }

    private void Enter(List<Volume> order, int v)
    {
        ref var s = ref order[v].State;
        _listed[v] = false;
        if (s.Id == 0 || !Finite(s.Min) || !Finite(s.Max)) return;
        _listed[v] = true;
        int x0 = Cell(s.Min.X), y0 = Cell(s.Min.Y), z0 = Cell(s.Min.Z);
        int x1 = Cell(s.Max.X), y1 = Cell(s.Max.Y), z1 = Cell(s.Max.Z);
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (cells > MaxCellsPerVolume)
        {
            _volCell[v * 3] = int.MinValue;
            if (_bigCount == _big.Length) Array.Resize(ref _big, _big.Length * 2);
            _big[_bigCount++] = v;
            return;
        }
        _volCell[v * 3] = x0;
        _volCell[v * 3 + 1] = y0;
        _volCell[v * 3 + 2] = z0;
        int layer = s.Layer;
        _present |= 1u << layer;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    if (_entries == _entry.Length) GrowEntries();
                    _entry[_entries++] = new Entry { Volume = v, Layer = layer, X = x, Y = y, Z = z };
                }
    }

    /// <summary>Counting sort of the entries into buckets of a table at least twice their number; volume order is kept inside a bucket.</summary>
    private void Sort()
    {
        int size = 16;
        while (size < _entries * 2) size <<= 1;
        if (_bucketStart.Length < size + 1)
        {
            _bucketStart = new int[size * 2 + 1];
            _cursor = new int[size * 2];
        }
        _mask = size - 1;
        Array.Clear(_bucketStart, 0, size + 1);
        for (int e = 0; e < _entries; e++)
        {
            ref var entry = ref _entry[e];
            int b = Bucket(entry.Layer, entry.X, entry.Y, entry.Z);
            entry.Bucket = b;
            _bucketStart[b + 1]++;
        }
        for (int b = 0; b < size; b++) _bucketStart[b + 1] += _bucketStart[b];
        Array.Copy(_bucketStart, _cursor, size);
        for (int e = 0; e < _entries; e++) _sorted[_cursor[_entry[e].Bucket]++] = _entry[e];
    }

    private int Bucket(int layer, int x, int y, int z)
    {
        uint h = (uint)x * 73856093u + (uint)y * 19349663u + (uint)z * 83492791u + (uint)layer * 2654435761u;
        // Neighbouring cells differ in few bits: mix them into the low ones the mask keeps.
        h ^= h >> 16;
        h *= 0x7feb352du;
        h ^= h >> 15;
        return (int)(h & (uint)_mask);
    }

    private int Cell(float c) => (int)MathF.Floor(Math.Clamp(c * _inv, -CoordLimit, CoordLimit));

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private void Fit(int volumes)
    {
        if (_listed.Length >= volumes) return;
        int size = Math.Max(volumes, _listed.Length * 2);
        _listed = new bool[size];
        _volCell = new int[size * 3];
    }

    private void GrowEntries()
    {
        int size = _entry.Length * 2;
        Array.Resize(ref _entry, size);
        _sorted = new Entry[size];
    }

    private struct Entry
    {
        public int Volume, Layer, X, Y, Z, Bucket;
    }
}
