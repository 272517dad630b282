/*
 * Tests PathGenerator from loading its files through answering path requests to writing the grid
 * file. Start puts the table and, if given, the grid data under a temporary resource root, sets up
 * the component and steps one frame, in which loading happens. Requests are then answered from
 * stored paths, their reversals, parts of them or a new search, and the captured log tells these
 * apart: "Sub-path" marks a cut, "New Path" a search, and silence a stored or cached path. The
 * authoring tests skip Start and call GenerateGridData directly. The resource root and the Init
 * flag are static, so they outlive a single generator.
 */
using System.Numerics;
using Engine;
using Engine.Serialization;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.GridTools;

namespace Game.Tests.World;

/// <summary>
/// The path generator over a small fixture: a 6 × 4 table, unit cells along the world axes from the root
/// point (0, 0), so cell (x, y) stands at (x + 0.5, y + 0.5) and the point (x + 0.75, y + 0.75) lies in it.
/// </summary>
public sealed class PathGeneratorTests : IDisposable
{
    const string TablePath = "MapData/TestWalk";

    // Top row first; row 0 is the last line. Column 3 is blocked in rows 1 to 3.
    const string Table = "0,0,0,1,0,0\n0,0,0,1,0,0\n0,0,0,1,0,0\n0,0,0,0,0,0";

    /// <summary>
    /// The new GUID keeps tests and parallel runs out of each other's files.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "donut-paths-" + Guid.NewGuid().ToString("N"));
    readonly EngineHost _host = Foundation.Game.NewHost();

    /// <summary>
    /// xUnit creates a new instance for each test, so each one points the shared resource store at
    /// its own folder before anything loads.
    /// </summary>
    public PathGeneratorTests() => Resources.Store.Root = _root;

