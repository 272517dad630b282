/*
 * Tests path finding on the shop's skewed floor: which routes exist, how long they are, where they
 * end and what a search allocates. Small maps are drawn as text, larger ones filled from seeded
 * random numbers so that a failure repeats. Results are compared with slow, simple references from
 * NavigationFixtures: a plain Dijkstra for the route cost, a full scan for the nearest cell, and
 * fine sampling for legs that cross blocked cells. Points are written in grid units and converted
 * to world positions before each call.
 */
using System.Numerics;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavigationFixtures;

namespace Engine.Tests.Navigation;

public class NavigationMapTests
{
    // A cup open at the bottom: walls in columns 4 and 10 (rows 3..9) and a lid in row 9.
    static readonly string[] Cup =
    {
        "................", // j = 11
        "................",
        "....#######.....", // j = 9
        "....#.....#.....",
        "....#.....#.....",
        "....#.....#.....",
        "....#.....#.....",
        "....#.....#.....",
        "....#.....#.....", // j = 3
        "................",
        "................",
        "................", // j = 0
    };

    [Fact]
    public void SizesOfGeometryAndGridMustMatch()
    {
        // One case differs in height and the other in width, so both dimensions have to be
        // compared.
        Assert.Throws<ArgumentException>(() => new NavigationMap(ShopGeometry(48, 40), new WalkabilityGrid(48, 39)));
        Assert.Throws<ArgumentException>(() => new NavigationMap(ShopGeometry(48, 40), new WalkabilityGrid(47, 40)));
    }

    [Fact]
    public void OpenFloorGivesTheGoalAlone()
    {
        var map = new NavigationMap(ShopGeometry(), new WalkabilityGrid(48, 40));
        var from = CellPoint(map.Geometry, 3.5f, 4.2f, z: 1f);
        var to = CellPoint(map.Geometry, 40.1f, 30.7f, z: 2.5f);
        var path = new List<Vector3>();
        Assert.True(map.FindPath(from, to, path));
        // The path leaves out the start, and with nothing in the way smoothing reduces it to one
        // leg. The goal keeps its own z of 2.5, not the start's 1.
        Assert.Equal(new[] { to }, path);
    }

    /// <summary>
    /// Start and goal are under four rows apart with the lid between them, so the route has to
    /// leave by the open bottom and climb outside a wall.
    /// </summary>
    [Fact]
    public void PathOutOfTheCupGoesAroundTheWalls()
    {
        var map = ShopMap(Draw(Cup));
        var from = CellPoint(map.Geometry, 7.5f, 7.5f);
        var to = CellPoint(map.Geometry, 7.5f, 11.2f, z: -0.3f);
        var path = new List<Vector3>();

        Assert.True(map.FindPath(from, to, path));

        Assert.Equal(to, path[^1]);
        // Intermediate points take the goal's z too.
        Assert.All(path, p => Assert.Equal(-0.3f, p.Z));
        Assert.Null(FirstBlockedSample(map, from, path));
        // A route listing its cells would need well over six points: it drops from row 7 to row 2
        // and climbs back to row 10. The upper limit thus proves smoothing took place.
        Assert.InRange(path.Count, 3, 6);
        // No longer than walking down the cup, out to column 3, up it and across the top.
        float bound = Polyline(map.Geometry, (7.5f, 7.5f), (7.5f, 2.5f), (3.5f, 2.5f), (3.5f, 10.5f), (7.5f, 11.2f));
        Assert.InRange(map.PathLength(path, from), Vector3.Distance(from, to), bound);
    }

    [Fact]
    public void DiagonalsDoNotSqueezeBetweenTwoBlockedCells()
    {
        // Cells (1, 0) and (0, 1) are walkable and touch only at a corner. A diagonal step needs
        // both cells beside it free, and here both are blocked.
        var map = ShopMap(Draw(".#", "#."));
        // Starts with a stale point, to show that a failed search empties the caller's list.
        var path = new List<Vector3> { Vector3.One };
        Assert.False(map.FindPath(CellPoint(map.Geometry, 1.5f, 0.5f), CellPoint(map.Geometry, 0.5f, 1.5f), path));
        Assert.Empty(path);
    }

