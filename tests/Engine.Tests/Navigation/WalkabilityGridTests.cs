/*
 * Checks how WalkabilityGrid turns rows of text into cells and answers lookups. The first string
 * is the top of the map while j counts up from the bottom, so row r of a table with h rows is read
 * back at j = h - 1 - r. A cell is walkable only when its text is exactly "0", and a lookup beyond
 * the edges answers false instead of throwing.
 */
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class WalkabilityGridTests
{
    [Fact]
    public void TheLastRowIsTheBottomOfTheGrid()
    {
        // Only the top-left cell of the table is blocked.
        var grid = WalkabilityGrid.FromRows(new[] { "1,0,0", "0,0,0", "0,0,0" });
        Assert.Equal((3, 3), (grid.Width, grid.Height));
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
                Assert.Equal(!(i == 0 && j == 2), grid.IsWalkable(i, j));
    }

    [Fact]
    public void ShortRowsLeaveTheirMissingCellsBlockedAndAreReported()
    {
        // Capture has to start before FromRows, which logs the warning while it builds the grid.
        // Of the four rows, "0,0" lands at j = 2 and the empty one at j = 1.
        using var log = Log.BeginCapture();
        var grid = WalkabilityGrid.FromRows(new[] { "0,0,0,0", "0,0", "", "0,0,0,0" });
        Assert.Equal((4, 4), (grid.Width, grid.Height));
        Assert.True(grid.IsWalkable(1, 2));
        Assert.False(grid.IsWalkable(2, 2));
        Assert.False(grid.IsWalkable(3, 2));
        for (int i = 0; i < 4; i++) Assert.False(grid.IsWalkable(i, 1));
        Assert.True(grid.IsWalkable(3, 0));
        Assert.True(log.Contains("2 of 4 rows", LogLevel.Warning));
    }

    [Theory]
    [InlineData("0", true)]
    [InlineData("1", false)]
    [InlineData("2", false)]
    [InlineData("", false)]
    [InlineData(" 0", false)]
    [InlineData("00", false)]
    [InlineData("x", false)]
    [InlineData("0\r", false)]
    public void OnlyAPlainZeroIsWalkable(string cell, bool walkable)
    {
        // The tested cell stands between two zeros, so "" gives "0,,0". That must still count as
        // three cells, with the right neighbour kept at i = 2.
        var grid = WalkabilityGrid.FromRows(new[] { "0," + cell + ",0" });
        Assert.Equal(3, grid.Width);
        Assert.Equal(walkable, grid.IsWalkable(1, 0));
        Assert.True(grid.IsWalkable(2, 0));
    }

    [Fact]
    public void CarriageReturnsAreNotStrippedSoCrlfTextBlocksTheLastColumn()
    {
        // Splitting on '\n' alone yields "0,0\r" twice, so each row's second cell reads "0\r".
        // Removing empty entries drops the piece after the final newline, which would otherwise
        // add a third row.
        var grid = WalkabilityGrid.FromRows("0,0\r\n0,0\r\n".Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal((2, 2), (grid.Width, grid.Height));
        Assert.True(grid.IsWalkable(0, 0) && grid.IsWalkable(0, 1));
        Assert.False(grid.IsWalkable(1, 0) || grid.IsWalkable(1, 1));
    }

    [Fact]
    public void OtherSeparatorsAndEmptyTables()
    {
        var grid = WalkabilityGrid.FromRows(new[] { "0;1;0" }, ';');
        Assert.Equal((3, 1), (grid.Width, grid.Height));
        Assert.True(grid.IsWalkable(0, 0));
        Assert.False(grid.IsWalkable(1, 0));

        var empty = WalkabilityGrid.FromRows(Array.Empty<string>());
        Assert.Equal((0, 0), (empty.Width, empty.Height));
        Assert.False(empty.IsWalkable(0, 0));
    }

    [Fact]
    public void CellsOutsideAreNeverWalkableAndCannotBeSet()
    {
        var grid = new WalkabilityGrid(3, 2);
        Assert.True(grid.IsWalkable(2, 1));
        // One cell past each edge: valid i runs from 0 to 2 and valid j from 0 to 1.
        foreach (var (i, j) in new[] { (-1, 0), (3, 0), (0, -1), (0, 2) })
        {
            grid.SetWalkable(i, j, true);
            Assert.False(grid.IsWalkable(i, j));
        }
        grid.SetWalkable(2, 1, false);
        Assert.False(grid.IsWalkable(2, 1));
        Assert.True(grid.IsWalkable(1, 1));
    }
}
