using System.Text;
using SQLitePCL;

namespace Vexo.Platform.Storage;

/// <summary>
/// Binds one row's values to a prepared statement without allocating: texts are encoded into a kept
/// buffer, numbers and blobs go as they are. Parameter indexes start at 1, as SQLite counts them.
/// </summary>
internal sealed class RowBinder
{
    private byte[] _text = new byte[256];

    public sqlite3_stmt Statement { get; set; } = null!;

    public void Integer(int index, long value) => raw.sqlite3_bind_int64(Statement, index, value);

    public void Real(int index, double value) => raw.sqlite3_bind_double(Statement, index, value);

    public void Null(int index) => raw.sqlite3_bind_null(Statement, index);

    public void Blob(int index, ReadOnlySpan<byte> value) => raw.sqlite3_bind_blob(Statement, index, value);

    public void Text(int index, string value)
    {
        int most = Encoding.UTF8.GetMaxByteCount(value.Length);
        if (most > _text.Length) _text = new byte[Math.Max(most, _text.Length * 2)];
        int n = Encoding.UTF8.GetBytes(value, _text);
        raw.sqlite3_bind_text(Statement, index, _text.AsSpan(0, n));
    }

    /// <summary>A value read back untyped from a row, bound as the same storage class.</summary>
    public void Value(int index, object? value)
    {
        switch (value)
        {
            case null or DBNull: Null(index); break;
            case long l: Integer(index, l); break;
            case double d: Real(index, d); break;
            case string s: Text(index, s); break;
            case byte[] b: Blob(index, b); break;
            default: Text(index, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? ""); break;
        }
    }
}
