/*
 * Checks the numbers in ShopLayout against the walkable table kept in the repository, without
 * starting a scene. The table is read once into a static array, and a grid built from the layout's
 * own origin and axes turns world positions into its cells. On these two the tests check that
 * markers have cells of their own, that all can be reached from the door, and that footprints and
 * zones fit. The remaining tests check the grid formula in both directions and the relations
 * between paths, speeds and pool sizes.
 */
using System.Numerics;
using Game.Tests.World;
using Vantrel;
using Vantrel.Scenes;

namespace Game.Tests.Scenes;

public class LayoutTests
{
    /// <summary>
    /// Indexed [column, row]. It is filled by the type's static initializer, so an unreadable file
    /// fails all tests of this class and not just one.
    /// </summary>
    static readonly bool[,] Walkable = ReadCommittedTable();

    static bool[,] ReadCommittedTable()
    {
        string text = File.ReadAllText(RepoFiles.PathOf("resources", "MapData", "Walkable.csv"));
        // Only a cell holding exactly "0" counts as walkable; "1" or any other text is blocked.
        // The last argument stands in for the resource loader and returns the text read above
        // whatever path it is asked for.
        return GameHelper.Get2DArrayData("MapData/Walkable", cell => cell == "0", _ => text)!;
    }

    /// <summary>
    /// The range checks come first, so a cell such as (-1, 5) is reported as blocked instead of
    /// throwing. The flood fill relies on this at the grid's edge, and a car slot outside the grid
    /// counts as off the floor.
    /// </summary>
    static bool IsWalkable(Vector2Int c)
        => c.x >= 0 && c.y >= 0 && c.x < Walkable.GetLength(0) && c.y < Walkable.GetLength(1) && Walkable[c.x, c.y];

    /// <summary>The cell of a point on the grid the path generator builds from the resource.</summary>
    static readonly Grid<int> LoadedGrid = new(ShopLayout.GridWidth, ShopLayout.GridHeight,
        new Vector2(ShopLayout.CellSize), ShopLayout.Origin, ShopLayout.AxisX, ShopLayout.AxisY, (_, _, _) => 0);

    static Vector2Int CellOf(Vector3 p) => LoadedGrid.GetXY(new Vector2(p.X, p.Y));

    [Fact]
    public void Every_marker_stands_in_its_own_walkable_cell()
    {
        var owners = new Dictionary<Vector2Int, string>();
        foreach (var (name, position) in ShopLayout.Markers)
        {
            Vector2Int cell = CellOf(position);
            // The layout's own cell rule must agree with the grid's, or markers would be checked
            // in one cell and used in another.
            Assert.Equal(cell, ShopLayout.CellOf(position));
            Assert.True(IsWalkable(cell), $"{name} at {position} lies in blocked cell {cell}");
            // TryAdd refuses a cell that is already taken and keeps the first owner, whose name
            // then appears in the message.
            Assert.True(owners.TryAdd(cell, name), $"{name} shares cell {cell} with {owners.GetValueOrDefault(cell)}");
        }
        Assert.Equal(ShopLayout.QueuePointCount, ShopLayout.QueuePoints.Count);
        Assert.Equal(ShopLayout.TableCount, ShopLayout.Tables.Count);
        Assert.All(ShopLayout.Tables, t => Assert.Equal(ShopLayout.SeatCountOf(t.Number), t.Seats.Count));
    }

    [Fact]
    public void Every_marker_and_zone_is_reachable_from_the_door()
    {
        // Flood fill from the door: every cell that can be walked to is marked, then markers and
        // zones are looked up in the result.
        var reached = new bool[ShopLayout.GridWidth, ShopLayout.GridHeight];
        var open = new Queue<Vector2Int>();
        Vector2Int door = CellOf(ShopLayout.Door);
        reached[door.x, door.y] = true;
        open.Enqueue(door);
        while (open.Count > 0)
        {
            Vector2Int c = open.Dequeue();
            // Visits all eight neighbours. A diagonal step needs only its target to be walkable,
            // so (3, 3) leads to (4, 4) even when (3, 4) and (4, 3) are blocked. The cell itself,
            // at (0, 0), is skipped as already reached.
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                {
                    var n = new Vector2Int(c.x + dx, c.y + dy);
                    if (!IsWalkable(n) || reached[n.x, n.y]) continue;
                    // Marked when queued, not when taken out, so no cell enters the queue twice
                    // and the loop ends.
                    reached[n.x, n.y] = true;
                    open.Enqueue(n);
                }
        }
        foreach (var (name, position) in ShopLayout.Markers)
        {
            Vector2Int cell = CellOf(position);
            Assert.True(reached[cell.x, cell.y], $"{name} at cell {cell} cannot be reached from the door");
        }
        // One corner cell stands for the whole zone: the footprint test requires all of a zone's
        // cells to be walkable, and a rectangle of walkable cells is connected.
        foreach (var zone in ShopLayout.Zones)
            Assert.True(reached[zone.Cells.Column, zone.Cells.Row], $"zone {zone.Name} cannot be reached from the door");
    }

