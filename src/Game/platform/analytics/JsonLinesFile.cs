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

    // Lines wait as UTF-8 bytes in one buffer (with where each ends) until the writer swaps it for its spare:
    // appending copies bytes and, once the buffers have grown to the busiest moment, makes nothing.
    readonly object _pendingGate = new();
    PendingLines _pending = new(), _spare = new();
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
        lock (_pendingGate) _pending.Add(line);
        Pass();
    }

    /// <summary>Queues one line given as UTF-8 (without its line end).</summary>
    public void Append(ReadOnlySpan<byte> utf8Line)
    {
        lock (_pendingGate) _pending.Add(utf8Line);
        Pass();
    }

    void Pass()
    {
        // the file itself is the pool's work item, so handing it over makes nothing new
        if (Interlocked.CompareExchange(ref _pumping, 1, 0) == 0) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    bool HasPending
    {
        get { lock (_pendingGate) return _pending.Count > 0; }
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
            if (!HasPending || Interlocked.CompareExchange(ref _pumping, 1, 0) != 0) return;
        }
    }

    void WriteQueued()
    {
        lock (_writeGate)
        {
            PendingLines lines;
            lock (_pendingGate)
            {
                if (_pending.Count == 0) return;
                lines = _pending;
                _pending = _spare;
                _spare = lines;
            }
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
                var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                try
                {
                    for (int i = 0; i < lines.Count; i++)
                    {
                        var bytes = lines.Line(i);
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
                if (!_failed) Log.Error($"Cannot write the analytics file {FilePath} ({e.Message}); its events are dropped.");
                _failed = true;
            }
            finally
            {
                lines.Clear();
            }
        }
    }

    /// <summary>Lines as UTF-8, each with its line end, one after another in one growing buffer.</summary>
    sealed class PendingLines
    {
        byte[] _bytes = new byte[4096];
        int _length;
        int[] _ends = new int[64];

        public int Count { get; private set; }

        public void Add(string line)
        {
            Reserve(Utf8.GetMaxByteCount(line.Length) + 1);
            _length += Utf8.GetBytes(line, _bytes.AsSpan(_length));
            End();
        }

        public void Add(ReadOnlySpan<byte> utf8Line)
        {
            Reserve(utf8Line.Length + 1);
            utf8Line.CopyTo(_bytes.AsSpan(_length));
            _length += utf8Line.Length;
            End();
        }

        /// <summary>Line <paramref name="i"/> with its line end.</summary>
        public ReadOnlySpan<byte> Line(int i)
        {
            int start = i == 0 ? 0 : _ends[i - 1];
            return _bytes.AsSpan(start, _ends[i] - start);
        }

        public void Clear()
        {
            _length = 0;
            Count = 0;
        }

        void Reserve(int more)
        {
            if (_length + more > _bytes.Length) Array.Resize(ref _bytes, Math.Max(_length + more, 2 * _bytes.Length));
        }

        void End()
        {
            _bytes[_length++] = (byte)'\n';
            if (Count == _ends.Length) Array.Resize(ref _ends, 2 * _ends.Length);
            _ends[Count++] = _length;
        }
    }
}
