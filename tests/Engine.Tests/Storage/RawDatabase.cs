using Microsoft.Data.Sqlite;

namespace Engine.Tests.Storage;

/// <summary>Builds preferences files the way a damaged or hand-edited save would look, bypassing the store.</summary>
internal static class RawDatabase
{
    public const string StoreLayout = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)";

    /// <summary>Runs <paramref name="statements"/> on the file at <paramref name="path"/> in one connection.</summary>
    public static void Run(string path, params string[] statements)
    {
        using var connection = Connect(path);
        foreach (var sql in statements) Execute(connection, sql);
    }

    /// <summary>The first column of the first row of <paramref name="sql"/>, as text.</summary>
    public static string? Query(string path, string sql)
    {
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    public static SqliteConnection Connect(string path)
    {
        var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        return connection;
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// A store-layout database whose index on the value column holds as many entries as the table has rows,
    /// but none of them: the full integrity check finds the missing rows, quick_check (which only counts)
    /// does not. The index was built on a twin table of other values and then declared to belong to prefs.
    /// </summary>
    public static void WithBrokenIndex(string path, int rows)
    {
        var statements = new List<string> { StoreLayout, "CREATE TABLE twin (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)" };
        for (int i = 0; i < rows; i++)
        {
            statements.Add($"INSERT INTO prefs VALUES ('key{i}', 1, {i})");
            statements.Add($"INSERT INTO twin VALUES ('key{i}', 1, {i + 1000})");
        }
        statements.Add("CREATE INDEX prefs_by_value ON twin (value)");
        statements.Add("PRAGMA writable_schema = ON");
        statements.Add("UPDATE sqlite_master SET tbl_name = 'prefs', sql = 'CREATE INDEX prefs_by_value ON prefs (value)' WHERE name = 'prefs_by_value'");
        statements.Add("PRAGMA writable_schema = OFF");
        Run(path, statements.ToArray());
    }
}
