/*
 * Keeps one append-only stream open under a lock and counts its bytes, so each write can decide
 * beforehand whether to roll the file. The constructor and the roll both go through Open, which
 * sets the writer and the count together. A null writer means the sink is off: after a failed
 * open, write or roll, later lines are dropped without an exception reaching the caller.
 */
using System.Text;
using Vexo.Platform.Storage;

namespace Vexo.Platform.Diagnostics;

/// <summary>
/// Appends log lines to vexo.log in the data directory (owner-only), flushing each line so a crash
/// keeps everything before it. Past <see cref="MaxBytes"/> the file becomes vexo.log.1 (replacing the
/// older one) and a new file starts.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "vexo.log";
    public const long DefaultMaxBytes = 1 << 20;
    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly object _gate = new();
    private StreamWriter? _writer;
    private long _length;
    private bool _disposed;

    public FileLogSink(string directory, long maxBytes = DefaultMaxBytes)
    {
        FilePath = Path.Combine(directory, FileName);
        // Zero or a negative limit becomes 1, so every line then gets a file of its own.
        MaxBytes = Math.Max(1, maxBytes);
        try
        {
            PrivateFiles.EnsureDirectory(directory, restrictExisting: false);
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot open the log file {FilePath}: {e.Message}");
        }
    }

    public string FilePath { get; }

    public bool TakesDetail => true;
    public string RolledPath => FilePath + ".1";
    public long MaxBytes { get; }

    public void Write(LogLevel level, string line)
    {
        lock (_gate)
        {
            if (_writer == null || _disposed) return;
            try
            {
                // Counts encoded bytes, not characters, plus one for the newline.
                long bytes = Utf8.GetByteCount(line) + 1;
                // With a limit of 100 and 90 bytes written, a 9-byte line fits exactly (90 + 10)
                // and a 10-byte line rolls first. An empty file never rolls, so a line longer than
                // the limit is still written whole.
                if (_length > 0 && _length + bytes > MaxBytes) Roll();
                _writer.Write(line);
                _writer.Write('\n');
                _writer.Flush();
                _length += bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // Logging about the log would come straight back here.
                Console.Error.WriteLine($"log file {FilePath} failed, no more lines go to it: {e.Message}");
                _writer?.Dispose();
                _writer = null;
            }
        }
    }

    private void Open()
    {
        PrivateFiles.EnsureFile(FilePath);
        var stream = new FileStream(FilePath, new FileStreamOptions
        {
            Mode = FileMode.Append,
            Access = FileAccess.Write,
            Share = FileShare.ReadWrite | FileShare.Delete,
        });
        // Starts from what an earlier run left, so the limit covers the whole file.
        _length = stream.Length;
        _writer = new StreamWriter(stream, Utf8, 4096);
    }

    private void Roll()
    {
        _writer!.Dispose();
        // Cleared before the move, so a failure there leaves the sink off, not holding a closed
        // writer.
        _writer = null;
        File.Move(FilePath, RolledPath, overwrite: true);
        Open();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _writer?.Dispose();
            _writer = null;
        }
    }
}
