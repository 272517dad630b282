using System.Reflection;
using System.Text;
using Engine;

namespace Quelmo.CsvTools;

/// <summary>
/// Reads CSV tables into plain records. The header holds snake_case keys that name the records'
/// camelCase fields; a field that is a record reads from the same row, and a field that is an array
/// of records reads the rows below its parent up to the next parent row. A table can also be an
/// id/value list that fills the fields of one record.
/// </summary>
public static class CsvReader
{
    const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly char[] ArraySeparators = [',', '~'];

    /// <summary>
    /// Splits the text into rows of cells. Quotes group a cell (inside them "" or \" is a quote and \n a
    /// line break); empty lines give no row and an empty last cell of a line is dropped.
    /// </summary>
    public static List<string[]> ParseCsv(string text, char separator)
    {
        var rows = new List<string[]>();
        var cells = new List<string>();
        var buffer = new StringBuilder();
        bool inQuotes = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!inQuotes)
            {
                if (c == '\r' || c == '\n')
                {
                    if (buffer.Length > 0) TakeCell(buffer, cells);
                    if (cells.Count > 0)
                    {
                        rows.Add(cells.ToArray());
                        cells.Clear();
                    }
                }
                else if (c == separator) TakeCell(buffer, cells);
                else if (c == '"') inQuotes = true;
                else buffer.Append(c);
                continue;
            }

