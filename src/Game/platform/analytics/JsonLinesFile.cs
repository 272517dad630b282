using System.Collections.Concurrent;
using System.Text;
using Engine;

namespace Vantrel.Platform;

/// <summary>
/// A file that lines are appended to off the calling thread: <see cref="Append"/> only queues the line, and
/// one pool task at a time writes what is queued. When the file would grow past <see cref="MaxBytes"/> it is
/// moved to the same name + ".1" (replacing the older one) and a new file is begun.
/// </summary>
public sealed class JsonLinesFile : IThreadPoolWorkItem
{
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    readonly ConcurrentQueue<string> _queue = new();
    readonly object _writeGate = new();
    int _pumping;
    bool _failed;

    public JsonLinesFile(string path, long maxBytes = DefaultMaxBytes)
    {
        if (maxBytes <= 0) throw new ArgumentOutOfRangeException(nameof(maxBytes), "the size cap must be positive");
        FilePath = path;
        MaxBytes = maxBytes;
    }

    public string FilePath { get; }
    public string RotatedPath => FilePath + ".1";
    public long MaxBytes { get; }

    /// <summary>Queues one line (without its line end); it reaches the file shortly after, in order.</summary>
    public void Append(string line)
    {
        _queue.Enqueue(line);
        // the file itself is the pool's work item, so handing it over makes nothing new
        if (Interlocked.CompareExchange(ref _pumping, 1, 0) == 0) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Writes every line queued so far before returning (on quit, and where a test reads the file).</summary>
    public void Flush() => WriteQueued();

    void IThreadPoolWorkItem.Execute() => Pump();

    void Pump()
    {
        while (true)
        {
            WriteQueued();
            Volatile.Write(ref _pumping, 0);
            // A line queued after the last write but before the flag dropped would wait for the next append.
            if (_queue.IsEmpty || Interlocked.CompareExchange(ref _pumping, 1, 0) != 0) return;
        }
    }

    void WriteQueued()
    {
        lock (_writeGate)
        {
            if (_queue.IsEmpty) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
                var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                try
                {
                    while (_queue.TryDequeue(out var line))
                    {
                        var bytes = Utf8.GetBytes(line + "\n");
                        if (stream.Length > 0 && stream.Length + bytes.Length > MaxBytes)
                        {
                            stream.Dispose();
                            File.Move(FilePath, RotatedPath, overwrite: true);
                            stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                        }
                        stream.Write(bytes);
                    }
                }
                finally
                {
                    stream.Dispose();
                }
                _failed = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Analytics must never stop the game: the lines are dropped, the failure logged once per run of failures.
                _queue.Clear();
                if (!_failed) Log.Error($"Cannot write the analytics file {FilePath} ({e.Message}); its events are dropped.");
                _failed = true;
            }
        }
    }
}
