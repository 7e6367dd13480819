using System.Numerics;
using System.Runtime.Intrinsics;

namespace Vexo.Platform.Physics;

/// <summary>
/// The candidate pairs of one step, from a uniform grid rebuilt each step. Of each two layers that
/// collide, the one with fewer volumes is filed in the grid by layer and cell, and each volume of the
/// other looks only in its own cells, so layers that never meet (shots and shots, enemies and enemies)
/// are never paired at all and the work grows with the number of volumes and of real neighbours, not
/// with their square. Volumes far larger than the cells are paired by hand against the rest
/// (<see cref="FindBig"/>). Pairs leave with the cheap tests done (a trigger among them, overlapping
/// boxes), in no set order: <see cref="Order"/> puts the ones that matter in the order contacts have
/// always been told in. The arrays are kept and grown, never shrunk: a warm step allocates nothing.
/// </summary>
internal sealed class ContactGrid
{
    /// <summary>A volume covering more cells than this is paired outside the grid.</summary>
    private const int MaxCellsPerVolume = 64;
    private const float CellsPerMeanSize = 2f;
    private const float CoordLimit = 1 << 20;
    /// <summary>Lists this short are put in order by insertion alone.</summary>
    private const int ShortList = 16;
    /// <summary>
    /// This few volumes in reach are paired each with each: a grid costs more to build than the few pairs
    /// cost to try (the game's own board has a dozen or two). The pairs are the grid's, as
    /// <see cref="Order"/> puts them in their order either way.
    /// </summary>
    private const int FewVolumes = 32;

    // What the search reads of each volume, side by side, so a volume costs one read of memory.
    private Cand[] _vol = new Cand[256];
    private int _n;
    private uint[] _collides = [];
    private int[] _big = new int[16];
    private int _bigCount;
    // Volumes in reach that are not big, and their indices when few enough to pair each with each.
    private int _listed;
    private readonly int[] _few = new int[FewVolumes];
    private readonly uint[] _fewBit = new uint[FewVolumes];
    private readonly uint[] _fewMeets = new uint[FewVolumes];
    private readonly Vector3[] _fewMin = new Vector3[FewVolumes];
    private readonly Vector3[] _fewMax = new Vector3[FewVolumes];
    // Volumes in the grid's reach by layer; which layers are filed, and where each layer looks.
    private readonly int[] _perLayer = new int[LayerTable.Capacity];
    private readonly uint[] _looksIn = new uint[LayerTable.Capacity];
    // The cells each filed layer's volumes reach, per axis (layer * 3 + axis): the bounds of what a look can find.
    private readonly int[] _reachLow = new int[LayerTable.Capacity * 3];
    private readonly int[] _reachHigh = new int[LayerTable.Capacity * 3];

    // Entries of the filed volumes in volume order, then copied into bucket order (by layer and cell).
    private Entry[] _entry = new Entry[1024];
    private int[] _entryBucket = new int[1024];
    private Entry[] _sorted = new Entry[1024];
    private int[] _bucketStart = new int[2049];
    private int[] _cursor = new int[2048];
    private int _entries;
    private int _mask;
    private float _inv;
    private Vector3 _origin;

    // Ordering: the pairs with their keys, and the count of pairs per first volume.
    private Keyed[] _keyed = new Keyed[64];
    private Keyed[] _keyedSorted = new Keyed[64];
    private int[] _groupStart = new int[257];

    public delegate void PairFound(int a, int b);

    /// <summary>Two volumes by index, as <see cref="PairFound"/> gives them.</summary>
    public struct Pair
    {
        public int A, B;
    }

