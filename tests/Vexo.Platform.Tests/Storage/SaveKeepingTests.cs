/*
 * Puts real save files in a temporary folder through damage, a lost journal, blocked writing and a
 * full disk, then checks what can still be read. The usual path is to write through SecureStore
 * and PlainStore, close the database so the file is complete, harm it, and open the folder again.
 * Recovery happens inside SaveDatabase.Open, so the stores made afterwards show its result.
 * Besides values, the tests compare the reported problem, the moved-aside path and the log lines
 * that name this folder.
 */
using Microsoft.Data.Sqlite;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Storage;
using Vexo.Platform.Tests.Rendering;

namespace Vexo.Platform.Tests.Storage;

/// <summary>A save that cannot be lost: salvage, backups, checkpoints, a save that cannot be written, a full disk.</summary>
public sealed class SaveKeepingTests : IDisposable
{
    private const string Key = "test store key";
    private const string Salt = "test salt";
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string DbPath => _dir.File(SaveDatabase.DefaultFileName);

    /// <summary>
    /// xUnit builds a new instance for each test, so the probe is attached before that test opens
    /// its first save and the folder starts empty.
    /// </summary>
    public SaveKeepingTests() => LogProbe.Attach();

    /// <summary>Complaints naming this test's save (other tests log beside it).</summary>
    private List<string> LinesOfThisSave() => LogProbe.Complaints(_dir.Path);

    /// <summary>43 sealed values and many plain ones, then one page of the plain table overwritten.</summary>
    private void SaveWithADamagedPlainPage()
    {
        using (var db = SaveDatabase.Open(_dir.Path))
        {
            var secure = new SecureStore(db, Key, Salt);
            for (int i = 0; i < 43; i++) secure.WriteInt("value" + i, i);
            var plain = new PlainStore(db);
            // 400 rows of 100 characters are over 40,000 bytes, about ten pages or more, so losing
            // one page leaves the greater part of the table.
            for (int i = 0; i < 400; i++) plain.WriteText("row" + i, new string('p', 100));
        }
        // The plain rows were written last: the pages near the end of the file hold them.
        long page = new FileInfo(DbPath).Length / 4096 - 2;
        // Pages count from 1. With a file of 20 pages, page is 18 and the write starts at 17 *
        // 4096 = 69632, leaving pages 19 and 20 untouched.
        using var f = new FileStream(DbPath, FileMode.Open, FileAccess.Write);
        f.Position = (page - 1) * 4096L;
        // The cast wraps at 256, giving 3, 10, 17 and so on: a full page of nonsense, not zeros.
        f.Write(new byte[4096].AsSpan().ToArray().Select((_, i) => (byte)(i * 7 + 3)).ToArray());
    }

    [Fact]
    public void A_damaged_page_costs_only_the_rows_on_it_and_says_so_in_one_line()
    {
        SaveWithADamagedPlainPage();
        using var db = SaveDatabase.Open(_dir.Path);
        var secure = new SecureStore(db, Key, Salt);
        var plain = new PlainStore(db);

        Assert.NotNull(db.MovedAsidePath);
        Assert.True(File.Exists(db.MovedAsidePath));
        Assert.Equal(43, secure.Count);
        Assert.Equal(42, secure.ReadInt("value42"));
        // The upper bound of 399 proves that the damage really cost a row; the lower one allows at
        // most 100 to go.
        Assert.InRange(plain.Count, 300, 399);
        var lines = LinesOfThisSave();
        Assert.True(lines.Count == 1, string.Join("\n", lines));
        Assert.Contains("is damaged", lines[0]);
        Assert.Contains("carried over", lines[0]);
    }

    [Fact]
    public void What_a_damaged_page_took_comes_back_from_the_newest_good_backup()
    {
        using (var db = SaveDatabase.Open(_dir.Path))
        {
            new PlainStore(db).WriteText("old", "from the backup");
            // This backup is taken before any sealed value exists, so the 43 counted at the end
            // have to come out of the damaged file.
            Assert.NotNull(db.Backup());
        }
        SaveWithADamagedPlainPage();
        using var again = SaveDatabase.Open(_dir.Path);
        var plain = new PlainStore(again);
        Assert.Equal("from the backup", plain.ReadText("old"));
        Assert.Equal(43, new SecureStore(again, Key, Salt).Count);
    }

