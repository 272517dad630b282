using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>
/// Folds the write-ahead journal back into the database from a thread of its own, on a connection of its
/// own, so that no set on the game thread pays for it. The thread starts with the first commit.
/// <para>
/// It waits for a quiet moment (no commit for <see cref="QuietMilliseconds"/>), runs a passive checkpoint
/// (which never waits for the writer, nor the writer for it) and, when the whole journal was folded,
/// restarts the journal itself with one tiny write. Otherwise the game's next commit would restart it and
/// sync the journal's header on the game thread, a visible hitch. A long run of commits without a pause
/// still gets a passive checkpoint every <see cref="CommitsBeforeForcedCheckpoint"/> commits, so the
/// journal stays small.
/// </para>
/// </summary>
internal sealed class JournalCheckpointer : IDisposable
{
    const int QuietMilliseconds = 100;
    const int CommitsBeforeForcedCheckpoint = 16384;

    readonly string _path;
    readonly AutoResetEvent _wake = new(false);
    // Held while the thread checkpoints, so that a full checkpoint on the game's connection never meets a busy lock.
    readonly object _checkpointing = new();
    Thread? _thread;
    int _pending;
    long _lastCommitTicks;
    volatile bool _stopping;
    volatile bool _failed;

    public JournalCheckpointer(string path) => _path = path;

    /// <summary>True once the thread could not open its connection or run a checkpoint; the writer must fold the journal itself.</summary>
    public bool Failed => _failed;

    /// <summary>Tells the thread that one more transaction sits in the journal.</summary>
    public void NoteCommit()
    {
        if (_stopping || _failed) return;
        Volatile.Write(ref _lastCommitTicks, Stopwatch.GetTimestamp());
        if (_thread == null)
        {
            _thread = new Thread(Run) { IsBackground = true, Name = "preferences checkpoint" };
            _thread.Start();
        }
        if (Interlocked.Increment(ref _pending) == CommitsBeforeForcedCheckpoint) _wake.Set();
    }

    /// <summary>Runs <paramref name="action"/> while no background checkpoint is under way.</summary>
    public void Exclusive(Action action)
    {
        lock (_checkpointing) action();
    }

    void Run()
    {
        SqliteConnection connection;
        SqliteCommand checkpoint, readVersion;
        try
        {
            connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = _path,
                Mode = SqliteOpenMode.ReadWrite,
                Pooling = false,
            }.ToString());
            connection.Open();
            // The game's connection closes last and folds what is left; this one must not try.
            PreferencesStore.KeepJournalOnClose(connection, true);
            Exec(connection, "PRAGMA wal_autocheckpoint=0");
            checkpoint = Command(connection, "PRAGMA wal_checkpoint(PASSIVE)");
            readVersion = Command(connection, "PRAGMA user_version");
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
        {
            Fail($"cannot open a second connection to {_path} ({e.Message})");
            return;
        }

        using (connection)
        using (checkpoint)
        using (readVersion)
        {
            while (!_stopping)
            {
                _wake.WaitOne(QuietMilliseconds);
                int pending = Volatile.Read(ref _pending);
                if (pending == 0) continue;
                bool quiet = Stopwatch.GetElapsedTime(Volatile.Read(ref _lastCommitTicks)).TotalMilliseconds >= QuietMilliseconds;
                if (!quiet && pending < CommitsBeforeForcedCheckpoint) continue;
                Interlocked.Exchange(ref _pending, 0);
                try
                {
                    lock (_checkpointing)
                    {
                        bool foldedAll = FoldPassively(checkpoint);
                        if (foldedAll && quiet)
                        {
                            // A write of the same header value: the journal starts over here, with its header synced on this thread.
                            var version = Convert.ToInt64(readVersion.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
                            Exec(connection, "PRAGMA user_version = " + version.ToString(System.Globalization.CultureInfo.InvariantCulture));
                        }
                    }
                }
                catch (SqliteException e) when (!IsBusy(e))
                {
                    Fail($"a checkpoint of {_path} failed ({e.Message})");
                    return;
                }
                catch (SqliteException)
                {
                    // The game was writing: the next quiet moment folds it.
                    Interlocked.Increment(ref _pending);
                }
            }
        }
    }

    /// <summary>Runs a passive checkpoint; true when every frame of a non-empty journal is in the database now.</summary>
    static bool FoldPassively(SqliteCommand checkpoint)
    {
        using var reader = checkpoint.ExecuteReader();
        if (!reader.Read()) return false;
        long busy = reader.GetInt64(0), frames = reader.GetInt64(1), folded = reader.GetInt64(2);
        return busy == 0 && frames > 0 && folded == frames;
    }

    static bool IsBusy(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 5 /* SQLITE_BUSY */ or 6 /* SQLITE_LOCKED */;

    static SqliteCommand Command(SqliteConnection connection, string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    static void Exec(SqliteConnection connection, string sql)
    {
        using var command = Command(connection, sql);
        command.ExecuteNonQuery();
    }

    void Fail(string what)
    {
        _failed = true;
        Log.Warning($"Preferences: {what}; the journal is folded on the game thread from now on.");
    }

    public void Dispose()
    {
        _stopping = true;
        _wake.Set();
        _thread?.Join();
        _wake.Dispose();
    }
}
