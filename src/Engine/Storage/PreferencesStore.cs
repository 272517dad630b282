using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>
/// The player's preferences and save values: integers (64-bit), floats and texts by key, in an SQLite
/// database (WAL journal, synchronous NORMAL). Every set is committed before it returns, so a process that
/// is killed loses nothing it had set. The journal is folded back into the database by passive
/// checkpoints on a background connection; <see cref="Flush"/> folds all of it at once.
/// <para>
/// Each key holds one kind of value. Reading a key with another kind than it was stored with
/// (GetFloat of a key set by SetInt, say) gives the default value; <see cref="TryGetStored"/> tells what is
/// there. The next Set of any kind replaces the value and its kind. Reads come from an in-memory copy that
/// every set writes through.
/// </para>
/// <para>
/// Opening never throws for a bad file. A damaged database (not a database at all, failing the full
/// integrity check, or a table of another layout) is moved aside as it was, with its -wal and -shm files
/// byte for byte, to <c>&lt;name&gt;.corrupt-&lt;UTC yyyyMMddHHmmss&gt;</c>; one error is logged and a
/// fresh store starts. Rows without a key or a kind are skipped with one error. A read-only database is
/// read, and the store says once that nothing set in this session can be saved. If the database cannot be
/// opened at all, the store keeps the values in memory for this session and says so in the log.
/// </para>
/// Safe to use from any thread.
/// </summary>
public sealed partial class PreferencesStore : IDisposable
{
    /// <summary>A stored value; a text set from characters lives in the key's own <see cref="TextChars"/> instead of a string.</summary>
    readonly record struct Entry(PreferenceKind Kind, long Integer, double Real, string? Text, TextChars? Buffer = null)
    {
        public ReadOnlySpan<char> TextSpan => Buffer != null ? Buffer.Span : Text.AsSpan();

        public string? TextString => Buffer != null ? Buffer.AsString() : Text;

        public bool SameAs(in Entry other) =>
            Kind == other.Kind && Integer == other.Integer
            && BitConverter.DoubleToInt64Bits(Real) == BitConverter.DoubleToInt64Bits(other.Real)
            && (Text == null && Buffer == null) == (other.Text == null && other.Buffer == null)
            && TextSpan.SequenceEqual(other.TextSpan);
    }

    readonly object _gate = new();
    readonly Dictionary<string, Entry> _values;
    readonly SqliteConnection _connection;
    readonly UpsertStatement? _upsert;
    readonly SqliteCommand _delete;
    readonly SqliteParameter _deleteKey;
    readonly SqliteCommand _deleteAll;
    readonly SqliteCommand _checkpoint;
    readonly JournalCheckpointer? _checkpointer;
    HashSet<string>? _toldTooWide;
    bool _foldingHere;
    bool _writeFailing;
    bool _disposed;

    public string DatabasePath { get; }

    /// <summary>True when the database could only be read: sets are kept in memory for this session.</summary>
    public bool IsReadOnly { get; }

    /// <summary>Told how long each write to the disk took (a set that changed a value, a delete), for measuring stalls.</summary>
    public Action<TimeSpan>? WriteTimed { get; set; }

    PreferencesStore(string databasePath, SqliteConnection connection, Dictionary<string, Entry> values, bool readOnly, bool inMemory)
    {
        DatabasePath = databasePath;
        IsReadOnly = readOnly;
        _connection = connection;
        _values = values;

        _delete = Prepare("DELETE FROM prefs WHERE key = $key");
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _deleteAll = Prepare("DELETE FROM prefs");
        _checkpoint = Prepare("PRAGMA wal_checkpoint(TRUNCATE)");
        if (readOnly) return;

        // Each value is stored as what it is (INTEGER, REAL or TEXT).
        _upsert = new UpsertStatement(connection, "INSERT INTO prefs (key, kind, value) VALUES (?1, ?2, ?3) "
                                                  + "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        _delete.Prepare();
        _deleteAll.Prepare();
        _checkpoint.Prepare();
        if (!inMemory) _checkpointer = new JournalCheckpointer(databasePath);
    }

    SqliteCommand Prepare(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    /// <summary>
    /// The integer under <paramref name="key"/>; the default when it is missing, of another kind, or
    /// beyond 32 bits (said once per key; <see cref="GetLong"/> reads such a value whole).
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            if (!Find(key, PreferenceKind.Int, out var e)) return defaultValue;
            if (e.Integer is >= int.MinValue and <= int.MaxValue) return (int)e.Integer;
            _toldTooWide ??= new HashSet<string>(StringComparer.Ordinal);
            if (_toldTooWide.Add(key))
                Log.Warning($"The preference \"{key}\" holds {e.Integer}, which does not fit a 32-bit integer; reading {defaultValue} instead.");
            return defaultValue;
        }
    }

