using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>
/// The player's preferences and save values: integers, floats and texts by key, in an SQLite
/// database (WAL journal, synchronous NORMAL). Every set is committed at once, so a process that is
/// killed loses nothing it had set; <see cref="Flush"/> folds the journal back into the file.
/// <para>
/// Each key holds one kind of value. Reading a key with another kind than it was stored with
/// (GetFloat of a key set by SetInt, say) gives the default value, silently; the next Set of any
/// kind replaces the value and its kind. Reads come from an in-memory copy that every set writes through.
/// </para>
/// <para>
/// A damaged database (not a database at all, or failing its integrity check) is moved aside to
/// <c>&lt;name&gt;.corrupt-&lt;UTC yyyyMMddHHmmss&gt;</c>, with its -wal and -shm files, one error is
/// logged and a fresh store starts. If the database cannot be opened at all, the store keeps the
/// values in memory for this session and says so in the log.
/// </para>
/// Safe to use from any thread.
/// </summary>
public sealed class PreferencesStore : IDisposable
{
    enum ValueKind : long { Int = 1, Float = 2, String = 3 }

    readonly record struct Entry(ValueKind Kind, long Integer, double Real, string? Text)
    {
        public bool SameAs(in Entry other) =>
            Kind == other.Kind && Integer == other.Integer
            && BitConverter.DoubleToInt64Bits(Real) == BitConverter.DoubleToInt64Bits(other.Real)
            && string.Equals(Text, other.Text, StringComparison.Ordinal);
    }

    sealed class DamagedDatabaseException(string message) : Exception(message);

    static readonly object[] BoxedKinds = { 0L, (long)ValueKind.Int, (long)ValueKind.Float, (long)ValueKind.String };

    readonly object _gate = new();
    readonly Dictionary<string, Entry> _values;
    readonly SqliteConnection _connection;
    readonly SqliteCommand _upsert;
    readonly SqliteParameter _upsertKey, _upsertKind, _upsertValue;
    readonly SqliteCommand _delete;
    readonly SqliteParameter _deleteKey;
    readonly SqliteCommand _deleteAll;
    readonly SqliteCommand _checkpoint;
    bool _writeFailing;
    bool _disposed;

    public string DatabasePath { get; }

    PreferencesStore(string databasePath, SqliteConnection connection, Dictionary<string, Entry> values)
    {
        DatabasePath = databasePath;
        _connection = connection;
        _values = values;

        _upsert = Prepare("INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) "
                          + "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        // No declared type: each value is stored as what it is (INTEGER, REAL or TEXT).
        _upsertValue = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _upsert.Prepare();

        _delete = Prepare("DELETE FROM prefs WHERE key = $key");
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();

        _deleteAll = Prepare("DELETE FROM prefs");
        _deleteAll.Prepare();
        _checkpoint = Prepare("PRAGMA wal_checkpoint(TRUNCATE)");
        _checkpoint.Prepare();
    }

    /// <summary>Opens (or creates) the store at <paramref name="databasePath"/>, creating its folder. Never throws for a bad file.</summary>
    public static PreferencesStore Open(string databasePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(databasePath);
        var path = Path.GetFullPath(databasePath);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return OpenOrRecover(path);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot open the preferences database {path} ({e.Message}); preferences are kept in memory only for this session.");
            return InMemory(path);
        }
    }

