using System.Numerics;
using Engine;

namespace Vantrel;

/// <summary>One search node per cell of the path finder's grid.</summary>
public class Node
{
    public int x;
    public int y;
    /// <summary>Cost of the best known way from the start; <see cref="int.MaxValue"/> while the current search has none.</summary>
    public int gCost;
    /// <summary>Estimated cost to the end, set when the node is reached.</summary>
    public int hCost;
    public bool isWalkable;
    public Node? parentNode;

    public Node(int x, int y, bool isWalkable = true)
    {
        this.x = x;
        this.y = y;
        this.isWalkable = isWalkable;
    }

    public int FCost => gCost + hCost;

    public override string ToString() => $"({x}, {y})";
}

/// <summary>
/// Shortest eight-connected paths between cells of a walkability grid, by A* on integer costs
/// (10 along an axis, 14 diagonally). Its own search, not the engine's navigation: the pick order
/// (lowest F cost, earliest in the open list on ties) and the update rule (strictly lower cost only)
/// decide which of several equally short paths comes out. One search at a time: the searches share
/// the open and closed lists and the nodes' costs.
/// </summary>
public class AStarPathFinder
{
    public const int MOVE_STRAIGHT_COST = 10;
    public const int MOVE_DIAGONAL_COST = 14;
    /// <summary>The cooperative search gives way once every this many steps.</summary>
    const int StepsPerTurn = 100;
    const int TurnDelayMilliseconds = 1;

    public Grid<Node> Grid;

    readonly List<Node> _openList = new();
    readonly List<Node> _closedList = new();

    // Membership marks for the two lists, indexed x * height + y. They only speed up the "is it in the
    // list" tests; the lists themselves keep the insertion order that the pick relies on.
    readonly bool[] _inOpen;
    readonly bool[] _inClosed;
    readonly List<Node> _neighbours = new(8);

    /// <summary>A grid over <paramref name="walkability"/>[x, y]: its first dimension is the width, its second the height.</summary>
    public AStarPathFinder(bool[,] walkability, Vector2 cellSize, Vector2 origin)
    {
        ArgumentNullException.ThrowIfNull(walkability);
        Grid = new Grid<Node>(walkability.GetLength(0), walkability.GetLength(1), cellSize, origin,
            (_, x, y) => new Node(x, y, walkability[x, y]));
        (_inOpen, _inClosed) = Marks();
    }

    /// <summary>A width × height grid of square cells of side <paramref name="cellSize"/>, every node walkable.</summary>
    public AStarPathFinder(int width, int height, float cellSize, Vector2 origin)
    {
        Grid = new Grid<Node>(width, height, new Vector2(cellSize, cellSize), origin, (_, x, y) => new Node(x, y));
        (_inOpen, _inClosed) = Marks();
    }

    (bool[], bool[]) Marks()
    {
        int count = Math.Max(Grid.Width, 0) * Math.Max(Grid.Height, 0);
        return (new bool[count], new bool[count]);
    }

    public void SetDirectionVector(Vector2 xDir, Vector2 yDir) => Grid.SetDirectionVector(xDir, yDir);

    // ------------------------------------------------------------------ synchronous searches

    /// <summary>The nodes from start to end, both included; empty when there is no path.</summary>
    public List<Node> FindPath(Vector2Int start, Vector2Int end)
    {
        if (!BeginSearch(start, end, out var startNode, out var endNode)) return new List<Node>();
        while (_openList.Count > 0)
        {
            var current = GetLowestFCostNode(_openList);
            if (current == endNode) return CalculatePath(endNode, startNode);
            Close(current);
            var neighbours = GetNeighbourList(current);
            for (int i = 0; i < neighbours.Count; i++) Relax(current, neighbours[i], endNode);
        }
        return new List<Node>();
    }

