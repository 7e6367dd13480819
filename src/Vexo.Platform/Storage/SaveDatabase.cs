using Microsoft.Data.Sqlite;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Services;

namespace Vexo.Platform.Storage;

/// <summary>
/// The one save file that the stores share: SQLite in WAL mode with synchronous NORMAL, so a write
/// that returned survives the process being killed. A file that is not a database, or is damaged, is
/// moved aside and a fresh one started; when no file can be used at all the stores live in memory for
/// the run. Either way the game keeps going and the cause is logged.
/// </summary>
public sealed class SaveDatabase : IDisposable
{
    public const string DefaultFileName = "save.db";

    private const int SqliteError = 1, SqliteCorrupt = 11, SqliteNotADatabase = 26;

    private readonly object _gate = new();
    private readonly List<IStoreTable> _tables = new();
    private readonly IDeviceClock _clock;
    private SqliteConnection _connection;
    private SqliteCommand? _begin, _commit, _rollback;
    private bool _recovering;
    private bool _disposed;
    private bool _reportedClosed;
    private int _groupDepth;
    private SqliteConnection? _groupConnection;

    private SaveDatabase(string? filePath, IDeviceClock clock)
    {
        FilePath = filePath;
        _clock = clock;
        _connection = filePath == null ? OpenMemory() : OpenOrReplace(filePath);
    }

    /// <summary>Opens (or creates) <see cref="DefaultFileName"/> in <paramref name="directory"/>.</summary>
    public static SaveDatabase Open(string directory, IDeviceClock? clock = null) =>
        OpenFile(Path.Combine(directory, DefaultFileName), clock);

    public static SaveDatabase OpenFile(string path, IDeviceClock? clock = null) =>
        new(Path.GetFullPath(path), clock ?? new SystemClock());

    /// <summary>A database that lasts as long as this object: for tests and for runs that must not touch the disk.</summary>
    public static SaveDatabase OpenInMemory() => new(null, new SystemClock());

    /// <summary>The save file, or null when this database was opened in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True when nothing is written to disk: opened in memory, or no file could be used.</summary>
    public bool IsInMemory { get; private set; }

    /// <summary>Where a damaged save file was moved during this run, if one was.</summary>
    public string? MovedAsidePath { get; private set; }

    // ---- tables ----

