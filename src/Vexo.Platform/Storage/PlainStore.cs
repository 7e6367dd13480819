using Microsoft.Data.Sqlite;

namespace Vexo.Platform.Storage;

/// <summary>
/// Whole numbers, floats and texts kept in clear in the save file (options, bookkeeping such as the
/// clock's high-water mark). Every write goes to disk before it returns; reads come from memory. A
/// value read as the wrong type, or a row that does not parse, reads as the fallback, logged once per key.
/// Used from the main thread.
/// </summary>
public sealed class PlainStore
{
    private const long IntegerKind = 1;
    private const long FloatKind = 2;
    private const long TextKind = 3;

    private readonly KeyedRows<Entry> _rows;

    public PlainStore(SaveDatabase db)
    {
        _rows = new KeyedRows<Entry>(db, new Format());
        _rows.Attach();
    }

    /// <summary>Keys holding a readable value.</summary>
    public int Count => _rows.Count;

    /// <summary>Every key held, readable or not.</summary>
    public IReadOnlyList<string> Keys => _rows.Keys;

    public bool Contains(string key) => _rows.Contains(key);

    public int ReadInt(string key, int fallback = 0)
    {
        if (!TryEntry(key, IntegerKind, out var e)) return fallback;
        if (e.Number is < int.MinValue or > int.MaxValue)
        {
            if (_rows.FirstReport(key)) _rows.Warn($"'{key}' holds {e.Number}, too large for a 32-bit read; using the fallback");
            return fallback;
        }
        return (int)e.Number;
    }

    public long ReadLong(string key, long fallback = 0) => TryEntry(key, IntegerKind, out var e) ? e.Number : fallback;

    public float ReadFloat(string key, float fallback = 0f) => TryEntry(key, FloatKind, out var e) ? (float)e.Real : fallback;

    public string ReadText(string key, string fallback = "") => TryEntry(key, TextKind, out var e) ? e.Text! : fallback;

    public void WriteInt(string key, int value) => WriteLong(key, value);

    public void WriteLong(string key, long value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Same(key, IntegerKind, out var old) && old.Number == value) return;
        _rows.Put(key, new Entry { Kind = IntegerKind, Number = value });
    }

    public void WriteFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Same(key, FloatKind, out var old) && old.Real.Equals((double)value)) return;
        _rows.Put(key, new Entry { Kind = FloatKind, Real = value });
    }

    public void WriteText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (Same(key, TextKind, out var old) && old.Text == value) return;
        _rows.Put(key, new Entry { Kind = TextKind, Text = value });
    }

    /// <summary>Makes room for the first write of <paramref name="key"/>, so it grows nothing when it comes mid-play.</summary>
    public void Reserve(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _rows.Reserve(key);
    }

    /// <summary>Deletes the key; false when there was nothing under it.</summary>
    public bool Remove(string key) => _rows.Remove(key);

    public void Clear() => _rows.Clear();

    private bool Same(string key, long kind, out Entry old) => _rows.TryGetSaved(key, out old) && old.Kind == kind;

    private bool TryEntry(string key, long kind, out Entry entry)
    {
        if (!_rows.TryGet(key, out entry) || entry.Kind == 0) return false;
        if (entry.Kind == kind) return true;
        if (_rows.FirstReport(key)) _rows.Warn($"'{key}' was saved as {KindName(entry.Kind)} but read as {KindName(kind)}; using the fallback");
        return false;
    }

    private static string KindName(long kind) => kind switch
    {
        IntegerKind => "a whole number",
        FloatKind => "a float",
        _ => "a text",
    };

    private sealed class Format : IRowFormat<Entry>
    {
        // No declared type on value: SQLite keeps each value's own storage class, and it binds untyped.
        private static readonly StoreColumn[] ValueColumns =
        [
            new("kind", "INTEGER NOT NULL", SqliteType.Integer),
            new("value", "", null),
        ];

        public string Table => "plain_values";
        public string LogName => "plain store";
        public IReadOnlyList<StoreColumn> Columns => ValueColumns;

        public void Bind(RowBinder row, in Entry e)
        {
            row.Integer(2, e.Kind == 0 ? e.RawKind : e.Kind);
            switch (e.Kind)
            {
                case IntegerKind: row.Integer(3, e.Number); break;
                case FloatKind:
                    if (double.IsNaN(e.Real)) row.Null(3);
                    else row.Real(3, e.Real);
                    break;
                case TextKind: row.Text(3, e.Text!); break;
                default: row.Value(3, e.Raw); break;
            }
        }

        public Entry Read(string key, SqliteDataReader row)
        {
            long kind = row.GetFieldType(1) == typeof(long) ? row.GetInt64(1) : 0;
            var stored = row.IsDBNull(2) ? null : row.GetValue(2);
            return kind switch
            {
                IntegerKind when stored is long n => new Entry { Kind = IntegerKind, Number = n },
                // SQLite stores NaN as NULL.
                FloatKind when stored is double d => new Entry { Kind = FloatKind, Real = d },
                FloatKind when stored is null => new Entry { Kind = FloatKind, Real = double.NaN },
                TextKind when stored is string t => new Entry { Kind = TextKind, Text = t },
                _ => new Entry { Raw = stored, RawKind = kind },
            };
        }

        public bool SealedByKey => false;

        public bool IsReadable(in Entry e) => e.Kind != 0;

        public string Unreadable(string key, in Entry e) => $"the row of '{key}' does not parse (kind {e.RawKind}); it reads as absent";
    }

    private struct Entry
    {
        /// <summary>0 for a row that did not parse; it is kept as read so a rebuild writes it back.</summary>
        public long Kind;
        public long Number;
        public double Real;
        public string? Text;
        public object? Raw;
        public long RawKind;
    }
}
