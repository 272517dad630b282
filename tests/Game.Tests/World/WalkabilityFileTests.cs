/*
 * Guards the committed walkability table twice: its text must have the layout's row and column
 * counts with only 0 or 1 as cells, and it must equal what LayoutWalkability generates.
 */
using Vantrel.Scenes;

namespace Game.Tests.World;

public class WalkabilityFileTests
{
    static string CommittedTable => File.ReadAllText(RepoFiles.PathOf("resources", "MapData", "Walkable.csv"));

    [Fact]
    public void Committed_table_has_LF_lines_no_final_newline_and_the_grid_size()
    {
        string text = CommittedTable;
        Assert.DoesNotContain('\r', text);
        Assert.False(text.EndsWith('\n'), "the table ends with a line feed, which would add an empty bottom row");
        string[] lines = text.Split('\n');
        Assert.Equal(ShopLayout.GridHeight, lines.Length);
        Assert.All(lines, line =>
        {
            string[] cells = line.Split(',');
            Assert.Equal(ShopLayout.GridWidth, cells.Length);
            Assert.All(cells, cell => Assert.True(cell is "0" or "1", $"cell text '{cell}'"));
        });
    }

    /// <summary>
    /// The whole text is compared, so a different line ending fails as surely as a changed cell.
    /// </summary>
    [Fact]
    public void Committed_table_matches_what_the_layout_generates()
        => Assert.True(LayoutWalkability.ToCsv(LayoutWalkability.Build()) == CommittedTable,
            "resources/MapData/Walkable.csv is stale: run dotnet run --project tools/GridGen");
}
