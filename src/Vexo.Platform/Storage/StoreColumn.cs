using Microsoft.Data.Sqlite;

namespace Vexo.Platform.Storage;

/// <summary>One value column of a store's table: its name, its declaration, and the type its parameter binds as (null: each value's own).</summary>
internal readonly record struct StoreColumn(string Name, string Declaration, SqliteType? Type);
