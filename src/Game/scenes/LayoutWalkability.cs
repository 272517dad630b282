using System.Text;

namespace Vantrel.Scenes;

/// <summary>Turns <see cref="ShopLayout"/> into the walkability table the path generator reads.</summary>
public static class LayoutWalkability
{
    /// <summary>walkable[column, row]: the floor inside the walls, the door gap and the walkway outside, minus every footprint.</summary>
    public static bool[,] Build()
    {
        var walkable = new bool[ShopLayout.GridWidth, ShopLayout.GridHeight];
        Fill(walkable, ShopLayout.Interior, true);
        Fill(walkable, ShopLayout.DoorGap, true);
        Fill(walkable, ShopLayout.Walkway, true);
        foreach (var footprint in ShopLayout.Footprints) Fill(walkable, footprint.Cells, false);
        return walkable;
    }

    /// <summary>One line per row, top row first and row 0 last; "0" walkable, "1" blocked; LF between lines, none at the end.</summary>
    public static string ToCsv(bool[,] walkable)
    {
        int width = walkable.GetLength(0), height = walkable.GetLength(1);
        var text = new StringBuilder(width * height * 2);
        for (int row = height - 1; row >= 0; row--)
        {
            for (int column = 0; column < width; column++)
            {
                if (column > 0) text.Append(',');
                text.Append(walkable[column, row] ? '0' : '1');
            }
            if (row > 0) text.Append('\n');
        }
        return text.ToString();
    }

    static void Fill(bool[,] walkable, CellRect cells, bool value)
    {
        for (int column = Math.Max(cells.Column, 0); column <= Math.Min(cells.LastColumn, walkable.GetLength(0) - 1); column++)
        {
            for (int row = Math.Max(cells.Row, 0); row <= Math.Min(cells.LastRow, walkable.GetLength(1) - 1); row++)
                walkable[column, row] = value;
        }
    }
}