    /// <summary>
    /// Calls <paramref name="found"/> once for every pair of the first <paramref name="n"/> boxes, neither too
    /// big for the grid, whose layers collide, of which one at least is a trigger, and whose boxes overlap;
    /// the first of each pair is the one on the lower layer, or the lower index on one layer.
    /// </summary>
    public void Find(PlacedBox[] boxes, int n, uint[] collides, PairFound found)
    {
        Fit(n);
        _n = n;
        _collides = collides;
        _inv = 1f / Measure(boxes, n, out uint layers, out uint triggerLayers);
        _bigCount = 0;
        _listed = 0;
        Array.Clear(_perLayer);
        var vol = _vol;
        for (int i = 0; i < n; i++)
        {
            // A volume whose layer meets none of the layers here (or, not being a trigger, none with a
            // trigger on it) is in no pair: the board's cells and ground stay out of the grid.
            ref readonly var s = ref boxes[i];
            ref var v = ref vol[i];
            v.Listed = false;
            uint partners = collides[s.Layer] & (s.Trigger ? layers : triggerLayers);
            if (partners != 0u) Enter(s, i, ref v);
        }
        if (_listed <= FewVolumes)
        {
            PairFew(found);
            return;
        }
        uint filed = Choose(collides);
        if (filed == 0u) return;
        File(n, filed);
        Walk(n, found);
    }

    /// <summary>As <see cref="File"/> and <see cref="Walk"/> give them, for a few volumes: each with each.</summary>
    private void PairFew(PairFound found)
    {
        // What the pairing reads of each, side by side: most pairs fail on their layers alone.
        var few = _few;
        var bit = _fewBit;
        var meets = _fewMeets;
        var min = _fewMin;
        var max = _fewMax;
        var vol = _vol;
        int m = 0;
        for (int i = 0; i < _n; i++)
        {
            ref readonly var v = ref vol[i];
            if (!v.Listed || v.Big) continue;
            few[m] = i;
            bit[m] = 1u << v.Layer;
            meets[m] = _collides[v.Layer];
            min[m] = v.Min;
            max[m] = v.Max;
            m++;
        }
        for (int x = 0; x < m; x++)
        {
            uint meetsX = meets[x];
            bool triggerX = vol[few[x]].Trigger;
            var minX = min[x];
            var maxX = max[x];
            for (int y = x + 1; y < m; y++)
            {
                if ((meetsX & bit[y]) == 0u) continue;
                int i = few[x], j = few[y];
                if (!triggerX && !vol[j].Trigger) continue;
                if (!Overlap(minX, maxX, min[y], max[y])) continue;
                // The lower layer first, or on one layer the lower index (i < j here).
                if (vol[i].Layer <= vol[j].Layer) found(i, j);
                else found(j, i);
            }
        }
    }

    /// <summary>
    /// Calls <paramref name="found"/> for every pair of the latest <see cref="Find"/> with a volume too big for
    /// the grid: by the big one's index, then the other's; the big one first.
    /// </summary>
    public void FindBig(PairFound found)
    {
        var vol = _vol;
        for (int i = 0; i < _bigCount; i++)
        {
            int a = _big[i];
            ref readonly var p = ref vol[a];
            uint meets = _collides[p.Layer];
            for (int b = 0; b < _n; b++)
            {
                ref readonly var q = ref vol[b];
                if (b == a || !q.Listed) continue;
                if ((meets & (1u << q.Layer)) == 0u) continue;
                // Two big ones: once, from the lower index.
                if (q.Big && b < a) continue;
                if (Touch(p, q)) found(a, b);
            }
        }
    }