    /// <summary>
    /// The goal cell is itself walkable, so it is not snapped to a place outside; the search has to
    /// run out of cells and report failure.
    /// </summary>
    [Fact]
    public void AGoalInAClosedRoomHasNoPath()
    {
        var map = ShopMap(Draw(
            "..........",
            "..#####...",
            "..#...#...",
            "..#...#...",
            "..#####...",
            ".........."));
        var path = new List<Vector3> { Vector3.One, Vector3.UnitX };
        Assert.False(map.FindPath(CellPoint(map.Geometry, 0.5f, 0.5f), CellPoint(map.Geometry, 4.5f, 2.5f), path));
        Assert.Empty(path);
        // And the way out is closed too.
        Assert.False(map.FindPath(CellPoint(map.Geometry, 3.5f, 3.5f), CellPoint(map.Geometry, 9.5f, 0.5f), path));
        Assert.Empty(path);
    }

    [Fact]
    public void NoWalkableCellAtAllHasNoPath()
    {
        var map = ShopMap(Draw("##", "##"));
        var path = new List<Vector3>();
        Assert.False(map.FindPath(CellPoint(map.Geometry, 0.5f, 0.5f), CellPoint(map.Geometry, 1.5f, 1.5f), path));
        // With nothing to find, both indices come back as -1, which is no valid cell.
        Assert.False(map.NearestWalkable(map.Geometry.CellCenter(0, 0), out int i, out int j));
        Assert.Equal((-1, -1), (i, j));
    }

    /// <summary>
    /// Goals in grid units for the 12 x 10 map below, whose block fills columns 4 to 7 and rows 3
    /// to 6.
    /// </summary>
    public static TheoryData<float, float> UnwalkableGoals => new()
    {
        { 6.5f, 6.5f },   // inside the block
        { 4.1f, 6.9f },   // just inside a corner of the block
        { -4f, 3f },      // off the floor, left
        { 20f, 25f },     // off the floor, far corner
        { 6f, -2.5f },    // off the floor, below
    };

    [Theory]
    [MemberData(nameof(UnwalkableGoals))]
    public void AnUnwalkableGoalSnapsToTheNearestWalkableCell(float u, float v)
    {
        var grid = Draw(
            "............",
            "............",
            "............",
            "....####....",
            "....####....",
            "....####....",
            "....####....",
            "............",
            "............",
            "............");
        var map = ShopMap(grid);
        var from = CellPoint(map.Geometry, 0.5f, 0.5f);
        var to = CellPoint(map.Geometry, u, v, z: 4f);
        // Guards the test data: a walkable goal would never be snapped and the rest would test
        // nothing.
        Assert.False(map.IsWalkableWorld(new Vector2(to.X, to.Y)));
        var path = new List<Vector3>();

        Assert.True(map.FindPath(from, to, path));

        // Nearest is meant in world distance, and the axes are not perpendicular, so clamping u
        // and v is not enough. For (-4, 3) clamping gives cell (0, 3), 4.8 away, while cell (0, 0)
        // is only 3.6 away.
        var nearest = NearestByScan(map.Geometry, grid, new Vector2(to.X, to.Y));
        Vector2 end = new(path[^1].X, path[^1].Y);
        // Distances are compared, not cells, because two centres can be equally near.
        Assert.Equal(nearest.Distance, Vector2.Distance(end, new Vector2(to.X, to.Y)), 1e-4f);
        Assert.True(map.Geometry.TryGetCell(end, out int i, out int j));
        Assert.Equal(map.Geometry.CellCenter(i, j), end);
        Assert.Equal(4f, path[^1].Z);
        Assert.Null(FirstBlockedSample(map, from, path));
    }

