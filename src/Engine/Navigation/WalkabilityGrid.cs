namespace Engine.Navigation;

/// <summary>
/// Which cells of the shop floor can be walked on. Cell (i, j): i along u (column), j along v (row,
/// 0 at the bottom). Cells outside the grid are never walkable.
/// </summary>
public sealed class WalkabilityGrid
{
    readonly bool[] _walkable;

    /// <summary>A grid with every cell walkable. A size of 0 gives an empty grid.</summary>
    public WalkabilityGrid(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Width = width;
        Height = height;
        _walkable = new bool[width * height];
        Array.Fill(_walkable, true);
    }

    public int Width { get; }
    public int Height { get; }

    public bool IsWalkable(int i, int j) =>
        (uint)i < (uint)Width && (uint)j < (uint)Height && _walkable[j * Width + i];

    /// <summary>Sets one cell; a cell outside the grid is ignored.</summary>
    public void SetWalkable(int i, int j, bool walkable)
    {
        if ((uint)i < (uint)Width && (uint)j < (uint)Height) _walkable[j * Width + i] = walkable;
    }

    /// <summary>
    /// Reads the walkability table as the game stores it: one CSV line per grid row, top row first,
    /// so the LAST line is row j = 0; cell i is the column index. A cell reading exactly "0" is
    /// walkable, anything else (including "", " 0" or "0\r") is blocked.
    /// Height = the number of lines; width = the number of cells in the longest line (an empty line
    /// has no cells). Cells missing from a shorter line are blocked.
    /// Line endings are not stripped here: split the text on LF after removing any CR, or a CRLF
    /// file will have the last cell of every line blocked.
    /// </summary>
    public static WalkabilityGrid FromRows(IReadOnlyList<string> rows, char separator = ',')
    {
        ArgumentNullException.ThrowIfNull(rows);
        int width = 0;
        for (int r = 0; r < rows.Count; r++) width = Math.Max(width, CountCells(rows[r], separator));

        var grid = new WalkabilityGrid(width, rows.Count);
        Array.Fill(grid._walkable, false);
        int shortRows = 0;
        for (int r = 0; r < rows.Count; r++)
        {
            string row = rows[r] ?? "";
            int j = rows.Count - 1 - r;
            if (CountCells(row, separator) < width) shortRows++;
            if (row.Length == 0) continue;
            int i = 0, start = 0;
            while (true)
            {
                int end = row.IndexOf(separator, start);
                int stop = end < 0 ? row.Length : end;
                if (stop - start == 1 && row[start] == '0') grid._walkable[j * width + i] = true;
                if (end < 0) break;
                i++;
                start = end + 1;
            }
        }
        if (shortRows > 0)
            Log.Warning($"Walkability table: {shortRows} of {rows.Count} rows are shorter than {width} cells; their missing cells are blocked.");
        return grid;
    }

    static int CountCells(string? row, char separator)
    {
        if (string.IsNullOrEmpty(row)) return 0;
        int cells = 1;
        foreach (char c in row) if (c == separator) cells++;
        return cells;
    }
}