    /// <summary>
    /// Puts pairs of the latest <see cref="Find"/> in the order contacts have always been told in, which
    /// the game's outcome rests on (a shot over two enemies hits the one told first): by the first volume,
    /// then the first cell the two share in a grid cornered at the origin, then the other's layer, then
    /// its index.
    /// </summary>
    public void Order(Span<Pair> pairs)
    {
        int m = pairs.Length;
        if (m < 2) return;
        if (_keyed.Length < m)
        {
            _keyed = new Keyed[Math.Max(m, _keyed.Length * 2)];
            _keyedSorted = new Keyed[_keyed.Length];
        }
        var vol = _vol;
        var keyed = _keyed;
        for (int i = 0; i < m; i++)
        {
            int a = pairs[i].A, b = pairs[i].B;
            ref readonly var p = ref vol[a];
            ref readonly var q = ref vol[b];
            keyed[i] = new Keyed { A = a, X = Math.Max(p.OX, q.OX), Y = Math.Max(p.OY, q.OY), Z = Math.Max(p.OZ, q.OZ), Layer = q.Layer, B = b };
        }
        Span<Keyed> sorted;
        if (m <= ShortList)
        {
            sorted = keyed.AsSpan(0, m);
            InsertionSort(sorted);
        }
        else
        {
            sorted = _keyedSorted.AsSpan(0, m);
            SortByFirst(keyed.AsSpan(0, m), sorted);
            // Within one first volume, few pairs.
            int start = 0;
            for (int i = 1; i <= m; i++)
            {
                if (i < m && sorted[i].A == sorted[start].A) continue;
                if (i - start > 1) InsertionSort(sorted[start..i]);
                start = i;
            }
        }
        for (int i = 0; i < m; i++) pairs[i] = new Pair { A = sorted[i].A, B = sorted[i].B };
    }

    /// <summary>A stable counting sort by the first volume's index.</summary>
    private void SortByFirst(Span<Keyed> from, Span<Keyed> into)
    {
        int n = _n;
        if (_groupStart.Length < n + 1) _groupStart = new int[Math.Max(n + 1, _groupStart.Length * 2)];
        var start = _groupStart;
        Array.Clear(start, 0, n + 1);
        foreach (ref readonly var k in from) start[k.A + 1]++;
        for (int i = 0; i < n; i++) start[i + 1] += start[i];
        foreach (ref readonly var k in from) into[start[k.A]++] = k;
    }

    private static void InsertionSort(Span<Keyed> keys)
    {
        for (int i = 1; i < keys.Length; i++)
        {
            var k = keys[i];
            int j = i - 1;
            while (j >= 0 && After(keys[j], k))
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = k;
        }
    }

    private static bool After(in Keyed p, in Keyed q)
    {
        if (p.A != q.A) return p.A > q.A;
        if (p.X != q.X) return p.X > q.X;
        if (p.Y != q.Y) return p.Y > q.Y;
        if (p.Z != q.Z) return p.Z > q.Z;
        if (p.Layer != q.Layer) return p.Layer > q.Layer;
        return p.B > q.B;
    }

    /// <summary>
    /// Of each two layers that collide, the one with fewer volumes is filed and the other looks in it; a
    /// layer that collides with itself is filed and looks in itself. Returns the filed layers.
    /// </summary>
    private uint Choose(uint[] collides)
    {
        Array.Clear(_looksIn);
        uint present = 0u;
        for (int l = 0; l < LayerTable.Capacity; l++)
            if (_perLayer[l] > 0) present |= 1u << l;
        uint filed = 0u;
        uint walk = present;
        while (walk != 0u)
        {
            int la = BitOperations.TrailingZeroCount(walk);
            walk &= walk - 1;
            // Each layer pair once, from its lower layer.
            uint partners = collides[la] & present & (uint.MaxValue << la);
            while (partners != 0u)
            {
                int lb = BitOperations.TrailingZeroCount(partners);
                partners &= partners - 1;
                int file = _perLayer[lb] <= _perLayer[la] ? lb : la;
                int looks = file == lb ? la : lb;
                filed |= 1u << file;
                _looksIn[looks] |= 1u << file;
            }
        }
        return filed;
    }

