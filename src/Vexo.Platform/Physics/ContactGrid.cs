using System.Numerics;

namespace Vexo.Platform.Physics;

/// <summary>
/// The candidate pairs of one step, from a uniform grid rebuilt each step: every volume's swept box
/// is entered in the cells it covers, filed by layer and cell, and a volume looks only in its own
/// cells and only among the layers its layer collides with. Layers that never meet (shots and shots,
/// enemies and enemies) are never paired at all, so the work grows with the number of volumes and of
/// real neighbours, not with their square. Volumes far larger than the cells are paired by hand
/// against the rest. Pairs leave with the cheap tests done (a trigger among them, overlapping boxes).
/// The arrays are kept and grown, never shrunk: a warm step allocates nothing.
/// </summary>
internal sealed class ContactGrid
{
    /// <summary>A volume covering more cells than this is paired outside the grid.</summary>
    private const int MaxCellsPerVolume = 64;
    private const float CellsPerMeanSize = 2f;
    private const float CoordLimit = 1 << 20;

    // Each volume's first cell (lowest corner), in the grid walked and in the grid the order is kept in.
    private int[] _volCell = new int[256 * 3];
    private int[] _orderCell = new int[256 * 3];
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
    private Vector3 _origin;
    // The pairs of the volume being walked, held until its last cell so they leave in a fixed order.
    private Held[] _held = new Held[16];
    private int _heldCount;

    public delegate void PairFound(int a, int b);

