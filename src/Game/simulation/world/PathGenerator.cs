using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Serialization;
using Engine.Storage;
using Vantrel.DataStructs;

namespace Vantrel.GridTools;

/// <summary>A destination marker of the scene: which destination, and where it stands.</summary>
[Serializable]
public class StaticDestination
{
    public DestinationPoint checkPoint;
    public Vector3 position;

    public StaticDestination() { }

    public StaticDestination(DestinationPoint checkPoint, Vector3 position)
    {
        this.checkPoint = checkPoint;
        this.position = position;
    }
}

/// <summary>
/// Owns the shop's walkability grid and a cache of cell paths between the shop's destinations. When its
/// object starts it loads the grid resource "MapData/GridData" (geometry and precomputed paths) and the
/// walkability table, builds a path finder over the skewed grid and turns every stored path into world
/// points; requests then reuse stored paths and parts of them before a new search runs.
/// <see cref="GenerateGridData()"/> is the authoring step that computes the stored paths.
/// Returned arrays may be shared with the cache: callers must not modify them. Requests that need a new
/// search must not overlap (they share the one finder).
/// </summary>
public class PathGenerator : Behaviour
{
    public const string GridDataResource = "MapData/GridData";
    /// <summary>Where <see cref="GenerateGridData()"/> writes, after the application's data folder.</summary>
    public const string GeneratedFileSuffix = "/Resources/MapData/GridData.json";

    /// <summary>The authoring step's fixed grid geometry: axes about 26° below and above the world x axis.</summary>
    public static readonly Vector2 FixedXAxis = new(0.89838445f, -0.43921018f);
    public static readonly Vector2 FixedYAxis = new(0.89838445f, 0.43921018f);
    /// <summary>Where the authoring step's cell areas start; its grid origin lies half a cell further along each axis.</summary>
    public static readonly Vector2 FixedRootPoint = new(-15.914f, 2.343f);

    /// <summary>Cell size along the grid's x and y axes.</summary>
    public Vector2 cellSize;
    /// <summary>Resource path of the walkability table.</summary>
    public string path = "";
    public List<StaticDestination> destinations = new();

    readonly Dictionary<(Vector2Int Start, Vector2Int End), CachedPath> _cachedPath = new();
    readonly Dictionary<(DestinationPoint Start, DestinationPoint End), Vector3[]> _cachedDestinationPath = new();
    AStarPathFinder? _pathFinder;
    GridData? _gridData;

    sealed class Loading
    {
        public bool Init;
    }

    /// <summary>False while loading, true once loading finished (for the path generator of the current run).</summary>
    public static bool Init
    {
        get => EngineHost.CurrentState<Loading>()?.Init == true;
        private set => EngineHost.Current.State<Loading>().Init = value;
    }

    /// <summary>A path under its cell pair, with the order in which it was added (the cache is searched in that order).</summary>
    readonly record struct CachedPath(int Order, Vector3[] Points);

    /// <summary>The finder built by loading or by the authoring step; none before.</summary>
    public AStarPathFinder? PathFinder => _pathFinder;
    /// <summary>The loaded resource; none before loading or when it failed.</summary>
    public GridData? LoadedGridData => _gridData;

    protected override void Start() => Load();

    // ------------------------------------------------------------------ loading

    void Load()
    {
        Init = false;
        try
        {
            var text = Resources.LoadText(GridDataResource)?.Text
                ?? throw new InvalidOperationException($"the grid resource '{GridDataResource}' is missing");
            var data = ReadGridData(text);
            var walkable = GameHelper.Get2DArrayData(path, static cell => cell == "0")
                ?? throw new InvalidOperationException($"the walkability table '{path}' is missing");
            _gridData = data;

            Vector2 origin = OriginOf(data.rootPoint, cellSize, data.xDirection, data.yDirection);
            var finder = new AStarPathFinder(walkable, cellSize, origin);
            finder.SetDirectionVector(data.xDirection, data.yDirection);
            _pathFinder = finder;

            foreach (var stored in data.cachedPaths)
            {
                var points = ToWorld(stored.path);
                if (!_cachedDestinationPath.TryAdd((stored.startPoint, stored.endPoint), points))
                    throw Damaged($"the destinations {stored.startPoint} to {stored.endPoint} are stored twice");
                AddCellPath(stored.startCoord, stored.endCoord, points, replace: false);
            }
            Init = true;
        }
        catch (Exception e) when (e is InvalidOperationException or RecordJsonException or ArgumentException)
        {
            Log.Error($"PathGenerator: loading stopped: {e.Message}");
        }
    }

    static GridData ReadGridData(string text)
    {
        try
        {
            return RecordJson.FromJson<GridData>(text);
        }
        catch (RecordJsonException e)
        {
            throw Damaged(e.Message);
        }
    }

