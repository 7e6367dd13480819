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
public sealed class SecureStore
{
    private const byte IntegerTag = 1;
    private const byte TextTag = 2;
    /// <summary>Plain bytes of a whole number: its tag and eight bytes.</summary>
    private const int NumberLength = 9;
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private readonly ValueSealer _sealer;
    private readonly KeyedRows<Entry> _rows;
    // Sealed buffers made ahead for keys not written yet (see Reserve): each is taken by its key's first write.
    private readonly Dictionary<string, byte[]> _spare = new(StringComparer.Ordinal);
    private readonly Dictionary<string, char[]> _spareChars = new(StringComparer.Ordinal);

    /// <summary>Opens the store; <paramref name="keyText"/> and <paramref name="salt"/> come from the settings.</summary>
    public SecureStore(SaveDatabase db, string keyText, string salt)
    {
        ArgumentNullException.ThrowIfNull(db);
        if (string.IsNullOrEmpty(keyText) || string.IsNullOrEmpty(salt))
            Log.Warn("secure store: the store key or salt setting is empty; values are only weakly protected");
        _sealer = new ValueSealer(keyText ?? "", salt ?? "");
        _rows = new KeyedRows<Entry>(db, new Format(_sealer));
        _rows.Attach();
    }

    public SecureStore(SaveDatabase db, GameSettings settings) : this(db, settings.StoreKey, settings.StoreSalt) { }

    /// <summary>Keys holding a readable value.</summary>
    public int Count => _rows.Count;

    /// <summary>Every key held, readable or not.</summary>
    public IReadOnlyList<string> Keys => _rows.Keys;

    public bool Contains(string key) => _rows.Contains(key);

    public int ReadInt(string key, int fallback = 0)
    {
        if (!TryEntry(key, IntegerTag, "a whole number", out var e)) return fallback;
        if (e.Number is < int.MinValue or > int.MaxValue)
        {
            if (_rows.FirstReport(key)) _rows.Warn($"'{key}' holds {e.Number}, too large for a 32-bit read; using the fallback");
            return fallback;
        }
        return (int)e.Number;
    }

    public long ReadLong(string key, long fallback = 0) =>
        TryEntry(key, IntegerTag, "a whole number", out var e) ? e.Number : fallback;

    public string ReadText(string key, string fallback = "")
    {
        if (!TryEntry(key, TextTag, "a text", out var e)) return fallback;
        if (e.Text != null) return e.Text;
        // Written from characters: the text is made on its first read and kept.
        e.Text = new string(e.Chars!, 0, e.CharCount);
        _rows.Keep(key, e);
        return e.Text;
    }

    /// <summary>
    /// The text under the key as characters, with no text made for one written from characters. Use
    /// them before the key is written again: they may be the key's own buffer.
    /// </summary>
    public ReadOnlySpan<char> ReadTextChars(string key, string fallback = "")
    {
        if (!TryEntry(key, TextTag, "a text", out var e)) return fallback;
        return e.Text != null ? e.Text.AsSpan() : e.Chars.AsSpan(0, e.CharCount);
    }

    public void WriteInt(string key, int value) => WriteLong(key, value);

