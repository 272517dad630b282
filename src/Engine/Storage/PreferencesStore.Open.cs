using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Engine.Storage;

// Opening: checks before trusting the file, and what is done with a file that fails them.
public sealed partial class PreferencesStore
{
    sealed class DamagedDatabaseException(string message) : Exception(message);

    const string TableLayout = "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)";

    /// <summary>Opens (or creates) the store at <paramref name="databasePath"/>, creating its folder. Never throws for a bad file.</summary>
    public static PreferencesStore Open(string databasePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(databasePath);
        var path = databasePath;
        try
        {
            path = Path.GetFullPath(databasePath);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return OpenOrRecover(path);
        }
        catch (Exception e)
        {
            Log.Error($"Cannot open the preferences database {path} ({e.Message}); preferences are kept in memory only for this session.");
            return InMemory(path);
        }
    }

    static PreferencesStore OpenOrRecover(string path)
    {
        var file = new FileInfo(path);
        if (file.Exists && file.Length == 0)
            Log.Warning($"The preferences database {path} is empty (0 bytes): there is no saved game to read; starting a fresh one.");

        string? problem = HeaderProblem(path);
        var journal = problem == null ? JournalBeforeOpen.Read(path) : null;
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
            movedTo = MoveAside(path, journal);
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
        bool readOnly = IsWriteProtected(path);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            // Until the checks pass, closing must leave the journal as it is: a damaged file is kept as it was.
            KeepJournalOnClose(connection, true);
            readOnly |= raw.sqlite3_db_readonly(connection.Handle, "main") == 1;

            var check = IntegrityProblem(connection);
            if (check != null) throw new DamagedDatabaseException("integrity check failed: " + check);
            var layout = LayoutProblem(connection);
            if (layout != null) throw new DamagedDatabaseException(layout);

            if (!readOnly)
            {
                var journal = Scalar(connection, "PRAGMA journal_mode=WAL");
                if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
                    Log.Warning($"The preferences database {path} runs with journal mode '{journal}' instead of WAL.");
                Scalar(connection, "PRAGMA synchronous=NORMAL");
                // The background checkpointer folds the journal; a commit on the game thread never does.
                Scalar(connection, "PRAGMA wal_autocheckpoint=0");
                WaitBrieflyWhenBusy(connection);
                Scalar(connection, TableLayout);
            }
            var values = HasTable(connection) ? LoadRows(connection, path) : new Dictionary<string, Entry>(StringComparer.Ordinal);
            KeepJournalOnClose(connection, false);
            if (readOnly)
                Log.Error($"The preferences database {path} is read-only: the saved game is read from it, "
                          + "but nothing changed in this session can be saved.");
            return new PreferencesStore(path, connection, values, readOnly, inMemory: false);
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
        Scalar(connection, TableLayout);
        return new PreferencesStore(path, connection, new Dictionary<string, Entry>(StringComparer.Ordinal), readOnly: false, inMemory: true);
    }

    // The checkpointer holds the write lock for a moment when it restarts the journal. The client library
    // would sleep 150 ms before trying again; SQLite's own wait starts with 1 ms steps.
    static void WaitBrieflyWhenBusy(SqliteConnection connection) => raw.sqlite3_busy_timeout(connection.Handle, 5000);

    /// <summary>Stops (or allows again) the fold of the journal into the database when the last connection closes.</summary>
    internal static void KeepJournalOnClose(SqliteConnection connection, bool keep)
    {
        int rc = raw.sqlite3_db_config(connection.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, keep ? 1 : 0, out _);
        if (rc != raw.SQLITE_OK) throw new SqliteException($"cannot set the checkpoint-on-close option (code {rc})", rc);
    }

    // Someone who took the write permission off the save means it: the store respects that even when the
    // process could write anyway (as root can).
    static bool IsWriteProtected(string path)
    {
        if (!File.Exists(path) || OperatingSystem.IsWindows()) return false;
        const UnixFileMode anyWrite = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
        return (File.GetUnixFileMode(path) & anyWrite) == 0;
    }

    // The full check: quick_check does not see rows missing from an index.
    static string? IntegrityProblem(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check(5)";
        using var reader = command.ExecuteReader();
        var lines = new List<string>();
        while (reader.Read()) lines.Add(reader.IsDBNull(0) ? "" : reader.GetString(0));
        return lines is ["ok"] ? null : string.Join("; ", lines);
    }

    static bool HasTable(SqliteConnection connection) =>
        Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") == "1";