    static PreferencesStore OpenOrRecover(string path)
    {
        string? problem = HeaderProblem(path);
        if (problem == null)
        {
            try
            {
                return Connect(path);
            }
            catch (SqliteException e) when (IsDamage(e))
            {
                problem = e.Message;
            }
            catch (DamagedDatabaseException e)
            {
                problem = e.Message;
            }
        }

        string movedTo;
        try
        {
            movedTo = MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The preferences database {path} is damaged ({problem}) and could not be moved aside ({e.Message}); "
                      + "preferences are kept in memory only for this session.");
            return InMemory(path);
        }
        Log.Error($"The preferences database {path} is damaged ({problem}); moved it to {movedTo} and started a fresh one.");
        return Connect(path);
    }

    static readonly byte[] SqliteHeader = "SQLite format 3\0"u8.ToArray();

    // Checked before SQLite sees the file: SQLite would reset the -wal of a file it cannot read,
    // and the journal is worth keeping next to the damaged file.
    static string? HeaderProblem(string path)
    {
        var file = new FileInfo(path);
        if (!file.Exists || file.Length == 0) return null;
        var header = new byte[SqliteHeader.Length];
        using (var stream = file.OpenRead())
        {
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length
                && header.AsSpan().SequenceEqual(SqliteHeader))
                return null;
        }
        return "file is not a database";
    }

    static PreferencesStore Connect(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            var journal = Scalar(connection, "PRAGMA journal_mode=WAL");
            if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
                Log.Warning($"The preferences database {path} runs with journal mode '{journal}' instead of WAL.");
            Scalar(connection, "PRAGMA synchronous=NORMAL");
            var check = Scalar(connection, "PRAGMA quick_check");
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
                throw new DamagedDatabaseException($"integrity check failed: {check}");
            Scalar(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
            var values = Load(connection, path);
            return new PreferencesStore(path, connection, values);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    static PreferencesStore InMemory(string path)
    {
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        Scalar(connection, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
        return new PreferencesStore(path, connection, new Dictionary<string, Entry>(StringComparer.Ordinal));
    }

    static Dictionary<string, Entry> Load(SqliteConnection connection, string path)
    {
        var values = new Dictionary<string, Entry>(StringComparer.Ordinal);
        int unreadable = 0;
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = (ValueKind)reader.GetInt64(1);
            bool isNull = reader.IsDBNull(2);
            switch (kind)
            {
                case ValueKind.Int when !isNull: values[key] = new Entry(kind, reader.GetInt64(2), 0, null); break;
                case ValueKind.Float when !isNull: values[key] = new Entry(kind, 0, reader.GetDouble(2), null); break;
                case ValueKind.String: values[key] = new Entry(kind, 0, 0, isNull ? "" : reader.GetString(2)); break;
                default: unreadable++; break;
            }
        }
        if (unreadable > 0)
            Log.Warning($"The preferences database {path} has {unreadable} unreadable value(s); they read as defaults.");
        return values;
    }

    static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        File.Move(path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        return target;
    }

    static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 11 /* SQLITE_CORRUPT */ or 26 /* SQLITE_NOTADB */;

    static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    SqliteCommand Prepare(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
            return Find(key, ValueKind.Int, out var e) ? unchecked((int)e.Integer) : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0)
    {
        lock (_gate)
            return Find(key, ValueKind.Float, out var e) ? (float)e.Real : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
            return Find(key, ValueKind.String, out var e) ? e.Text ?? "" : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(ValueKind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Set(key, new Entry(ValueKind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new Entry(ValueKind.String, 0, 0, value ?? ""));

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
            Execute(_delete, "delete a preference");
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _values.Clear();
            Execute(_deleteAll, "delete all preferences");
        }
    }

    /// <summary>Folds the write-ahead journal into the database file (the sets were already committed).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            Execute(_checkpoint, "checkpoint the preferences journal");
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            Execute(_checkpoint, "checkpoint the preferences journal");
            _disposed = true;
            _upsert.Dispose();
            _delete.Dispose();
            _deleteAll.Dispose();
            _checkpoint.Dispose();
            _connection.Dispose();
        }
    }

    bool Find(string key, ValueKind kind, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        return _values.TryGetValue(key, out entry) && entry.Kind == kind;
    }

    void Set(string key, in Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            // Games set the same value over and over (every frame, some of them); only changes reach the disk.
            if (_values.TryGetValue(key, out var old) && old.SameAs(entry)) return;
            _values[key] = entry;
            _upsertKey.Value = key;
            _upsertKind.Value = BoxedKinds[(int)entry.Kind];
            _upsertValue.Value = entry.Kind switch
            {
                ValueKind.Int => entry.Integer,
                ValueKind.Float => entry.Real,
                _ => entry.Text!,
            };
            Execute(_upsert, "save a preference");
        }
    }

    void Execute(SqliteCommand command, string what)
    {
        try
        {
            command.ExecuteNonQuery();
            _writeFailing = false;
        }
        catch (SqliteException e)
        {
            // One line per run of failures (a full disk would otherwise log every frame).
            if (!_writeFailing) Log.Error($"Cannot {what} in {DatabasePath} ({e.Message}); the value is kept in memory for this session.");
            _writeFailing = true;
        }
    }

    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
