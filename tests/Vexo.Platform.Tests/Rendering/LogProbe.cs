using Vexo.Platform.Diagnostics;

namespace Vexo.Platform.Tests.Rendering;

/// <summary>
/// A sink of its own that no other test clears, so log checks stay exact while tests run in parallel.
/// Tests look for fragments unique to themselves.
/// </summary>
internal static class LogProbe
{
    private static readonly List<string> Lines = new();
    private static readonly object Gate = new();

    static LogProbe() => Log.AddSink(new Sink());

    public static int Count(string fragment)
    {
        lock (Gate)
        {
            int n = 0;
            foreach (var l in Lines) if (l.Contains(fragment, StringComparison.Ordinal)) n++;
            return n;
        }
    }

    /// <summary>The warning and error lines that contain <paramref name="fragment"/>.</summary>
    public static List<string> Complaints(string fragment)
    {
        lock (Gate)
            return Lines.FindAll(l => l.Contains(fragment, StringComparison.Ordinal) && (l.Contains(" WARN ", StringComparison.Ordinal) || l.Contains(" ERROR ", StringComparison.Ordinal)));
    }

    /// <summary>Call before the code under test runs, so the sink is attached in time.</summary>
    public static void Attach() { }

    private sealed class Sink : ILogSink
    {
        public void Write(LogLevel level, string line)
        {
            lock (Gate) Lines.Add(line);
        }
    }
}
