using System.Text.RegularExpressions;
using Engine;

/// <summary>
/// Reads a CSV text into rows keyed by the header, or into a table of columns. Cells lose their
/// surrounding double quotes, and "|" inside a cell stands for a comma.
/// </summary>
public static class CSVReader
{
    public const string SPLIT_RE = ",";
    public const string LINE_SPLIT_RE = "\r\n|\n\r|\n|\r";
    public static readonly char[] TRIM_CHARS = ['"'];
    public const string comma = "|";

    public static List<Dictionary<string, string>> Read(TextAsset resource) => ReadRows(resource.Text, SPLIT_RE, static key => key);

    public static List<Dictionary<string, string>> Read(string content, bool lowerCaseKey) => ReadSpecialSplit(content, lowerCaseKey, SPLIT_RE);

    /// <summary>Rows split by the regular expression <paramref name="keySplit"/>; header keys are trimmed, and lower-cased when asked.</summary>
    public static List<Dictionary<string, string>> ReadSpecialSplit(string content, bool lowerCaseKey, string keySplit)
        => ReadRows(content, keySplit, lowerCaseKey ? static key => key.ToLowerInvariant().Trim(' ') : static key => key.Trim(' '));

    /// <summary>The column table of the packaged text at <paramref name="file"/>; an error when there is none.</summary>
    public static Dictionary<string, List<string>> ReadPro(string file)
    {
        var resource = Resources.LoadText(file) ?? throw new FileNotFoundException($"No text resource at '{file}'.", file);
        return ReadPro(resource);
    }

    /// <summary>Each named header column to its cleaned cells, one per following line (empty lines too).</summary>
    public static Dictionary<string, List<string>> ReadPro(TextAsset resource)
    {
        var table = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var lines = Regex.Split(resource.Text, LINE_SPLIT_RE);
        if (lines.Length <= 1) return table;
        var header = Regex.Split(lines[0], SPLIT_RE);
        foreach (var name in header)
            if (name.Length > 0) table.TryAdd(name, new List<string>());
        for (int i = 1; i < lines.Length; i++)
        {
            var cells = Regex.Split(lines[i], SPLIT_RE);
            for (int j = 0; j < header.Length && j < cells.Length; j++) table[header[j]].Add(Clean(cells[j]));
        }
        return table;
    }

    /// <summary>Strips the surrounding double quotes and turns "|" back into a comma.</summary>
    public static string Clean(string cell) => cell.Trim(TRIM_CHARS).Replace(comma, ",", StringComparison.Ordinal);

    static List<Dictionary<string, string>> ReadRows(string content, string cellSplit, Func<string, string> key)
    {
        var rows = new List<Dictionary<string, string>>();
        var lines = Regex.Split(content, LINE_SPLIT_RE);
        if (lines.Length <= 1) return rows;
        var header = Regex.Split(lines[0], cellSplit);
        for (int h = 0; h < header.Length; h++) header[h] = key(header[h]);
        for (int i = 1; i < lines.Length; i++)
        {
            var cells = Regex.Split(lines[i], cellSplit);
            if (AllEmpty(cells)) continue;
            var row = new Dictionary<string, string>(StringComparer.Ordinal);
            for (int k = 0; k < header.Length && k < cells.Length; k++) row[header[k]] = Clean(cells[k]);
            rows.Add(row);
        }
        return rows;
    }

    static bool AllEmpty(string[] cells)
    {
        foreach (var cell in cells)
            if (cell.Length > 0) return false;
        return true;
    }
}
