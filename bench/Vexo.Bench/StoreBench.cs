using Vexo.Platform.Storage;

namespace Vexo.Bench;

/// <summary>Cost of one write-through store write: encrypt, upsert, commit to the WAL.</summary>
internal static class StoreBench
{
    public static void Run(bool quick)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            using var db = SaveDatabase.Open(dir);
            var secure = new SecureStore(db, "bench-key-text", "bench-salt");
            var plain = new PlainStore(db);
            int n = quick ? 500 : 5000;
            int i = 0;
            // Each write stores a new value: writing the same value again is skipped by the store.
            Measure.Print(Measure.Run("store: secure integer write (write-through)", 200, n, () => secure.WriteInt("Coins", i++)));
            Measure.Print(Measure.Run("store: secure text write (write-through)", 200, n, () => secure.WriteText("CoinValue", (i++).ToString())));
            Measure.Print(Measure.Run("store: plain integer write (write-through)", 200, n, () => plain.WriteInt("AdsWait", i++)));
            Measure.Print(Measure.Run("store: secure integer read (cached)", 200, n * 10, () => i += secure.ReadInt("Coins")));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
