/*
 * Exercises the save storage end to end: secure and plain stores write through a SaveDatabase,
 * mostly to a real SQLite file, and a later open shows what reached the disk. Many tests go
 * through three steps: write and close, alter the file through a raw connection or a file stream,
 * then reopen and check the values, MovedAsidePath and the log. xUnit builds a new instance for
 * each test case, so the temporary directory and the id are never shared between cases. The log is
 * shared, so checks on it search for text that holds the id or the directory path.
 */
using Microsoft.Data.Sqlite;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Storage;
using Vexo.Platform.Tests.Rendering;

namespace Vexo.Platform.Tests.Storage;

public sealed class StoreTests : IDisposable
{
    private const string Key = "test store key";
    private const string Salt = "test salt";
    private readonly TempDirectory _dir = new();
    /// <summary>
    /// Eight hex digits put into key names whose log lines are counted, so that a line from another
    /// test using a plain name such as "coins" cannot disturb the count.
    /// </summary>
    private readonly string _id = Guid.NewGuid().ToString("N")[..8];

    public void Dispose() => _dir.Dispose();

    private string DbPath => _dir.File(SaveDatabase.DefaultFileName);

    /// <summary>
    /// Opens the file without going through SaveDatabase, so a test can read or alter rows behind
    /// the stores' backs. Pooling is off because a pooled connection keeps the file open after
    /// Dispose, which would get in the way of the later reopening, moving or overwriting.
    /// </summary>
    private static SqliteConnection Raw(string path)
    {
        var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        return c;
    }

