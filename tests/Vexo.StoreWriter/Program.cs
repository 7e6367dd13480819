using Vexo.Platform.Storage;

namespace Vexo.StoreWriter;

/// <summary>
/// Writes keys into both stores of a save file as fast as it can and prints each key once its write
/// returned; the platform tests kill it mid-run and check that every printed key survived.
/// Usage: Vexo.StoreWriter &lt;data-dir&gt; &lt;store-key&gt; &lt;store-salt&gt; [count]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 3)
        {
            Console.Error.WriteLine("usage: Vexo.StoreWriter <data-dir> <store-key> <store-salt> [count]");
            return 2;
        }
        long count = args.Length > 3 ? long.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : long.MaxValue;
        using var db = SaveDatabase.Open(args[0]);
        var secure = new SecureStore(db, args[1], args[2]);
        var plain = new PlainStore(db);
        Console.WriteLine("ready");
        for (long i = 0; i < count; i++)
        {
            secure.WriteLong("s" + i, i * 7);
            plain.WriteText("p" + i, "text " + i);
            Console.WriteLine(i);
        }
        Console.WriteLine("done");
        return 0;
    }
}