    /// <summary>Both points to cells (<see cref="Grid{TCellType}.GetXY"/>), then the x and y of each path node's world position.</summary>
    public List<Vector2> FindPath(Vector2 start, Vector2 end)
    {
        var nodes = FindPath(Grid.GetXY(start), Grid.GetXY(end));
        var points = new List<Vector2>(nodes.Count);
        foreach (var node in nodes)
        {
            var p = Grid.GetWorldPosition(node.x, node.y);
            points.Add(new Vector2(p.X, p.Y));
        }
        return points;
    }

    /// <summary>The cells from start to end, both included; empty when there is no path.</summary>
    public List<Vector2Int> FindPathCoord(Vector2Int start, Vector2Int end) => Coordinates(FindPath(start, end));

    // ------------------------------------------------------------------ cooperative searches

    /// <summary>
    /// The same search, giving way for at least 1 ms and one pass of the frame loop once every 100 steps
    /// (it resumes on the main thread). Without a path the result is [start node, end node].
    /// </summary>
    public async Task<List<Node>> FindNodePathAsync(Vector2Int start, Vector2Int end)
    {
        if (!BeginSearch(start, end, out var startNode, out var endNode)) return new List<Node>();
        var host = EngineHost.CurrentOrNull;
        int steps = 0;
        while (_openList.Count > 0)
        {
            if (steps == StepsPerTurn - 1) { await GiveWay(host); steps = 0; }
            else steps++;

            var current = GetLowestFCostNode(_openList);
            if (current == endNode) return CalculatePath(endNode, startNode);
            Close(current);
            // A copy: the shared neighbour buffer must not change while this search is suspended.
            var neighbours = GetNeighbourList(current).ToArray();
            for (int i = 0; i < neighbours.Length; i++)
            {
                if (steps == StepsPerTurn - 1) { await GiveWay(host); steps = 0; }
                else steps++;
                Relax(current, neighbours[i], endNode);
            }
        }
        return [startNode, endNode];
    }

    /// <summary>The cooperative search's nodes as world points (z = 0).</summary>
    public async Task<List<Vector3>> FindPathAsync(Vector2Int start, Vector2Int end)
    {
        var nodes = await FindNodePathAsync(start, end);
        var points = new List<Vector3>(nodes.Count);
        foreach (var node in nodes) points.Add(Grid.GetWorldPosition(node.x, node.y));
        return points;
    }

    /// <summary>The cooperative search's nodes as cells.</summary>
    public async Task<List<Vector2Int>> FindPathCoordAsync(Vector2Int start, Vector2Int end)
        => Coordinates(await FindNodePathAsync(start, end));

    // ------------------------------------------------------------------ steps

    /// <summary>Steps 1 and 2: the clamped end nodes, fresh lists and costs. False on a grid without cells.</summary>
    bool BeginSearch(Vector2Int start, Vector2Int end, out Node startNode, out Node endNode)
    {
        startNode = Grid.GetCell(start.x, start.y);
        endNode = Grid.GetCell(end.x, end.y);
        _openList.Clear();
        _closedList.Clear();
        Array.Clear(_inOpen);
        Array.Clear(_inClosed);
        if (startNode == null || endNode == null) return false;

        for (int x = 0; x < Grid.Width; x++)
        {
            for (int y = 0; y < Grid.Height; y++)
            {
                var node = Grid.GetCell(x, y);
                node.gCost = int.MaxValue;
                node.parentNode = null;
            }
        }
        startNode.gCost = 0;
        startNode.hCost = CalculateDistanceCost(startNode, endNode);
        AddOpen(startNode);
        return true;
    }

    /// <summary>Step 3.3: out of the open list, onto the closed list.</summary>
    void Close(Node current)
    {
        _openList.Remove(current);
        _inOpen[Index(current)] = false;
        AddClosed(current);
    }

