using Microsoft.Data.Sqlite;

namespace Vexo.Platform.Storage;

/// <summary>What differs between the stores' tables: the columns after the key, and how an entry becomes a row and back.</summary>
internal interface IRowFormat<TEntry> where TEntry : struct
{
    string Table { get; }

    /// <summary>Label of the store in log lines ("secure store").</summary>
    string LogName { get; }

    IReadOnlyList<StoreColumn> Columns { get; }

    /// <summary>Fills the value parameters (the key is parameter 1, values follow from 2) from the entry.</summary>
    void Bind(RowBinder row, in TEntry entry);

    /// <summary>The entry of a row whose value columns start at index 1; a row that does not parse gives an unreadable entry.</summary>
    TEntry Read(string key, SqliteDataReader row);

    bool IsReadable(in TEntry entry);

    /// <summary>Why an unreadable row reads as absent, for the log.</summary>
    string Unreadable(string key, in TEntry entry);

    /// <summary>
    /// Whether a table in which not one row reads was written under another key: values sealed with a
    /// key do not open with another, so a table that opens nowhere is foreign rather than damaged.
    /// </summary>
    bool SealedByKey { get; }
}
