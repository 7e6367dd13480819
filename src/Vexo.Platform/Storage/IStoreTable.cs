using Microsoft.Data.Sqlite;

namespace Vexo.Platform.Storage;

/// <summary>
/// A store's table in the save database. The store keeps every value in memory; the table mirrors
/// it row by row, and can be rebuilt whole from memory when the file had to be replaced.
/// </summary>
internal interface IStoreTable
{
    /// <summary>Creates the table when missing and prepares this connection's statements.</summary>
    void Prepare(SqliteConnection connection);

    /// <summary>Ends the statements <see cref="Prepare"/> made, before their connection closes.</summary>
    void Release();

    /// <summary>
    /// Replaces the in-memory values by the table's rows. A read that breaks off (a damaged page) keeps
    /// the rows read before it and throws.
    /// </summary>
    void Load(SqliteConnection connection);

    /// <summary>Adds the rows of keys memory does not hold yet (from a backup, after a partial salvage); the number added.</summary>
    int LoadMissing(SqliteConnection connection);

    /// <summary>Rows held in memory, readable or not.</summary>
    int RowCount { get; }

    /// <summary>True when the table has rows and none of them reads because they were sealed under another key.</summary>
    bool IsForeign { get; }

    /// <summary>Forgets what memory holds, without touching any file.</summary>
    void Forget();

    /// <summary>Writes the keys whose last write failed; false when one still fails.</summary>
    bool WritePending();

    /// <summary>Writes one key as memory has it: an upsert, or a delete when the key is gone.</summary>
    void WriteRow(string key);

    /// <summary>Makes the table hold exactly what memory holds.</summary>
    void WriteAll();
}