    /// <summary>
    /// Calls <paramref name="found"/> once for every pair of the first <paramref name="n"/> boxes whose layers
    /// collide, of which one at least is a trigger, and whose boxes overlap.
    /// </summary>
    public void Find(PlacedBox[] boxes, int n, uint[] collides, PairFound found)
    {
        Fit(n);
        _inv = 1f / Measure(boxes, n, out uint layers, out uint triggerLayers);
        _entries = 0;
        _bigCount = 0;
        _present = 0;
        for (int i = 0; i < n; i++)
        {
            // A volume whose layer meets none of the layers here (or, not being a trigger, none with a
            // trigger on it) is in no pair: the board's cells and ground stay out of the grid.
            ref readonly var s = ref boxes[i];
            uint partners = collides[s.Layer] & (s.Trigger ? layers : triggerLayers);
            if (partners == 0u) _listed[i] = false;
            else Enter(boxes, i);
        }
        Sort();

        var sorted = _sorted;
        int current = -1;
        for (int e = 0; e < _entries; e++)
        {
            ref readonly var me = ref _entry[e];
            int a = me.Volume;
            if (a != current)
            {
                Flush(current, found);
                current = a;
            }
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
                    if (Touch(boxes, a, b)) Hold(a, b, lb);
                }
            }
        }
        Flush(current, found);

        for (int i = 0; i < _bigCount; i++)
        {
            int a = _big[i];
            int la = boxes[a].Layer;
            for (int b = 0; b < n; b++)
            {
                if (b == a || !_listed[b]) continue;
                if ((collides[la] & (1u << boxes[b].Layer)) == 0u) continue;
                // Two big ones: once, from the lower index.
                if (IsBig(b) && b < a) continue;
                if (Touch(boxes, a, b)) found(a, b);
            }
        }
    }

    private bool IsBig(int v) => _volCell[v * 3] == int.MinValue;

    private void Hold(int a, int b, int layer)
    {
        if (_heldCount == _held.Length) Array.Resize(ref _held, _held.Length * 2);
        var c = _orderCell;
        _held[_heldCount++] = new Held
        {
            X = Math.Max(c[a * 3], c[b * 3]),
            Y = Math.Max(c[a * 3 + 1], c[b * 3 + 1]),
            Z = Math.Max(c[a * 3 + 2], c[b * 3 + 2]),
            Layer = layer,
            B = b,
        };
    }

    /// <summary>
    /// Hands on the pairs of volume <paramref name="a"/> in the order contacts have always been told in,
    /// which the game's outcome rests on (a shot over two enemies hits the one told first): by the
    /// first cell the two share in a grid cornered at the origin, then the other's layer, then its index.
    /// The walked grid is cornered at the lowest box instead, so a flat scene does not straddle two
    /// layers of cells; the order does not depend on that.
    /// </summary>
    private void Flush(int a, PairFound found)
    {
        int count = _heldCount;
        if (count == 0) return;
        _heldCount = 0;
        var held = _held;
        for (int i = 1; i < count; i++)
        {
            var h = held[i];
            int j = i - 1;
            while (j >= 0 && After(held[j], h))
            {
                held[j + 1] = held[j];
                j--;
            }
            held[j + 1] = h;
        }
        for (int i = 0; i < count; i++) found(a, held[i].B);
    }

    private static bool After(in Held p, in Held q)
    {
        if (p.X != q.X) return p.X > q.X;
        if (p.Y != q.Y) return p.Y > q.Y;
        if (p.Z != q.Z) return p.Z > q.Z;
        if (p.Layer != q.Layer) return p.Layer > q.Layer;
        return p.B > q.B;
    }

    /// <summary>The cheap tests before a pair is worth the shapes: a trigger among the two, and boxes that overlap.</summary>
    private static bool Touch(PlacedBox[] boxes, int a, int b)
    {
        ref readonly var p = ref boxes[a];
        ref readonly var q = ref boxes[b];
        if (!p.Trigger && !q.Trigger) return false;
        return !(q.Min.X > p.Max.X || q.Max.X < p.Min.X ||
                 q.Min.Y > p.Max.Y || q.Max.Y < p.Min.Y ||
                 q.Min.Z > p.Max.Z || q.Max.Z < p.Min.Z);
    }

    /// <summary>
    /// The cell size (twice the mean size of the boxes) and the grid's corner at the lowest box, so a
    /// flat scene, all of it about one height, fills one layer of cells instead of straddling two.
    /// On the way, the layers the boxes are on, and those their triggers are on.
    /// </summary>
    private float Measure(PlacedBox[] boxes, int n, out uint layers, out uint triggerLayers)
    {
        double sum = 0;
        int count = 0;
        uint all = 0u, triggers = 0u;
        var low = new Vector3(float.PositiveInfinity);
        for (int i = 0; i < n; i++)
        {
            ref readonly var s = ref boxes[i];
            var size = s.Max - s.Min;
            float largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            uint bit = 1u << s.Layer;
            all |= bit;
            if (s.Trigger) triggers |= bit;
            if (!float.IsFinite(largest)) continue;
            sum += largest;
            count++;
            low = Vector3.Min(low, s.Min);
        }
        layers = all;
        triggerLayers = triggers;
        _origin = count > 0 ? low : Vector3.Zero;
        float mean = count > 0 ? (float)(sum / count) : 1f;
        return MathF.Max(mean * CellsPerMeanSize, 1e-3f);
    }

    private void Enter(PlacedBox[] boxes, int v)
    {
        ref readonly var s = ref boxes[v];
        _listed[v] = false;
        if (!Finite(s.Min) || !Finite(s.Max)) return;
        _listed[v] = true;
        // Which volumes count as big, and the order pairs leave in, follow the grid cornered at the origin.
        int ox = Cell(s.Min.X, 0f), oy = Cell(s.Min.Y, 0f), oz = Cell(s.Min.Z, 0f);
        long cells = (long)(Cell(s.Max.X, 0f) - ox + 1) * (Cell(s.Max.Y, 0f) - oy + 1) * (Cell(s.Max.Z, 0f) - oz + 1);
        if (cells > MaxCellsPerVolume)
        {
            _volCell[v * 3] = int.MinValue;
            if (_bigCount == _big.Length) Array.Resize(ref _big, _big.Length * 2);
            _big[_bigCount++] = v;
            return;
        }
        _orderCell[v * 3] = ox;
        _orderCell[v * 3 + 1] = oy;
        _orderCell[v * 3 + 2] = oz;
        int x0 = Cell(s.Min.X, _origin.X), y0 = Cell(s.Min.Y, _origin.Y), z0 = Cell(s.Min.Z, _origin.Z);
        int x1 = Cell(s.Max.X, _origin.X), y1 = Cell(s.Max.Y, _origin.Y), z1 = Cell(s.Max.Z, _origin.Z);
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

    private int Cell(float c, float origin) => (int)MathF.Floor(Math.Clamp((c - origin) * _inv, -CoordLimit, CoordLimit));

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private void Fit(int volumes)
    {
        if (_listed.Length >= volumes) return;
        int size = Math.Max(volumes, _listed.Length * 2);
        _listed = new bool[size];
        _volCell = new int[size * 3];
        _orderCell = new int[size * 3];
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

    /// <summary>A pair held for ordering: the first cell the two share (in the origin's grid), the other's layer and index.</summary>
    private struct Held
    {
        public int X, Y, Z, Layer, B;
    }
}