    /// <summary>
    /// The nearest centre to this start is cell (9, 6), inside the cup, so the route still has to
    /// go out through the bottom.
    /// </summary>
    [Fact]
    public void AnUnwalkableStartFirstStepsOntoTheNearestWalkableCell()
    {
        var grid = Draw(Cup);
        var map = ShopMap(grid);
        var from = CellPoint(map.Geometry, 10.3f, 5.6f); // inside the right wall
        var to = CellPoint(map.Geometry, 14.5f, 0.5f);
        var path = new List<Vector3>();

        Assert.True(map.FindPath(from, to, path));

        var nearest = NearestByScan(map.Geometry, grid, new Vector2(from.X, from.Y));
        // The snapped centre must be in the path as its first point; otherwise the walker would
        // head from inside the wall straight to a later corner.
        Assert.Equal(map.Geometry.CellCenter(nearest.I, nearest.J), new Vector2(path[0].X, path[0].Y));
        Assert.Equal(to, path[^1]);
        Assert.Null(FirstBlockedSample(map, from, path));
    }

    [Fact]
    public void NearestWalkableMatchesAFullScan()
    {
        var random = new Random(7);
        var grid = RandomGrid(random, 20, 16, 0.4f);
        var map = ShopMap(grid);
        for (int n = 0; n < 300; n++)
        {
            // u runs from -10 to 30 and v from -10 to 26 around a 20 x 16 grid, so many points lie
            // off the floor on every side.
            var world = map.Geometry.GridToWorld(new Vector2(random.NextSingle() * 40f - 10f, random.NextSingle() * 36f - 10f));
            Assert.True(map.NearestWalkable(world, out int i, out int j));
            Assert.True(grid.IsWalkable(i, j));
            var expected = NearestByScan(map.Geometry, grid, world);
            Assert.Equal(expected.Distance, Vector2.Distance(map.Geometry.CellCenter(i, j), world), 1e-4f);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void PathsOnRandomFloorsAreShortestWalkableAndEndAtTheGoal(int seed)
    {
        var random = new Random(seed);
        var grid = RandomGrid(random, 24, 18, 0.3f);
        var map = ShopMap(grid);
        var path = new List<Vector3>();
        for (int n = 0; n < 12; n++)
        {
            // Both cells may turn out the same; the reference length is then 0.
            var (si, sj) = RandomWalkableCell(random, grid);
            var (gi, gj) = RandomWalkableCell(random, grid);
            var from = CellPoint(map.Geometry, si + random.NextSingle(), sj + random.NextSingle());
            var to = CellPoint(map.Geometry, gi + random.NextSingle(), gj + random.NextSingle(), z: 3f);

            bool found = map.FindPath(from, to, path);
            // Measured between cell centres, as LastSearchCost is, so the random offsets inside
            // the cells do not matter here.
            float? reference = ReferenceRouteLength(map.Geometry, grid, si, sj, gi, gj);

            if (reference is null)
            {
                Assert.False(found);
                Assert.Empty(path);
                continue;
            }
            Assert.True(found);
            // The tolerance grows with the length because rounding adds up over the steps; the
            // fixed part keeps it above zero when the reference is 0.
            Assert.Equal(reference.Value, map.LastSearchCost, reference.Value * 1e-4f + 1e-4f);
            Assert.Equal(to, path[^1]);
            Assert.Null(FirstBlockedSample(map, from, path));
            // Smoothing never lengthens the cell route (plus the bits inside the first and last cells).
            float slack = Vector2.Distance(new(from.X, from.Y), map.Geometry.CellCenter(si, sj))
                + Vector2.Distance(new(to.X, to.Y), map.Geometry.CellCenter(gi, gj));
            Assert.True(map.PathLength(path, from) <= reference.Value + slack + 1e-3f);
        }
    }

    [Fact]
    public void SteadyStateSearchesAllocateNothing()
    {
        var grid = new WalkabilityGrid(48, 40);
        // Two walls crossing at (20, 20), with gaps only at their outer ends, force long searches;
        // the lone blocked cell (30, 30) serves as a goal that needs snapping.
        for (int v = 5; v < 35; v++) grid.SetWalkable(20, v, false);
        for (int u = 10; u < 40; u++) grid.SetWalkable(u, 20, false);
        grid.SetWalkable(30, 30, false);
        var map = new NavigationMap(ShopGeometry(), grid);
        var g = map.Geometry;
        var trips = new (Vector3 From, Vector3 To)[]
        {
            (CellPoint(g, 2.5f, 2.5f), CellPoint(g, 45.5f, 37.5f)),
            (CellPoint(g, 25.2f, 25.7f), CellPoint(g, 15.5f, 10.1f)),
            (CellPoint(g, 20.5f, 10.5f), CellPoint(g, 30.5f, 30.5f)),   // both blocked: snapped
            (CellPoint(g, -5f, -5f), CellPoint(g, 60f, 50f)),           // both off the floor
            (CellPoint(g, 30.5f, 21.5f), CellPoint(g, 30.5f, 18.5f)),
        };
        var path = new List<Vector3>(64);
        // A warm-up round: buffers that grow on first use should reach their size before anything
        // is measured.
        foreach (var (from, to) in trips) Assert.True(map.FindPath(from, to, path));

        int found = 0;
        long allocated = SteadyAllocation.Least(() =>
        {
            // Least may run this work several times, so the count restarts with each run.
            found = 0;
            for (int n = 0; n < 100; n++)
            {
                var (from, to) = trips[n % trips.Length];
                if (map.FindPath(from, to, path)) found++;
            }
        });

        // Makes sure the searches succeeded, since failing early could also allocate nothing.
        Assert.Equal(100, found);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void PathLengthIsMeasuredOnTheFloorPlane()
    {
        var map = new NavigationMap(ShopGeometry(4, 4), new WalkabilityGrid(4, 4));
        var path = new List<Vector3> { new(3, 4, 9), new(3, 0, -2) };
        // From (0, 0) to (3, 4) is 5 and on to (3, 0) is 4. The z values differ widely and must
        // not count.
        Assert.Equal(9f, map.PathLength(path, new Vector3(0, 0, 5)), 1e-5f);
        Assert.Equal(0f, map.PathLength(new List<Vector3>(), Vector3.One));
    }

    [Fact]
    public void IsWalkableWorldFollowsTheGrid()
    {
        var map = ShopMap(Draw("#.", ".."));
        // The picture's first line is the top row, so the blocked cell is (0, 1) and not (0, 0).
        Assert.False(map.IsWalkableWorld(map.Geometry.CellCenter(0, 1)));
        Assert.True(map.IsWalkableWorld(map.Geometry.CellCenter(1, 1)));
        // Column 2 lies just outside a grid two cells wide; off the floor counts as not walkable.
        Assert.False(map.IsWalkableWorld(map.Geometry.CellCenter(2, 0)));
    }

    /// <summary>
    /// World length of a line given in grid points. Each point is converted first, because the
    /// skewed axes make grid distances differ from world ones.
    /// </summary>
    static float Polyline(SkewedGridGeometry geometry, params (float U, float V)[] points)
    {
        float length = 0f;
        for (int k = 1; k < points.Length; k++)
            length += Vector2.Distance(
                geometry.GridToWorld(new Vector2(points[k - 1].U, points[k - 1].V)),
                geometry.GridToWorld(new Vector2(points[k].U, points[k].V)));
        return length;
    }

    /// <summary>
    /// Blocks about the given share of cells, drawing one number per cell in row order, so the same
    /// seed and size give the same floor.
    /// </summary>
    static WalkabilityGrid RandomGrid(Random random, int width, int height, float blockedShare)
    {
        var grid = new WalkabilityGrid(width, height);
        for (int j = 0; j < height; j++)
            for (int i = 0; i < width; i++)
                if (random.NextSingle() < blockedShare) grid.SetWalkable(i, j, false);
        return grid;
    }

    /// <summary>
    /// Draws cells until one is walkable, so the grid must have at least one or the loop never
    /// ends.
    /// </summary>
    static (int I, int J) RandomWalkableCell(Random random, WalkabilityGrid grid)
    {
        while (true)
        {
            int i = random.Next(grid.Width), j = random.Next(grid.Height);
            if (grid.IsWalkable(i, j)) return (i, j);
        }
    }
}
