using System.Diagnostics;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Engine.Storage;

/// <summary>
/// The store's insert-or-update as one prepared statement, bound and stepped straight on the SQLite handle:
/// a save made every time money changes must not make objects (the ADO.NET command makes a reader, binders and
/// byte arrays each time). Keys and texts are encoded into buffers kept for the next save; SQLite copies them.
/// </summary>
internal sealed class UpsertStatement : IDisposable
{
    // What the ADO.NET command does with a locked database: try again for up to its default timeout.
    static readonly TimeSpan BusyRetryLimit = TimeSpan.FromSeconds(30);

    readonly sqlite3 _db;
    readonly sqlite3_stmt _statement;
    byte[] _key = new byte[64];
    byte[] _text = new byte[256];

    public UpsertStatement(SqliteConnection connection, string sql)
    {
        _db = connection.Handle!;
        int rc = raw.sqlite3_prepare_v2(_db, sql, out _statement);
        if (rc != raw.SQLITE_OK) throw new SqliteException(raw.sqlite3_errmsg(_db).utf8_to_string(), rc);
    }

    /// <summary>Writes one value; null on success, else SQLite's message.</summary>
    public string? Run(string key, long kind, long integer, double real, ReadOnlySpan<char> text, PreferenceKind valueKind)
    {
        raw.sqlite3_reset(_statement);
        raw.sqlite3_bind_text(_statement, 1, Encode(key.AsSpan(), ref _key));
        raw.sqlite3_bind_int64(_statement, 2, kind);
        switch (valueKind)
        {
            case PreferenceKind.Int: raw.sqlite3_bind_int64(_statement, 3, integer); break;
            case PreferenceKind.Float:
                // SQLite would store a NaN as NULL; the ADO.NET layer refused it, and so does the store.
                if (double.IsNaN(real)) return "a NaN float cannot be stored";
                raw.sqlite3_bind_double(_statement, 3, real);
                break;
            default: raw.sqlite3_bind_text(_statement, 3, Encode(text, ref _text)); break;
        }
        int rc = raw.sqlite3_step(_statement);
        long started = 0;
        while (rc is raw.SQLITE_BUSY or raw.SQLITE_LOCKED)
        {
            if (started == 0) started = Stopwatch.GetTimestamp();
            else if (Stopwatch.GetElapsedTime(started) > BusyRetryLimit) break;
            raw.sqlite3_reset(_statement);
            Thread.Sleep(1);
            rc = raw.sqlite3_step(_statement);
        }
        string? error = rc == raw.SQLITE_DONE ? null : raw.sqlite3_errmsg(_db).utf8_to_string();
        raw.sqlite3_reset(_statement);
        return error;
    }

    static ReadOnlySpan<byte> Encode(ReadOnlySpan<char> value, ref byte[] buffer)
    {
        int length = Encoding.UTF8.GetByteCount(value);
        if (buffer.Length < length) buffer = new byte[Math.Max(length, buffer.Length * 2)];
        return buffer.AsSpan(0, Encoding.UTF8.GetBytes(value, buffer));
    }

    public void Dispose() => _statement.Dispose();
}
