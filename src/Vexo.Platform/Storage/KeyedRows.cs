using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Vexo.Platform.Diagnostics;

namespace Vexo.Platform.Storage;

/// <summary>
/// The part the stores share: every value in memory, mirrored row by row into the store's table in the
/// save database, with the table's SQL, loading, one-row and whole-table writes. An entry that could not
/// be written is marked so that writing the same value again retries.
/// </summary>
internal sealed class KeyedRows<TEntry> : IStoreTable where TEntry : struct
{
    private readonly SaveDatabase _db;
    private readonly IRowFormat<TEntry> _format;
    private readonly Dictionary<string, Slot> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    // The one write of play goes through SQLite's own statement API: prepared once, the key and the
    // values bound through a kept buffer (SQLite copies them), nothing allocated per write.
    private sqlite3_stmt? _upsert;
    private sqlite3? _handle;
    private readonly RowBinder _binder = new();
    // Keys made room for and not written yet, and how many keys the table has room for; see Reserve.
    private readonly HashSet<string> _reserved = new(StringComparer.Ordinal);
    private int _room = -1;
    private SqliteCommand _delete = null!;
    private SqliteCommand _deleteAll = null!;

    public KeyedRows(SaveDatabase db, IRowFormat<TEntry> format)
    {
        ArgumentNullException.ThrowIfNull(db);
        _db = db;
        _format = format;
    }

    /// <summary>Joins the save database: loads the table's rows. Call once the owner is ready to format rows.</summary>
    public void Attach() => _db.Attach(this);

