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
            var secureInt = Measure.Run("store: secure integer write (write-through)", 200, n, () => secure.WriteInt("Coins", i++));
            Measure.Print(secureInt);
            // The text is made outside the write: only the store's own bytes count.
            var texts = new string[n + 200];
            for (int t = 0; t < texts.Length; t++) texts[t] = t.ToString(System.Globalization.CultureInfo.InvariantCulture);
            int ti = 0;
            var secureText = Measure.Run("store: secure text write (write-through)", 200, n, () => secure.WriteText("CoinValue", texts[ti++]));
            Measure.Print(secureText);
            var plainInt = Measure.Run("store: plain integer write (write-through)", 200, n, () => plain.WriteInt("AdsWait", i++));
            Measure.Print(plainInt);
            Figures.AtMost("store: bytes per secure integer write", secureInt.BytesPerIteration, "B", 0);
            Figures.AtMost("store: bytes per secure text write", secureText.BytesPerIteration, "B", 0);
            Figures.AtMost("store: bytes per plain integer write", plainInt.BytesPerIteration, "B", 0);
            Measure.Print(Measure.Run("store: secure integer read (cached)", 200, n * 10, () => i += secure.ReadInt("Coins")));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
