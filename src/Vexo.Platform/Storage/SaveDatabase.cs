using Microsoft.Data.Sqlite;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Services;

namespace Vexo.Platform.Storage;

/// <summary>
/// The one save file that the stores share: SQLite in WAL mode with synchronous NORMAL, so a write
/// that returned survives the process being killed. A damaged file is moved aside and a fresh one
/// started from every row that still reads, then from the newest good backup; a file sealed under
/// another store key is moved aside untouched; a file that cannot be written is played from read-only.
/// When no file can be used at all the stores live in memory for the run. Either way the game keeps
/// going, the cause is logged once, and <see cref="Problem"/> tells the game what the player should know.
/// </summary>
public sealed class SaveDatabase : IDisposable
{
    public const string DefaultFileName = "save.db";

    private const int SqliteError = 1, SqliteCorrupt = 11, SqliteFull = 13, SqliteNotADatabase = 26;

    /// <summary>Rolling copies of the save kept in <see cref="BackupFolder"/> beside it.</summary>
    public const int BackupsKept = 5;
    public const string BackupFolder = "backups";

    /// <summary>The tables a salvage carries over; they are the stores' tables.</summary>
    private static readonly string[] SavedTables = ["secure_values", "plain_values"];

    private readonly object _gate = new();
    private readonly List<IStoreTable> _tables = new();
    private readonly IDeviceClock _clock;
    private SqliteConnection _connection;
    private SqliteCommand? _begin, _commit, _rollback;
    // A group's own begin and commit, through the library's raw calls: a command object allocates on
    // every run, and a kill or a payment groups its writes.
    private SQLitePCL.sqlite3_stmt? _groupBegin, _groupCommit;
    private bool _recovering;
    private bool _disposed;
    private bool _reportedClosed;
    private SqliteConnection? _readOnlySource;
    private bool _writeFailing;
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

    /// <summary>What the player should be told about the save now.</summary>
    public SaveProblem Problem { get; private set; }

    /// <summary>Raised on the main thread when <see cref="Problem"/> changes.</summary>
    public event Action<SaveProblem>? ProblemChanged;

