using System.Buffers.Binary;
using System.Text;
using Microsoft.Data.Sqlite;
using Vexo.Platform.Diagnostics;

namespace Vexo.Platform.Storage;

/// <summary>
/// Typed values (whole numbers and texts) kept encrypted and authenticated in the save file, for
/// progress the player should not edit by hand. Every write goes to disk before it returns; reads come
/// from memory. A value that does not authenticate or parse, or is read as the wrong type, reads as
/// absent (the caller's fallback) and is logged once per key. Used from the main thread.
/// </summary>
public sealed class SecureStore : IStoreTable
{
    private const byte IntegerTag = 1;
    private const byte TextTag = 2;
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private readonly SaveDatabase _db;
    private readonly ValueSealer _sealer;
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private SqliteCommand _upsert = null!;
    private SqliteCommand _delete = null!;
    private SqliteCommand _deleteAll = null!;

    /// <summary>Opens the store; <paramref name="keyText"/> and <paramref name="salt"/> come from the settings.</summary>
    public SecureStore(SaveDatabase db, string keyText, string salt)
    {
        ArgumentNullException.ThrowIfNull(db);
        if (string.IsNullOrEmpty(keyText) || string.IsNullOrEmpty(salt))
            Log.Warn("secure store: the store key or salt setting is empty; values are only weakly protected");
        _db = db;
        _sealer = new ValueSealer(keyText ?? "", salt ?? "");
        db.Attach(this);
    }

    public SecureStore(SaveDatabase db, GameSettings settings) : this(db, settings.StoreKey, settings.StoreSalt) { }

    /// <summary>Keys holding a readable value.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var e in _values.Values) if (!e.Damaged) n++;
            return n;
        }
    }

    public bool Contains(string key) => _values.TryGetValue(key, out var e) && !e.Damaged;

    public int ReadInt(string key, int fallback = 0)
    {
        if (!TryEntry(key, IntegerTag, "a whole number", out var e)) return fallback;
        if (e.Number is < int.MinValue or > int.MaxValue)
        {
            if (_reported.Add(key)) Log.Warn($"secure store: '{key}' holds {e.Number}, too large for a 32-bit read; using the fallback");
            return fallback;
        }
        return (int)e.Number;
    }

    public long ReadLong(string key, long fallback = 0) =>
        TryEntry(key, IntegerTag, "a whole number", out var e) ? e.Number : fallback;

    public string ReadText(string key, string fallback = "") =>
        TryEntry(key, TextTag, "a text", out var e) ? e.Text! : fallback;

    public void WriteInt(string key, int value) => WriteLong(key, value);

    public void WriteLong(string key, long value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Saved && !old.Damaged && old.Tag == IntegerTag && old.Number == value) return;
        Span<byte> plain = stackalloc byte[9];
        plain[0] = IntegerTag;
        BinaryPrimitives.WriteInt64LittleEndian(plain[1..], value);
        Store(key, new Entry { Tag = IntegerTag, Number = value, Sealed = _sealer.Seal(key, plain) });
    }

    public void WriteText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out var old) && old.Saved && !old.Damaged && old.Tag == TextTag && old.Text == value) return;
        var plain = new byte[1 + Encoding.UTF8.GetByteCount(value)];
        plain[0] = TextTag;
        Encoding.UTF8.GetBytes(value, plain.AsSpan(1));
        Store(key, new Entry { Tag = TextTag, Text = value, Sealed = _sealer.Seal(key, plain) });
    }

    /// <summary>Deletes the key, readable or not; false when there was nothing under it.</summary>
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

    private bool TryEntry(string key, byte tag, string wanted, out Entry entry)
    {
        if (!_values.TryGetValue(key, out entry) || entry.Damaged) return false;
        if (entry.Tag == tag) return true;
        if (_reported.Add(key)) Log.Warn($"secure store: '{key}' was saved as {(entry.Tag == IntegerTag ? "a whole number" : "a text")} but read as {wanted}; using the fallback");
        return false;
    }

    // ---- table ----

    void IStoreTable.Prepare(SqliteConnection connection)
    {
        using (var create = SaveDatabase.Command(connection,
            "CREATE TABLE IF NOT EXISTS secure_values (key TEXT PRIMARY KEY NOT NULL, sealed BLOB NOT NULL) WITHOUT ROWID"))
            create.ExecuteNonQuery();
        _upsert = SaveDatabase.Command(connection,
            "INSERT INTO secure_values (key, sealed) VALUES ($key, $sealed) ON CONFLICT(key) DO UPDATE SET sealed = excluded.sealed");
        _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsert.Parameters.Add("$sealed", SqliteType.Blob);
        _upsert.Prepare();
        _delete = SaveDatabase.Command(connection, "DELETE FROM secure_values WHERE key = $key");
        _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();
        _deleteAll = SaveDatabase.Command(connection, "DELETE FROM secure_values");
        _deleteAll.Prepare();
    }

    void IStoreTable.Load(SqliteConnection connection)
    {
        _values.Clear();
        _reported.Clear();
        using var select = SaveDatabase.Command(connection, "SELECT key, sealed FROM secure_values");
        using var rows = select.ExecuteReader();
        while (rows.Read())
        {
            var key = rows.GetString(0);
            var sealedValue = rows.GetFieldType(1) == typeof(byte[]) ? (byte[])rows.GetValue(1) : [];
            var entry = Unseal(key, sealedValue);
            entry.Sealed = sealedValue;
            entry.Saved = true;
            _values[key] = entry;
            if (entry.Damaged)
                if (_reported.Add(key)) Log.Warn($"secure store: the value of '{key}' does not authenticate (edited, damaged or moved from another key); it reads as absent");
        }
    }

    private Entry Unseal(string key, byte[] sealedValue)
    {
        var plain = _sealer.Open(key, sealedValue);
        if (plain == null || plain.Length == 0) return new Entry { Damaged = true };
        switch (plain[0])
        {
            case IntegerTag when plain.Length == 9:
                return new Entry { Tag = IntegerTag, Number = BinaryPrimitives.ReadInt64LittleEndian(plain.AsSpan(1)) };
            case TextTag:
                try { return new Entry { Tag = TextTag, Text = StrictUtf8.GetString(plain, 1, plain.Length - 1) }; }
                catch (DecoderFallbackException) { return new Entry { Damaged = true }; }
            default:
                return new Entry { Damaged = true };
        }
    }

    void IStoreTable.WriteRow(string key)
    {
        if (_values.TryGetValue(key, out var e))
        {
            _upsert.Parameters[0].Value = key;
            _upsert.Parameters[1].Value = e.Sealed;
            _upsert.ExecuteNonQuery();
        }
        else
        {
            _delete.Parameters[0].Value = key;
            _delete.ExecuteNonQuery();
        }
    }

    void IStoreTable.WriteAll()
    {
        _deleteAll.ExecuteNonQuery();
        foreach (var (key, e) in _values)
        {
            _upsert.Parameters[0].Value = key;
            _upsert.Parameters[1].Value = e.Sealed;
            _upsert.ExecuteNonQuery();
        }
    }

    private struct Entry
    {
        public byte Tag;
        public long Number;
        public string? Text;
        /// <summary>Exactly what the file holds, so a rebuild can write back even values that do not open.</summary>
        public byte[] Sealed;
        public bool Damaged;
        /// <summary>False when writing it failed, so writing the same value again retries.</summary>
        public bool Saved;
    }
}
