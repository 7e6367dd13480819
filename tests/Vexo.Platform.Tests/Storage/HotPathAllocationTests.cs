using Vexo.Platform.Audio;
using Vexo.Platform.Services;
using Vexo.Platform.Storage;

namespace Vexo.Platform.Tests.Storage;

/// <summary>Reads the game may do every frame must not allocate once warm.</summary>
public sealed class HotPathAllocationTests
{
    /// <summary>
    /// Bytes the thread allocates in one run once warm: the quietest of three runs, so the runtime's own
    /// one-off work on this thread (a method tiered up mid-run) cannot fail a path that allocates nothing,
    /// while a path that allocates on every call still shows in all three.
    /// </summary>
    private static long Allocated(Action run)
    {
        run();
        long least = long.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    [Fact]
    public void StoreReadsAndClockReadsAllocateNothing()
    {
        using var db = SaveDatabase.OpenInMemory();
        var secure = new SecureStore(db, "k", "s");
        var plain = new PlainStore(db);
        secure.WriteInt("coins", 5);
        secure.WriteText("name", "car");
        plain.WriteFloat("volume", 0.5f);
        plain.WriteText("mismatch", "text");
        var device = new ManualClock(new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var clock = new TrustedClock(device, plain);
        _ = clock.UtcNow;

        long sum = 0;
        long bytes = Allocated(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                sum += secure.ReadInt("coins") + secure.ReadLong("missing", 1) + secure.ReadText("name").Length;
                sum += (long)plain.ReadFloat("volume") + plain.ReadInt("mismatch", 2);
                sum += secure.Contains("coins") ? 1 : 0;
                device.Advance(TimeSpan.FromMilliseconds(1));
                sum += clock.UtcNow.Ticks & 1;
            }
        });
        Assert.Equal(0, bytes);
        Assert.NotEqual(0, sum);
    }

    [Fact]
    public void StoreWritesOfNumbersAndKnownTextsAllocateNothingOnceWarm()
    {
        using var dir = new TempDirectory();
        using var db = SaveDatabase.Open(dir.Path);
        var secure = new SecureStore(db, "k", "s");
        var plain = new PlainStore(db);
        var texts = new string[1000];
        for (int i = 0; i < texts.Length; i++) texts[i] = (1000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture);
        int n = 0;
        // Each write changes the value, so none is skipped as a repeat.
        long bytes = Allocated(() =>
        {
            for (int i = 0; i < 200; i++, n++)
            {
                secure.WriteInt("coins", n);
                secure.WriteText("name", texts[n % texts.Length]);
                plain.WriteInt("ads", n);
                plain.WriteFloat("volume", n * 0.5f);
                plain.WriteText("level", texts[(n + 7) % texts.Length]);
            }
        });
        Assert.Equal(0, bytes);

        // And what was written is what a fresh open reads.
        using var again = SaveDatabase.Open(dir.Path);
        Assert.Equal(n - 1, new SecureStore(again, "k", "s").ReadInt("coins"));
        Assert.Equal(texts[(n - 1 + 7) % texts.Length], new PlainStore(again).ReadText("level"));
    }

    [Fact]
    public void SecureTextsWrittenFromCharactersAllocateNothingAndReadBackAsWritten()
    {
        using var dir = new TempDirectory();
        long last = 0;
        using (var db = SaveDatabase.Open(dir.Path))
        {
            var secure = new SecureStore(db, "k", "s");
            var digits = new char[24];
            // A saved clock and a growing purse: every write a new value of about the same length.
            long bytes = Allocated(() =>
            {
                for (int i = 0; i < 200; i++)
                {
                    last = 638_000_000_000_000_000 + last % 1_000_000 + 7919;
                    last.TryFormat(digits, out int n);
                    secure.WriteText("clock", digits.AsSpan(0, n));
                }
            });
            Assert.Equal(0, bytes);
            string expected = last.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(expected, secure.ReadText("clock"));
            Assert.Same(secure.ReadText("clock"), secure.ReadText("clock"));

            // A text written whole, then characters again, then a shorter text: each reads as the last write.
            secure.WriteText("clock", "short");
            Assert.Equal("short", secure.ReadText("clock"));
            secure.WriteText("clock", expected.AsSpan());
            Assert.Equal(expected, secure.ReadText("clock"));
            secure.WriteText("clock", "12".AsSpan());
            Assert.Equal("12", secure.ReadText("clock"));
            secure.WriteText("clock", expected.AsSpan());
        }

        using var again = SaveDatabase.Open(dir.Path);
        Assert.Equal(last.ToString(System.Globalization.CultureInfo.InvariantCulture), new SecureStore(again, "k", "s").ReadText("clock"));
    }