    private void SetProblem(SaveProblem problem)
    {
        if (Problem == problem) return;
        Problem = problem;
        ProblemChanged?.Invoke(problem);
    }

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
                if (_readOnlySource != null)
                {
                    // Played from the file as it is; the run's changes live in memory only.
                    try { table.Load(_readOnlySource); }
                    catch (SqliteException e) { Log.Warn($"save file {FilePath}: part of it does not read ({e.Message})"); }
                    InTransaction(table);
                    return;
                }
                table.Load(_connection);
                if (table.IsForeign) SetAsideForeign(table);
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
            }
            catch (SqliteException e) when (IsDamage(e, duringOpen: false))
            {
                // The rebuild writes every value held in memory, this one included.
                Recover(e.Message);
                return true;
            }
            catch (SqliteException e)
            {
                // Said once: a full disk fails every write, and the player hears of it in the window.
                if (!_writeFailing)
                {
                    _writeFailing = true;
                    bool full = (e.SqliteErrorCode & 0xFF) == SqliteFull;
                    Log.Error($"save write of '{key}' to {FilePath} failed ({e.Message}); {(full ? "the disk is full: " : "")}changes are kept in memory and written once the save can take them");
                    SetProblem(full ? SaveProblem.DiskFull : SaveProblem.WriteFailing);
                }
                return false;
            }
            if (_writeFailing) WriteBackPending();
            return true;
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

    /// <summary>The save takes writes again: what failed meanwhile is written now.</summary>
    private void WriteBackPending()
    {
        _writeFailing = false;
        foreach (var t in _tables)
            if (!t.WritePending()) return;
        if (_writeFailing) return;
        Log.Info($"the save {FilePath} takes writes again; the changes kept in memory are written");
        SetProblem(SaveProblem.None);
    }

    /// <summary>Tries the writes that failed (a full disk that has room again); called on the save's steady beat.</summary>
    public void RetryFailedWrites()
    {
        lock (_gate)
        {
            if (!_writeFailing || _disposed) return;
            _writeFailing = false;
            bool ok = true;
            foreach (var t in _tables)
                if (!t.WritePending()) { ok = false; break; }
            if (!ok || _writeFailing)
            {
                _writeFailing = true;
                return;
            }
            Log.Info($"the save {FilePath} takes writes again; the changes kept in memory are written");
            SetProblem(SaveProblem.None);
        }
    }

    /// <summary>
    /// Moves everything the journal holds into the save file itself, so a journal that is lost or
    /// spoiled later costs at most what was played since. Called at level ends and on a steady beat.
    /// </summary>
    public void Checkpoint()
    {
        lock (_gate)
        {
            if (_disposed || IsInMemory) return;
            try
            {
                // Through the library's raw call: a command object per beat would be garbage every time.
                var handle = _connection.Handle!;
                int rc = SQLitePCL.raw.sqlite3_wal_checkpoint_v2(handle, null, SQLitePCL.raw.SQLITE_CHECKPOINT_PASSIVE, out _, out _);
                if (rc != SQLitePCL.raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, handle);
            }
            catch (SqliteException e) when (!IsDamage(e, duringOpen: false)) { }
            catch (SqliteException e) { Recover(e.Message); }
        }
    }

    /// <summary>
    /// Copies the save into <see cref="BackupFolder"/> with SQLite's online backup (owner-only), keeping
    /// the newest <see cref="BackupsKept"/>. Returns the copy's path, or null when there is none to make.
    /// </summary>
    public string? Backup()
    {
        lock (_gate)
        {
            if (_disposed || IsInMemory || FilePath == null) return null;
            var folder = Path.Combine(Path.GetDirectoryName(FilePath)!, BackupFolder);
            var stamp = _clock.LocalNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
            var target = Path.Combine(folder, $"save-{stamp}.db");
            for (int n = 2; File.Exists(target); n++) target = Path.Combine(folder, $"save-{stamp}-{n}.db");
            try
            {
                PrivateFiles.EnsureDirectory(folder, restrictExisting: false);
                SaveCopy.WriteOneFile(_connection, target);
                var all = Backups(folder);
                for (int i = BackupsKept; i < all.Count; i++) File.Delete(all[i]);
                return target;
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                Log.Warn($"cannot back the save up into {folder}: {e.Message}");
                return null;
            }
        }
    }

    /// <summary>Caps the file at its current size (on) or lifts the cap (off), as a full disk would; for tests.</summary>
    internal void LimitPagesForTests(bool limit)
    {
        lock (_gate)
        {
            var pages = limit ? Scalar(_connection, "PRAGMA page_count") : "1073741823";
            using var c = Command(_connection, $"PRAGMA max_page_count = {pages}");
            c.ExecuteNonQuery();
        }
    }

    /// <summary>The backups in <paramref name="folder"/>, newest first.</summary>
    internal static List<string> Backups(string folder)
    {
        var all = Directory.Exists(folder) ? new List<string>(Directory.GetFiles(folder, "save-*.db")) : new List<string>();
        all.Sort((a, b) => string.CompareOrdinal(Path.GetFileName(b), Path.GetFileName(a)));
        return all;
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
                Step(ref _groupBegin, "BEGIN IMMEDIATE");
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
                Step(ref _groupCommit, "COMMIT");
                return;
            }
            _rollback ??= Command(_connection, "ROLLBACK");
            _rollback.ExecuteNonQuery();
            Log.Error("save: a group of writes failed part way; none of it was kept on disk");
        }
        catch (SqliteException e) when (IsDamage(e, duringOpen: false)) { Recover(e.Message); }
        catch (SqliteException e) { Log.Error($"save: a group of writes could not be committed, values are kept for this run only: {e.Message}"); }
    }

    /// <summary>Runs a statement without results, prepared on its first run; throws as a command would.</summary>
    private void Step(ref SQLitePCL.sqlite3_stmt? statement, string sql)
    {
        var handle = _connection.Handle!;
        if (statement == null)
        {
            int prepared = SQLitePCL.raw.sqlite3_prepare_v2(handle, sql, out var made);
            if (prepared != SQLitePCL.raw.SQLITE_OK)
            {
                made.Dispose();
                SqliteException.ThrowExceptionForRC(prepared, handle);
            }
            statement = made;
        }
        int rc = SQLitePCL.raw.sqlite3_step(statement);
        SQLitePCL.raw.sqlite3_reset(statement);
        if (rc != SQLitePCL.raw.SQLITE_DONE) SqliteException.ThrowExceptionForRC(rc, handle);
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

        string reason;
        try { return OpenFileConnection(path); }
        catch (SqliteException e) when (IsDamage(e, duringOpen: true))
        {
            reason = e.Message;
        }
        catch (SqliteException e)
        {
            return OpenReadOnlyOrMemory(path, e.Message);
        }

        var aside = MoveAside(path, reason, log: false);
        try
        {
            PrivateFiles.EnsureFile(path);
            var fresh = OpenFileConnection(path);
            var told = aside == null ? "could not be moved aside and was deleted" : $"kept it aside as {aside}";
            var carried = aside == null ? "" : "; " + Salvage(aside, fresh, Path.Combine(Path.GetDirectoryName(path)!, BackupFolder));
            Log.Error($"save file {path} is damaged ({reason}); {told}{carried}");
            return fresh;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"save file {path} is damaged ({reason}) and a fresh one cannot be started, progress of this run will not be kept: {e.Message}");
            return OpenMemory();
        }
    }

    /// <summary>A save the game cannot write is still the player's: play from it, keep the run's changes in memory.</summary>
    private SqliteConnection OpenReadOnlyOrMemory(string path, string reason)
    {
        if (File.Exists(path) && new FileInfo(path).Length > 0)
        {
            try
            {
                // Immutable: nothing (not even a journal beside it) is created or changed.
                var c = new SqliteConnection($"Data Source=file:{Uri.EscapeDataString(path).Replace("%2F", "/", StringComparison.Ordinal)}?immutable=1;Mode=ReadOnly;Pooling=False");
                c.Open();
                var check = Scalar(c, "PRAGMA quick_check");
                if (!string.Equals(check, "ok", StringComparison.Ordinal)) throw new SqliteException($"integrity check failed: {check}", SqliteCorrupt);
                _readOnlySource = c;
                Log.Error($"save file {path} cannot be written ({reason}); playing from it, progress of this run will not be kept");
                Problem = SaveProblem.ReadOnly;
                return OpenMemory();
            }
            catch (SqliteException e)
            {
                reason += "; reading it failed too: " + e.Message;
            }
        }
        Log.Error($"cannot open the save file {path}, progress of this run will not be kept: {reason}");
        Problem = SaveProblem.ReadOnly;
        return OpenMemory();
    }

    /// <summary>
    /// Carries every row that still reads from the damaged file into the fresh one; a table that breaks
    /// off (or a file with nothing readable) is completed from the newest backup that passes its check.
    /// Returns what was done, for the one log line.
    /// </summary>
    private static string Salvage(string damaged, SqliteConnection fresh, string backupFolder)
    {
        int salvaged = 0;
        var incomplete = new List<string>();
        var work = damaged + ".reading";
        try
        {
            // Read from a copy, so the aside file stays exactly as it was found.
            File.Copy(damaged, work, overwrite: true);
            if (File.Exists(damaged + "-wal")) File.Copy(damaged + "-wal", work + "-wal", overwrite: true);
            using var source = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = work, Pooling = false }.ToString());
            source.Open();
            foreach (var table in SavedTables)
            {
                var (copied, whole) = CopyRows(source, fresh, table, onlyMissing: false);
                salvaged += copied;
                if (!whole) incomplete.Add(table);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            incomplete.Clear();
            incomplete.AddRange(SavedTables);
        }
        finally
        {
            foreach (var f in (ReadOnlySpan<string>)[work, work + "-wal", work + "-shm"])
                try { File.Delete(f); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }

        var told = $"carried over {salvaged} value(s) that still read";
        if (incomplete.Count == 0) return told;
        foreach (var backup in Backups(backupFolder))
        {
            try
            {
                using var source = new SqliteConnection($"Data Source={backup};Mode=ReadOnly;Pooling=False");
                source.Open();
                if (!string.Equals(Scalar(source, "PRAGMA quick_check"), "ok", StringComparison.Ordinal)) continue;
                int restored = 0;
                foreach (var table in incomplete) restored += CopyRows(source, fresh, table, onlyMissing: true).copied;
                return $"{told} and {restored} more from the backup {backup}";
            }
            catch (SqliteException) { }
        }
        return told + (salvaged == 0 ? "; no good backup, starting from the defaults" : "; no good backup for the rest");
    }

    /// <summary>Copies the rows of <paramref name="table"/>; false in whole when the read broke off.</summary>
    private static (int copied, bool whole) CopyRows(SqliteConnection from, SqliteConnection to, string table, bool onlyMissing)
    {
        string? create;
        try { create = Scalar(from, $"SELECT sql FROM sqlite_master WHERE type = 'table' AND name = '{table}'"); }
        catch (SqliteException) { return (0, false); }
        if (string.IsNullOrEmpty(create)) return (0, true);
        var columns = new List<string>();
        using (var info = Command(from, $"PRAGMA table_info({table})"))
        using (var rows = info.ExecuteReader())
            while (rows.Read()) columns.Add(rows.GetString(1));
        // Someone else's table of that name is nothing of ours to carry over.
        if (columns.Count < 2 || columns[0] != "key") return (0, true);

        using (var make = Command(to, create.Replace("CREATE TABLE ", "CREATE TABLE IF NOT EXISTS ", StringComparison.Ordinal)))
            make.ExecuteNonQuery();
        var list = string.Join(", ", columns);
        var values = string.Join(", ", columns.ConvertAll(c => "$" + c));
        using var insert = Command(to, $"INSERT {(onlyMissing ? "OR IGNORE" : "OR REPLACE")} INTO {table} ({list}) VALUES ({values})");
        foreach (var c in columns) insert.Parameters.Add(new SqliteParameter { ParameterName = "$" + c });
        int copied = 0;
        using var begin = Command(to, "BEGIN");
        begin.ExecuteNonQuery();
        try
        {
            using var select = Command(from, $"SELECT {list} FROM {table}");
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                for (int i = 0; i < columns.Count; i++) insert.Parameters[i].Value = reader.IsDBNull(i) ? DBNull.Value : reader.GetValue(i);
                copied += insert.ExecuteNonQuery();
            }
            return (copied, true);
        }
        catch (SqliteException)
        {
            return (copied, false);
        }
        finally
        {
            using var commit = Command(to, "COMMIT");
            commit.ExecuteNonQuery();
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

    private string? MoveAside(string path, string reason, bool log = true, string kind = ".corrupt-")
    {
        var stamp = _clock.LocalNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = path + kind + stamp;
        for (int n = 2; File.Exists(aside); n++) aside = path + kind + stamp + "-" + n;
        try
        {
            File.Move(path, aside);
            foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-shm"])
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix, overwrite: true);
            MovedAsidePath = aside;
            if (log) Log.Error($"save file {path} is damaged ({reason}); moved it to {aside} and started a fresh one");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"save file {path} is damaged ({reason}) and cannot be moved aside ({e.Message}); deleting it");
            try { File.Delete(path); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return null;
        }
    }

    /// <summary>
    /// Not one value of a non-empty store opens: the file was sealed under another store key (an override
    /// in the settings, say). Writing on would bury that save for good, so it goes aside as it is.
    /// </summary>
    private void SetAsideForeign(IStoreTable table)
    {
        if (FilePath == null || IsInMemory) return;
        int rows = table.RowCount;
        table.Forget();
        DropCommands();
        _connection.Dispose();
        var aside = MoveAside(FilePath, "", log: false, kind: ".other-key-");
        Log.Error($"save file {FilePath} holds {rows} value(s) that none open with this store key; it was written under another key, so it is kept aside untouched as {aside} and a fresh save started (with its key back in the settings it plays again)");
        _connection = OpenOrReplace(FilePath);
        Rebuild();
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
        // Statements prepared outside the connection's own commands must end before it closes.
        foreach (var t in _tables) t.Release();
        _begin?.Dispose();
        _commit?.Dispose();
        _rollback?.Dispose();
        _begin = _commit = _rollback = null;
        _groupBegin?.Dispose();
        _groupCommit?.Dispose();
        _groupBegin = _groupCommit = null;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            DropCommands();
            _connection.Dispose();
            _readOnlySource?.Dispose();
        }
    }
}