    internal void Attach(IStoreTable table)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _tables.Add(table);
            try
            {
                table.Prepare(_connection);
                table.Load(_connection);
            }
            catch (SqliteException e) when (IsDamage(e, duringOpen: true))
            {
                // Keep what was read before the damage showed: the rebuild writes it to the fresh file.
                Recover(e.Message);
            }
            catch (SqliteException e)
            {
                // Locked by another copy of the game, say: writing over it key by key would mix two saves.
                FallBackToMemory($"cannot read the save file: {e.Message}");
            }
        }
    }

    /// <summary>Writes one key of <paramref name="table"/> to disk now; false when it could not be written.</summary>
    internal bool Persist(IStoreTable table, string key)
    {
        lock (_gate)
        {
            if (!CanWrite()) return false;
            try
            {
                table.WriteRow(key);
                return true;
            }
            catch (SqliteException e) when (IsDamage(e, duringOpen: false))
            {
                // The rebuild writes every value held in memory, this one included.
                Recover(e.Message);
                return true;
            }
            catch (SqliteException e)
            {
                Log.Error($"save write of '{key}' failed, the value is kept for this run only: {e.Message}");
                return false;
            }
        }
    }

    /// <summary>Rewrites the whole of <paramref name="table"/> in one transaction.</summary>
    internal void PersistAll(IStoreTable table)
    {
        lock (_gate)
        {
            if (!CanWrite()) return;
            try { InTransaction(table); }
            catch (SqliteException e) when (IsDamage(e, duringOpen: false)) { Recover(e.Message); }
            catch (SqliteException e) { Log.Error($"save rewrite failed, values are kept for this run only: {e.Message}"); }
        }
    }

    /// <summary>
    /// Runs <paramref name="writes"/> so that every key written inside reaches the disk together or not
    /// at all: a killed process keeps either all of them or none. Groups may nest; the outermost commits.
    /// Used where two keys must agree, such as a reward leaving one balance and arriving in another.
    /// </summary>
    public void WriteTogether(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        lock (_gate)
        {
            if (_groupDepth > 0 || !CanWrite())
            {
                writes();
                return;
            }
            var connection = _connection;
            try
            {
                _begin ??= Command(_connection, "BEGIN IMMEDIATE");
                _begin.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                // Without the group the writes still land one by one, as every other write does.
                Log.Error($"save: cannot group writes ({e.Message}); writing them one by one");
                writes();
                return;
            }
            _groupDepth++;
            _groupConnection = connection;
            bool done = false;
            try
            {
                writes();
                done = true;
            }
            finally
            {
                _groupDepth--;
                _groupConnection = null;
                // A recovery inside replaced the connection and rewrote every value held in memory.
                if (ReferenceEquals(connection, _connection)) EndGroup(done);
            }
        }
    }

    private void EndGroup(bool commit)
    {
        try
        {
            if (commit)
            {
                _commit ??= Command(_connection, "COMMIT");
                _commit.ExecuteNonQuery();
                return;
            }
            _rollback ??= Command(_connection, "ROLLBACK");
            _rollback.ExecuteNonQuery();
            Log.Error("save: a group of writes failed part way; none of it was kept on disk");
        }
        catch (SqliteException e) when (IsDamage(e, duringOpen: false)) { Recover(e.Message); }
        catch (SqliteException e) { Log.Error($"save: a group of writes could not be committed, values are kept for this run only: {e.Message}"); }
    }

    private bool CanWrite()
    {
        if (!_disposed) return true;
        if (!_reportedClosed)
        {
            _reportedClosed = true;
            Log.Warn("save database is closed; later changes are kept in memory only");
        }
        return false;
    }

    private void InTransaction(IStoreTable table)
    {
        if (_groupDepth > 0 && ReferenceEquals(_groupConnection, _connection))
        {
            // Already inside a group's transaction, which commits it.
            table.WriteAll();
            return;
        }
        _begin ??= Command(_connection, "BEGIN IMMEDIATE");
        _commit ??= Command(_connection, "COMMIT");
        _rollback ??= Command(_connection, "ROLLBACK");
        _begin.ExecuteNonQuery();
        try
        {
            table.WriteAll();
            _commit.ExecuteNonQuery();
        }
        catch
        {
            try { _rollback.ExecuteNonQuery(); }
            catch (SqliteException) { }
            throw;
        }
    }

    internal static SqliteCommand Command(SqliteConnection connection, string sql)
    {
        var c = connection.CreateCommand();
        c.CommandText = sql;
        return c;
    }

    // ---- opening and recovery ----

    private static bool IsDamage(SqliteException e, bool duringOpen)
    {
        int code = e.SqliteErrorCode & 0xFF;
        // While opening, a generic error means the tables are not the ones this game writes.
        return code is SqliteCorrupt or SqliteNotADatabase || (duringOpen && code == SqliteError);
    }

    private SqliteConnection OpenOrReplace(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) PrivateFiles.EnsureDirectory(dir, restrictExisting: false);
            PrivateFiles.EnsureFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot create the save file {path}, progress of this run will not be kept: {e.Message}");
            return OpenMemory();
        }

        try { return OpenFileConnection(path); }
        catch (SqliteException e) when (IsDamage(e, duringOpen: true))
        {
            MoveAside(path, e.Message);
        }
        catch (SqliteException e)
        {
            Log.Error($"cannot open the save file {path}, progress of this run will not be kept: {e.Message}");
            return OpenMemory();
        }

        try
        {
            PrivateFiles.EnsureFile(path);
            return OpenFileConnection(path);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot start a fresh save file {path}, progress of this run will not be kept: {e.Message}");
            return OpenMemory();
        }
    }

    private static SqliteConnection OpenFileConnection(string path)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling, closing really closes the file, so a damaged one can be moved aside.
            Pooling = false,
            // Another copy of the game holding the file must not freeze this one for long.
            DefaultTimeout = 2,
        }.ToString();
        var c = new SqliteConnection(cs);
        try
        {
            c.Open();
            var mode = Scalar(c, "PRAGMA journal_mode=WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                Log.Warn($"save file {path} runs in journal mode '{mode}' instead of WAL");
            Scalar(c, "PRAGMA synchronous=NORMAL");
            var check = Scalar(c, "PRAGMA quick_check");
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
                throw new SqliteException($"integrity check failed: {check}", SqliteCorrupt);
            // SQLite gives these the main file's mode; checked anyway since they hold the same data.
            PrivateFiles.RestrictIfExists(path + "-wal");
            PrivateFiles.RestrictIfExists(path + "-shm");
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    private SqliteConnection OpenMemory()
    {
        IsInMemory = true;
        var c = new SqliteConnection("Data Source=:memory:");
        c.Open();
        return c;
    }

    private static string? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = Command(c, sql);
        return Convert.ToString(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private void MoveAside(string path, string reason)
    {
        var stamp = _clock.LocalNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n;
        try
        {
            File.Move(path, aside);
            foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-shm"])
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix, overwrite: true);
            MovedAsidePath = aside;
            Log.Error($"save file {path} is damaged ({reason}); moved it to {aside} and started a fresh one");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"save file {path} is damaged ({reason}) and cannot be moved aside ({e.Message}); deleting it");
            try { File.Delete(path); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The open file turned out damaged: replace it and write back everything the stores hold.</summary>
    private void Recover(string reason)
    {
        if (_recovering) throw new SqliteException("save file damaged again while being rebuilt", SqliteCorrupt);
        _recovering = true;
        try
        {
            DropCommands();
            _connection.Dispose();
            if (FilePath == null || IsInMemory)
            {
                Log.Error($"save database in memory failed ({reason}); starting an empty one");
                _connection = OpenMemory();
            }
            else
            {
                MoveAside(FilePath, reason);
                _connection = OpenOrReplace(FilePath);
            }
            try { Rebuild(); }
            catch (SqliteException e) { FallBackToMemory($"cannot rebuild the save file ({e.Message})"); }
        }
        finally { _recovering = false; }
    }

    private void FallBackToMemory(string reason)
    {
        Log.Error($"{reason}; progress of this run is kept in memory only");
        DropCommands();
        _connection.Dispose();
        _connection = OpenMemory();
        Rebuild();
    }

    private void Rebuild()
    {
        foreach (var t in _tables) t.Prepare(_connection);
        foreach (var t in _tables) InTransaction(t);
    }

    private void DropCommands()
    {
        _begin?.Dispose();
        _commit?.Dispose();
        _rollback?.Dispose();
        _begin = _commit = _rollback = null;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            DropCommands();
            _connection.Dispose();
        }
    }
}