    // A table named prefs that the store cannot write (no key to update by, a column missing) counts as damage.
    static string? LayoutProblem(SqliteConnection connection)
    {
        var kind = Scalar(connection, "SELECT type FROM sqlite_master WHERE name = 'prefs'");
        if (string.IsNullOrEmpty(kind)) return null;
        if (kind != "table") return $"prefs is a {kind}, not a table";
        bool hasKey = false, hasKind = false, hasValue = false;
        int keyColumns = 0;
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA table_info(prefs)";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var name = reader.GetString(1);
            bool primary = reader.GetInt64(5) > 0;
            if (primary) keyColumns++;
            if (name.Equals("key", StringComparison.OrdinalIgnoreCase)) hasKey = primary;
            else if (name.Equals("kind", StringComparison.OrdinalIgnoreCase)) hasKind = true;
            else if (name.Equals("value", StringComparison.OrdinalIgnoreCase)) hasValue = true;
        }
        return hasKey && keyColumns == 1 && hasKind && hasValue
            ? null
            : "the prefs table does not have the columns key (the primary key), kind and value";
    }

    static Dictionary<string, Entry> LoadRows(SqliteConnection connection, string path)
    {
        var values = new Dictionary<string, Entry>(StringComparer.Ordinal);
        int withoutKeyOrKind = 0;
        var unreadable = new List<string>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1))
            {
                withoutKeyOrKind++;
                continue;
            }
            var key = reader.GetValue(0) as string;
            if (key != null && ReadEntry(reader, out var entry)) values[key] = entry;
            else unreadable.Add(key ?? Convert.ToString(reader.GetValue(0), CultureInfo.InvariantCulture) ?? "");
        }
        if (withoutKeyOrKind > 0)
            Log.Error($"The preferences database {path} has {withoutKeyOrKind} row(s) without a key or a kind; they were skipped.");
        if (unreadable.Count > 0)
            Log.Warning($"The preferences database {path} has {unreadable.Count} unreadable value(s) ({Listed(unreadable)}); they read as defaults.");
        return values;
    }

    // The kind column says what was set; the value must be stored as that kind.
    static bool ReadEntry(SqliteDataReader reader, out Entry entry)
    {
        var value = reader.GetValue(2);
        entry = (reader.GetValue(1), value) switch
        {
            ((long)PreferenceKind.Int, long i) => new Entry(PreferenceKind.Int, i, 0, null),
            ((long)PreferenceKind.Float, double d) => new Entry(PreferenceKind.Float, 0, d, null),
            ((long)PreferenceKind.Float, long i) => new Entry(PreferenceKind.Float, 0, i, null),
            ((long)PreferenceKind.String, string s) => new Entry(PreferenceKind.String, 0, 0, s),
            ((long)PreferenceKind.String, DBNull) => new Entry(PreferenceKind.String, 0, 0, ""),
            _ => default,
        };
        return entry.Kind != 0;
    }

    static string Listed(List<string> keys)
    {
        const int shown = 5;
        var text = string.Join(", ", keys.Take(shown).Select(k => "\"" + k + "\""));
        return keys.Count > shown ? text + $" and {keys.Count - shown} more" : text;
    }

    /// <summary>
    /// What the journal looked like before SQLite opened the database: whether there was a -wal file, and the
    /// bytes of the -shm file (none when there was none). Opening a database in WAL mode creates an empty -wal
    /// and rewrites the -shm index; neither belongs to a file that is kept aside as it was.
    /// </summary>
    sealed record JournalBeforeOpen(bool HadWal, byte[]? Shm)
    {
        public static JournalBeforeOpen Read(string path) =>
            new(File.Exists(path + "-wal"), File.Exists(path + "-shm") ? File.ReadAllBytes(path + "-shm") : null);
    }

    /// <summary>
    /// Moves the database and its journal to a .corrupt name, restored to <paramref name="beforeOpen"/> when
    /// SQLite had opened it (none when SQLite never saw the file).
    /// </summary>
    static string MoveAside(string path, JournalBeforeOpen? beforeOpen)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        File.Move(path, target);
        if (beforeOpen == null)
        {
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
            return target;
        }
        if (beforeOpen.HadWal && File.Exists(path + "-wal")) File.Move(path + "-wal", target + "-wal");
        else File.Delete(path + "-wal");
        if (beforeOpen.Shm != null) File.WriteAllBytes(target + "-shm", beforeOpen.Shm);
        File.Delete(path + "-shm");
        return target;
    }

    static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 11 /* SQLITE_CORRUPT */ or 26 /* SQLITE_NOTADB */;

    static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }
}