    [Fact]
    public void Footprints_and_zones_fit_the_grid_and_never_overlap()
    {
        var areas = new List<(string Name, CellRect Cells, bool Blocks)>();
        foreach (var f in ShopLayout.Footprints) areas.Add((f.Name, f.Cells, true));
        foreach (var z in ShopLayout.Zones) areas.Add((z.Name, z.Cells, false));
        foreach (var (name, cells, blocks) in areas)
        {
            Assert.True(cells.Column >= 0 && cells.Row >= 0 && cells.LastColumn < ShopLayout.GridWidth && cells.LastRow < ShopLayout.GridHeight,
                $"{name} {cells} leaves the grid");
            // Footprint cells must be blocked and zone cells walkable, hence the comparison with
            // blocks. The grid check above has to come first, because Walkable is indexed here
            // without a range check.
            for (int c = cells.Column; c <= cells.LastColumn; c++)
                for (int r = cells.Row; r <= cells.LastRow; r++)
                    Assert.True(Walkable[c, r] != blocks, $"{name} cell ({c}, {r}) is {(blocks ? "walkable" : "blocked")}");
        }
        for (int i = 0; i < areas.Count; i++)
            for (int j = i + 1; j < areas.Count; j++)
                Assert.False(areas[i].Cells.Overlaps(areas[j].Cells), $"{areas[i].Name} overlaps {areas[j].Name}");
    }

    [Fact]
    public void Tables_leave_walkways_of_two_cells_and_seats_off_every_footprint()
    {
        var tables = ShopLayout.Tables;
        for (int i = 0; i < tables.Count; i++)
        {
            for (int j = i + 1; j < tables.Count; j++)
            {
                CellRect a = tables[i].Body.Cells, b = tables[j].Body.Cells;
                // Grows the body by two cells on every side. A table on columns 5 to 7 becomes 3
                // to 9, so a neighbour starting at column 9 fails and one at column 10 passes,
                // with columns 8 and 9 free.
                var grown = new CellRect(a.Column - 2, a.Row - 2, a.Columns + 4, a.Rows + 4);
                Assert.False(grown.Overlaps(b), $"less than two cells between table {tables[i].Number} and table {tables[j].Number}");
            }
            Vector2Int pad = CellOf(tables[i].PadPosition);
            Assert.True(tables[i].TrashZone.Cells.Contains(pad.x, pad.y), $"table {tables[i].Number}'s pad is not at its trash zone");
        }
    }

    /// <summary>
    /// Each row pairs a grid position (u, v) with the world position (x, y) it must map to.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Landmarks => new()
    {
        { "door", 22.75f, 2.2f, 6.52f, -6.67f },
        { "exit point", 18.6f, 4.0f, 4.33f, -4.07f },
        { "customer spawn", 22.7f, 18.4f, 21f, 0.45f },
        { "origin", 0f, 0f, -15.914f, 2.343f },
    };

    [Theory]
    [MemberData(nameof(Landmarks))]
    public void Grid_formula_reproduces_the_landmarks(string name, float u, float v, float x, float y)
    {
        Vector3 world = ShopLayout.GridToWorld(u, v);
        Assert.True(MathF.Abs(world.X - x) <= 0.06f && MathF.Abs(world.Y - y) <= 0.06f, $"{name}: {world}");
        // The way back starts from the row's x and y, not from the world point just computed, so
        // errors in the two formulas cannot cancel out.
        Vector2 back = ShopLayout.WorldToGrid(new Vector3(x, y, 0f));
        Assert.True(MathF.Abs(back.X - u) <= 0.06f && MathF.Abs(back.Y - v) <= 0.06f, $"{name} back: {back}");
        // The layout's cell rule and the loaded grid agree on every cell centre.
        Vector3 centre = ShopLayout.CellCentre(17, 23);
        Assert.Equal(new Vector2Int(17, 23), CellOf(centre));
    }

    [Fact]
    public void Paths_and_camera_bounds_hold_the_shop_values()
    {
        // Order and count matter: the second and third points are equal, and dropping the repeat
        // would fail.
        Assert.Equal(new Vector3[] { new(4.33f, -4.07f, 0f), new(6.52f, -6.67f, 0f), new(6.52f, -6.67f, 0f), new(21f, 0.45f, 0f) }, ShopLayout.ExitPath);
        Assert.Equal(ShopLayout.CustomerSpawn, ShopLayout.CustomerEntryPath[0]);
        Assert.Equal(ShopLayout.Door, ShopLayout.CustomerEntryPath[^1]);
        Assert.True(ShopLayout.CameraCentreMin.X < ShopLayout.CameraCentreMax.X && ShopLayout.CameraCentreMin.Y < ShopLayout.CameraCentreMax.Y);
        Assert.True(ShopLayout.CustomerSpeed > 0f && ShopLayout.CustomerAgentSpeed > 0f && ShopLayout.PartTimerAgentSpeed > 0f);
        // This is the layout's minimum; the scene test asks for two customers more from the pool
        // actually built.
        Assert.True(ShopLayout.CustomerPoolSize >= ShopLayout.QueuePointCount + ShopLayout.Tables.Sum(t => t.Seats.Count));
        Assert.Equal(ShopLayout.CarQueuePointCount, ShopLayout.CarQueuePoints.Count);
        // Car slots lie outside the lower-left wall, off the walkable floor.
        Assert.All(ShopLayout.CarQueuePoints, p => Assert.False(IsWalkable(CellOf(p))));
    }
}