    /// <summary>Step 3.4 for one neighbour.</summary>
    void Relax(Node current, Node neighbour, Node endNode)
    {
        int index = Index(neighbour);
        if (_inClosed[index]) return;
        if (!neighbour.isWalkable)
        {
            AddClosed(neighbour);
            return;
        }
        int tentative = current.gCost + CalculateDistanceCost(current, neighbour);
        if (tentative >= neighbour.gCost) return;
        neighbour.parentNode = current;
        neighbour.gCost = tentative;
        neighbour.hCost = CalculateDistanceCost(neighbour, endNode);
        if (!_inOpen[index]) AddOpen(neighbour);
    }

    void AddOpen(Node node)
    {
        _openList.Add(node);
        _inOpen[Index(node)] = true;
    }

    void AddClosed(Node node)
    {
        _closedList.Add(node);
        _inClosed[Index(node)] = true;
    }

    int Index(Node node) => node.x * Grid.Height + node.y;

    /// <summary>
    /// The cells around <paramref name="node"/> inside the grid, x offset −1, 0, +1 (outer) then y offset
    /// −1, 0, +1 (inner), the node itself left out. Diagonals are offered without a corner test.
    /// The list is reused by the next call.
    /// </summary>
    List<Node> GetNeighbourList(Node node)
    {
        _neighbours.Clear();
        for (int dx = -1; dx <= 1; dx++)
        {
            int x = node.x + dx;
            if (x < 0 || x >= Grid.Width) continue;
            for (int dy = -1; dy <= 1; dy++)
            {
                if (dx == 0 && dy == 0) continue;
                int y = node.y + dy;
                if (y < 0 || y >= Grid.Height) continue;
                _neighbours.Add(Grid.GetCell(x, y));
            }
        }
        return _neighbours;
    }

    /// <summary>The first node of the list with the lowest F cost: a later node replaces the best only when strictly lower.</summary>
    static Node GetLowestFCostNode(List<Node> list)
    {
        var best = list[0];
        for (int i = 1; i < list.Count; i++)
        {
            if (list[i].FCost < best.FCost) best = list[i];
        }
        return best;
    }

    /// <summary>14 · min(dx, dy) + 10 · |dx − dy|.</summary>
    static int CalculateDistanceCost(Node a, Node b)
    {
        int dx = Math.Abs(a.x - b.x);
        int dy = Math.Abs(a.y - b.y);
        return MOVE_DIAGONAL_COST * Math.Min(dx, dy) + MOVE_STRAIGHT_COST * Math.Abs(dx - dy);
    }

    /// <summary>From the end node back along the parents (until no parent, a repeat or the start), then reversed.</summary>
    static List<Node> CalculatePath(Node endNode, Node startNode)
    {
        var path = new List<Node> { endNode };
        var current = endNode;
        while (current != startNode && current.parentNode is { } parent && !path.Contains(parent))
        {
            path.Add(parent);
            current = parent;
        }
        path.Reverse();
        return path;
    }

    static List<Vector2Int> Coordinates(List<Node> nodes)
    {
        var cells = new List<Vector2Int>(nodes.Count);
        foreach (var node in nodes) cells.Add(new Vector2Int(node.x, node.y));
        return cells;
    }

    /// <summary>
    /// Waits at least <see cref="TurnDelayMilliseconds"/> and resumes inside the next drain of the host's
    /// main-thread queue, so the frame loop has had a turn. Without a host the search resumes on the timer's thread.
    /// </summary>
    static Task GiveWay(EngineHost? host)
    {
        var resume = new TaskCompletionSource();
        Task.Delay(TurnDelayMilliseconds).ContinueWith(_ =>
        {
            if (host != null) host.MainThread.Post(resume.SetResult);
            else resume.SetResult();
        }, TaskScheduler.Default);
        return resume.Task;
    }
}

/// <summary>Two path look-ups that nothing calls; each returns an empty array whatever it is given.</summary>
public static class GameConstants
{
    public static Vector3[] GetPathFromCounterToTable(int tableIndex) => [];

    public static Vector3[] GetPathFromTableToExit(StationAndCheckPoint.Table table, int seatIndex) => [];
}
