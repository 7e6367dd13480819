/*
 * Runs SaveTransfer against real save databases in temporary folders. WithStore and Coins write
 * and read values through the same store classes the game uses, so a test can tell which save is
 * in place by its coin count. The tests cover a full round trip, a series of files that must be
 * refused without changing the current save, an export with nothing to export, and the built
 * executable run as a separate process.
 */
using Microsoft.Data.Sqlite;
using Vexo.Desktop.Services;
using Vexo.Platform.Storage;

namespace Vexo.Desktop.Tests.Services;

/// <summary>Export and import of the save, with saves made by the real stores under this installation's settings.</summary>
public sealed class SaveTransferTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so folders and writers are not shared between
    /// tests. _dir plays the data directory, and _elsewhere is where exports and bad files go.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("vexo-transfer-").FullName;
    private readonly string _elsewhere = Directory.CreateTempSubdirectory("vexo-transfer-out-").FullName;
    private readonly StringWriter _out = new(), _err = new();
    /// <summary>
    /// Import takes the time as an argument, so a fixed one keeps the test independent of the
    /// clock.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 24, 10, 30, 0);

    private string SavePath => Path.Combine(_dir, SaveDatabase.DefaultFileName);

    /// <summary>
    /// The database is closed before this returns, so callers can then read or copy the file.
    /// Passing a key replaces only the store key and keeps the salt, which is how a save from
    /// another installation is imitated.
    /// </summary>
    private static void WithStore(string dir, Action<SecureStore> act, string? key = null)
    {
        var settings = GameSettings.Load(dir);
        using var db = SaveDatabase.Open(dir);
        act(new SecureStore(db, key ?? settings.StoreKey, settings.StoreSalt));
    }

    private long Coins(string dir)
    {
        // The fallback of -1 tells a missing value apart from a stored 0.
        long coins = 0;
        WithStore(dir, s => coins = s.ReadLong("Coins", -1));
        return coins;
    }

    [Fact]
    public void An_export_holds_what_the_running_game_wrote_and_an_import_brings_it_back_keeping_the_replaced_save()
    {
        var export = Path.Combine(_elsewhere, "my save.db");
        var settings = GameSettings.Load(_dir);
        using (var db = SaveDatabase.Open(_dir))
        {
            var store = new SecureStore(db, settings);
            store.WriteLong("Coins", 123);
            // The game still runs: the value sits in the journal, not yet in the file itself.
            Assert.Equal(Program.ExitOk, SaveTransfer.Export(_dir, export, _out, _err));
        }
        // Null means there is no reason to reject the file under these keys.
        Assert.Null(SaveCopy.WhyNotASave(export, settings.StoreKey, settings.StoreSalt));
        // The export has to be complete in one file, since a user would copy only that one.
        Assert.False(File.Exists(export + "-wal"));
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(export));

        // A different value makes the import visible: 123 must come back, and 999 then identifies
        // the save that was replaced.
        WithStore(_dir, s => s.WriteLong("Coins", 999));
        Assert.Equal(Program.ExitOk, SaveTransfer.Import(_dir, export, Now, _out, _err));
        Assert.Equal(123, Coins(_dir));
        Assert.Equal("", _err.ToString());

        var kept = Directory.GetFiles(_dir, SaveDatabase.DefaultFileName + SaveTransfer.BeforeImportSuffix + "*");
        Assert.Single(kept);
        Assert.Contains(kept[0], _out.ToString());
        var keptDir = Directory.CreateTempSubdirectory("vexo-kept-").FullName;
        try
        {
            // SaveDatabase.Open takes a directory, so the kept file gets the default name in a
            // folder of its own and can be read with the same helper.
            File.Copy(kept[0], Path.Combine(keptDir, SaveDatabase.DefaultFileName));
            File.Copy(Path.Combine(AppContext.BaseDirectory, "settings.json"), Path.Combine(keptDir, "settings.json"), overwrite: true);
            Assert.Equal(999, Coins(keptDir));
        }
        finally
        {
            Directory.Delete(keptDir, recursive: true);
        }
        // The import must clean up its working files when it succeeds as well as when it refuses.
        Assert.Empty(Directory.GetFiles(_dir, "import-check-*"));
    }

    /// <summary>
    /// The first value selects how the bad file is made, the second is text that the error line
    /// must contain.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "missing", "no such file" },
        { "not a database", "not a save file" },
        { "a database without a save", "no saved game" },
        { "a save of another installation", "do not open under this installation's store key" },
        { "a save with an edited value", "1 of its" },
        { "a cut-off save", "" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_no_save_of_this_installation_is_refused_in_one_line_and_the_save_is_untouched(string kind, string reason)
    {
        WithStore(_dir, s => s.WriteLong("Coins", 55));
        // Read after the store is closed, so the bytes are settled and can be compared exactly
        // later.
        var before = File.ReadAllBytes(SavePath);
        var bad = Path.Combine(_elsewhere, "bad.db");
        var other = Directory.CreateTempSubdirectory("vexo-other-").FullName;
        try
        {
            switch (kind)
            {
                case "missing":
                    // Nothing is written, so the path leads to no file.
                    break;
                case "not a database":
                    File.WriteAllText(bad, "this is a shopping list, not a save");
                    break;
                case "a database without a save":
                    // Without pooling, disposing the connection really closes the file before the
                    // import opens it.
                    using (var c = new SqliteConnection($"Data Source={bad};Pooling=False"))
                    {
                        c.Open();
                        using var cmd = c.CreateCommand();
                        cmd.CommandText = "CREATE TABLE notes (text TEXT)";
                        cmd.ExecuteNonQuery();
                    }
                    break;
                case "a save of another installation":
                    WithStore(other, s => s.WriteLong("Coins", 1), key: "another installation's key");
                    SaveTransfer.Export(other, bad, TextWriter.Null, TextWriter.Null);
                    break;
                case "a save with an edited value":
                    // Two values are stored so that spoiling Level leaves Coins intact, which
                    // matches the expected count of 1 in the message.
                    WithStore(other, s => { s.WriteLong("Coins", 1); s.WriteLong("Level", 2); });
                    SaveTransfer.Export(other, bad, TextWriter.Null, TextWriter.Null);
                    using (var c = new SqliteConnection($"Data Source={bad};Pooling=False"))
                    {
                        c.Open();
                        using var cmd = c.CreateCommand();
                        cmd.CommandText = "UPDATE secure_values SET sealed = zeroblob(40) WHERE key = 'Level'";
                        // Guards the setup: if no row matched, the save would still be good and
                        // the case would prove nothing.
                        Assert.Equal(1, cmd.ExecuteNonQuery());
                    }
                    break;
                case "a cut-off save":
                    // Many values make the file large, so its first half still begins like a
                    // database while the rest of the content is missing.
                    WithStore(other, s => { for (int i = 0; i < 400; i++) s.WriteText("Key" + i, new string('x', 200)); });
                    SaveTransfer.Export(other, bad, TextWriter.Null, TextWriter.Null);
                    var bytes = File.ReadAllBytes(bad);
                    File.WriteAllBytes(bad, bytes[..(bytes.Length / 2)]);
                    break;
            }

            Assert.Equal(SaveTransfer.ExitRefused, SaveTransfer.Import(_dir, bad, Now, _out, _err));
            var lines = _err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.Contains("refused", lines[0]);
            Assert.Contains(reason, lines[0]);
            Assert.Equal("", _out.ToString());
            // The bytes are compared before Coins opens the database again, because opening it
            // could itself change the file.
            Assert.Equal(before, File.ReadAllBytes(SavePath));
            Assert.Empty(Directory.GetFiles(_dir, SaveDatabase.DefaultFileName + SaveTransfer.BeforeImportSuffix + "*"));
            Assert.Empty(Directory.GetFiles(_dir, "import-check-*"));
            Assert.Equal(55, Coins(_dir));
        }
        finally
        {
            Directory.Delete(other, recursive: true);
        }
    }

    [Fact]
    public void Exporting_with_no_save_says_so_and_writes_nothing()
    {
        var target = Path.Combine(_elsewhere, "x.db");
        // Having nothing to export is an ordinary failure, with a different constant from the
        // refusal of a bad import.
        Assert.Equal(Program.ExitFailure, SaveTransfer.Export(_dir, target, _out, _err));
        Assert.False(File.Exists(target));
        Assert.Single(_err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public async Task The_executable_refuses_a_bad_file_in_one_line_with_exit_code_2()
    {
        WithStore(_dir, s => s.WriteLong("Coins", 55));
        var before = File.ReadAllBytes(SavePath);
        var bad = Path.Combine(_elsewhere, "bad.db");
        File.WriteAllText(bad, "not a save");
        var info = new System.Diagnostics.ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Vexo.Desktop"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList passes each item as one argument, so paths need no quoting.
        foreach (var a in new[] { "--import-save", bad, "--data-dir", _dir }) info.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(info)!;
        // Both streams are read while the process runs. If they were left until after the wait, a
        // full pipe could block the child and the wait would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the import did not finish");
        p.WaitForExit();
        Assert.Equal(SaveTransfer.ExitRefused, p.ExitCode);
        Assert.Single((await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("", await stdout);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
    }

    /// <summary>
    /// xUnit calls this after each test, including failed ones.
    /// </summary>
    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
        Directory.Delete(_elsewhere, recursive: true);
    }
}
