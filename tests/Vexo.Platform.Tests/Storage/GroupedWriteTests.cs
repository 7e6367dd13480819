using Microsoft.Data.Sqlite;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Storage;

namespace Vexo.Platform.Tests.Storage;

/// <summary>Writes grouped with <see cref="SaveDatabase.WriteTogether"/> reach the file all together or not at all.</summary>
public sealed class GroupedWriteTests : IDisposable
{
    private const string Key = "group key";
    private const string Salt = "group salt";
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>Rows of the plain store as another process would read them from the file right now.</summary>
    private long? OnDisk(string key)
    {
        using var c = new SqliteConnection($"Data Source={_dir.File(SaveDatabase.DefaultFileName)};Pooling=False;Mode=ReadOnly");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM plain_values WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        var v = cmd.ExecuteScalar();
        return v == null ? null : Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void Nothing_of_a_group_is_on_disk_before_it_ends_and_all_of_it_after()
    {
        using var db = SaveDatabase.Open(_dir.Path);
        var plain = new PlainStore(db);
        var secure = new SecureStore(db, Key, Salt);
        plain.WriteInt("owed", 50);

        db.WriteTogether(() =>
        {
            plain.WriteInt("owed", 0);
            // A killed process at this point must still find the reward owed, not half paid.
            Assert.Equal(50, OnDisk("owed"));
            db.WriteTogether(() => plain.WriteInt("balance", 150));
            secure.Clear();
            secure.WriteText("note", "paid");
            Assert.Null(OnDisk("balance"));
        });

        Assert.Equal(0, OnDisk("owed"));
        Assert.Equal(150, OnDisk("balance"));
        db.Dispose();
        using var again = SaveDatabase.Open(_dir.Path);
        Assert.Equal("paid", new SecureStore(again, Key, Salt).ReadText("note", ""));
    }

    [Fact]
    public void A_group_that_throws_keeps_none_of_its_writes_on_disk_and_logs_it()
    {
        using var db = SaveDatabase.Open(_dir.Path);
        var plain = new PlainStore(db);
        plain.WriteInt("owed", 50);

        Assert.Throws<InvalidOperationException>(() => db.WriteTogether(() =>
        {
            plain.WriteInt("owed", 0);
            throw new InvalidOperationException("pay failed");
        }));

        Assert.Equal(50, OnDisk("owed"));
        Assert.True(Log.Memory.Contains("group of writes", LogLevel.Error));
        // The database is usable afterwards: the next write lands on its own.
        plain.WriteInt("after", 1);
        Assert.Equal(1, OnDisk("after"));
    }
}