    public void WriteLong(string key, long value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_rows.TryGetSaved(key, out var old) && !old.Damaged && old.Tag == IntegerTag && old.Number == value) return;
        Span<byte> plain = stackalloc byte[NumberLength];
        plain[0] = IntegerTag;
        BinaryPrimitives.WriteInt64LittleEndian(plain[1..], value);
        _rows.Put(key, new Entry { Tag = IntegerTag, Number = value, Sealed = _sealer.Seal(key, plain, Previous(key)), SealedLength = ValueSealer.SealedLength(plain.Length) });
    }

    public void WriteText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, value, value);
    }

    /// <summary>
    /// Writes a text given as characters (a number formatted on the stack, say): once the key has held a
    /// text as long, nothing is allocated; the text itself is made only if it is read.
    /// </summary>
    public void WriteText(string key, ReadOnlySpan<char> value) => Write(key, value, null);

    private void Write(string key, ReadOnlySpan<char> value, string? text)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool had = _rows.TryGetSaved(key, out var old) && !old.Damaged && old.Tag == TextTag;
        if (had && old.Holds(value)) return;
        int length = 1 + Encoding.UTF8.GetByteCount(value);
        Span<byte> plain = length <= 256 ? stackalloc byte[length] : new byte[length];
        plain[0] = TextTag;
        Encoding.UTF8.GetBytes(value, plain[1..]);
        var entry = new Entry { Tag = TextTag, Text = text, Sealed = _sealer.Seal(key, plain, Previous(key)), SealedLength = ValueSealer.SealedLength(plain.Length) };
        if (text == null)
        {
            // The characters go into the key's own buffer, kept from its last write from characters.
            var chars = _rows.TryGet(key, out var current) ? current.Chars : _spareChars.Remove(key, out var spare) ? spare : null;
            entry.Chars = chars != null && chars.Length >= value.Length ? chars : new char[Math.Max(value.Length + 8, 24)];
            value.CopyTo(entry.Chars);
            entry.CharCount = value.Length;
        }
        _rows.Put(key, entry);
    }

    /// <summary>
    /// Makes ready what the first write of <paramref name="key"/> as a whole number needs (its place in
    /// memory and its sealed bytes), so that write allocates nothing: for keys the game may first write in
    /// the middle of play, such as a car kind reached for the first time. A key already held is left alone.
    /// </summary>
    public void Reserve(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_rows.TryGet(key, out _) || _spare.ContainsKey(key)) return;
        _spare.Add(key, new byte[ValueSealer.SealedLength(NumberLength)]);
        _rows.Reserve(key);
    }

    /// <summary>
    /// Makes ready a key written as characters (an amount formatted on the stack): the buffer its characters
    /// are kept in, so its first such write in the middle of play allocates nothing; a key not held yet gets
    /// its place in memory too. A key that holds a whole number, or already has its buffer, is left alone.
    /// </summary>
    public void ReserveText(string key, int length = 32)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_rows.TryGet(key, out var e))
        {
            _rows.Reserve(key);
            _spareChars.TryAdd(key, new char[Math.Max(length, 24)]);
            _spare.TryAdd(key, new byte[ValueSealer.SealedLength(1 + Math.Max(length, 24))]);
            return;
        }
        if (e.Damaged || e.Tag != TextTag || e.Chars != null) return;
        e.Chars = new char[Math.Max(length, (e.Text?.Length ?? 0) + 8)];
        _rows.Keep(key, e);
    }

    /// <summary>The sealed bytes the key holds now (or were made ahead for it), which its new value may be sealed into.</summary>
    private byte[]? Previous(string key)
    {
        if (_rows.TryGet(key, out var e)) return e.Sealed;
        return _spare.Remove(key, out var spare) ? spare : null;
    }

    /// <summary>Deletes the key, readable or not; false when there was nothing under it.</summary>
    public bool Remove(string key) => _rows.Remove(key);

    public void Clear() => _rows.Clear();

    private bool TryEntry(string key, byte tag, string wanted, out Entry entry)
    {
        if (!_rows.TryGet(key, out entry) || entry.Damaged) return false;
        if (entry.Tag == tag) return true;
        if (_rows.FirstReport(key)) _rows.Warn($"'{key}' was saved as {(entry.Tag == IntegerTag ? "a whole number" : "a text")} but read as {wanted}; using the fallback");
        return false;
    }

    private sealed class Format(ValueSealer sealer) : IRowFormat<Entry>
    {
        private static readonly StoreColumn[] ValueColumns = [new("sealed", "BLOB NOT NULL", SqliteType.Blob)];

        public string Table => "secure_values";
        public string LogName => "secure store";
        public IReadOnlyList<StoreColumn> Columns => ValueColumns;

        public void Bind(RowBinder row, in Entry e) => row.Blob(2, e.Sealed.AsSpan(0, e.SealedLength));

        public Entry Read(string key, SqliteDataReader row)
        {
            var sealedValue = row.GetFieldType(1) == typeof(byte[]) ? (byte[])row.GetValue(1) : [];
            var entry = Unseal(key, sealedValue);
            entry.Sealed = sealedValue;
            entry.SealedLength = sealedValue.Length;
            return entry;
        }

        public bool SealedByKey => true;

        public bool IsReadable(in Entry e) => !e.Damaged;

        public string Unreadable(string key, in Entry e) =>
            $"the value of '{key}' does not authenticate (edited, damaged or moved from another key); it reads as absent";

        private Entry Unseal(string key, byte[] sealedValue)
        {
            var plain = sealer.Open(key, sealedValue);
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
    }

    private struct Entry
    {
        public byte Tag;
        public long Number;
        /// <summary>The text, or null while it is held only as <see cref="Chars"/>.</summary>
        public string? Text;
        public char[]? Chars;
        public int CharCount;
        /// <summary>Exactly what the file holds, so a rebuild can write back even values that do not open.</summary>
        public byte[] Sealed;
        /// <summary>How much of <see cref="Sealed"/> the value fills; the rest is room for a longer one.</summary>
        public int SealedLength;
        public bool Damaged;

        public readonly bool Holds(ReadOnlySpan<char> value) =>
            Text != null ? value.SequenceEqual(Text) : Chars != null && value.SequenceEqual(Chars.AsSpan(0, CharCount));
    }
}
