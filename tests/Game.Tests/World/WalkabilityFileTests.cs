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

    [Fact]
    public void Committed_resources_match_what_the_layout_generates()
    {
        Assert.True(LayoutWalkability.ToCsv(LayoutWalkability.Build()) == CommittedTable,
            "resources/MapData/Walkable.csv is stale: run dotnet run --project tools/GridGen");
        string json = File.ReadAllText(RepoFiles.PathOf("resources", "MapData", "GridData.json"));
        Assert.StartsWith("{\"rootPoint\":{\"x\":", json);
        Assert.Contains("\"cachedPaths\":[]", json);
    }

    [Fact]
    public void Grid_resource_root_point_loads_back_to_the_layout_origin()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(RepoFiles.PathOf("resources", "MapData", "GridData.json")));
        var root = doc.RootElement;
        float Read(string member, string axis) => root.GetProperty(member).GetProperty(axis).GetSingle();
        var rootPoint = new System.Numerics.Vector2(Read("rootPoint", "x"), Read("rootPoint", "y"));
        var x = new System.Numerics.Vector2(Read("xDirection", "x"), Read("xDirection", "y"));
        var y = new System.Numerics.Vector2(Read("yDirection", "x"), Read("yDirection", "y"));
        float cell = Read("cellSize", "x");
        var origin = rootPoint + 0.5f * cell * x + 0.5f * cell * y;
        Assert.Equal(ShopLayout.Origin.X, origin.X, 4);
        Assert.Equal(ShopLayout.Origin.Y, origin.Y, 4);
        Assert.Equal(ShopLayout.CellSize, cell);
    }
}