    /// <summary>Keys holding a readable value.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var slot in _values.Values) if (_format.IsReadable(slot.Entry)) n++;
            return n;
        }
    }

    /// <summary>Every key the store holds, readable or not, in no particular order.</summary>
    public IReadOnlyList<string> Keys => new List<string>(_values.Keys);

    public bool Contains(string key) => _values.TryGetValue(key, out var slot) && _format.IsReadable(slot.Entry);

    /// <summary>The entry under the key, readable or not.</summary>
    public bool TryGet(string key, out TEntry entry)
    {
        if (_values.TryGetValue(key, out var slot))
        {
            entry = slot.Entry;
            return true;
        }
        entry = default;
        return false;
    }

    /// <summary>The entry under the key when it is on disk as memory has it.</summary>
    public bool TryGetSaved(string key, out TEntry entry)
    {
        if (_values.TryGetValue(key, out var slot) && slot.Saved)
        {
            entry = slot.Entry;
            return true;
        }
        entry = default;
        return false;
    }

    /// <summary>
    /// Makes room in memory for <paramref name="key"/>, not held yet, so that its first write grows
    /// nothing. The room doubles as it fills, so keys reserved one by one cost a handful of growths.
    /// </summary>
    public void Reserve(string key)
    {
        if (_values.ContainsKey(key) || !_reserved.Add(key)) return;
        if (_room < 0) _room = _values.EnsureCapacity(0);
        int need = _values.Count + _reserved.Count;
        if (need > _room) _room = _values.EnsureCapacity(Math.Max(need, _room * 2));
    }

    /// <summary>Keeps the entry and writes it to disk now.</summary>
    public void Put(string key, in TEntry entry)
    {
        _values[key] = new Slot(entry, false);
        _reported.Remove(key);
        _reserved.Remove(key);
        if (_db.Persist(this, key)) _values[key] = new Slot(entry, true);
    }

    /// <summary>Replaces the entry in memory only, as it is on disk already (a text made from what was written).</summary>
    public void Keep(string key, in TEntry entry)
    {
        if (_values.TryGetValue(key, out var slot)) _values[key] = new Slot(entry, slot.Saved);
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

    /// <summary>True the first time a problem with the key is seen (until it is written again): log it then.</summary>
    public bool FirstReport(string key) => _reported.Add(key);

    public void Warn(string message) => Log.Warn($"{_format.LogName}: {message}");

    // ---- table ----

    void IStoreTable.Prepare(SqliteConnection connection)
    {
        var columns = _format.Columns;
        var declared = new StringBuilder("key TEXT PRIMARY KEY NOT NULL");
        var names = new StringBuilder("key");
        var values = new StringBuilder("$key");
        var updates = new StringBuilder();
        foreach (var c in columns)
        {
            declared.Append(", ").Append(c.Name);
            if (c.Declaration.Length > 0) declared.Append(' ').Append(c.Declaration);
            names.Append(", ").Append(c.Name);
            values.Append(", $").Append(c.Name);
            if (updates.Length > 0) updates.Append(", ");
            updates.Append(c.Name).Append(" = excluded.").Append(c.Name);
        }
        var table = _format.Table;
        using (var create = SaveDatabase.Command(connection, $"CREATE TABLE IF NOT EXISTS {table} ({declared}) WITHOUT ROWID"))
            create.ExecuteNonQuery();
        _upsert?.Dispose();
        _upsert = null;
        _handle = connection.Handle!;
        int rc = raw.sqlite3_prepare_v2(_handle, $"INSERT INTO {table} ({names}) VALUES ({values}) ON CONFLICT(key) DO UPDATE SET {updates}", out var upsert);
        if (rc != raw.SQLITE_OK)
        {
            upsert?.Dispose();
            SqliteException.ThrowExceptionForRC(rc, _handle);
        }
        _upsert = upsert;
        _delete = SaveDatabase.Command(connection, $"DELETE FROM {table} WHERE key = $key");
        _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();
        _deleteAll = SaveDatabase.Command(connection, $"DELETE FROM {table}");
        _deleteAll.Prepare();
    }

    void IStoreTable.Release()
    {
        _upsert?.Dispose();
        _upsert = null;
        _handle = null;
    }

    void IStoreTable.Load(SqliteConnection connection)
    {
        _values.Clear();
        _reported.Clear();
        var unreadable = new List<string>();
        try { Read(connection, onlyMissing: false, unreadable); }
        finally
        {
            // A foreign table is told of in one line by the save; a damaged row in its own line.
            if (!IsForeign)
                foreach (var key in unreadable)
                    if (_values.TryGetValue(key, out var slot) && FirstReport(key)) Warn(_format.Unreadable(key, slot.Entry));
        }
    }

    int IStoreTable.LoadMissing(SqliteConnection connection) => Read(connection, onlyMissing: true, null);

    private int Read(SqliteConnection connection, bool onlyMissing, List<string>? unreadable)
    {
        var names = new StringBuilder("key");
        foreach (var c in _format.Columns) names.Append(", ").Append(c.Name);
        using var select = SaveDatabase.Command(connection, $"SELECT {names} FROM {_format.Table}");
        using var rows = select.ExecuteReader();
        int added = 0;
        while (rows.Read())
        {
            var key = rows.GetString(0);
            if (onlyMissing && _values.ContainsKey(key)) continue;
            var entry = _format.Read(key, rows);
            // Rows from another file are not on disk here until written.
            _values[key] = new Slot(entry, !onlyMissing);
            added++;
            if (!_format.IsReadable(entry)) unreadable?.Add(key);
        }
        return added;
    }

    public int RowCount => _values.Count;

    public bool IsForeign => _format.SealedByKey && _values.Count > 0 && Count == 0;

    void IStoreTable.Forget()
    {
        _values.Clear();
        _reported.Clear();
    }

    bool IStoreTable.WritePending()
    {
        List<string>? pending = null;
        foreach (var (key, slot) in _values)
            if (!slot.Saved) (pending ??= new()).Add(key);
        if (pending == null) return true;
        foreach (var key in pending)
        {
            if (!_db.Persist(this, key)) return false;
            _values[key] = _values[key] with { Saved = true };
        }
        return true;
    }

    void IStoreTable.WriteRow(string key)
    {
        if (_values.TryGetValue(key, out var slot)) Upsert(key, slot.Entry);
        else
        {
            _delete.Parameters[0].Value = key;
            _delete.ExecuteNonQuery();
        }
    }

    void IStoreTable.WriteAll()
    {
        _deleteAll.ExecuteNonQuery();
        foreach (var (key, slot) in _values) Upsert(key, slot.Entry);
    }

    private void Upsert(string key, in TEntry entry)
    {
        var stmt = _upsert ?? throw new InvalidOperationException($"{_format.LogName}: the table is not prepared");
        _binder.Statement = stmt;
        _binder.Text(1, key);
        _format.Bind(_binder, entry);
        int rc = raw.sqlite3_step(stmt);
        raw.sqlite3_reset(stmt);
        raw.sqlite3_clear_bindings(stmt);
        if (rc != raw.SQLITE_DONE) SqliteException.ThrowExceptionForRC(rc, _handle);
    }

    private readonly record struct Slot(TEntry Entry, bool Saved);
}
