/*
 * Holds messages in a queue that doubles as the lock for every read and write, so threads can log
 * while another searches. Once the queue is full, each write drops the oldest message, and
 * searches see only what is still kept.
 */
namespace Vexo.Platform.Diagnostics;

/// <summary>Ring of the latest messages (without time stamps), whatever the minimum level.</summary>
public sealed class MemoryLogSink
{
    private readonly Queue<(LogLevel level, string message)> _lines = new();
    private readonly int _capacity;

    public MemoryLogSink(int capacity) => _capacity = capacity;

    public void Write(LogLevel level, string message)
    {
        lock (_lines)
        {
            // One message leaves for each one added, so the count stays at the capacity and an
            // equality test is enough.
            if (_lines.Count == _capacity) _lines.Dequeue();
            _lines.Enqueue((level, message));
        }
    }

    /// <summary>
    /// A null level matches every level; the fragment is matched case-sensitively.
    /// </summary>
    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (_lines)
        {
            foreach (var (l, m) in _lines)
                if ((level == null || l == level) && m.Contains(fragment, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public int Count(string fragment)
    {
        lock (_lines)
        {
            int n = 0;
            foreach (var (_, m) in _lines) if (m.Contains(fragment, StringComparison.Ordinal)) n++;
            return n;
        }
    }

    /// <summary>The kept messages of one level, oldest first.</summary>
    public List<string> Lines(LogLevel level)
    {
        // A new list, so the caller can walk it without the lock while logging goes on.
        var found = new List<string>();
        lock (_lines)
        {
            foreach (var (l, m) in _lines)
                if (l == level) found.Add(m);
        }
        return found;
    }

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }
}
