using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>
/// Folds the write-ahead journal back into the database from a thread of its own, on a connection of its
/// own, so that no set on the game thread ever pays for it. Passive checkpoints only: they never wait
/// for the writer and the writer never waits for them. The thread starts with the first commit.
/// </summary>
internal sealed class JournalCheckpointer : IDisposable
{
    /// <summary>A burst of this many commits wakes the thread at once; fewer are folded within <see cref="IdleMilliseconds"/>.</summary>
    const int CommitsPerWake = 64;
    const int IdleMilliseconds = 1000;

    readonly string _path;
    readonly AutoResetEvent _wake = new(false);
    // Held while a checkpoint runs, so that a full checkpoint on the game's connection never meets a busy lock.
    readonly object _checkpointing = new();
    Thread? _thread;
    int _pending;
    volatile bool _stopping;
    volatile bool _failed;

    public JournalCheckpointer(string path) => _path = path;

    /// <summary>True once the thread could not open its connection or run a checkpoint; the writer must fold the journal itself.</summary>
    public bool Failed => _failed;

    /// <summary>Tells the thread that one more transaction sits in the journal.</summary>
    public void NoteCommit()
    {
        if (_stopping || _failed) return;
        if (_thread == null)
        {
            _thread = new Thread(Run) { IsBackground = true, Name = "preferences checkpoint" };
            _thread.Start();
        }
        if (Interlocked.Increment(ref _pending) % CommitsPerWake == 0) _wake.Set();
    }

    /// <summary>Runs <paramref name="action"/> while no background checkpoint is under way.</summary>
    public void Exclusive(Action action)
    {
        lock (_checkpointing) action();
    }

    void Run()
    {
        SqliteConnection connection;
        SqliteCommand checkpoint;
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
            checkpoint = connection.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
        {
            Fail($"cannot open a second connection to {_path} ({e.Message})");
            return;
        }

        using (connection)
        using (checkpoint)
        {
            while (!_stopping)
            {
                _wake.WaitOne(IdleMilliseconds);
                if (Interlocked.Exchange(ref _pending, 0) == 0) continue;
                try
                {
                    lock (_checkpointing) checkpoint.ExecuteNonQuery();
                }
                catch (SqliteException e)
                {
                    Fail($"a checkpoint of {_path} failed ({e.Message})");
                    return;
                }
            }
        }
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