    [Fact]
    public void Garbage_with_a_good_backup_plays_on_from_the_backup()
    {
        using (var db = SaveDatabase.Open(_dir.Path))
        {
            new SecureStore(db, Key, Salt).WriteInt("level", 23);
            db.Backup();
        }
        // The bytes run 0, 31, 62 and so on over the whole file, so not even the SQLite header is
        // left and level 23 can't come from here.
        File.WriteAllBytes(DbPath, Enumerable.Range(0, 8192).Select(i => (byte)(i * 31)).ToArray());
        using var again = SaveDatabase.Open(_dir.Path);
        Assert.Equal(23, new SecureStore(again, Key, Salt).ReadInt("level"));
        Assert.Contains(LinesOfThisSave(), l => l.Contains("more from the backup", StringComparison.Ordinal));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Backups_roll_owner_only_and_the_newest_five_are_kept()
    {
        using var db = SaveDatabase.Open(_dir.Path);
        var secure = new SecureStore(db, Key, Salt);
        var made = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            secure.WriteInt("n", i);
            made.Add(db.Backup()!);
        }
        var kept = SaveDatabase.Backups(Path.Combine(_dir.Path, SaveDatabase.BackupFolder));
        Assert.Equal(SaveDatabase.BackupsKept, kept.Count);
        // The list runs newest first: kept[0] is the eighth backup, made when n was 7.
        Assert.Equal(made[^1], kept[0]);
        foreach (var b in kept) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(b));
        using var newest = SaveDatabase.OpenFile(kept[0]);
        Assert.Equal(7, new SecureStore(newest, Key, Salt).ReadInt("n"));
    }

    [Fact]
    public void A_lost_journal_costs_only_what_came_after_the_last_checkpoint()
    {
        using var db = SaveDatabase.Open(_dir.Path);
        var secure = new SecureStore(db, Key, Salt);
        secure.WriteInt("level", 5);
        db.Checkpoint();
        secure.WriteInt("coins", 77);

        // The file as a machine that lost its journal would find it.
        var copy = Path.Combine(_dir.Path, "copy");
        Directory.CreateDirectory(copy);
        // Copied while db is still open and without its -wal file. Closing db first would let
        // SQLite move the journal into the main file, and coins would be in the copy.
        File.Copy(DbPath, Path.Combine(copy, SaveDatabase.DefaultFileName));
        using var found = SaveDatabase.Open(copy);
        var store = new SecureStore(found, Key, Salt);
        Assert.Equal(5, store.ReadInt("level"));
        Assert.False(store.Contains("coins"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_played_from_and_said_to_be_kept_for_nothing()
    {
        using (var db = SaveDatabase.Open(_dir.Path)) new SecureStore(db, Key, Salt).WriteInt("level", 23);
        // Nothing can be made beside the file (a read-only folder does the same for a player's account).
        Directory.CreateDirectory(DbPath + "-wal");
        // Directories holding the journal's names stop SQLite from creating its files there. The
        // first database must be closed by now, or files of these names would be in the way.
        Directory.CreateDirectory(DbPath + "-shm");
        var before = File.ReadAllBytes(DbPath);

        using (var db = SaveDatabase.Open(_dir.Path))
        {
            var secure = new SecureStore(db, Key, Salt);
            Assert.Equal(SaveProblem.ReadOnly, db.Problem);
            Assert.Equal(23, secure.ReadInt("level"));
            secure.WriteInt("level", 24);
            Assert.Equal(24, secure.ReadInt("level"));
            Assert.Null(db.MovedAsidePath);
        }
        // Level 24 was readable during the run, yet the file is the same byte for byte, so that
        // write lived in memory only.
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        var lines = LinesOfThisSave();
        Assert.True(lines.Count == 1, string.Join("\n", lines));
        Assert.Contains("playing from it, progress of this run will not be kept", lines[0]);
    }

    [Fact]
    public void A_full_disk_is_told_once_and_the_values_are_written_when_room_returns()
    {
        var seen = new List<SaveProblem>();
        using (var db = SaveDatabase.Open(_dir.Path))
        {
            var plain = new PlainStore(db);
            db.ProblemChanged += seen.Add;
            plain.WriteText("first", "x");
            db.LimitPagesForTests(limit: true);
                // About 60,000 characters, some 15 pages, to outgrow the limit; the later rows are
                // written when there is no room left.
                for (int i = 0; i < 300; i++) plain.WriteText("row" + i, new string('f', 200));

            Assert.Equal(SaveProblem.DiskFull, db.Problem);
            Assert.Single(LinesOfThisSave(), l => l.Contains("the disk is full", StringComparison.Ordinal));
            // The last row was written after the disk filled up, so it is served from memory.
            Assert.Equal(new string('f', 200), plain.ReadText("row299"));

            db.LimitPagesForTests(limit: false);
            db.RetryFailedWrites();
            Assert.Equal(SaveProblem.None, db.Problem);
        }
        // One event for each change of state, not one for each failed write. Checked after the
        // close, so an extra event from closing would show too.
        Assert.Equal([SaveProblem.DiskFull, SaveProblem.None], seen);
        using var again = SaveDatabase.Open(_dir.Path);
        var reread = new PlainStore(again);
        // The 300 rows plus "first", read from the file by a new database.
        Assert.Equal(301, reread.Count);
        Assert.Equal(new string('f', 200), reread.ReadText("row299"));
    }
}
