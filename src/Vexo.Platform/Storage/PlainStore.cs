using Microsoft.Data.Sqlite;
using Vexo.Platform.Diagnostics;

namespace Vexo.Platform.Storage;

/// <summary>
/// Whole numbers, floats and texts kept in clear in the save file (options, bookkeeping such as the
/// clock's high-water mark). Every write goes to disk before it returns; reads come from memory. A
/// value read as the wrong type, or a row that does not parse, reads as the fallback, logged once per key.
/// Used from the main thread.
/// </summary>
public sealed class PlainStore : IStoreTable
{
    private const long IntegerKind = 1;
    private const long FloatKind = 2;
    private const long TextKind = 3;

    private readonly SaveDatabase _db;
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private SqliteCommand _upsert = null!;
    private SqliteCommand _delete = null!;
    private SqliteCommand _deleteAll = null!;

    public PlainStore(SaveDatabase db)
    {
        ArgumentNullException.ThrowIfNull(db);
        _db = db;
        db.Attach(this);
    }

    /// <summary>Keys holding a readable value.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var e in _values.Values) if (e.Kind != 0) n++;
            return n;
        }
    }

    public bool Contains(string key) => _values.TryGetValue(key, out var e) && e.Kind != 0;

    public int ReadInt(string key, int fallback = 0)
    {
        if (!TryEntry(key, IntegerKind, out var e)) return fallback;
        if (e.Number is < int.MinValue or > int.MaxValue)
        {
            if (_reported.Add(key)) Log.Warn($"plain store: '{key}' holds {e.Number}, too large for a 32-bit read; using the fallback");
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
        Store(key, new Entry { Kind = IntegerKind, Number = value });
    }

    public void WriteFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Same(key, FloatKind, out var old) && old.Real.Equals((double)value)) return;
        Store(key, new Entry { Kind = FloatKind, Real = value });
    }

    public void WriteText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (Same(key, TextKind, out var old) && old.Text == value) return;
        Store(key, new Entry { Kind = TextKind, Text = value });
    }

    /// <summary>Deletes the key; false when there was nothing under it.</summary>
    public bool Remove(string key)
    {
        if (!_values.Remove(key)) return false;
        _reported.Remove(key);
        _db.Persist(this, key);
        return true;
    }

    public void Clear()
    {
        _values.Clear();
        _reported.Clear();
        _db.PersistAll(this);
    }

    private bool Same(string key, long kind, out Entry old) =>
        _values.TryGetValue(key, out old) && old.Saved && old.Kind == kind;

    private void Store(string key, Entry entry)
    {
        _values[key] = entry;
        _reported.Remove(key);
        if (_db.Persist(this, key))
        {
            entry.Saved = true;
            _values[key] = entry;
        }
    }

    private bool TryEntry(string key, long kind, out Entry entry)
    {
        if (!_values.TryGetValue(key, out entry) || entry.Kind == 0) return false;
        if (entry.Kind == kind) return true;
        if (_reported.Add(key)) Log.Warn($"plain store: '{key}' was saved as {KindName(entry.Kind)} but read as {KindName(kind)}; using the fallback");
        return false;
    }

    private static string KindName(long kind) => kind switch
    {
        IntegerKind => "a whole number",
        FloatKind => "a float",
        _ => "a text",
    };


    // ---- table ----

    void IStoreTable.Prepare(SqliteConnection connection)
    {
        // No declared type on value: SQLite keeps each value's own storage class.
        using (var create = SaveDatabase.Command(connection,
            "CREATE TABLE IF NOT EXISTS plain_values (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID"))
            create.ExecuteNonQuery();
        _upsert = SaveDatabase.Command(connection,
            "INSERT INTO plain_values (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsert.Parameters.Add("$kind", SqliteType.Integer);
        // Untyped: each value binds with its own storage class.
        _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _upsert.Prepare();
        _delete = SaveDatabase.Command(connection, "DELETE FROM plain_values WHERE key = $key");
        _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();
        _deleteAll = SaveDatabase.Command(connection, "DELETE FROM plain_values");
        _deleteAll.Prepare();
    }

    void IStoreTable.Load(SqliteConnection connection)
    {
        _values.Clear();
        _reported.Clear();
        using var select = SaveDatabase.Command(connection, "SELECT key, kind, value FROM plain_values");
        using var rows = select.ExecuteReader();
        while (rows.Read())
        {
            var key = rows.GetString(0);
            long kind = rows.GetFieldType(1) == typeof(long) ? rows.GetInt64(1) : 0;
            var stored = rows.IsDBNull(2) ? null : rows.GetValue(2);
            var entry = kind switch
            {
                IntegerKind when stored is long n => new Entry { Kind = IntegerKind, Number = n },
                // SQLite stores NaN as NULL.
                FloatKind when stored is double d => new Entry { Kind = FloatKind, Real = d },
                FloatKind when stored is null => new Entry { Kind = FloatKind, Real = double.NaN },
                TextKind when stored is string t => new Entry { Kind = TextKind, Text = t },
                _ => new Entry { Raw = stored, RawKind = kind },
            };
            entry.Saved = true;
            _values[key] = entry;
            if (entry.Kind == 0)
                if (_reported.Add(key)) Log.Warn($"plain store: the row of '{key}' does not parse (kind {kind}); it reads as absent");
        }
    }

    void IStoreTable.WriteRow(string key)
    {
        if (_values.TryGetValue(key, out var e)) Upsert(key, e);
        else
        {
            _delete.Parameters[0].Value = key;
            _delete.ExecuteNonQuery();
        }
    }

    void IStoreTable.WriteAll()
    {
        _deleteAll.ExecuteNonQuery();
        foreach (var (key, e) in _values) Upsert(key, e);
    }

    private void Upsert(string key, in Entry e)
    {
        _upsert.Parameters[0].Value = key;
        _upsert.Parameters[1].Value = e.Kind == 0 ? e.RawKind : e.Kind;
        _upsert.Parameters[2].Value = e.Kind switch
        {
            IntegerKind => (object)e.Number,
            FloatKind => double.IsNaN(e.Real) ? DBNull.Value : (object)e.Real,
            TextKind => e.Text!,
            _ => e.Raw ?? DBNull.Value,
        };
        _upsert.ExecuteNonQuery();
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
        public bool Saved;
    }
}
