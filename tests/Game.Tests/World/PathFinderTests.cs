/*
 * Pins down the results of AStarPathFinder on small maps drawn as text. Finder turns a drawing
 * into a walkability array, and Cells and Text convert between cell lists and the "x,y x,y"
 * notation of the expected results. The Searches table feeds both the synchronous and the
 * cooperative test, which must agree except where no path exists: the synchronous search then
 * gives nothing, the cooperative one the start and end cells. The later tests cover costs, world
 * coordinates, repeated use of one finder, grid construction and a search long enough to need the
 * frame loop.
 */
using System.Numerics;
using Engine;
using Vantrel;

namespace Game.Tests.World;

public class PathFinderTests
{
    /// <summary>
    /// A finder over a map drawn row by row, top row (highest y) first, rows split by '|':
    /// '.' walkable, '#' blocked. Unit cells at the origin, default axes.
    /// </summary>
    static AStarPathFinder Finder(string map)
    {
        string[] rows = map.Split('|');
        int width = rows[0].Length, height = rows.Length;
        var walkable = new bool[width, height];
        for (int y = 0; y < height; y++)
        {
            // Drawings list the highest y first while the array starts at y = 0, so the row index
            // is flipped. For "#.|.#", y = 0 reads ".#": cells (0,0) and (1,1) are walkable, (1,0)
            // and (0,1) blocked.
            string row = rows[height - 1 - y];
            // The width comes from the first row alone, so a longer row would otherwise be cropped
            // without notice and a shorter one would fail with an index error.
            Assert.Equal(width, row.Length);
            for (int x = 0; x < width; x++) walkable[x, y] = row[x] == '.';
        }
        return new AStarPathFinder(walkable, Vector2.One, Vector2.Zero);
    }

    /// <summary>"x,y x,y ..." to cells; "" is no path.</summary>
    static List<Vector2Int> Cells(string text)
    {
        var cells = new List<Vector2Int>();
        // Without RemoveEmptyEntries the text "" would split into one empty pair, and int.Parse
        // would throw instead of the list staying empty.
        foreach (var pair in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split(',');
            cells.Add(new Vector2Int(int.Parse(parts[0]), int.Parse(parts[1])));
        }
        return cells;
    }

    /// <summary>The result of a deferred search that has already finished.</summary>
    static T Completed<T>(Task<T> task)
    {
        // Checked first because GetResult would block on an unfinished task, and the blocked
        // thread is the one that would have to step the frames.
        Assert.True(task.IsCompleted, "the deferred search has not finished");
        return task.GetAwaiter().GetResult();
    }

    static string Text(IEnumerable<Vector2Int> cells) => string.Join(" ", cells.Select(c => $"{c.x},{c.y}"));

