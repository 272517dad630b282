/*
 * Checks the path data file that ships with the game against the layout code it is generated from.
 * Some tests read the committed text directly, as bytes, plain JSON or deserialised records;
 * others rebuild the data with the layout tool's own code and compare. The last loads the resource
 * through a running host, as the game does, and asks for paths. A change to the layout, the
 * walkability or the destinations therefore needs the file to be regenerated, or these tests fail.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.Serialization;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.GridTools;
using Vantrel.Scenes;

namespace Game.Tests.World;

public class GridDataFileTests
{
    static string CommittedPath => RepoFiles.PathOf("resources", "MapData", "GridData.json");
    static string Committed => File.ReadAllText(CommittedPath);

    /// <summary>
    /// The comparison is of the whole text, so a difference in member order, number format or white
    /// space fails as surely as a changed path.
    /// </summary>
    [Fact]
    public void Committed_resource_matches_what_the_tool_writes()
        => Assert.True(LayoutGridData.ToJson(LayoutGridData.Build()) == Committed,
            "resources/MapData/GridData.json is stale: run dotnet run --project tools/GridGen");

    [Fact]
    public void Committed_resource_is_compact_utf8_json_on_one_line()
    {
        // Raw bytes are read here because File.ReadAllText drops a byte-order mark while decoding,
        // which would hide it from the check.
        byte[] bytes = File.ReadAllBytes(CommittedPath);
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, "no byte-order mark");
        string text = Encoding.UTF8.GetString(bytes);
        Assert.DoesNotContain('\r', text);
        Assert.DoesNotContain('\n', text);
        Assert.DoesNotContain(": ", text);
        // Pins the member order at the start of the file: rootPoint comes first, and x leads
        // within it.
        Assert.StartsWith("{\"rootPoint\":{\"x\":", text);
    }

    /// <summary>The geometry members keep the form that plain JSON readers already use.</summary>
    [Fact]
    public void Geometry_loads_to_cell_centres_of_the_layout_grid()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(Committed);
        var root = doc.RootElement;
        Vector2 Read(string member) => new(root.GetProperty(member).GetProperty("x").GetSingle(), root.GetProperty(member).GetProperty("y").GetSingle());
        var rootPoint = Read("rootPoint");
        var x = Read("xDirection");
        var y = Read("yDirection");
        var cell = Read("cellSize");

        Assert.Equal(ShopLayout.Origin, rootPoint);
        Assert.Equal(ShopLayout.AxisX, x);
        Assert.Equal(ShopLayout.AxisY, y);
        Assert.Equal(new Vector2(ShopLayout.CellSize, ShopLayout.CellSize), cell);

        // The loader's origin, root plus half a cell, is the centre of the layout's cell (0, 0).
        var origin = PathGenerator.OriginOf(rootPoint, cell, x, y);
        var centre = ShopLayout.CellCentre(0, 0);
        // Compared to four decimals because the two centres are computed by different float
        // arithmetic; the raw members above are compared exactly.
        Assert.Equal(centre.X, origin.X, 4);
        Assert.Equal(centre.Y, origin.Y, 4);
    }

    [Fact]
    public void The_authoring_geometry_is_the_layout_geometry()
    {
        Assert.Equal(ShopLayout.Origin, PathGenerator.FixedRootPoint);
        Assert.Equal(ShopLayout.AxisX, PathGenerator.FixedXAxis);
        Assert.Equal(ShopLayout.AxisY, PathGenerator.FixedYAxis);
    }

    [Fact]
    public void Every_pair_of_destinations_has_a_walkable_eight_connected_path()
    {
        var data = RecordJson.FromJson<GridData>(Committed);
        var destinations = LayoutGridData.Destinations;
        // Each unordered pair is stored once, so n destinations need n(n-1)/2 paths: 4 would give
        // 6. The next check sorts both sides, so a missing or doubled enum value shows up.
        Assert.Equal(destinations.Count * (destinations.Count - 1) / 2, data.cachedPaths.Count);
        Assert.Equal(Enum.GetValues<DestinationPoint>().Order(), destinations.Select(d => d.checkPoint).Order());

        bool[,] walkable = LayoutWalkability.Build();
        int index = 0;
        for (int i = 0; i < destinations.Count; i++)
        {
            for (int j = i + 1; j < destinations.Count; j++)
            {
                // The index runs on across both loops and is not reset, so the stored paths must
                // follow the nested order: 0-1, 0-2, and so on, then 1-2.
                var entry = data.cachedPaths[index++];
                string name = $"{entry.startPoint} to {entry.endPoint}";
                Assert.Equal((destinations[i].checkPoint, destinations[j].checkPoint), (entry.startPoint, entry.endPoint));
                // Checked before the first and last cells are read, so an empty path fails with
                // its name and not with an index error.
                Assert.True(entry.path.Count > 0, name + " is empty");
                Assert.Equal(entry.startCoord, entry.path[0]);
                Assert.Equal(entry.endCoord, entry.path[^1]);
                for (int k = 0; k < entry.path.Count; k++)
                {
                    var c = entry.path[k];
                    Assert.True(walkable[c.x, c.y], $"{name}: cell {c} is blocked");
                    if (k == 0) continue;
                    var p = entry.path[k - 1];
                    // The larger of the two coordinate differences must be exactly 1. From (3, 4),
                    // the cell (4, 5) gives 1 and passes, a repeated (3, 4) gives 0, and a jump to
                    // (5, 4) gives 2.
                    Assert.True(Math.Max(Math.Abs(c.x - p.x), Math.Abs(c.y - p.y)) == 1, $"{name}: {p} to {c} is not one step");
                }
            }
        }
    }

    /// <summary>
    /// The grid's cell areas start at its cell positions, half a cell off the layout's cells, so a marker on a
    /// layout cell's centre or corner falls to one of the cells touching it: never further than one cell step.
    /// </summary>
    [Fact]
    public void Destination_cells_are_walkable_and_next_to_their_markers()
    {
        var data = LayoutGridData.Build();
        bool[,] walkable = LayoutWalkability.Build();
        // Built with the origin the loader derives from the file's geometry, so GetXY assigns
        // markers to cells as the loaded grid would. The cell contents are irrelevant; only the
        // coordinate conversion is used.
        var grid = new Grid<int>(ShopLayout.GridWidth, ShopLayout.GridHeight, LayoutGridData.CellSize,
            PathGenerator.OriginOf(data.rootPoint, LayoutGridData.CellSize, data.xDirection, data.yDirection),
            data.xDirection, data.yDirection, (_, _, _) => 0);
        foreach (var destination in LayoutGridData.Destinations)
        {
            var cell = grid.GetXY(new Vector2(destination.position.X, destination.position.Y));
            float distance = Vector3.Distance(grid.GetWorldPosition(cell), destination.position);
            // The extra 0.001 absorbs float rounding for a marker that lies exactly one cell size
            // away.
            Assert.True(distance <= ShopLayout.CellSize + 1e-3f, $"{destination.checkPoint}: cell {cell} stands {distance} from its marker");
            Assert.True(walkable[cell.x, cell.y], $"{destination.checkPoint}: cell {cell} is blocked");
        }
    }

    [Fact]
    public void The_shipped_resource_loads_and_answers_destination_requests()
    {
        using var host = Foundation.Game.NewHost();
        // The resource root is set before the generator is built, and the log capture starts
        // before it too, so an error logged while the file loads is counted below.
        Resources.Store.Root = RepoFiles.PathOf("resources");
        using var log = Log.BeginCapture();
        var generator = LayoutGridData.BuildPathGenerator();
        host.Step(1f / 60f);

        Assert.True(PathGenerator.Init);
        Assert.Equal(0, log.Count(LogLevel.Error));
        var toCounter = generator.GetPath(DestinationPoint.Oven1, DestinationPoint.CustomerCounter);
        Assert.True(toCounter.Length > 2);
        Assert.True(Vector3.Distance(toCounter[0], ShopLayout.Oven1.StaffNode) <= ShopLayout.CellSize + 1e-3f);
        Assert.True(Vector3.Distance(toCounter[^1], ShopLayout.CounterUnloadZone.Position) <= ShopLayout.CellSize + 1e-3f);
        var back = generator.GetPath(DestinationPoint.CustomerCounter, DestinationPoint.Oven1);
        // The file holds each pair in one direction, so asking both ways checks that the opposite
        // request gives the same points in reverse order.
        Assert.Equal(toCounter.Reverse(), back);
    }
}