    public long GetLong(string key, long defaultValue = 0)
    {
        lock (_gate)
            return Find(key, PreferenceKind.Int, out var e) ? e.Integer : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0)
    {
        lock (_gate)
            return Find(key, PreferenceKind.Float, out var e) ? (float)e.Real : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
            return Find(key, PreferenceKind.String, out var e) ? e.TextString ?? "" : defaultValue;
    }

    /// <summary>The value under <paramref name="key"/> with the kind it was stored with; false when there is none.</summary>
    public bool TryGetStored(string key, out StoredPreference stored)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_values.TryGetValue(key, out var e))
            {
                stored = new StoredPreference(e.Kind, e.Integer, e.Real, e.TextString);
                return true;
            }
            stored = default;
            return false;
        }
    }

    public void SetInt(string key, int value) => Set(key, new Entry(PreferenceKind.Int, value, 0, null));
    public void SetLong(string key, long value) => Set(key, new Entry(PreferenceKind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Set(key, new Entry(PreferenceKind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new Entry(PreferenceKind.String, 0, 0, value ?? ""));

    /// <summary>
    /// As <see cref="SetString(string, string)"/>, from characters: a text saved again and again (the balance) is kept
    /// in a buffer of its key and written from there, so the set makes no string. Committed before it returns.
    /// </summary>
    public void SetString(string key, ReadOnlySpan<char> value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            bool known = _values.TryGetValue(key, out var old);
            if (known && old.Kind == PreferenceKind.String && old.TextSpan.SequenceEqual(value)) return;
            var buffer = known && old.Buffer != null ? old.Buffer : new TextChars(64);
            buffer.Set(value);
            Set(key, new Entry(PreferenceKind.String, 0, 0, null, buffer), checkedSame: true);
        }
    }

    /// <summary>
    /// Gives the text under <paramref name="key"/> the buffer its first set from characters would make, so no set
    /// of it in play makes one. Nothing is written; a key holding no text, or one with its buffer, is left alone.
    /// </summary>
    public void PrepareSetsFromChars(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (!_values.TryGetValue(key, out var old) || old.Kind != PreferenceKind.String || old.Buffer != null) return;
            var buffer = new TextChars(64);
            buffer.Set(old.TextSpan);
            _values[key] = old with { Text = null, Buffer = buffer };
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (!_values.Remove(key)) return;
            _deleteKey.Value = key;
            Write(_delete, "delete a preference");
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _values.Clear();
            Write(_deleteAll, "delete all preferences");
        }
    }

    /// <summary>Folds the whole write-ahead journal into the database file (the sets were already committed).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            FoldJournal();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _checkpointer?.Dispose();
            FoldJournal();
            _disposed = true;
            _upsert?.Dispose();
            _delete.Dispose();
            _deleteAll.Dispose();
            _checkpoint.Dispose();
            _connection.Dispose();
        }
    }

    bool Find(string key, PreferenceKind kind, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        return _values.TryGetValue(key, out entry) && entry.Kind == kind;
    }

    void Set(string key, in Entry entry, bool checkedSame = false)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            // Games set the same value over and over (every frame, some of them); only changes reach the disk.
            if (!checkedSame && _values.TryGetValue(key, out var old) && old.SameAs(entry)) return;
            _values[key] = entry;
            if (IsReadOnly || _upsert == null) return; // said once when the store opened
            long started = WriteTimed != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            Report(_upsert.Run(key, (long)entry.Kind, entry.Integer, entry.Real, entry.TextSpan, entry.Kind), "save a preference");
            AfterWrite(started);
        }
    }

    void Write(SqliteCommand command, string what)
    {
        if (IsReadOnly) return; // said once when the store opened
        long started = WriteTimed != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        Execute(command, what);
        AfterWrite(started);
    }

    void AfterWrite(long started)
    {
        if (WriteTimed is { } timed) timed(System.Diagnostics.Stopwatch.GetElapsedTime(started));
        if (_checkpointer == null) return;
        if (!_checkpointer.Failed)
        {
            _checkpointer.NoteCommit();
        }
        else if (!_foldingHere)
        {
            _foldingHere = true;
            using var command2 = _connection.CreateCommand();
            command2.CommandText = "PRAGMA wal_autocheckpoint=1000";
            Execute(command2, "fold the preferences journal automatically");
        }
    }

    void FoldJournal()
    {
        if (IsReadOnly) return;
        if (_checkpointer == null) Execute(_checkpoint, "checkpoint the preferences journal");
        else _checkpointer.Exclusive(() => Execute(_checkpoint, "checkpoint the preferences journal"));
    }

    void Execute(SqliteCommand command, string what)
    {
        try
        {
            command.ExecuteNonQuery();
            Report(null, what);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            Report(e.Message, what);
        }
    }

    void Report(string? error, string what)
    {
        if (error == null)
        {
            _writeFailing = false;
            return;
        }
        // One line per run of failures (a full disk would otherwise log every frame).
        if (!_writeFailing) Log.Error($"Cannot {what} in {DatabasePath} ({error}); the value is kept in memory for this session.");
        _writeFailing = true;
    }

    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