    /// <summary>
    /// Where two paths cost the same, the expected cells also fix which one wins: in the first tie
    /// case straight then diagonal costs 10 + 14 = 24, just as diagonal then straight does. A
    /// change to neighbour order or open list order can therefore fail these rows although the
    /// paths stay shortest.
    /// </summary>
    public static TheoryData<string, string, int, int, int, int, string> Searches => new()
    {
        // name, map (top row first), start, end, expected cells
        { "straight along a row", "....", 0, 0, 3, 0, "0,0 1,0 2,0 3,0" },
        { "straight along a column", ".|.|.", 0, 2, 0, 0, "0,2 0,1 0,0" },
        { "diagonal into the corner cell", "...|...|...", 2, 2, 0, 0, "2,2 1,1 0,0" },
        { "blocked centre: the lower detour entered the open list first", "...|.#.|...", 0, 1, 2, 1, "0,1 1,0 2,1" },
        { "diagonal past two blocked side cells (no corner test)", "#.|.#", 0, 0, 1, 1, "0,0 1,1" },
        { "around a wall", "....|.##.|....", 0, 1, 3, 1, "0,1 1,0 2,0 3,1" },
        { "tie: straight then diagonal", "...|...", 0, 0, 2, 1, "0,0 1,0 2,1" },
        { "tie the other way: diagonal then straight", "...|...", 2, 1, 0, 0, "2,1 1,0 0,0" },
        { "start equals end", "...", 1, 0, 1, 0, "1,0" },
        { "unwalkable start is still expanded", "#..", 0, 0, 2, 0, "0,0 1,0 2,0" },
        { "start and end outside the grid are clamped", "....", -5, 3, 9, -2, "0,0 1,0 2,0 3,0" },
        { "no path: unwalkable end", "..#", 0, 0, 2, 0, "" },
        { "no path: end walled off", "..#.|..#.", 0, 0, 3, 1, "" },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void Synchronous_search_finds_the_expected_cells(string name, string map, int sx, int sy, int ex, int ey, string expected)
    {
        var finder = Finder(map);
        var path = finder.FindPathCoord(new Vector2Int(sx, sy), new Vector2Int(ex, ey));
        // Compared as text so that a failure shows the case name and both whole paths.
        Assert.True(expected == Text(path), $"{name}: expected [{expected}], got [{Text(path)}]");

        // The node overload runs on the same finder, so this is also a second search over a grid
        // that has just been used.
        var nodes = finder.FindPath(new Vector2Int(sx, sy), new Vector2Int(ex, ey));
        Assert.Equal(Cells(expected), nodes.Select(n => new Vector2Int(n.x, n.y)));
    }

    [Theory]
    [MemberData(nameof(Searches))]
    public void Cooperative_search_agrees_and_without_a_path_gives_start_and_end(string name, string map, int sx, int sy, int ex, int ey, string expected)
    {
        var finder = Finder(map);
        var task = finder.FindPathCoordAsync(new Vector2Int(sx, sy), new Vector2Int(ex, ey));
        // No host exists in this test, so nothing could resume a search that gave way; it has to
        // finish inside the call.
        Assert.True(task.IsCompleted, $"{name}: a search of fewer than 100 steps must not give way");
        // The fallback holds the ends after clamping, not as requested: on a 4 × 1 grid (-5, 3)
        // becomes (0, 0) and (9, -2) becomes (3, 0). In the present rows without a path both ends
        // already lie inside the grid.
        var clampedStart = new Vector2Int(Math.Clamp(sx, 0, finder.Grid.Width - 1), Math.Clamp(sy, 0, finder.Grid.Height - 1));
        var clampedEnd = new Vector2Int(Math.Clamp(ex, 0, finder.Grid.Width - 1), Math.Clamp(ey, 0, finder.Grid.Height - 1));
        var want = expected.Length > 0 ? Cells(expected) : [clampedStart, clampedEnd];
        Assert.Equal(want, Completed(task));
    }

    [Fact]
    public void Step_costs_are_ten_straight_and_fourteen_diagonal()
    {
        Assert.Equal(10, AStarPathFinder.MOVE_STRAIGHT_COST);
        Assert.Equal(14, AStarPathFinder.MOVE_DIAGONAL_COST);
        var row = Finder("....").FindPath(new Vector2Int(0, 0), new Vector2Int(3, 0));
        Assert.Equal(new[] { 0, 10, 20, 30 }, row.Select(n => n.gCost));
        var diagonal = Finder("...|...|...").FindPath(new Vector2Int(0, 0), new Vector2Int(2, 2));
        Assert.Equal(new[] { 0, 14, 28 }, diagonal.Select(n => n.gCost));
        // The estimate counts down to the end cell: two diagonal steps remain at (0,0), which is 2
        // × 14 = 28, then 14, then 0.
        Assert.Equal(new[] { 28, 14, 0 }, diagonal.Select(n => n.hCost));
        Assert.All(diagonal, n => Assert.Equal(n.gCost + n.hCost, n.FCost));
    }

    [Fact]
    public void World_point_searches_convert_through_the_grid()
    {
        var walkable = new bool[4, 1];
        for (int x = 0; x < 4; x++) walkable[x, 0] = true;
        var finder = new AStarPathFinder(walkable, new Vector2(2f, 2f), new Vector2(10f, 0f));
        // With these axes the single row covers world x from 10 down to 8. The point (9.5, 6.5)
        // lies 6.5 units along the grid's x axis, and 6.5 / 2 = 3.25 falls in cell 3.
        finder.SetDirectionVector(new Vector2(0f, 1f), new Vector2(-1f, 0f));

        // The grid's x axis points up the world y axis, cells 2 units long: cell (x, 0) stands at (10, 2x).
        var points = finder.FindPath(new Vector2(9.5f, 0.5f), new Vector2(9.5f, 6.5f));
        // The result holds cell positions, not the requested points: the path starts at (10, 0)
        // although the request began at (9.5, 0.5).
        Assert.Equal(new[] { new Vector2(10f, 0f), new Vector2(10f, 2f), new Vector2(10f, 4f), new Vector2(10f, 6f) }, points);

        var world = finder.FindPathAsync(new Vector2Int(0, 0), new Vector2Int(2, 0));
        Assert.Equal(new[] { new Vector3(10f, 0f, 0f), new Vector3(10f, 2f, 0f), new Vector3(10f, 4f, 0f) }, Completed(world));
    }

    [Fact]
    public void Without_a_path_the_world_point_search_gives_the_two_cell_positions()
    {
        var finder = Finder("..#");
        Assert.Empty(finder.FindPath(new Vector2(0.5f, 0.5f), new Vector2(2.5f, 0.5f)));
        var nodes = Completed(finder.FindNodePathAsync(new Vector2Int(0, 0), new Vector2Int(2, 0)));
        Assert.Equal(new[] { (0, 0), (2, 0) }, nodes.Select(n => (n.x, n.y)));
        // The fallback hands out the grid's own node, not a copy.
        Assert.Same(finder.Grid.GetCell(2, 0), nodes[1]);
        Assert.Equal(new[] { Vector3.Zero, new Vector3(2f, 0f, 0f) }, Completed(finder.FindPathAsync(new Vector2Int(0, 0), new Vector2Int(2, 0))));
    }

    [Fact]
    public void Every_search_starts_afresh()
    {
        var finder = Finder("....|.##.|....");
        var first = finder.FindPathCoord(new Vector2Int(0, 1), new Vector2Int(3, 1));
        // A failed search into the wall and a search across the map come between the two equal
        // ones, so costs or links left on the nodes would show in the last result.
        Assert.Empty(finder.FindPathCoord(new Vector2Int(0, 1), new Vector2Int(1, 1)));
        finder.FindPathCoord(new Vector2Int(3, 2), new Vector2Int(0, 0));
        Assert.Equal(first, finder.FindPathCoord(new Vector2Int(0, 1), new Vector2Int(3, 1)));
    }

    [Fact]
    public void Walkability_array_sets_the_grid_size_and_nodes()
    {
        var walkable = new bool[3, 2];
        // A single walkable cell off the diagonal reveals swapped indexes: the first array
        // dimension is the width, the second the height.
        walkable[2, 1] = true;
        var finder = new AStarPathFinder(walkable, new Vector2(0.5f, 0.25f), new Vector2(1f, 1f));
        Assert.Equal((3, 2), (finder.Grid.Width, finder.Grid.Height));
        Assert.Equal(new Vector2(0.5f, 0.25f), finder.Grid.CellSize);
        Assert.True(finder.Grid.GetCell(2, 1).isWalkable);
        Assert.False(finder.Grid.GetCell(1, 1).isWalkable);
        Assert.Equal((1, 0), (finder.Grid.GetCell(1, 0).x, finder.Grid.GetCell(1, 0).y));

        var open = new AStarPathFinder(5, 4, 0.5f, Vector2.Zero);
        Assert.Equal(new Vector2(0.5f, 0.5f), open.Grid.CellSize);
        Assert.True(open.Grid.GetCell(4, 3).isWalkable);
    }

    [Fact]
    public void An_empty_grid_finds_nothing_and_does_not_throw()
    {
        var finder = new AStarPathFinder(new bool[0, 3], Vector2.One, Vector2.Zero);
        Assert.Empty(finder.FindPathCoord(new Vector2Int(0, 0), new Vector2Int(1, 1)));
        // The start and end fallback does not apply here, since a grid of width 0 has no cell to
        // give.
        Assert.Empty(Completed(finder.FindNodePathAsync(new Vector2Int(0, 0), new Vector2Int(1, 1))));
    }

    [Fact]
    public void A_long_cooperative_search_gives_way_to_the_frame_loop_and_resumes_on_the_main_thread()
    {
        using var host = Foundation.Game.NewHost();
        const int size = 30;
        var finder = new AStarPathFinder(size, size, 1f, Vector2.Zero);
        var start = new Vector2Int(0, 0);
        var end = new Vector2Int(size - 1, size - 1);
        // The synchronous result on the same finder serves as the reference for the resumed
        // search.
        var expected = finder.FindPathCoord(start, end);

        int mainThread = Environment.CurrentManagedThreadId;
        int finishedOn = -1;
        var task = finder.FindPathCoordAsync(start, end);
        // ExecuteSynchronously runs the continuation on the thread that completes the task, so the
        // recorded id is that of the finishing thread. Without it the continuation would be queued
        // to the scheduler and say nothing about the search.
        var watched = task.ContinueWith(_ => finishedOn = Environment.CurrentManagedThreadId, TaskContinuationOptions.ExecuteSynchronously);
        Assert.False(task.IsCompleted, "the 100th step gives way");

        // The turn ends only in a pass of the frame loop, never on the timer's thread.
        Thread.Sleep(30);
        Assert.False(task.IsCompleted);

        // Its turns come back on timers: the bound is real time, generous for a loaded machine.
        int frames = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!task.IsCompleted && clock.Elapsed.TotalSeconds < 10)
        {
            Thread.Sleep(2);
            host.Step(1f / 60f);
            frames++;
        }
        Assert.True(task.IsCompleted, $"the search did not finish within 10 s ({frames} frames)");
        Assert.True(frames >= 2, $"a search of over 200 steps gives way at least twice, finished after {frames} frames");
        Assert.Equal(expected, Completed(task));
        Assert.True(watched.IsCompleted);
        Assert.Equal(mainThread, finishedOn);
    }
}