            bool hasNext = i + 1 < text.Length;
            if ((c == '\\' || c == '"') && hasNext && text[i + 1] == '"')
            {
                buffer.Append('"');
                i++;
            }
            else if (c == '"')
            {
                TakeCell(buffer, cells);
                if (hasNext && text[i + 1] == separator) i++;
                inQuotes = false;
            }
            else if (c == '\\' && hasNext && text[i + 1] == 'n')
            {
                buffer.Append('\n');
                i++;
            }
            else buffer.Append(c);
        }
        if (buffer.Length > 0) TakeCell(buffer, cells);
        if (cells.Count > 0) rows.Add(cells.ToArray());
        return rows;
    }

    public static T[] Deserialize<T>(string text, char separator) => Deserialize<T>(ParseCsv(text, separator));

    /// <summary>One record per row (after the header) whose first cell is filled.</summary>
    public static T[] Deserialize<T>(List<string[]> rows)
    {
        var keys = ReadKeyTable(rows[0]);
        var starts = new List<int>();
        for (int r = 1; r < rows.Count; r++)
            if (!string.IsNullOrEmpty(rows[r][0])) starts.Add(r);
        var result = new T[starts.Count];
        for (int i = 0; i < starts.Count; i++)
            result[i] = (T)ReadRecord(typeof(T), rows, starts[i], 0, keys);
        return result;
    }

    public static T DeserializeIdValue<T>(string text, int id_col, int value_col)
        => DeserializeIdValue<T>(ParseCsv(text, ','), id_col, value_col);

    /// <summary>Fills one record whose field names are the ids of <paramref name="id_col"/>, from <paramref name="value_col"/>.</summary>
    public static T DeserializeIdValue<T>(List<string[]> rows, int id_col, int value_col)
    {
        var record = Activator.CreateInstance<T>()!;
        var byId = new Dictionary<string, string[]>(StringComparer.Ordinal);
        for (int r = 1; r < rows.Count; r++)
        {
            var id = CellAt(rows[r], id_col);
            if (id.Length > 0) byId.Add(id.TrimEnd(), rows[r]);
        }
        object boxed = record; // a structure is filled through one box
        foreach (var field in typeof(T).GetFields(InstanceFields))
        {
            if (!byId.TryGetValue(field.Name, out var row))
            {
                Log.Info("Miss " + field.Name);
                continue;
            }
            if (value_col < row.Length) CsvCellConverter.SetField(boxed, field, row[value_col], ArraySeparators);
        }
        return (T)boxed;
    }

    /// <summary>max_stack_count gives maxStackCount; empty pieces are dropped, so __id gives id.</summary>
    internal static string SnakeToCamel(string key)
    {
        var pieces = key.Split('_', StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length == 0) return "";
        var name = new StringBuilder(pieces[0]);
        for (int i = 1; i < pieces.Length; i++)
        {
            name.Append(char.ToUpperInvariant(pieces[i][0]));
            name.Append(pieces[i], 1, pieces[i].Length - 1);
        }
        return name.ToString();
    }

    static Dictionary<string, int> ReadKeyTable(string[] header)
    {
        var keys = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int column = 0; column < header.Length; column++)
        {
            var key = header[column];
            if (key != key.ToLowerInvariant()) throw new CsvReadException("Key is not valid: " + key);
            var name = SnakeToCamel(key);
            if (!keys.TryAdd(name, column)) throw new CsvReadException("Key is duplicate: " + key);
        }
        return keys;
    }

    static object ReadRecord(Type type, List<string[]> rows, int row, int parentColumn, Dictionary<string, int> keys)
    {
        var record = Activator.CreateInstance(type)!;
        var cells = rows[row];
        foreach (var field in type.GetFields(InstanceFields))
        {
            var fieldType = field.FieldType;
            if (IsSimple(fieldType))
            {
                if (!keys.TryGetValue(field.Name, out var column)) throw new CsvReadException("Key is not exist: " + field.Name);
                if (column < cells.Length) CsvCellConverter.SetField(record, field, cells[column], ArraySeparators);
            }
            else if (fieldType.IsArray)
            {
                var elementType = LookUp(fieldType.GetElementType()!);
                field.SetValue(record, ReadElements(elementType, rows, row, parentColumn, keys));
            }
            else
            {
                var nestedType = LookUp(fieldType);
                field.SetValue(record, ReadRecord(nestedType, rows, row, ElementColumn(nestedType, keys), keys));
            }
        }
        return record;
    }

    static Array ReadElements(Type elementType, List<string[]> rows, int row, int parentColumn, Dictionary<string, int> keys)
    {
        int elementColumn = ElementColumn(elementType, keys);
        var found = new List<int>();
        for (int r = row; r < rows.Count; r++)
        {
            if (CellAt(rows[r], elementColumn).Length == 0) continue;
            // A filled parent cell below starts the next parent record.
            if (r != row && elementColumn != parentColumn && CellAt(rows[r], parentColumn).Length > 0) break;
            found.Add(r);
        }
        var elements = Array.CreateInstance(elementType, found.Count);
        for (int i = 0; i < found.Count; i++)
            elements.SetValue(ReadRecord(elementType, rows, found[i], elementColumn, keys), i);
        return elements;
    }

    /// <summary>The first column that belongs to a field of <paramref name="type"/>; int.MaxValue when none does.</summary>
    static int ElementColumn(Type type, Dictionary<string, int> keys)
    {
        int first = int.MaxValue;
        foreach (var field in type.GetFields(InstanceFields))
            if (keys.TryGetValue(field.Name, out var column) && column < first) first = column;
        return first;
    }

    // Field types are resolved by full name, so a record type can live in any loaded assembly.
    static Type LookUp(Type type)
    {
        var fullName = type.FullName ?? throw new CsvReadException("Full name is nil");
        var found = Type.GetType(fullName);
        if (found != null) return found;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            found = assembly.GetType(fullName);
            if (found != null) return found;
        }
        throw new CsvReadException("Type is null: " + fullName);
    }

    static bool IsSimple(Type type)
    {
        if (type.IsArray) type = type.GetElementType()!;
        return type == typeof(string) || type.IsEnum || type.IsPrimitive || type == typeof(decimal);
    }

    /// <summary>
    /// The row's cell at <paramref name="column"/>, or the empty text past its end: the parser drops an
    /// empty last cell, so a row written as "2,b," ends one cell early and its last column reads as empty.
    /// </summary>
    internal static string CellAt(string[] row, int column) => column < row.Length ? row[column] : "";

    static void TakeCell(StringBuilder buffer, List<string> cells)
    {
        cells.Add(buffer.ToString());
        buffer.Clear();
    }
}