    /// <summary>
    /// Values travel as parameters, so a byte array reaches the column as a blob and key names need
    /// no quoting.
    /// </summary>
    private static void Exec(SqliteConnection c, string sql, params (string name, object value)[] args)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (n, v) in args) cmd.Parameters.AddWithValue(n, v);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns the stored bytes of one secure value as they lie on disk. The row must exist: with
    /// no row ExecuteScalar gives null and the caller receives that null.
    /// </summary>
    private static byte[] SealedOf(SqliteConnection c, string key)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT sealed FROM secure_values WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return (byte[])cmd.ExecuteScalar()!;
    }

    [Fact]
    public void EveryTypeSurvivesReopening()
    {
        using (var db = SaveDatabase.Open(_dir.Path))
        {
            var secure = new SecureStore(db, Key, Salt);
            var plain = new PlainStore(db);
            secure.WriteInt("coins", -42);
            secure.WriteLong("total", 9_000_000_000_000L);
            secure.WriteText("name", "Zoë 車 🚗");
            secure.WriteText("empty", "");
            secure.WriteInt("gone", 1);
            secure.Remove("gone");
            // Writing the same key with another type must replace the old value, not add a second
            // one; the count of 5 below depends on it.
            secure.WriteText("retyped", "was text");
            secure.WriteInt("retyped", 3);
            plain.WriteInt("level", 12);
            plain.WriteLong("big", long.MinValue);
            plain.WriteFloat("volume", 0.35f);
            plain.WriteFloat("inf", float.NegativeInfinity);
            plain.WriteFloat("nan", float.NaN);
            plain.WriteText("lang", "ChineseTraditional");
            plain.WriteInt("dropped", 5);
            plain.Remove("dropped");
        }

        using (var db = SaveDatabase.Open(_dir.Path))
        {
            // A healthy file must be reopened in place. If it had been moved aside, the reads
            // below would be looking at a fresh store.
            Assert.Null(db.MovedAsidePath);
            var secure = new SecureStore(db, Key, Salt);
            var plain = new PlainStore(db);
            Assert.Equal(-42, secure.ReadInt("coins", 0));
            Assert.Equal(9_000_000_000_000L, secure.ReadLong("total", 0));
            // An int may be read back as a long, since widening loses nothing. The opposite
            // direction is covered by the wrong-type test.
            Assert.Equal(-42L, secure.ReadLong("coins", 0));
            Assert.Equal("Zoë 車 🚗", secure.ReadText("name", "?"));
            // An empty text is a present value: Contains is true and the read gives "" and not the
            // fallback "?".
            Assert.True(secure.Contains("empty"));
            Assert.Equal("", secure.ReadText("empty", "?"));
            Assert.False(secure.Contains("gone"));
            Assert.Equal(77, secure.ReadInt("gone", 77));
            Assert.Equal(3, secure.ReadInt("retyped", 0));
            // Coins, total, name, empty and retyped make 5; "gone" was removed before closing.
            Assert.Equal(5, secure.Count);

            Assert.Equal(12, plain.ReadInt("level", 0));
            Assert.Equal(long.MinValue, plain.ReadLong("big", 0));
            Assert.Equal(0.35f, plain.ReadFloat("volume", 0f));
            Assert.Equal(float.NegativeInfinity, plain.ReadFloat("inf", 0f));
            // NaN is unequal to itself under ==, so it is checked with IsNaN.
            Assert.True(float.IsNaN(plain.ReadFloat("nan", 0f)));
            Assert.Equal("ChineseTraditional", plain.ReadText("lang", ""));
            Assert.False(plain.Contains("dropped"));
            // Level, big, volume, inf, nan and lang make 6; "dropped" was removed.
            Assert.Equal(6, plain.Count);
        }
    }

    [Fact]
    public void ClearEmptiesOnlyItsOwnStoreOnDisk()
    {
        using (var db = SaveDatabase.Open(_dir.Path))
        {
            var secure = new SecureStore(db, Key, Salt);
            var plain = new PlainStore(db);
            // Key "a" goes into both stores with different values, so a Clear that reached into
            // the other store, or a mix-up of the two, would show after reopening.
            secure.WriteInt("a", 1);
            secure.WriteInt("b", 2);
            plain.WriteInt("a", 10);
            secure.Clear();
            // Written after Clear to show that the store stays usable and that the clearing does
            // not also remove later writes.
            secure.WriteInt("c", 3);
        }
        using (var db = SaveDatabase.Open(_dir.Path))
        {
            var secure = new SecureStore(db, Key, Salt);
            var plain = new PlainStore(db);
            Assert.False(secure.Contains("a"));
            Assert.Equal(3, secure.ReadInt("c"));
            Assert.Equal(1, secure.Count);
            Assert.Equal(10, plain.ReadInt("a"));
        }
    }

    /// <summary>
    /// Each case damages another part of a sealed value. The offsets follow its layout: byte 0 is
    /// the version, the 12-byte nonce starts at 1, the tag starts at 13, and the ciphertext runs to
    /// the end. Cutting to 20 bytes therefore leaves only 7 bytes after the nonce. A change of
    /// layout means changing these offsets too.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Tamperings => new()
    {
        { "ciphertext byte", b => Flip(b, b.Length - 1) },
        { "tag byte", b => Flip(b, 1 + 12) },
        { "nonce byte", b => Flip(b, 1) },
        { "version byte", b => Flip(b, 0) },
        { "truncated", b => b[..20] },
        { "emptied", _ => [] },
    };

    /// <summary>
    /// Works on a copy and leaves the input as it was. XOR with a nonzero mask changes the byte
    /// whatever its value, so the case cannot turn into a no-op.
    /// </summary>
    private static byte[] Flip(byte[] b, int at)
    {
        var c = (byte[])b.Clone();
        c[at] ^= 0x40;
        return c;
    }

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void TamperedValueReadsAsAbsentAndIsLoggedOnce(string how, Func<byte[], byte[]> tamper)
    {
        var coins = "coins-" + _id;
        using (var db = SaveDatabase.Open(_dir.Path))
        {
            var s = new SecureStore(db, Key, Salt);
            s.WriteInt(coins, 500);
            // A second, untouched value shows that one bad entry costs only itself: it must still
            // open below, and the file must stay where it is.
            s.WriteInt("gems", 7);
        }
        // SealedOf runs while the arguments are being built, so the old bytes are read and altered
        // before the UPDATE executes on the same connection.
        using (var c = Raw(DbPath))
            Exec(c, "UPDATE secure_values SET sealed = $v WHERE key = $k", ("$v", tamper(SealedOf(c, coins))), ("$k", coins));

        using (var db = SaveDatabase.Open(_dir.Path))
        {
            var s = new SecureStore(db, Key, Salt);
            // Three rounds of four accesses touch the bad value 12 times, through every read type
            // and Contains, yet the log may hold only one line about it.
            for (int i = 0; i < 3; i++)
            {
                Assert.Equal(-1, s.ReadInt(coins, -1));
                Assert.Equal(-1L, s.ReadLong(coins, -1));
                Assert.Equal("none", s.ReadText(coins, "none"));
                Assert.False(s.Contains(coins), how);
            }
            Assert.Equal(7, s.ReadInt("gems"));
            Assert.Equal(1, Log.Memory.Count($"'{coins}' does not authenticate"));
            Assert.Null(db.MovedAsidePath);

            // The key can be written again and then reads normally.
            s.WriteInt(coins, 9);
            Assert.Equal(9, s.ReadInt(coins, -1));
        }
        // Reopens once more, because the read just above could have been answered from memory;
        // this one shows that the new value replaced the damaged bytes on disk.
        using (var db = SaveDatabase.Open(_dir.Path))
            Assert.Equal(9, new SecureStore(db, Key, Salt).ReadInt(coins, -1));
    }

    [Fact]
    public void ValueMovedToAnotherKeyDoesNotOpen()
    {
        // Both values are sealed under the same store key and salt, so the copied bytes are intact
        // in themselves. They must fail only because they sit under another key name; otherwise a
        // large amount could be copied over a small one.
        var rich = "rich-" + _id;
        var poor = "poor-" + _id;
        using (var db = SaveDatabase.Open(_dir.Path))
        {
            var s = new SecureStore(db, Key, Salt);
            s.WriteInt(rich, 1_000_000);
            s.WriteInt(poor, 3);
        }
        using (var c = Raw(DbPath))
            Exec(c, "UPDATE secure_values SET sealed = $v WHERE key = $k", ("$v", SealedOf(c, rich)), ("$k", poor));

        using var db2 = SaveDatabase.Open(_dir.Path);
        var s2 = new SecureStore(db2, Key, Salt);
        Assert.Equal(0, s2.ReadInt(poor, 0));
        Assert.False(s2.Contains(poor));
        // The source row was only read, so it still opens under its own name.
        Assert.Equal(1_000_000, s2.ReadInt(rich, 0));
        Assert.Equal(1, Log.Memory.Count($"'{poor}' does not authenticate"));
    }

    /// <summary>
    /// The first case changes only the store key and the second only the salt, so each of the two
    /// is shown to matter by itself.
    /// </summary>
    [Theory]
    [InlineData("!", "")]
    [InlineData("", "!")]
    public void A_save_under_another_store_key_is_kept_aside_untouched_and_opens_again_with_its_key(string keyEnd, string saltEnd)
    {
        var k = "k-" + _id;
        using (var db = SaveDatabase.Open(_dir.Path))
        {
            var mine = new SecureStore(db, Key, Salt);
            mine.WriteInt(k, 5);
            mine.WriteText("name", "player");
            new PlainStore(db).WriteInt("options", 1);
        }
        // Read after the database is closed and before the next open, so these are the settled
        // bytes that the file moved aside must match exactly.
        var saved = File.ReadAllBytes(DbPath);
        LogProbe.Attach();

        string aside;
        using (var db = SaveDatabase.Open(_dir.Path))
        {
            var other = new SecureStore(db, Key + keyEnd, Salt + saltEnd);
            Assert.False(other.Contains(k));
            Assert.Equal(0, other.Count);
            // Taken out of the using block because the file is compared only after the database
            // has closed.
            aside = db.MovedAsidePath!;
            Assert.Contains(".other-key-", aside, StringComparison.Ordinal);
            // Written under the other key from now on, in a fresh file: the player's save is not touched.
            other.WriteInt(k, 99);
        }
        Assert.Equal(saved, File.ReadAllBytes(aside));
        // One line says it all (other tests log beside this one: only lines of this store count).
        var lines = LogProbe.Complaints(_dir.Path);
        // A complaint about a single value would name its key, which contains the id. Adding those
        // lines to the ones naming the directory makes a flood of per-value messages fail the
        // count of one.
        lines.AddRange(LogProbe.Complaints(_id));
        Assert.True(lines.Count == 1, string.Join("\n", lines));
        Assert.Contains("none open with this store key", lines[0]);

        // Puts the kept file back over the one written under the other key, as a manual restore
        // would, and then shows that the first key opens it in full.
        File.Copy(aside, DbPath, overwrite: true);
        using (var db = SaveDatabase.Open(_dir.Path))
        {
            var mine = new SecureStore(db, Key, Salt);
            Assert.Equal(5, mine.ReadInt(k));
            Assert.Equal("player", mine.ReadText("name"));
            Assert.Null(db.MovedAsidePath);
        }
    }

    [Fact]
    public void ValuesAreNotStoredInClear()
    {
        using (var db = SaveDatabase.Open(_dir.Path))
            new SecureStore(db, Key, Salt).WriteText("motto", "plainly-visible-secret");
        // In WAL mode recent writes can sit in the -wal file and not yet in the main one, so both
        // are searched. Decoding binary data as UTF-8 garbles the bytes around it but would leave
        // a run of ASCII text recognisable.
        var bytes = File.ReadAllBytes(DbPath).Concat(File.Exists(DbPath + "-wal") ? File.ReadAllBytes(DbPath + "-wal") : []).ToArray();
        Assert.DoesNotContain("plainly-visible-secret", System.Text.Encoding.UTF8.GetString(bytes), StringComparison.Ordinal);
    }

    [Fact]
    public void WrongTypeReadGivesTheFallbackLoggedOncePerKey()
    {
        var text = "t-" + _id;
        var huge = "h-" + _id;
        var f = "f-" + _id;
        // Only conversion and logging matter here, so no file is needed.
        using var db = SaveDatabase.OpenInMemory();
        var secure = new SecureStore(db, Key, Salt);
        var plain = new PlainStore(db);
        secure.WriteText(text, "12");
        // 1L << 40 is 1,099,511,627,776, far beyond int.MaxValue, so ReadInt must give the
        // fallback and not a truncated number.
        secure.WriteLong(huge, 1L << 40);
        plain.WriteFloat(f, 2.5f);
        // Each key is misread in four rounds, the long and the float in two ways per round. That
        // is up to 8 misreads of one key for a single log line.
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(-1, secure.ReadInt(text, -1));
            Assert.Equal(-1, secure.ReadInt(huge, -1));
            Assert.Equal("x", secure.ReadText(huge, "x"));
            Assert.Equal(-1, plain.ReadInt(f, -1));
            Assert.Equal("x", plain.ReadText(f, "x"));
        }
        // The failed reads must leave the value itself alone.
        Assert.Equal(1L << 40, secure.ReadLong(huge));
        Assert.Equal(1, Log.Memory.Count($"'{text}'"));
        Assert.Equal(1, Log.Memory.Count($"'{huge}'"));
        Assert.Equal(1, Log.Memory.Count($"'{f}'"));
    }

    [Fact]
    public void UnparsablePlainRowReadsAsAbsentAndSurvivesARewrite()
    {
        var odd = "odd-" + _id;
        using (var db = SaveDatabase.Open(_dir.Path)) new PlainStore(db).WriteInt("fine", 1);
        // Inserted by hand, because PlainStore writes numbers for an int; this gives a row of kind
        // 1 whose text is no number. The row "fine" checks that loading carries on past it.
        using (var c = Raw(DbPath))
            Exec(c, "INSERT INTO plain_values (key, kind, value) VALUES ($k, 1, 'not a number')", ("$k", odd));
        using var db2 = SaveDatabase.Open(_dir.Path);
        var plain = new PlainStore(db2);
        Assert.False(plain.Contains(odd));
        Assert.Equal(4, plain.ReadInt(odd, 4));
        Assert.Equal(1, plain.ReadInt("fine"));
        Assert.Equal(1, Log.Memory.Count($"'{odd}' does not parse"));
    }

    // The bool: whether the file reaches the aside name byte for byte (a readable database of
    // someone else's tables has been switched to WAL by the time its tables are found foreign).
    public static TheoryData<string, Action<string>, bool> Damages => new()
    {
        { "garbage bytes", path => File.WriteAllBytes(path, Garbage(8192, 1)), true },
        { "a text file", path => File.WriteAllText(path, "these are my notes, not a save file\n"), true },
        { "pages overwritten", path =>
            {
                // The database must be closed before its file is damaged, or closing it could
                // write good pages back over the damage.
                using (var db = SaveDatabase.OpenFile(path))
                {
                    var s = new PlainStore(db);
                    // 400 rows of 100 characters are about 40 KB of text, enough for the file to
                    // reach well past the range damaged below.
                    for (int i = 0; i < 400; i++) s.WriteText("row" + i, new string('x', 100));
                }
                using var f = new FileStream(path, FileMode.Open, FileAccess.Write);
                // Starts after the first 4096 bytes, so the SQLite header survives and the file
                // still looks like a database; the damage lies further in, at bytes 4096 to 16383.
                f.Position = 4096;
                f.Write(Garbage(4096 * 3, 2));
            }, true },
        { "truncated", path =>
            {
                using (var db = SaveDatabase.OpenFile(path))
                {
                    var s = new PlainStore(db);
                    for (int i = 0; i < 400; i++) s.WriteText("row" + i, new string('x', 100));
                }
                using var f = new FileStream(path, FileMode.Open, FileAccess.Write);
                // Cuts the file at 12,388 bytes, 100 bytes into a 4096-byte block, so the end is
                // not even on a block boundary.
                f.SetLength(4096 * 3 + 100);
            }, true },
        { "foreign tables", path =>
            {
                using var c = Raw(path);
                // A sound SQLite file with a table of the expected name but other columns. Nothing
                // is corrupt at file level; only the shape of the table gives it away.
                Exec(c, "CREATE TABLE secure_values (id INTEGER, other TEXT)");
                Exec(c, "INSERT INTO secure_values VALUES (1, 'theirs')");
            }, false },
    };

    /// <summary>
    /// A fixed seed gives the same bytes on each run, so a failure can be repeated, while different
    /// seeds give different content.
    /// </summary>
    private static byte[] Garbage(int n, int seed)
    {
        var b = new byte[n];
        new Random(seed).NextBytes(b);
        return b;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedFileIsMovedAsideAndAFreshStoreWorks(string how, Action<string> damage, bool sameBytes)
    {
        damage(DbPath);
        // Must be read before the open below, which moves the file to another name.
        var damagedBytes = File.ReadAllBytes(DbPath);

        using (var db = SaveDatabase.Open(_dir.Path))
        {
            var secure = new SecureStore(db, Key, Salt);
            var plain = new PlainStore(db);
            // The store must recover with a new file on disk; falling back to memory would also
            // make the writes below succeed.
            Assert.False(db.IsInMemory);
            Assert.NotNull(db.MovedAsidePath);
            Assert.Contains(".corrupt-", db.MovedAsidePath, StringComparison.Ordinal);
            if (sameBytes) Assert.Equal(damagedBytes, File.ReadAllBytes(db.MovedAsidePath!));
            else
            {
                // The bytes may differ here, so the check is that the other program's row can
                // still be read from the file moved aside.
                using var aside = Raw(db.MovedAsidePath!);
                using var cmd = aside.CreateCommand();
                cmd.CommandText = "SELECT other FROM secure_values";
                Assert.Equal("theirs", cmd.ExecuteScalar());
            }
            Assert.True(Log.Memory.Contains($"save file {DbPath} is damaged", LogLevel.Error), how);
            secure.WriteInt("coins", 5);
            plain.WriteText("after", how);
        }
        using (var db = SaveDatabase.Open(_dir.Path))
        {
            Assert.Null(db.MovedAsidePath);
            Assert.Equal(5, new SecureStore(db, Key, Salt).ReadInt("coins"));
            Assert.Equal(how, new PlainStore(db).ReadText("after"));
        }
    }

    [Fact]
    public void DamageFoundByALaterStoreKeepsWhatEarlierStoresLoaded()
    {
        using (var db = SaveDatabase.Open(_dir.Path))
        {
            new PlainStore(db).WriteText("options", "sound off");
            new SecureStore(db, Key, Salt).WriteInt("coins", 1);
        }
        using (var c = Raw(DbPath))
        {
            // Swaps only the secure table for one with the wrong columns, leaving plain_values
            // readable.
            Exec(c, "DROP TABLE secure_values");
            Exec(c, "CREATE TABLE secure_values (id INTEGER)");
        }

        using (var db = SaveDatabase.Open(_dir.Path))
        {
            // The order matters: the plain store loads its good table first, and only then does
            // the secure store meet the broken one. The plain values must then be carried over
            // into the fresh file.
            var plain = new PlainStore(db);
            var secure = new SecureStore(db, Key, Salt);
            Assert.NotNull(db.MovedAsidePath);
            Assert.Equal("sound off", plain.ReadText("options"));
            secure.WriteInt("coins", 2);
        }
        using (var db = SaveDatabase.Open(_dir.Path))
        {
            Assert.Null(db.MovedAsidePath);
            Assert.Equal("sound off", new PlainStore(db).ReadText("options"));
            Assert.Equal(2, new SecureStore(db, Key, Salt).ReadInt("coins"));
        }
    }

    [Fact]
    public void DamageFoundWhileWritingIsRepairedFromMemory()
    {
        using var db = SaveDatabase.Open(_dir.Path);
        var plain = new PlainStore(db);
        var secure = new SecureStore(db, Key, Salt);
        // Enough rows to fill the pages overwritten below, so the damage hits data the plain store
        // holds in memory.
        for (int i = 0; i < 400; i++) plain.WriteText("row" + i, new string('x', 100));
        secure.WriteInt("coins", 10);

        // Another process spoils the file under the running game: its pages are overwritten after a
        // checkpoint, and a write through SQLite tells the game's connection to drop its cached pages.
        using (var other = Raw(DbPath))
        {
            // Moves everything from the WAL into the main file and empties the WAL. Otherwise
            // SQLite would go on reading good pages from the WAL and not see the garbage.
            Exec(other, "PRAGMA wal_checkpoint(TRUNCATE)");
            // ReadWrite sharing is needed because both connections still have the file open.
            using (var f = new FileStream(DbPath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
            {
                f.Position = 4096;
                f.Write(Garbage(4096 * 4, 5));
            }
            Exec(other, "CREATE TABLE intruder (a)");
        }

        // These writes are the first calls to run into the damage. The stores must rebuild a new
        // file from memory, including the rows that are not being written now.
        plain.WriteText("row7", "changed");
        secure.WriteInt("coins", 11);
        Assert.NotNull(db.MovedAsidePath);
        Assert.False(db.IsInMemory);
        Assert.True(Log.Memory.Contains($"save file {DbPath} is damaged", LogLevel.Error));
        // Closed early so that the reopen sees the finished file. The using declaration disposes
        // it again at the end of the method, so Dispose has to tolerate a second call.
        db.Dispose();

        using var again = SaveDatabase.Open(_dir.Path);
        var p2 = new PlainStore(again);
        Assert.Null(again.MovedAsidePath);
        // Still 400, since row7 was replaced and not added, and row399 shows that an untouched row
        // came through the rebuild.
        Assert.Equal(400, p2.Count);
        Assert.Equal("changed", p2.ReadText("row7"));
        Assert.Equal(new string('x', 100), p2.ReadText("row399"));
        Assert.Equal(11, new SecureStore(again, Key, Salt).ReadInt("coins"));
    }

    [Fact]
    public void SecondDamageGetsItsOwnAsideName()
    {
        File.WriteAllBytes(DbPath, Garbage(4096, 3));
        string first;
        using (var db = SaveDatabase.Open(_dir.Path)) first = db.MovedAsidePath!;
        // Spoils the fresh file that the first recovery created. The two recoveries can fall
        // within the same moment, so the aside name must be unique even then, or the first kept
        // file would be overwritten.
        File.WriteAllBytes(DbPath, Garbage(4096, 4));
        using (var db = SaveDatabase.Open(_dir.Path))
        {
            Assert.NotEqual(first, db.MovedAsidePath);
            Assert.True(File.Exists(first));
            Assert.True(File.Exists(db.MovedAsidePath));
        }
    }

    [Fact]
    public void UnusableLocationFallsBackToMemoryAndKeepsRunning()
    {
        // A file where the save directory should be: nothing can be created under it.
        var blocker = _dir.File("not-a-dir");
        File.WriteAllText(blocker, "x");
        using var db = SaveDatabase.Open(Path.Combine(blocker, "data"));
        var secure = new SecureStore(db, Key, Salt);
        var plain = new PlainStore(db);
        // Checked after both stores are built: they must work on the in-memory database without
        // throwing, so that the game can run without a save file.
        Assert.True(db.IsInMemory);
        secure.WriteInt("coins", 3);
        plain.WriteFloat("v", 0.5f);
        Assert.Equal(3, secure.ReadInt("coins"));
        Assert.Equal(0.5f, plain.ReadFloat("v"));
        Assert.True(Log.Memory.Contains(blocker, LogLevel.Error));
    }

    [Fact]
    public void WritesAfterCloseStayInMemoryWithAWarning()
    {
        var db = SaveDatabase.Open(_dir.Path);
        var plain = new PlainStore(db);
        plain.WriteInt("before", 1);
        db.Dispose();
        // The store outlives its database here. The write must not throw and must be readable from
        // memory, but the reopen below shows that it never reached the file.
        plain.WriteInt("after", 2);
        Assert.Equal(2, plain.ReadInt("after"));
        using var again = SaveDatabase.Open(_dir.Path);
        var reread = new PlainStore(again);
        Assert.Equal(1, reread.ReadInt("before"));
        Assert.False(reread.Contains("after"));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void SaveFilesAndDataDirectoryArePrivate()
    {
        // The save makes a missing directory itself, owner-only.
        var prepared = Path.Combine(_dir.Path, "data");
        // Stays open during the checks, because SQLite deletes the -wal and -shm files when the
        // last connection closes.
        using var db = SaveDatabase.Open(prepared);
        new PlainStore(db).WriteInt("x", 1);
        new SecureStore(db, Key, Salt).WriteInt("y", 2);

        // Files get 0600. The directory also needs the execute bit, 0700, since without it the
        // owner could not enter it.
        const UnixFileMode owner = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(owner | UnixFileMode.UserExecute, File.GetUnixFileMode(prepared));
        foreach (var suffix in new[] { "", "-wal", "-shm" })
        {
            var f = Path.Combine(prepared, SaveDatabase.DefaultFileName + suffix);
            Assert.True(File.Exists(f), f);
            Assert.Equal(owner, File.GetUnixFileMode(f));
        }
    }
}
