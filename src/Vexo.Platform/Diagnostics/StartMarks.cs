using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Vexo.Platform.Diagnostics;

#pragma warning disable RS0030 // measures the real process on its way to the first frame, never game time

/// <summary>
/// Moments of the way to the first frame (window open, setup done...), taken as bare timestamps so
/// marking costs nothing worth measuring; the window's frame statistics turn them into milliseconds since
/// the process started once the first frame is out.
/// </summary>
public static class StartMarks
{
    private const int Capacity = 40;
    private static readonly string[] Names = new string[Capacity];
    private static readonly long[] Stamps = new long[Capacity];
    private static int _count;

    /// <summary>Marks <paramref name="name"/> now; the first marks only, later ones are dropped.</summary>
    public static void Mark(string name)
    {
        int i = Interlocked.Increment(ref _count) - 1;
        if (i >= Capacity) return;
        Names[i] = name;
        Stamps[i] = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// The marks as "name 123" pairs in milliseconds since the process start, given that
    /// <paramref name="stamp"/> was taken <paramref name="msAtStamp"/> ms after it.
    /// </summary>
    public static string Describe(long stamp, double msAtStamp)
    {
        var text = new StringBuilder();
        int count = Math.Min(_count, Capacity);
        for (int i = 0; i < count; i++)
        {
            double ms = msAtStamp - Stopwatch.GetElapsedTime(Stamps[i], stamp).TotalMilliseconds;
            if (text.Length > 0) text.Append(", ");
            text.Append(Names[i]).Append(' ').Append(ms.ToString("F0", CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