    /// <summary>Enters every cell of the volumes on filed layers, then sorts the entries into their buckets.</summary>
    private void File(int n, uint filed)
    {
        _entries = 0;
        Array.Fill(_reachLow, int.MaxValue);
        Array.Fill(_reachHigh, int.MinValue);
        var vol = _vol;
        for (int i = 0; i < n; i++)
        {
            ref readonly var v = ref vol[i];
            if (!v.Listed || v.Big || (filed & (1u << v.Layer)) == 0u) continue;
            int r = v.Layer * 3;
            _reachLow[r] = Math.Min(_reachLow[r], v.X0);
            _reachLow[r + 1] = Math.Min(_reachLow[r + 1], v.Y0);
            _reachLow[r + 2] = Math.Min(_reachLow[r + 2], v.Z0);
            _reachHigh[r] = Math.Max(_reachHigh[r], v.X1);
            _reachHigh[r + 1] = Math.Max(_reachHigh[r + 1], v.Y1);
            _reachHigh[r + 2] = Math.Max(_reachHigh[r + 2], v.Z1);
            for (int x = v.X0; x <= v.X1; x++)
                for (int y = v.Y0; y <= v.Y1; y++)
                    for (int z = v.Z0; z <= v.Z1; z++)
                    {
                        if (_entries == _entry.Length) GrowEntries();
                        _entry[_entries++] = new Entry
                        {
                            Volume = i,
                            Layer = v.Layer,
                            X = x,
                            Y = y,
                            Z = z,
                            X0 = v.X0,
                            Y0 = v.Y0,
                            Z0 = v.Z0,
                            Min = v.Min,
                            Max = v.Max,
                            Trigger = v.Trigger,
                        };
                    }
        }
        Sort();
    }

