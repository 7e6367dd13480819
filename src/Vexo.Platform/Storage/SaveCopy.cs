using Microsoft.Data.Sqlite;

namespace Vexo.Platform.Storage;

/// <summary>
/// Copies of the save file for the player to keep and bring back: SQLite's online backup, which reads a
/// consistent picture of the database even while the game writes to it, and the check that a copy is a
/// save of this installation (every secure value opens under its store key).
/// </summary>
public static class SaveCopy
{
    /// <summary>
    /// Writes a consistent copy of the database at <paramref name="sourcePath"/> to the new file
    /// <paramref name="destinationPath"/>, as one file without a journal beside it. It is written under a
    /// temporary name first, so an interrupted copy never leaves a half file under the name asked for.
    /// </summary>
    public static void ExportTo(string sourcePath, string destinationPath)
    {
        if (!File.Exists(sourcePath)) throw new FileNotFoundException("there is no save file", sourcePath);
        var partial = destinationPath + ".partial";
        File.Delete(partial);
        try
        {
            using (var source = Connect(sourcePath, SqliteOpenMode.ReadWrite))
            {
                source.Open();
                WriteOneFile(source, partial);
            }
            File.Move(partial, destinationPath, overwrite: true);
        }
        finally
        {
            File.Delete(partial);
        }
    }

    /// <summary>
    /// The database open on <paramref name="source"/> copied by the online backup into the file at
    /// <paramref name="target"/>, owner-only as the save is, and as one file with no journal beside it.
    /// </summary>
    internal static void WriteOneFile(SqliteConnection source, string target)
    {
        PrivateFiles.EnsureFile(target);
        using var copy = Connect(target, SqliteOpenMode.ReadWrite);
        copy.Open();
        source.BackupDatabase(copy);
        Execute(copy, "PRAGMA journal_mode=DELETE");
    }

    /// <summary>
    /// Replaces the contents of the database at <paramref name="destinationPath"/> with those of
    /// <paramref name="sourcePath"/> in one transaction of the backup, journal and all: a stopped copy
    /// leaves the old contents whole.
    /// </summary>
    public static void ReplaceContents(string sourcePath, string destinationPath)
    {
        using var source = Connect(sourcePath, SqliteOpenMode.ReadWrite);
        using var destination = Connect(destinationPath, SqliteOpenMode.ReadWriteCreate);
        source.Open();
        destination.Open();
        source.BackupDatabase(destination);
        Execute(destination, "PRAGMA journal_mode=WAL");
    }

    /// <summary>
    /// Null when <paramref name="path"/> is a sound save whose secure values all authenticate under
    /// <paramref name="keyText"/> and <paramref name="salt"/>; otherwise why not, in a few words.
    /// The file is only read.
    /// </summary>
    public static string? WhyNotASave(string path, string keyText, string salt)
    {
        if (!File.Exists(path)) return "there is no such file";
        try
        {
            using var connection = Connect(path, SqliteOpenMode.ReadOnly);
            connection.Open();
            var check = Scalar(connection, "PRAGMA quick_check") as string;
            if (check != "ok") return "the file is damaged (" + (check ?? "no answer") + ")";
            if (Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'secure_values'")) == 0)
                return "it holds no saved game";

            using var sealer = new ValueSealer(keyText, salt);
            int total = 0, bad = 0;
            using var rows = Command(connection, "SELECT key, sealed FROM secure_values");
            using var reader = rows.ExecuteReader();
            while (reader.Read())
            {
                total++;
                var key = reader.IsDBNull(0) ? null : reader.GetValue(0) as string;
                var value = reader.IsDBNull(1) ? null : reader.GetValue(1) as byte[];
                if (key == null || value == null || sealer.Open(key, value) == null) bad++;
            }
            if (total == 0) return "it holds no saved game";
            if (bad > 0) return $"{bad} of its {total} values do not open under this installation's store key (a save of another installation, or edited)";
            return null;
        }
        catch (SqliteException e)
        {
            return "it is not a save file (" + e.Message.TrimEnd('.') + ")";
        }
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode) =>
        // Built, not concatenated: a path with ';' or '=' in it stays a path.
        new(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString());

    private static SqliteCommand Command(SqliteConnection connection, string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = Command(connection, sql);
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = Command(connection, sql);
        command.ExecuteNonQuery();
    }
}