    public void Dispose()
    {
        _host.Dispose();
        // A file that is still held open must not turn a passed test into a failed one, so the
        // folder may stay behind.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    void Write(string relative, string text)
    {
        var file = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// Requests use a point 0.75 into the cell while cell positions stand at 0.5, so a result that
    /// echoed the request instead of the cell position would be noticed.
    /// </summary>
    static Vector2 In(int x, int y) => new(x + 0.75f, y + 0.75f);
    static Vector3 At(int x, int y) => new(x + 0.5f, y + 0.5f, 0f);

    /// <summary>
    /// The end coordinates are taken from the first and last cell, which keeps them in step with
    /// the path. Without cells both become (0, 0) and the path is empty.
    /// </summary>
    static PathData Stored(DestinationPoint from, DestinationPoint to, params (int X, int Y)[] cells) => new()
    {
        startCoord = new GridVector2Int(cells.Length > 0 ? cells[0].X : 0, cells.Length > 0 ? cells[0].Y : 0),
        endCoord = new GridVector2Int(cells.Length > 0 ? cells[^1].X : 0, cells.Length > 0 ? cells[^1].Y : 0),
        startPoint = from,
        endPoint = to,
        path = [.. cells.Select(c => new GridVector2Int(c.X, c.Y))],
    };

    /// <summary>
    /// Oven1 (0, 0) to Oven2 (5, 3): a made-up stored path through the blocked column, which no search would
    /// give, so a result equal to it was not searched. Counter (0, 3) to trash bin (2, 3).
    /// </summary>
    static GridData Fixture() => new()
    {
        rootPoint = new GridVector2(0f, 0f),
        xDirection = new GridVector2(1f, 0f),
        yDirection = new GridVector2(0f, 1f),
        cellSize = new GridVector2(1f, 1f),
        cachedPaths =
        [
            Stored(DestinationPoint.Oven1, DestinationPoint.Oven2, (0, 0), (1, 1), (2, 2), (3, 3), (4, 3), (5, 3)),
            Stored(DestinationPoint.CustomerCounter, DestinationPoint.TrashBin, (0, 3), (1, 3), (2, 3)),
        ],
    };

    PathGenerator Start(GridData? data = null, string? rawJson = null, List<StaticDestination>? destinations = null)
    {
        Write(TablePath + ".csv", Table);
        // Raw text wins over data, which lets a test supply a damaged file. With neither, no grid
        // file is written, and the missing resource test depends on that.
        if (rawJson != null || data != null) Write(PathGenerator.GridDataResource + ".json", rawJson ?? RecordJson.ToJson(data!));
        var generator = SceneObject.Create("PathGenerator").AddComponent<PathGenerator>();
        // The fields must be set before the step below, because loading in that frame uses them.
        generator.cellSize = Vector2.One;
        generator.path = TablePath;
        generator.destinations = destinations ?? [];
        _host.Step(1f / 60f);
        return generator;
    }

    static Vector3[] Points(params (int X, int Y)[] cells) => [.. cells.Select(c => At(c.X, c.Y))];

    static T Completed<T>(Task<T> task)
    {
        // GetResult would block the thread that steps the frames, so an unfinished request fails
        // here instead. A faulted task counts as completed, and its own exception is then thrown.
        Assert.True(task.IsCompleted, "the request has not finished");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Steps frames until a request that gave way to the frame loop has finished; its turns come back on timers,
    /// so the bound is real time (generous, for a loaded machine).
    /// </summary>
    T RunToEnd<T>(Task<T> task, double seconds = 10.0)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!task.IsCompleted && clock.Elapsed.TotalSeconds < seconds)
        {
            // The pause gives the timers real time to elapse, and the step lets the waiting
            // request continue on this thread. A request that has already finished gets no step at
            // all.
            Thread.Sleep(2);
            _host.Step(1f / 60f);
        }
        return Completed(task);
    }

    [Fact]
    public void Loading_builds_the_finder_from_the_resource_and_the_table()
    {
        var generator = Start(Fixture());
        Assert.True(PathGenerator.Init);
        var grid = generator.PathFinder!.Grid;
        // The size comes from the table, which has 4 lines of 6 values; the fixture's grid data
        // holds no size.
        Assert.Equal((6, 4), (grid.Width, grid.Height));
        Assert.Equal(At(0, 0), grid.GetWorldPosition(0, 0));
        // Column 3 is blocked in row 2 but open in row 0, so this pair fails if the table's lines
        // are read without turning them upside down.
        Assert.False(grid.GetCell(3, 2).isWalkable);
        Assert.True(grid.GetCell(3, 0).isWalkable);
    }

    [Fact]
    public void A_stored_destination_pair_is_returned_itself_and_reversed_as_a_new_array()
    {
        var generator = Start(Fixture());
        var forward = generator.GetPath(DestinationPoint.Oven1, DestinationPoint.Oven2);
        Assert.Equal(Points((0, 0), (1, 1), (2, 2), (3, 3), (4, 3), (5, 3)), forward);
        // The stored array itself is handed out, so a caller that wrote to it would change the
        // path for later callers. The reversed direction is built anew on each call.
        Assert.Same(forward, generator.GetPath(DestinationPoint.Oven1, DestinationPoint.Oven2));

        var backward = generator.GetPath(DestinationPoint.Oven2, DestinationPoint.Oven1);
        Assert.Equal(forward.Reverse(), backward);
        Assert.NotSame(backward, generator.GetPath(DestinationPoint.Oven2, DestinationPoint.Oven1));
    }

    [Fact]
    public void An_unknown_destination_pair_is_logged_and_empty()
    {
        var generator = Start(Fixture());
        using var log = Log.BeginCapture();
        // Neither direction of this pair is stored. A request by two destinations then gives an
        // empty result and does not search.
        Assert.Empty(generator.GetPath(DestinationPoint.Oven1, DestinationPoint.Shop));
        Assert.Contains(new LogEntry(LogLevel.Info, "No path from Oven1 to Shop"), log.Entries);
    }

    [Fact]
    public void A_point_request_on_a_stored_cell_pair_reuses_the_stored_path_without_a_search()
    {
        var generator = Start(Fixture());
        var stored = generator.GetPath(DestinationPoint.Oven1, DestinationPoint.Oven2);
        using var log = Log.BeginCapture();

        // The points are not the stored positions, but they fall in cells (0,0) and (5,3), the
        // ends of the stored path, and the match is made on cells.
        var task = generator.GetPath(In(0, 0), In(5, 3));
        Assert.Same(stored, Completed(task));
        var reversed = Completed(generator.GetPath(In(5, 3), In(0, 0)));
        Assert.Equal(stored.Reverse(), reversed);
        // An empty log shows that neither a cut nor a search took place, in either direction.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_sub_path_is_cut_from_a_stored_path_logged_once_and_then_reused()
    {
        var generator = Start(Fixture());
        using var log = Log.BeginCapture();

        // From the stored start to a cell inside the path: the path cut after that cell.
        var first = Completed(generator.GetPath(In(0, 0), In(2, 2)));
        Assert.Equal(Points((0, 0), (1, 1), (2, 2)), first);
        Assert.Equal([new LogEntry(LogLevel.Info, "Sub-path")], log.Entries);

        // The cut path is cached under its own cell pair, so the repeat returns the same array and
        // adds no second log line.
        Assert.Same(first, Completed(generator.GetPath(In(0, 0), In(2, 2))));
        Assert.Single(log.Entries);
    }

    /// <summary>
    /// The expected cells are in walking order. No cell used here lies on the counter to trash bin
    /// path, (0,3) (1,3) (2,3), so only the Oven1 to Oven2 path can supply them.
    /// </summary>
    public static TheoryData<string, int, int, int, int, string> SubPaths => new()
    {
        // stored Oven1 -> Oven2: (0,0) (1,1) (2,2) (3,3) (4,3) (5,3)
        { "start is the stored start, end inside", 0, 0, 3, 3, "0,0 1,1 2,2 3,3" },
        { "end is the stored end, start inside", 2, 2, 5, 3, "2,2 3,3 4,3 5,3" },
        { "start is the stored end, end inside: walked backwards", 5, 3, 1, 1, "5,3 4,3 3,3 2,2 1,1" },
        { "end is the stored start, start inside: walked backwards", 4, 3, 0, 0, "4,3 3,3 2,2 1,1 0,0" },
        { "start and end in the stored start cell", 0, 0, 0, 0, "0,0" },
    };

    [Theory]
    [MemberData(nameof(SubPaths))]
    public void Partial_reuse_cuts_the_first_stored_path_that_fits(string name, int sx, int sy, int ex, int ey, string expected)
    {
        var generator = Start(Fixture());
        var want = expected.Split(' ').Select(p => p.Split(',')).Select(p => At(int.Parse(p[0]), int.Parse(p[1])));
        Assert.True(want.SequenceEqual(Completed(generator.GetPath(In(sx, sy), In(ex, ey)))), name);
    }

    [Fact]
    public void A_request_no_stored_path_covers_is_searched_logged_and_cached()
    {
        var generator = Start(Fixture());
        using var log = Log.BeginCapture();

        // (1, 0) to (5, 0): in no stored path; the search goes along row 0, the only way under the wall.
        var found = Completed(generator.GetPath(In(1, 0), In(5, 0)));
        Assert.Equal(Points((1, 0), (2, 0), (3, 0), (4, 0), (5, 0)), found);
        Assert.Equal([new LogEntry(LogLevel.Info, "New Path")], log.Entries);

        // The searched path is now treated like a stored one: the same array comes back for the
        // same direction, a reversed one for the other, and the log still holds its single entry.
        Assert.Same(found, Completed(generator.GetPath(In(1, 0), In(5, 0))));
        Assert.Equal(found.Reverse(), Completed(generator.GetPath(In(5, 0), In(1, 0))));
        Assert.Single(log.Entries);
    }

    [Fact]
    public void A_search_without_a_path_gives_the_two_cell_positions()
    {
        var generator = Start(Fixture());
        // (4, 1) is walkable; (3, 1) is blocked, so no path ends there. Searching every reachable cell takes
        // over 100 steps, so the request gives way to the frame loop before it answers.
        using var log = Log.BeginCapture();
        var request = generator.GetPath(In(4, 1), In(3, 1));
        Assert.False(request.IsCompleted);
        // The entry is written before the search gives way, so it is present while the request is
        // still open.
        Assert.Equal([new LogEntry(LogLevel.Info, "New Path")], log.Entries);
        // The answer is a two-point line into the blocked cell, not a walkable route; a caller
        // cannot tell from it that the search failed.
        Assert.Equal(Points((4, 1), (3, 1)), RunToEnd(request));
        // The fallback is cached as well: the repeat completes at once, without another 100 steps.
        Assert.Same(RunToEnd(request), Completed(generator.GetPath(In(4, 1), In(3, 1))));
    }

    [Fact]
    public void A_point_to_destination_request_walks_to_the_first_marker()
    {
        // Both markers carry the same destination, the first in cell (5,3) and the second in
        // (0,3). Only the first leads to the stored Oven2 path, so the list order decides.
        var generator = Start(Fixture(), destinations:
        [
            new(DestinationPoint.Oven2, new Vector3(5.75f, 3.75f, 0f)),
            new(DestinationPoint.Oven2, new Vector3(0.75f, 3.75f, 0f)),
        ]);
        var stored = generator.GetPath(DestinationPoint.Oven1, DestinationPoint.Oven2);
        Assert.Same(stored, Completed(generator.GetPath(In(0, 0), DestinationPoint.Oven2)));

        // A destination without a marker: only the start, at z = 0.
        Assert.Equal([new Vector3(2.2f, 1.1f, 0f)], Completed(generator.GetPath(new Vector2(2.2f, 1.1f), DestinationPoint.HrDesk)));
    }

    [Fact]
    public void An_empty_path_toward_a_destination_becomes_the_straight_line_with_an_error()
    {
        var data = Fixture();
        // The cells (1,0) and (4,0) are joined by the open row 0, so a search would find a path.
        // The empty result can only come from this stored entry, which is matched by its end
        // cells.
        data.cachedPaths.Add(new PathData
        {
            startCoord = new GridVector2Int(1, 0),
            endCoord = new GridVector2Int(4, 0),
            startPoint = DestinationPoint.Table1,
            endPoint = DestinationPoint.Table2,
        });
        var marker = new Vector3(4.75f, 0.75f, 0f);
        var generator = Start(data, destinations: [new(DestinationPoint.Table2, marker)]);
        Assert.Empty(generator.GetPath(DestinationPoint.Table1, DestinationPoint.Table2));

        using var log = Log.BeginCapture();
        var line = Completed(generator.GetPath(In(1, 0), DestinationPoint.Table2));
        // The line runs between the exact start and the marker, (1.75, 0.75) and (4.75, 0.75), not
        // between the cell positions (1.5, 0.5) and (4.5, 0.5).
        Assert.Equal([new Vector3(1.75f, 0.75f, 0f), marker], line);
        Assert.Contains(new LogEntry(LogLevel.Error, "Cant find path from (1.75, 0.75) to Table2"), log.Entries);
    }

    [Fact]
    public void A_missing_resource_stops_loading_before_the_finder_exists()
    {
        // Capture has to begin before Start, because the error is logged during the loading step.
        using var log = Log.BeginCapture();
        var generator = Start();
        Assert.False(PathGenerator.Init);
        Assert.Null(generator.PathFinder);
        Assert.True(log.Count(LogLevel.Error) >= 1);

        // Without a finder the two kinds of request differ: a destination pair gives an empty
        // array, while a point request returns a faulted task, so the failure surfaces when the
        // caller awaits it.
        Assert.Empty(generator.GetPath(DestinationPoint.Oven1, DestinationPoint.Oven2));
        var request = generator.GetPath(In(0, 0), In(1, 1));
        Assert.True(request.IsFaulted);
    }

    /// <summary>
    /// The cases are a list where an object belongs, text cut off in the middle, a word where a
    /// number belongs, and text that is no JSON at all.
    /// </summary>
    [Theory]
    [InlineData("{\"rootPoint\":[1,2]}")]
    [InlineData("{\"rootPoint\":{\"x\":0,")]
    [InlineData("{\"cellSize\":{\"x\":\"big\",\"y\":1}}")]
    [InlineData("\u0000\u0001 not json")]
    public void A_damaged_grid_file_stops_loading_with_one_error_naming_it(string rawJson)
    {
        using var log = Log.BeginCapture();
        var generator = Start(rawJson: rawJson);
        Assert.False(PathGenerator.Init);
        Assert.Null(generator.PathFinder);
        Assert.Null(generator.LoadedGridData);
        // Entries below Warning are allowed, but the damage must be reported exactly once.
        var line = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Error, line.Level);
        // Only the beginning is compared, since the detail after the colon depends on the kind of
        // damage.
        Assert.StartsWith("PathGenerator: loading stopped: the grid file 'MapData/GridData.json' is damaged: ", line.Message);
    }

    [Fact]
    public void A_pair_stored_twice_stops_loading_at_that_entry()
    {
        var data = Fixture();
        // The opposite direction counts as a pair of its own, so this entry is accepted. It then
        // takes the place of the reversed Oven1 to Oven2 path.
        data.cachedPaths.Add(Stored(DestinationPoint.Oven2, DestinationPoint.Oven1, (5, 3), (4, 3)));
        // This repeats a pair in the same direction and stops loading. The entries before it stay
        // usable, the first Oven1 to Oven2 path is kept, and the Shop entry after it is never
        // reached.
        data.cachedPaths.Add(Stored(DestinationPoint.Oven1, DestinationPoint.Oven2, (0, 1), (0, 2)));
        data.cachedPaths.Add(Stored(DestinationPoint.Shop, DestinationPoint.HrDesk, (4, 0), (5, 0)));
        using var log = Log.BeginCapture();
        var generator = Start(data);

        Assert.False(PathGenerator.Init);
        Assert.True(log.Contains("PathGenerator: loading stopped: the grid file 'MapData/GridData.json' is damaged: the destinations Oven1 to Oven2 are stored twice", LogLevel.Error));
        Assert.Equal(Points((0, 0), (1, 1), (2, 2), (3, 3), (4, 3), (5, 3)), generator.GetPath(DestinationPoint.Oven1, DestinationPoint.Oven2));
        Assert.Equal(Points((5, 3), (4, 3)), generator.GetPath(DestinationPoint.Oven2, DestinationPoint.Oven1));
        Assert.Empty(generator.GetPath(DestinationPoint.Shop, DestinationPoint.HrDesk));
    }

    [Fact]
    public void Authoring_writes_one_entry_per_pair_in_marker_order()
    {
        Write(TablePath + ".csv", Table);
        var generator = SceneObject.Create("Author").AddComponent<PathGenerator>();
        generator.cellSize = new Vector2(0.5f, 0.5f);
        generator.path = TablePath;
        var a = new Vector2Int(0, 0);
        var b = new Vector2Int(5, 0);
        var c = new Vector2Int(1, 3);
        // Each marker is paired with those after it: a, b, c give (a,b), (a,c), (b,c), which is 3
        // × 2 / 2 = 3 entries. Changing the marker order changes both the entry order and the
        // direction of the stored paths.
        generator.destinations = [.. new[] { (DestinationPoint.Oven1, a), (DestinationPoint.Shop, b), (DestinationPoint.TrashBin, c) }
            .Select(d => new StaticDestination(d.Item1, CellCentreOnFixedGrid(d.Item2)))];

        string file = Path.Combine(_root, "out", "GridData.json");
        using var log = Log.BeginCapture();
        var data = generator.GenerateGridData(file)!;

        // The exact list also shows that no pair was reported as empty.
        Assert.Equal(["Start", "Done"], log.Entries.Select(e => e.Message));
        Assert.Equal(
            [(DestinationPoint.Oven1, DestinationPoint.Shop), (DestinationPoint.Oven1, DestinationPoint.TrashBin), (DestinationPoint.Shop, DestinationPoint.TrashBin)],
            data.cachedPaths.Select(p => (p.startPoint, p.endPoint)));
        Assert.Equal([(a, b), (a, c), (b, c)], data.cachedPaths.Select(p => ((Vector2Int)p.startCoord, (Vector2Int)p.endCoord)));
        // The stored cells are those of a direct search on the generator's own finder; entry 2 is
        // the pair (b, c).
        Assert.Equal(generator.PathFinder!.FindPathCoord(b, c), data.cachedPaths[2].path.Select(p => (Vector2Int)p));

        Assert.Equal(PathGenerator.FixedRootPoint, (Vector2)data.rootPoint);
        Assert.Equal(new Vector2(0.5f, 0.5f), (Vector2)data.cellSize);
        string text = File.ReadAllText(file);
        // The file holds exactly the serialised form of the returned data, on a single line.
        Assert.Equal(RecordJson.ToJson(data), text);
        Assert.DoesNotContain('\n', text);
        Assert.Equal(3, RecordJson.FromJson<GridData>(text).cachedPaths.Count);
    }

    [Fact]
    public void Authoring_logs_a_pair_without_a_path()
    {
        Write(TablePath + ".csv", Table);
        var generator = SceneObject.Create("Author").AddComponent<PathGenerator>();
        generator.cellSize = new Vector2(0.5f, 0.5f);
        generator.path = TablePath;
        generator.destinations =
        [
            new(DestinationPoint.Oven1, CellCentreOnFixedGrid(new Vector2Int(0, 0))),
            new(DestinationPoint.Oven2, CellCentreOnFixedGrid(new Vector2Int(3, 2))),
        ];
        using var log = Log.BeginCapture();
        var data = generator.GenerateGridData(Path.Combine(_root, "GridData.json"))!;
        // The pair keeps its entry with an empty path instead of being left out, so the number of
        // entries still follows from the markers alone.
        Assert.Empty(data.cachedPaths[0].path);
        // Cell (3,2) is blocked in the table. The coordinates in the message also confirm that the
        // marker fell in the intended cell.
        Assert.Contains("Path from Oven1 (0,0) to Oven2 (3,2) is empty", log.Entries.Select(e => e.Message));
    }

    /// <summary>A point well inside cell (x, y) of the authoring step's fixed grid with half-unit cells.</summary>
    static Vector3 CellCentreOnFixedGrid(Vector2Int cell)
    {
        var origin = PathGenerator.OriginOf(PathGenerator.FixedRootPoint, new Vector2(0.5f, 0.5f), PathGenerator.FixedXAxis, PathGenerator.FixedYAxis);
        // Each cell is half a unit long, so cell (5, 0) gives a point 2.75 along the x axis and
        // 0.25 along the y axis from the origin. The centre is as far as possible from the cell's
        // edges, so rounding cannot move the marker into a neighbour.
        var p = origin + (cell.x + 0.5f) * 0.5f * PathGenerator.FixedXAxis + (cell.y + 0.5f) * 0.5f * PathGenerator.FixedYAxis;
        return new Vector3(p.X, p.Y, 0f);
    }
}