    /// <summary>A loading error that names the grid file, so a damaged one can be found and rebuilt.</summary>
    static InvalidOperationException Damaged(string problem) => new($"the grid file '{GridDataResource}.json' is damaged: {problem}");

    /// <summary>The grid origin for a root point: half a cell along each axis further, so cell positions are cell centres.</summary>
    public static Vector2 OriginOf(Vector2 root, Vector2 cellSize, Vector2 xAxis, Vector2 yAxis)
        => root + 0.5f * cellSize.X * xAxis + 0.5f * cellSize.Y * yAxis;

    void AddCellPath(Vector2Int start, Vector2Int end, Vector3[] points, bool replace)
    {
        var key = (start, end);
        if (!replace)
        {
            if (_cachedPath.ContainsKey(key)) throw Damaged($"the cell pair {start} to {end} is stored twice");
        }
        else if (_cachedPath.ContainsKey(key)) return;
        _cachedPath.Add(key, new CachedPath(_cachedPath.Count, points));
    }

    Vector3[] ToWorld(IReadOnlyList<GridVector2Int> cells)
    {
        var grid = _pathFinder!.Grid;
        var points = new Vector3[cells.Count];
        for (int i = 0; i < cells.Count; i++) points[i] = grid.GetWorldPosition(cells[i].x, cells[i].y);
        return points;
    }

    // ------------------------------------------------------------------ requests

