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

    /// <summary>Replaces the in-memory values by the table's rows.</summary>
    void Load(SqliteConnection connection);

    /// <summary>Writes one key as memory has it: an upsert, or a delete when the key is gone.</summary>
    void WriteRow(string key);

    /// <summary>Makes the table hold exactly what memory holds.</summary>
    void WriteAll();
}