    private void Walk(int n, PairFound found)
    {
        var vol = _vol;
        var sorted = _sorted;
        var starts = _bucketStart;
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref vol[i];
            if (!p.Listed || p.Big) continue;
            uint looks = _looksIn[p.Layer];
            if (looks == 0u) continue;
            // Layers whose filed cells lie wholly apart from this volume's have nothing to look up.
            for (uint l = looks; l != 0u; l &= l - 1)
            {
                int r = BitOperations.TrailingZeroCount(l) * 3;
                if (p.X1 < _reachLow[r] || p.X0 > _reachHigh[r] || p.Y1 < _reachLow[r + 1] || p.Y0 > _reachHigh[r + 1]
                    || p.Z1 < _reachLow[r + 2] || p.Z0 > _reachHigh[r + 2])
                    looks &= ~(1u << (r / 3));
            }
            if (looks == 0u) continue;
            int la = p.Layer;
            for (int x = p.X0; x <= p.X1; x++)
                for (int y = p.Y0; y <= p.Y1; y++)
                    for (int z = p.Z0; z <= p.Z1; z++)
                    {
                        uint layers = looks;
                        while (layers != 0u)
                        {
                            int lb = BitOperations.TrailingZeroCount(layers);
                            layers &= layers - 1;
                            int bucket = Bucket(lb, x, y, z);
                            for (int k = starts[bucket], end = starts[bucket + 1]; k < end; k++)
                            {
                                ref readonly var e = ref sorted[k];
                                if (e.Layer != lb || e.X != x || e.Y != y || e.Z != z) continue;
                                int b = e.Volume;
                                // On one layer, each pair once: from its lower index.
                                if (lb == la && b <= i) continue;
                                // Two boxes share several cells: the pair counts in the first cell of their overlap only.
                                if (Math.Max(p.X0, e.X0) != x || Math.Max(p.Y0, e.Y0) != y || Math.Max(p.Z0, e.Z0) != z) continue;
                                if (!p.Trigger && !e.Trigger) continue;
                                if (!Overlap(p.Min, p.Max, e.Min, e.Max)) continue;
                                if (la <= lb) found(i, b);
                                else found(b, i);
                            }
                        }
                    }
        }
    }

    /// <summary>The cheap tests before a pair is worth the shapes: a trigger among the two, and boxes that overlap.</summary>
    private static bool Touch(in Cand p, in Cand q) => (p.Trigger || q.Trigger) && Overlap(p.Min, p.Max, q.Min, q.Max);

    private static bool Overlap(Vector3 pMin, Vector3 pMax, Vector3 qMin, Vector3 qMax) =>
        !(qMin.X > pMax.X || qMax.X < pMin.X ||
          qMin.Y > pMax.Y || qMax.Y < pMin.Y ||
          qMin.Z > pMax.Z || qMax.Z < pMin.Z);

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

    private void Enter(in PlacedBox s, int i, ref Cand v)
    {
        if (!Finite(s.Min) || !Finite(s.Max)) return;
        v.Listed = true;
        v.Min = s.Min;
        v.Max = s.Max;
        v.Layer = s.Layer;
        v.Trigger = s.Trigger;
        // Which volumes count as big, and the order pairs leave in, follow the grid cornered at the origin.
        var o0 = Cells(s.Min, Vector3.Zero);
        var o1 = Cells(s.Max, Vector3.Zero);
        var span = o1 - o0 + Vector128<int>.One;
        long cells = (long)span.GetElement(0) * span.GetElement(1) * span.GetElement(2);
        v.Big = cells > MaxCellsPerVolume;
        if (v.Big)
        {
            if (_bigCount == _big.Length) Array.Resize(ref _big, _big.Length * 2);
            _big[_bigCount++] = i;
            return;
        }
        v.OX = o0.GetElement(0);
        v.OY = o0.GetElement(1);
        v.OZ = o0.GetElement(2);
        var c0 = Cells(s.Min, _origin);
        var c1 = Cells(s.Max, _origin);
        v.X0 = c0.GetElement(0);
        v.Y0 = c0.GetElement(1);
        v.Z0 = c0.GetElement(2);
        v.X1 = c1.GetElement(0);
        v.Y1 = c1.GetElement(1);
        v.Z1 = c1.GetElement(2);
        _perLayer[s.Layer]++;
        _listed++;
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
        var entries = _entry;
        var buckets = _entryBucket;
        for (int e = 0; e < _entries; e++)
        {
            ref readonly var entry = ref entries[e];
            int b = Bucket(entry.Layer, entry.X, entry.Y, entry.Z);
            buckets[e] = b;
            _bucketStart[b + 1]++;
        }
        for (int b = 0; b < size; b++) _bucketStart[b + 1] += _bucketStart[b];
        Array.Copy(_bucketStart, _cursor, size);
        for (int e = 0; e < _entries; e++) _sorted[_cursor[buckets[e]]++] = entries[e];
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

    /// <summary>The cell of a point, per axis, in the grid cornered at <paramref name="origin"/> (the fourth lane is unused).</summary>
    private Vector128<int> Cells(Vector3 point, Vector3 origin)
    {
        var scaled = (point.AsVector128Unsafe() - origin.AsVector128Unsafe()) * Vector128.Create(_inv);
        var limit = Vector128.Create(CoordLimit);
        return Vector128.ConvertToInt32(Vector128.Floor(Vector128.Min(Vector128.Max(scaled, -limit), limit)));
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private void Fit(int volumes)
    {
        if (_vol.Length < volumes) _vol = new Cand[Math.Max(volumes, _vol.Length * 2)];
    }

    private void GrowEntries()
    {
        int size = _entry.Length * 2;
        Array.Resize(ref _entry, size);
        _entryBucket = new int[size];
        _sorted = new Entry[size];
    }

    /// <summary>
    /// A volume in reach of a pair: its swept box, its cells in the grid walked (first and last) and its
    /// first cell in the origin's grid (which orders the pairs), and whether it is too big for the grid.
    /// </summary>
    private struct Cand
    {
        public Vector3 Min, Max;
        public int X0, Y0, Z0, X1, Y1, Z1;
        public int OX, OY, OZ;
        public int Layer;
        public bool Trigger, Listed, Big;
    }

    /// <summary>One cell of a filed volume, with what the walk tests of it, so a bucket is read in one sweep.</summary>
    private struct Entry
    {
        public int Volume, Layer, X, Y, Z;
        public int X0, Y0, Z0;
        public Vector3 Min, Max;
        public bool Trigger;
    }

    /// <summary>A pair and what orders it: its first volume, the first cell the two share (in the origin's grid), the other's layer and index.</summary>
    private struct Keyed
    {
        public int A, X, Y, Z, Layer, B;
    }
}
