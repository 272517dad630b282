/*
 * Turns parsed rows into typed objects by reflection, in two layouts. In the record layout row 0
 * names the columns and each later row becomes one array element; in the id/value layout each row
 * supplies one field of a single object. Both end in SetValue, which leaves a field at its
 * constructed value when its cell is empty.
 */
using System.Reflection;
using Quelmo.CsvTools;

/// <summary>
/// Fills records from a CSV table by matching header texts (or their letters-and-digits lower-case
/// form, so Move_Speed also answers to movespeed) to field names.
/// </summary>
public static class CSVSerializer
{
    const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// A cell must be quoted to hold an array, since a bare comma already ends it: "1,2,3" in
    /// quotes gives three elements.
    /// </summary>
    static readonly char[] ArraySeparators = [','];

    public static T[] Deserialize<T>(string text) => (T[])CreateArray(typeof(T), ParseCSV(text, ','));

    public static T[] Deserialize<T>(List<string[]> rows) => (T[])CreateArray(typeof(T), rows);

    public static T DeserializeIdValue<T>(string text, int id_col, int value_col)
        => (T)CreateIdValue(typeof(T), ParseCSV(text, ','), id_col, value_col);

    public static T DeserializeIdValue<T>(List<string[]> rows, int id_col, int value_col)
        => (T)CreateIdValue(typeof(T), rows, id_col, value_col);

    /// <summary>The same cell rules as the record reader: quotes, "" and \" for a quote, \n for a line break.</summary>
    public static List<string[]> ParseCSV(string text, char separator) => CsvReader.ParseCsv(text, separator);

    static Array CreateArray(Type type, List<string[]> rows)
    {
        // The header must be present, and every later row yields a record, even one whose first
        // cell is empty.
        var array = Array.CreateInstance(type, rows.Count - 1);
        var table = new Dictionary<string, int>(StringComparer.Ordinal);
        // Exact headers go in first and a repeated one throws. Normalized forms then only fill
        // free names, so with Move_Speed and movespeed the field movespeed reads the second
        // column.
        for (int i = 0; i < rows[0].Length; i++) table.Add(rows[0][i], i);
        for (int i = 0; i < rows[0].Length; i++) table.TryAdd(Normalize(rows[0][i]), i);
        for (int r = 1; r < rows.Count; r++) array.SetValue(Create(rows[r], table, type), r - 1);
        return array;
    }

    static object Create(string[] cells, Dictionary<string, int> table, Type type)
    {
        var instance = Activator.CreateInstance(type)!;
        // Field names are compared as written: moveSpeed does not match the normalized movespeed.
        foreach (var field in type.GetFields(InstanceFields))
            if (table.TryGetValue(field.Name, out var column) && column < cells.Length) SetValue(instance, field, cells[column]);
        return instance;
    }

    static object CreateIdValue(Type type, List<string[]> rows, int id_col, int val_col)
    {
        var instance = Activator.CreateInstance(type)!;
        var byId = new Dictionary<string, string[]>(StringComparer.Ordinal);
        for (int r = 1; r < rows.Count; r++)
        {
            var id = CsvReader.CellAt(rows[r], id_col);
            // Only trailing white space is cut from an id, and a repeated id throws.
            if (id.Length > 0) byId.Add(id.TrimEnd(), rows[r]);
        }
        foreach (var field in type.GetFields(InstanceFields))
        {
            if (byId.TryGetValue(field.Name, out var row))
            {
                // A row too short for the value column leaves the field unchanged, without the log
                // entry.
                if (val_col < row.Length) SetValue(instance, field, row[val_col]);
            }
            else Engine.Log.Info("Miss " + field.Name);
        }
        return instance;
    }

    static void SetValue(object instance, FieldInfo field, string text) => CsvCellConverter.SetField(instance, field, text, ArraySeparators);

    /// <summary>Letters a to z and digits only, upper case turned to lower: Move_Speed gives movespeed.</summary>
    static string Normalize(string header)
    {
        var chars = new char[header.Length];
        int n = 0;
        foreach (var c in header)
        {
            if (c is >= 'a' and <= 'z' or >= '0' and <= '9') chars[n++] = c;
            else if (c is >= 'A' and <= 'Z') chars[n++] = (char)(c + ('a' - 'A'));
        }
        // Skipped characters leave unused slots at the end, so only the first n are taken.
        return new string(chars, 0, n);
    }
}