    [Fact]
    public void FirstWritesOfReservedKeysAllocateNothingAndReadBackAfterReopening()
    {
        using var dir = new TempDirectory();
        var secureKeys = new string[40];
        var plainKeys = new string[40];
        for (int i = 0; i < secureKeys.Length; i++)
        {
            secureKeys[i] = "OnceUnlockKind" + i;
            plainKeys[i] = "Seen" + i;
        }
        using (var db = SaveDatabase.Open(dir.Path))
        {
            var secure = new SecureStore(db, "k", "s");
            var plain = new PlainStore(db);
            // Warm the write path with keys of their own, then make the new keys ready.
            secure.WriteInt("warm", 1);
            plain.WriteInt("warm", 1);
            foreach (var key in secureKeys) secure.Reserve(key);
            foreach (var key in plainKeys) plain.Reserve(key);
            // Reserving a key twice, or one already held, changes nothing.
            secure.Reserve(secureKeys[0]);
            secure.Reserve("warm");
            Assert.False(secure.Contains(secureKeys[0]));
            Assert.Equal(1, secure.ReadInt("warm"));

            int next = 0;
            long bytes = Allocated(() =>
            {
                // Ten keys a run, each written for the first time (the warm-up run included).
                for (int n = 0; n < 10; n++, next++)
                {
                    secure.WriteInt(secureKeys[next], next + 1);
                    plain.WriteInt(plainKeys[next], next + 100);
                }
            });
            Assert.Equal(0, bytes);
            Assert.Equal(40, next);
            // A key nobody reserved still writes, as before.
            secure.WriteInt("late", 7);
            Assert.Equal(7, secure.ReadInt("late"));
        }

        using var again = SaveDatabase.Open(dir.Path);
        var secureAgain = new SecureStore(again, "k", "s");
        var plainAgain = new PlainStore(again);
        for (int i = 0; i < secureKeys.Length; i++)
        {
            Assert.Equal(i + 1, secureAgain.ReadInt(secureKeys[i]));
            Assert.Equal(i + 100, plainAgain.ReadInt(plainKeys[i]));
        }
        Assert.Equal(7, secureAgain.ReadInt("late"));
    }

    [Fact]
    public void ASecureTextGrowingADigitAtATimeGetsANewBufferOnlyNowAndThenAndReadsBackWhole()
    {
        using var dir = new TempDirectory();
        var digits = new char[64];
        int length = 20;
        void Write(SecureStore store, int n)
        {
            for (int i = 0; i < n; i++) digits[i] = (char)('1' + i % 9);
            store.WriteText("coins", digits.AsSpan(0, n));
        }
        using (var db = SaveDatabase.Open(dir.Path))
        {
            var secure = new SecureStore(db, "k", "s");
            Write(secure, length);
            Write(secure, ++length);
            // The purse gains a digit at a time: after the first growth there is room for several more.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 6; i++) Write(secure, ++length);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            // Shorter again, then longer than any before: each reads as written.
            Write(secure, 5);
            Assert.Equal("12345", secure.ReadText("coins"));
            Write(secure, 60);
            Assert.Equal(60, secure.ReadText("coins").Length);
            Write(secure, length);
        }

        using var again = SaveDatabase.Open(dir.Path);
        var reopened = new SecureStore(again, "k", "s");
        Assert.Equal(new string(digits, 0, length), reopened.ReadText("coins"));
    }

    [Fact]
    public void TextKeysMadeReadyWriteTheirFirstCharactersWithoutAllocating()
    {
        using var dir = new TempDirectory();
        using (var db = SaveDatabase.Open(dir.Path))
            new SecureStore(db, "k", "s").WriteText("coins", "1000");
        using (var db = SaveDatabase.Open(dir.Path))
        {
            var secure = new SecureStore(db, "k", "s");
            secure.WriteText("warm", "1".AsSpan());
            secure.WriteInt("level", 3);
            // One key loaded as a text from the file, one never written; a whole number is left as it is.
            secure.ReserveText("coins");
            secure.ReserveText("earned");
            secure.ReserveText("level");
            long before = GC.GetAllocatedBytesForCurrentThread();
            secure.WriteText("coins", "1250".AsSpan());
            secure.WriteText("earned", "987654321".AsSpan());
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(3, secure.ReadInt("level"));
        }
        using var again = SaveDatabase.Open(dir.Path);
        var reopened = new SecureStore(again, "k", "s");
        Assert.Equal("1250", reopened.ReadText("coins"));
        Assert.Equal("987654321", reopened.ReadText("earned"));
    }

    [Fact]
    public void CheckpointsOfTheJournalAllocateNothing()
    {
        using var dir = new TempDirectory();
        using var db = SaveDatabase.Open(dir.Path);
        var secure = new SecureStore(db, "k", "s");
        int n = 0;
        // A write between beats, as play makes them, so every checkpoint has pages to move.
        long bytes = Allocated(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                secure.WriteInt("coins", ++n);
                db.Checkpoint();
            }
        });
        Assert.Equal(0, bytes);
        Assert.Equal(n, secure.ReadInt("coins"));
    }

    [Fact]
    public void SilentBackendUpdateAllocatesNothing()
    {
        var backend = new SilentAudioBackend();
        var clip = new AudioClip("c", new float[1000], 1000);
        for (int i = 0; i < 32; i++) backend.Play(backend.CreateVoice(clip), 1f, 1f, i % 2 == 0);
        Assert.Equal(0, Allocated(() => { for (int i = 0; i < 600; i++) backend.Update(1f / 60); }));
        Assert.Equal(16, backend.PlayingCount);
    }
}
