using System.Globalization;
using Engine;

/// <summary>Cuts rows read by <see cref="CSVReader"/> into groups that share a tag column.</summary>
public class CSVHelper : Behaviour
{
    public const int NUMBER_RESOURCE_MAX = 20;

    /// <summary>
    /// A new group starts at every row whose tag differs from the one before; untagged rows join the
    /// current group. Without any tag, one warning and the whole list as one group.
    /// </summary>
    public static List<List<Dictionary<string, string>>> GetListGroupCSV(List<Dictionary<string, string>> rows, string tagSeparator)
    {
        var result = new List<List<Dictionary<string, string>>>();
        var group = new List<Dictionary<string, string>>();
        var currentTag = "";
        foreach (var row in rows)
        {
            if (row.TryGetValue(tagSeparator, out var cell) && cell.Trim().Length > 0)
            {
                var tag = cell.Trim();
                if (currentTag.Length == 0) currentTag = tag;
                else if (tag != currentTag)
                {
                    result.Add(group);
                    group = new List<Dictionary<string, string>>();
                    currentTag = tag;
                }
            }
            group.Add(row);
        }
        if (currentTag.Length > 0) result.Add(group);
        if (result.Count == 0)
        {
            Log.Warning("Load Group csv count = 0");
            result.Add(rows);
        }
        return result;
    }

    /// <summary>The same grouping by a whole-number tag; an error when no row is tagged.</summary>
    public static List<List<Dictionary<string, string>>> getListGroupCSV(List<Dictionary<string, string>> rows, string tagSeparator)
    {
        const int NoTag = -1;
        var result = new List<List<Dictionary<string, string>>>();
        var group = new List<Dictionary<string, string>>();
        int currentTag = NoTag;
        foreach (var row in rows)
        {
            if (row.TryGetValue(tagSeparator, out var cell) && cell.Trim().Length > 0)
            {
                int tag = int.Parse(cell.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);
                if (currentTag == NoTag) currentTag = tag;
                else if (tag != currentTag)
                {
                    result.Add(group);
                    group = new List<Dictionary<string, string>>();
                    currentTag = tag;
                }
            }
            group.Add(row);
        }
        if (currentTag != NoTag) result.Add(group);
        if (result.Count == 0) throw new InvalidOperationException("result must not null");
        return result;
    }

    /// <summary>The number after the first "_" of a name such as level_12.</summary>
    public static int GetIdFromFileName(string filename)
        => int.Parse(filename.Split('_')[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
}