    /// <summary>
    /// The stored path between two destinations: the stored array itself, or a reversed copy of the
    /// stored opposite path; an empty array (and an information line) when neither is stored.
    /// </summary>
    public Vector3[] GetPath(DestinationPoint startPoint, DestinationPoint endPoint)
    {
        if (_cachedDestinationPath.TryGetValue((startPoint, endPoint), out var path)) return path;
        if (_cachedDestinationPath.TryGetValue((endPoint, startPoint), out var opposite)) return Reversed(opposite);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "No path from {0} to {1}", startPoint, endPoint));
        return [];
    }

    /// <summary>
    /// The path from a point to the first marker of <paramref name="destinationPoint"/>: just the start
    /// when there is no such marker; the straight line (and an error line) when no path comes back.
    /// </summary>
    public async Task<Vector3[]> GetPath(Vector2 start, DestinationPoint destinationPoint)
    {
        var marker = destinations.Find(d => d.checkPoint == destinationPoint);
        var from = new Vector3(start.X, start.Y, 0f);
        if (marker == null) return [from];
        var path = await GetPath(start, new Vector2(marker.position.X, marker.position.Y));
        if (path.Length > 0) return path;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Cant find path from {0} to {1}", Format(start), destinationPoint));
        return [from, marker.position];
    }

    /// <summary>
    /// The path between two points' cells: a cached path (or its reverse), else a part of a stored path,
    /// else a new cooperative search; parts and new paths are cached under their cell pair.
    /// </summary>
    public async Task<Vector3[]> GetPath(Vector2 start, Vector2 end)
    {
        var finder = _pathFinder ?? throw new InvalidOperationException("the path generator has not loaded its grid");
        var startCoord = finder.Grid.GetXY(start);
        var endCoord = finder.Grid.GetXY(end);

        if (FindCached(startCoord, endCoord) is { } cached) return cached;

        if (FindSubPath(startCoord, endCoord) is { } cells)
        {
            var points = ToWorld(cells);
            Log.Info("Sub-path");
            AddCellPath(startCoord, endCoord, points, replace: true);
            return points;
        }

        var search = finder.FindPathAsync(startCoord, endCoord);
        Log.Info("New Path");
        var found = (await search).ToArray();
        AddCellPath(startCoord, endCoord, found, replace: true);
        return found;
    }

    /// <summary>
    /// Exact reuse, as a walk over the cached cell pairs in the order they were added: the first pair that is
    /// (start, end) gives its array itself, the first that is (end, start) a reversed copy.
    /// </summary>
    Vector3[]? FindCached(Vector2Int startCoord, Vector2Int endCoord)
    {
        bool hasForward = _cachedPath.TryGetValue((startCoord, endCoord), out var forward);
        bool hasBackward = _cachedPath.TryGetValue((endCoord, startCoord), out var backward);
        if (hasForward && (!hasBackward || forward.Order <= backward.Order)) return forward.Points;
        if (hasBackward) return Reversed(backward.Points);
        return null;
    }

    /// <summary>Partial reuse: the first stored path (in resource order) that one of the four tests accepts, cut to the request.</summary>
    List<GridVector2Int>? FindSubPath(Vector2Int startCoord, Vector2Int endCoord)
    {
        if (_gridData == null) return null;
        GridVector2Int s = startCoord, e = endCoord;
        foreach (var stored in _gridData.cachedPaths)
        {
            var c = stored.path;
            if (Same(stored.startCoord, s) && IndexOf(c, e) is var a and >= 0)
                return c.GetRange(0, a + 1);
            if (Same(stored.endCoord, e) && IndexOf(c, s) is var b and >= 0)
                return c.GetRange(b, c.Count - b);
            if (Same(stored.endCoord, s) && LastIndexOf(c, e) is var k and >= 0)
            {
                var part = c.GetRange(k, c.Count - k);
                part.Reverse();
                return part;
            }
            if (Same(stored.startCoord, e) && LastIndexOf(c, s) is var m and >= 0)
            {
                var part = c.GetRange(0, m + 1);
                part.Reverse();
                return part;
            }
        }
        return null;
    }

    static bool Same(GridVector2Int a, GridVector2Int b) => a.x == b.x && a.y == b.y;

    static int IndexOf(List<GridVector2Int> cells, GridVector2Int cell)
    {
        for (int i = 0; i < cells.Count; i++) if (Same(cells[i], cell)) return i;
        return -1;
    }

    static int LastIndexOf(List<GridVector2Int> cells, GridVector2Int cell)
    {
        for (int i = cells.Count - 1; i >= 0; i--) if (Same(cells[i], cell)) return i;
        return -1;
    }

    static Vector3[] Reversed(Vector3[] points)
    {
        var copy = (Vector3[])points.Clone();
        Array.Reverse(copy);
        return copy;
    }

    static string Format(Vector2 v) => string.Format(CultureInfo.InvariantCulture, "({0:0.00}, {1:0.00})", v.X, v.Y);

    // ------------------------------------------------------------------ authoring

    /// <summary>
    /// Computes the paths between every pair of destination markers over the walkability table named by
    /// <see cref="path"/> and writes the grid resource to the application's data folder followed by
    /// "/Resources/MapData/GridData.json". Nothing in the game calls it.
    /// </summary>
    public void GenerateGridData() => GenerateGridData(DataFolder.Resolve(null, GameInfo.DataFolder) + GeneratedFileSuffix);

    /// <summary>The authoring step, writing to <paramref name="file"/>; the record written, or none when the walkability table is missing.</summary>
    public GridData? GenerateGridData(string file)
    {
        var walkable = GameHelper.Get2DArrayData(path, static cell => cell == "0");
        if (walkable == null)
        {
            Log.Error($"PathGenerator: the walkability table '{path}' is missing; nothing generated.");
            return null;
        }
        var data = BuildGridData(walkable, cellSize, destinations, out var finder);
        _pathFinder = finder;
        WriteGridData(file, data);
        return data;
    }

    /// <summary>
    /// Steps 1 to 5 of the authoring step: over the fixed geometry, the synchronous coordinate search for each
    /// pair of markers (a listed before b), n·(n−1)/2 entries in that order. The record's root point is the
    /// fixed root (not the origin), so the loader's origin is the origin used here.
    /// </summary>
    public static GridData BuildGridData(bool[,] walkable, Vector2 cellSize, IReadOnlyList<StaticDestination> destinations, out AStarPathFinder finder)
    {
        Log.Info("Start");
        Vector2 origin = OriginOf(FixedRootPoint, cellSize, FixedXAxis, FixedYAxis);
        finder = new AStarPathFinder(walkable, cellSize, origin);
        finder.SetDirectionVector(FixedXAxis, FixedYAxis);

        var entries = new List<PathData>();
        for (int i = 0; i < destinations.Count - 1; i++)
        {
            var a = destinations[i];
            for (int j = i + 1; j < destinations.Count; j++)
            {
                var b = destinations[j];
                var startCoord = finder.Grid.GetXY(new Vector2(a.position.X, a.position.Y));
                var endCoord = finder.Grid.GetXY(new Vector2(b.position.X, b.position.Y));
                var cells = finder.FindPathCoord(startCoord, endCoord);
                var entry = new PathData
                {
                    startCoord = startCoord,
                    endCoord = endCoord,
                    startPoint = a.checkPoint,
                    endPoint = b.checkPoint,
                };
                foreach (var cell in cells) entry.path.Add(cell);
                entries.Add(entry);
                if (cells.Count == 0)
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "Path from {0} ({1},{2}) to {3} ({4},{5}) is empty",
                        a.checkPoint, startCoord.x, startCoord.y, b.checkPoint, endCoord.x, endCoord.y));
                }
            }
        }
        Log.Info("Done");
        return new GridData
        {
            rootPoint = FixedRootPoint,
            xDirection = FixedXAxis,
            yDirection = FixedYAxis,
            cellSize = cellSize,
            cachedPaths = entries,
        };
    }

    /// <summary>The resource's text: compact JSON, one line, no line end.</summary>
    public static string ToJson(GridData data) => RecordJson.ToJson(data);

    /// <summary>Writes the resource as UTF-8 without a byte-order mark, replacing any earlier file.</summary>
    public static void WriteGridData(string file, GridData data)
    {
        var folder = Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllText(file, ToJson(data), new UTF8Encoding(false));
    }
}
