using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>Debug is for notes about the game's own workings; players see information and above.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The game's log: console, an optional log file in the data folder, and captures that tests read.
/// Safe to call from any thread.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly List<LogCapture> Captures = new();
    static StreamWriter? _file;

    /// <summary>Minimum level written to the console.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    /// <summary>Minimum level written to the log file (captures get everything).</summary>
    public static LogLevel FileLevel { get; set; } = LogLevel.Info;
    public static bool ConsoleEnabled { get; set; } = true;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Appends to logs/game.log under the data folder from now on.</summary>
    public static void OpenFile(string dataFolder)
    {
        lock (Gate)
        {
            try
            {
                var dir = Path.Combine(dataFolder, "logs");
                Directory.CreateDirectory(dir);
                _file?.Dispose();
                _file = new StreamWriter(new FileStream(Path.Combine(dir, "game.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
                {
                    AutoFlush = true
                };
            }
            catch (Exception e)
            {
                _file = null;
                Console.Error.WriteLine($"[warning] cannot open the log file in {dataFolder}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    /// <summary>
    /// Starts collecting log entries. By default only entries written on the calling thread are kept,
    /// so tests running side by side do not see each other's lines.
    /// </summary>
    public static LogCapture BeginCapture(bool allThreads = false)
    {
        var capture = new LogCapture(allThreads ? -1 : Environment.CurrentManagedThreadId);
        lock (Gate) Captures.Add(capture);
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        lock (Gate) Captures.Remove(capture);
    }

    public static void Write(LogLevel level, string message)
    {
        var thread = Environment.CurrentManagedThreadId;
        lock (Gate)
        {
            // Lines are put together in one kept buffer, so a line logged in play makes no text of its own.
            if (ConsoleEnabled && level >= ConsoleLevel)
            {
                var writer = level <= LogLevel.Info ? Console.Out : Console.Error;
                writer.WriteLine(Line(Prefix(level), message));
            }
            if (level >= FileLevel && _file != null)
            {
                Span<char> time = stackalloc char[32];
                DateTime.UtcNow.TryFormat(time, out int length, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
                time[length++] = ' ';
                _file.WriteLine(Line(time[..length], Prefix(level), message));
            }
            for (int i = 0; i < Captures.Count; i++)
            {
                var c = Captures[i];
                if (c.ThreadId < 0 || c.ThreadId == thread) c.Add(new LogEntry(level, message));
            }
        }
    }

    static char[] _line = new char[256];

    static ReadOnlySpan<char> Line(ReadOnlySpan<char> a, ReadOnlySpan<char> b, ReadOnlySpan<char> c = default)
    {
        int needed = a.Length + b.Length + c.Length;
        if (_line.Length < needed) _line = new char[Math.Max(needed, 2 * _line.Length)];
        a.CopyTo(_line);
        b.CopyTo(_line.AsSpan(a.Length));
        c.CopyTo(_line.AsSpan(a.Length + b.Length));
        return _line.AsSpan(0, needed);
    }

    static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Debug => "[debug] ",
        LogLevel.Info => "[info] ",
        LogLevel.Warning => "[warning] ",
        _ => "[error] ",
    };
}

public sealed class LogCapture : IDisposable
{
    readonly List<LogEntry> _entries = new();
    internal int ThreadId { get; }

    internal LogCapture(int threadId) => ThreadId = threadId;

    internal void Add(LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    public int Count(LogLevel level)
    {
        lock (_entries)
        {
            int n = 0;
            foreach (var e in _entries) if (e.Level == level) n++;
            return n;
        }
    }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (_entries)
        {
            foreach (var e in _entries)
                if ((level == null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public void Dispose() => Log.EndCapture(this);
}
